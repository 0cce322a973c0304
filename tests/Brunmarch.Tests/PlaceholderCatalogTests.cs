using System.Text.RegularExpressions;
using System.Xml.Linq;
using Brunmarch.Capture;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Town;
using Brunmarch.Protocol;
using Brunmarch.Sprites;
using SkiaSharp;

namespace Brunmarch.Tests;

public sealed partial class PlaceholderCatalogTests
{
    private static readonly HashSet<string> Elements = ["svg", "defs", "linearGradient", "stop", "path"];

    private static readonly Lazy<IReadOnlyList<(string Group, string Path)>> Paths = new(GameSpritePaths.All);

    [Fact]
    public void NoPictureCarriesTextFromItsPath()
    {
        foreach (var (_, path) in Paths.Value)
        {
            var svg = XDocument.Parse(PlaceholderSvg.For(path));
            var words = Words().Matches(path).Select(m => m.Value).ToList();

            Assert.All(svg.Root!.DescendantsAndSelf(), e => Assert.Contains(e.Name.LocalName, Elements));
            Assert.DoesNotContain(svg.Root.DescendantNodes().OfType<XText>(), t => t.Value.Trim().Length > 0);
            foreach (var value in svg.Root.DescendantsAndSelf().SelectMany(e => e.Attributes()).Where(a => !a.IsNamespaceDeclaration).Select(a => a.Value))
            {
                Assert.DoesNotContain(words, w => value.Contains(w, StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void EveryPathTheTablesNameGetsItsOwnPicture()
    {
        var looks = Paths.Value.Select(p => (p.Group, p.Path, Svg: PlaceholderSvg.For(p.Path))).ToList();

        Assert.All(looks.Where(l => l.Path != "Sprites/Icon/IconNone"), l => Assert.Contains("<path", l.Svg));
        foreach (var group in looks.GroupBy(l => l.Group))
        {
            var same = group.GroupBy(l => l.Svg).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(l => l.Path))).ToList();
            Assert.True(same.Count == 0, $"{group.Key} draws alike: {string.Join("; ", same)}");
        }
    }

    [Fact]
    public void EveryFamilyOfTheListHasPathsThatExistAndDrawTheirOwnPictures()
    {
        var plain = PlaceholderSvg.For("Sprites/Odd/Thing");

        foreach (var family in SpriteFamilies.All)
        {
            var paths = Paths.Value.Select(p => p.Path).Where(p => p.StartsWith("Sprites/" + family + "/", StringComparison.Ordinal)).ToList();
            Assert.True(paths.Count > 0, family + " has no path");
            Assert.All(paths, p => Assert.True(SpriteFamilies.IsKnown(p), p));
            Assert.All(paths, p => Assert.NotEqual(plain, PlaceholderSvg.For(p)));
        }

        Assert.All(Paths.Value, p => Assert.NotNull(SpriteFamilies.ByName(p.Path.Split('/')[1])));
        Assert.False(SpriteFamilies.IsKnown("Sprites/En/En"));
        Assert.False(SpriteFamilies.IsKnown("Sprites/Fx/FxSquare"));
    }

    [Fact]
    public void TheGameNamesEverySpriteThroughTheFamilyList()
    {
        // A path spelled by hand escapes the family list, so a renamed family or prefix would leave it drawing nothing.
        var game = Path.Combine(RepoFolder.Root(), "src", "Brunmarch.Game");
        var spelled = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => Path.GetFileName(f) is not (nameof(SpriteFamilies) + ".cs" or nameof(RsrcCtrl) + ".cs"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), No: i + 1, Line: line)))
            .Where(l => l.Line.Contains("\"Sprites/", StringComparison.Ordinal) && !l.Line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => $"{l.File}:{l.No}")
            .ToList();

        Assert.True(spelled.Count == 0, "Sprite paths spelled by hand: " + string.Join(", ", spelled));
    }

    [Fact]
    public void PicturesKnowTheKindsTheTablesGive()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        GameContent.Register(host);

        foreach (var stg in StageDefine.GetStg())
        {
            Assert.All(stg.EnNomalIds, id => Assert.Equal(EnemyPictures.Kind.Nomal, EnemyPictures.KindOf(id)));
            Assert.All(stg.EnSubBossIds, id => Assert.Equal(EnemyPictures.Kind.SubBoss, EnemyPictures.KindOf(id)));
            // The first four stages of an area close on a sub-boss, the fifth on the area's boss: both stand out.
            var closing = stg.No % 5 == 0 ? EnemyPictures.Kind.Boss : EnemyPictures.Kind.SubBoss;
            Assert.All(stg.EnBossIds, id => Assert.Equal(closing, EnemyPictures.KindOf(id)));
        }

        Assert.All(EquipmentDefine.GetList(), row => Assert.Equal(row.EqType, EquipmentPictures.TypeOf(row.Id)));

        // A medal's metal follows its place in the triplet, so its picture needs only the id.
        var metals = MdlDefine.GetList().Select(m => (m.Type, Svg: EmblemPictures.Medal(m.Id).Shapes[2].Fill)).GroupBy(m => m.Type);
        Assert.All(metals, g => Assert.Single(g.Select(m => m.Svg).Distinct()));
    }

    [Theory]
    [InlineData(3, EnemyBody.Slime, 50, 110, 235, false)]
    [InlineData(4, EnemyBody.Slime, 110, 230, 180, false)]
    [InlineData(6, EnemyBody.Rat, null, null, null, false)]
    [InlineData(7, EnemyBody.Rabbit, null, null, null, true)]
    [InlineData(8, EnemyBody.Wolf, null, null, null, false)]
    [InlineData(9, EnemyBody.Mushroom, null, null, null, false)]
    [InlineData(10, EnemyBody.Slime, 105, 45, 150, false)]
    [InlineData(15, EnemyBody.Golem, 140, 136, 128, false)]
    [InlineData(16, EnemyBody.Mummy, null, null, null, false)]
    [InlineData(20, EnemyBody.Chest, null, null, null, false)]
    [InlineData(21, EnemyBody.Pot, null, null, null, false)]
    [InlineData(22, EnemyBody.Knight, 232, 222, 190, false)]
    [InlineData(45, EnemyBody.Serpent, null, null, null, false)]
    [InlineData(134, EnemyBody.Mushroom, null, null, null, false)]
    [InlineData(154, EnemyBody.Knight, 72, 76, 100, false)]
    public void AnEnemyLooksAsItsNamesSay(int id, EnemyBody body, int? r, int? g, int? b, bool horn)
    {
        var said = EnemyWords.Of(id);

        Assert.Equal(body, EnemyPictures.BodyOf(id));
        Assert.Equal(r is null ? null : Ink.Rgb((byte)r, (byte)g!, (byte)b!), said.Colour);
        Assert.Equal(horn, said.Horn);
    }

    [Fact]
    public void NamesWithoutSuchWordsKeepTheirFormerLook()
    {
        // "Slime", "Ghost", "Centaur": no colour word, and a body the area's row already gave.
        Assert.Equal(EnemyTraits.None with { Body = EnemyBody.Slime }, EnemyWords.Of(1));
        Assert.Equal(Ink.Hsv(23f, 0.6f, 0.78f), EnemyPictures.MainOf(1));
        Assert.Equal(EnemyTraits.None, EnemyWords.Of(54));
        Assert.Equal(EnemyBody.Beast, EnemyPictures.BodyOf(54));
    }

    [Fact]
    public void EnemiesMetInOneStageDifferInBodyOrClearlyInColour()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        GameContent.Register(host);

        var alike = new List<string>();
        foreach (var stg in StageDefine.GetStg())
        {
            var ids = stg.EnNomalIds.ToList();
            foreach (var (x, y) in ids.SelectMany((x, i) => ids.Skip(i + 1).Select(y => (x, y))))
            {
                if (EnemyPictures.BodyOf(x) == EnemyPictures.BodyOf(y) && Ink.Distance(EnemyPictures.MainOf(x), EnemyPictures.MainOf(y)) < 90f)
                {
                    alike.Add($"stage {stg.No}: {x} and {y}");
                }
            }
        }

        Assert.True(alike.Count == 0, string.Join("; ", alike.Distinct()));
    }

    [Theory]
    [InlineData("Mine")]
    [InlineData("Castle")]
    [InlineData("Lab")]
    public void HigherLevelBandsStandTallerOnTheSamePlot(string type)
    {
        var tops = Enumerable.Range(1, 3).Select(band => BuildingPictures.For(type + "_" + band.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Select(look => look.Shapes.Skip(1).SelectMany(s => s.Path).Where(p => p.Op != PathOp.Close).Min(p => p.A.Y)).ToList();

        Assert.True(tops[0] > tops[1] && tops[1] > tops[2], string.Join(", ", tops));
    }

    [Fact]
    public void UnknownNamesDrawAPlainPanelAndNeverThrow()
    {
        string[] odd = ["Sprites/Odd/Thing", "Sprites/En/EnX", "Sprites/Eq/Eq9999", "Sprites/Sol/Sol1000_x_y", "Sprites/Bl/Bl<a&b>", "", "Sprites"];

        foreach (var path in odd)
        {
            var svg = XDocument.Parse(PlaceholderSvg.For(path));
            Assert.Empty(svg.Root!.DescendantNodes().OfType<XText>());
        }

        Assert.Equal(PictureFit.Stretch, PlaceholderCatalog.For("Sprites/Odd/Thing").Fit);
    }

    [Fact]
    public void ScreenshotPainterDrawsTheSameDescriptionAsThePage()
    {
        string[] paths = ["Sprites/Mtl/MtlStone", "Sprites/Mtl/MtlIron", "Sprites/Mtl/MtlGlass", "Sprites/Stg/Stg3", "Sprites/Ui/UiFrameUR"];
        var drawn = new List<byte[]>();
        foreach (var path in paths)
        {
            using var bitmap = new SKBitmap(64, 64);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            PlaceholderPainter.Draw(canvas, new SKRect(0, 0, 64, 64), path, SKColors.White);
            drawn.Add(bitmap.Bytes);

            // The picture's first outline, painted where the description puts it.
            var look = PlaceholderCatalog.For(path);
            var first = look.Shapes[0];
            var at = first.Path.First(s => s.Op == PathOp.Move).A;
            Assert.True(look.Shapes.Count > 1 || first.Fill is not null);
            Assert.NotEqual(0, bitmap.Pixels.Count(p => p.Alpha > 0));
            Assert.InRange(at.X, -2f, 102f);
        }

        Assert.Equal(drawn.Count, drawn.Select(Convert.ToHexString).Distinct().Count());
        using var tinted = new SKBitmap(64, 64);
        using (var canvas = new SKCanvas(tinted))
        {
            canvas.Clear(SKColors.Transparent);
            PlaceholderPainter.Draw(canvas, new SKRect(0, 0, 64, 64), paths[0], new SKColor(255, 0, 0, 255));
        }

        Assert.All(tinted.Pixels.Where(p => p.Alpha > 0), p => Assert.Equal(0, p.Green + p.Blue));
    }

    // The path's words: runs of two or more letters as they stand (numbers are checked by there being no text at all,
    // as coordinates may hold the same digits).
    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex Words();
}
