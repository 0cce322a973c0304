/*
 * Checks the placeholder pictures made for sprite paths, both as the SVG text of PlaceholderSvg
 * and as the pixels PlaceholderPainter puts on a Skia canvas. The tests go over the game's own
 * paths, enums, stages, equipment and name tables, so new entries there are covered as they come,
 * while Named, NameNoCreature and a few counts and ids are kept by hand. Tests that read the
 * define tables register GameContent on a test host first. Two tests search the source files
 * instead, to keep the spelling of resource folders in one place. Many checks gather the offenders
 * in a list and assert that it is empty, so that a failure names them together.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Brunmarch.Capture;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using Brunmarch.Sprites;
using SkiaSharp;

namespace Brunmarch.Tests;

public sealed partial class PlaceholderCatalogTests
{
    /// <summary>
    /// The SVG elements a picture may use. None of them shows lettering, and a picture that needs
    /// another element fails until it is listed here.
    /// </summary>
    private static readonly HashSet<string> Elements = ["svg", "defs", "linearGradient", "stop", "path"];

    /// <summary>
    /// Built on first use and shared by the tests that go over the paths. Group marks the pictures
    /// that have to differ from one another.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(string Group, string Path)>> Paths = new(GameSpritePaths.All);

    [Fact]
    public void NoPictureCarriesTextFromItsPath()
    {
        foreach (var (_, path) in Paths.Value)
        {
            var svg = XDocument.Parse(PlaceholderSvg.For(path));
            // For Sprites/Mtl/MtlStone the words are Sprites, Mtl and MtlStone; none of them may
            // turn up in an attribute, compared with case.
            var words = Words().Matches(path).Select(m => m.Value).ToList();

            Assert.All(svg.Root!.DescendantsAndSelf(), e => Assert.Contains(e.Name.LocalName, Elements));
            Assert.DoesNotContain(svg.Root.DescendantNodes().OfType<XText>(), t => t.Value.Trim().Length > 0);
            // Namespace declarations are skipped, since the SVG standard fixes their value and it
            // says nothing of the path.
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

        // IconNone is the empty icon and the only path that may go without an outline.
        Assert.All(looks.Where(l => l.Path != "Sprites/Icon/IconNone"), l => Assert.Contains("<path", l.Svg));
        foreach (var group in looks.GroupBy(l => l.Group))
        {
            // Pictures are compared as SVG text within their own group, so paths of two groups may
            // share a drawing. Equal texts fall under one key, and a key with more than one path
            // is reported with those paths.
            var same = group.GroupBy(l => l.Svg).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(l => l.Path))).ToList();
            Assert.True(same.Count == 0, $"{group.Key} draws alike: {string.Join("; ", same)}");
        }
    }

    [Fact]
    public void EveryFamilyOfTheListHasPathsThatExistAndDrawTheirOwnPictures()
    {
        // A family that does not exist gives the plain panel; a listed family whose path draws the
        // same has no picture of its own.
        var plain = PlaceholderSvg.For("Sprites/Odd/Thing");

        foreach (var family in SpriteFamilies.All)
        {
            var paths = Paths.Value.Select(p => p.Path).Where(p => p.StartsWith("Sprites/" + family + "/", StringComparison.Ordinal)).ToList();
            Assert.True(paths.Count > 0, family + " has no path");
            Assert.All(paths, p => Assert.True(SpriteFamilies.IsKnown(p), p));
            Assert.All(paths, p => Assert.NotEqual(plain, PlaceholderSvg.For(p)));
        }

        // The other direction: the second part of a path is its family, as Icon in
        // Sprites/Icon/IconNone, and each family the game's paths use must be in the list.
        Assert.All(Paths.Value, p => Assert.NotNull(SpriteFamilies.ByName(p.Path.Split('/')[1])));
        // Being in a family's folder is not enough: Fx is a family, yet FxSquare is refused, so
        // IsKnown has to look at the name as well.
        Assert.False(SpriteFamilies.IsKnown("Sprites/En/En"));
        Assert.False(SpriteFamilies.IsKnown("Sprites/Fx/FxSquare"));
    }

    [Fact]
    public void TheGameNamesEverySpriteThroughTheFamilyList()
    {
        // A path spelled by hand escapes the family list, so a renamed family or prefix would leave it drawing nothing.
        var game = Path.Combine(RepoFolder.Root(), "src", "Brunmarch.Game");
        // Reads the C# files below the game's folder, leaving out build output in obj, and keeps
        // file and line number wherever a string literal opens with Sprites/. Lines that start
        // with // are passed over, but a comment that follows code on its line is still searched.
        var spelled = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), No: i + 1, Line: line)))
            .Where(l => l.Line.Contains("\"Sprites/", StringComparison.Ordinal) && !l.Line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => $"{l.File}:{l.No}")
            .ToList();

        Assert.True(spelled.Count == 0, "Sprite paths spelled by hand: " + string.Join(", ", spelled));
    }

    [Fact]
    public void OnlyTheEnginesResourcesSpellTheSpriteAndAudioFolders()
    {
        // A folder spelled twice would let the loaders, the catalogue and the file finders drift apart.
        var src = Path.Combine(RepoFolder.Root(), "src");
        // Compared as text with the paths GetFiles returns, so both have to be built from the same
        // src folder or the one permitted file would be reported too.
        var own = Path.Combine(src, "Brunmarch.Engine", "Assets", "Resources.cs");
        var spelled = Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => f != own && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), No: i + 1, Line: line)))
            .Where(l => !l.Line.TrimStart().StartsWith("//", StringComparison.Ordinal) && ResourceFolder().IsMatch(l.Line))
            .Select(l => $"{l.File}:{l.No}")
            .ToList();

        Assert.True(spelled.Count == 0, "Resource folders spelled outside the engine: " + string.Join(", ", spelled));
    }

    [Fact]
    public void EveryNameAFamilyKnowsByWordDrawsItsOwnPicture()
    {
        // The names come from the game's enums and constants; each must be a path the catalogue knows, drawn as a
        // picture of its own rather than as what its family draws for a name it does not know. The empty icon and the
        // frame of no grade are that fallback on purpose.
        (SpriteFamily Family, IEnumerable<string> Names)[] families =
        [
            (SpriteFamily.Fx, Enum.GetNames<FxName>()),
            (SpriteFamily.Icon, Enum.GetNames<IconName>().Where(n => n != nameof(IconName.None))),
            (SpriteFamily.Mtl, Enum.GetNames<MaterialType>().Append(SpriteNames.MtlAll)),
            (SpriteFamily.Ui, Enum.GetNames<Grades>().Where(n => n != nameof(Grades.None)).Select(n => SpriteNames.Frame + n)),
            (SpriteFamily.Bl, Enum.GetNames<BuildingTypes>().Append(SpriteNames.BlNone)),
        ];
        // Unnamed stands for a name no family knows, so Fallback is what the family draws for a
        // stranger. A listed name that draws the same has fallen through to it.
        var looks = families.SelectMany(f => f.Names.Select(n => (Path: SpriteFamilies.Path(f.Family, n), Svg: PlaceholderSvg.For(SpriteFamilies.Path(f.Family, n)),
            Fallback: PlaceholderSvg.For(SpriteFamilies.Path(f.Family, "Unnamed"))))).ToList();

        Assert.All(looks, l => Assert.True(SpriteFamilies.IsKnown(l.Path), l.Path));
        Assert.All(looks, l => Assert.True(l.Svg.Contains("<path", StringComparison.Ordinal) && l.Svg != l.Fallback, l.Path + " draws nothing of its own"));
        // Compared across the five families together, so an effect may not look like a material
        // either, unlike the check by group further up.
        Assert.Equal(looks.Count, looks.Select(l => l.Svg).Distinct().Count());
        // The names left out above draw the fallback but still have to be paths the list knows.
        // Steward is checked for that alone.
        Assert.All(
            [SpriteFamilies.Path(SpriteFamily.Icon, nameof(IconName.None)), SpriteFamilies.Path(SpriteFamily.Ui, SpriteNames.Frame + nameof(Grades.None)), SpriteFamilies.Path(SpriteFamily.Farce, SpriteNames.Steward)],
            p => Assert.True(SpriteFamilies.IsKnown(p), p));
    }

    [Fact]
    public void PicturesKnowTheKindsTheTablesGive()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        // Done before the tables are read, with the host kept alive until the end of the test.
        GameContent.Register(host);

        foreach (var stg in StageDefine.GetStg())
        {
            Assert.All(stg.EnNomalIds, id => Assert.Equal(EnemyPictures.Kind.Nomal, EnemyPictures.KindOf(id)));
            Assert.All(stg.EnSubBossIds, id => Assert.Equal(EnemyPictures.Kind.SubBoss, EnemyPictures.KindOf(id)));
            // The first four stages of an area close on a sub-boss, the fifth on the area's boss: both stand out.
            var closing = stg.No % 5 == 0 ? EnemyPictures.Kind.Boss : EnemyPictures.Kind.SubBoss;
            // Stage 10 gives 10 % 5 = 0 and so must close on a boss, while stage 7 leaves 2 and
            // closes on a sub-boss.
            Assert.All(stg.EnBossIds, id => Assert.Equal(closing, EnemyPictures.KindOf(id)));
        }

        // TypeOf sees only the id, and the type in the table row is what its answer is held to.
        Assert.All(EquipmentDefine.GetList(), row => Assert.Equal(row.EqType, EquipmentPictures.TypeOf(row.Id)));

        // A medal's metal follows its place in the triplet, so its picture needs only the id.
        var metals = MdlDefine.GetList().Select(m => (m.Type, Svg: EmblemPictures.Medal(m.Id).Shapes[2].Fill)).GroupBy(m => m.Type);
        // The metal is read from the fill of the third shape, so a change in the order in which a
        // medal's shapes are listed has to be followed here. Medals of one Type must share one
        // fill.
        Assert.All(metals, g => Assert.Single(g.Select(m => m.Svg).Distinct()));
    }

    // One or more enemies for every body, in the words of both languages; among them names whose words could mislead
    // ("铠甲鱼" an armoured fish, "オニビ/鬼火" a will-o'-the-wisp, "骸骨骑士" a knight, "幽灵女仆" a maid, "猫头鹰" an owl,
    // "カゲノキシ" a knight).
    private static readonly (int Id, EnemyBody Body)[] Named =
    [
        (3, EnemyBody.Slime),
        (14, EnemyBody.Bat),
        (26, EnemyBody.Bird),
        (136, EnemyBody.Owl),
        (28, EnemyBody.Bee),
        (53, EnemyBody.Mantis),
        (137, EnemyBody.Spider),
        (32, EnemyBody.Serpent),
        (156, EnemyBody.Beast),
        (17, EnemyBody.Ghost),
        (15, EnemyBody.Golem),
        (27, EnemyBody.Plant),
        (175, EnemyBody.Eye),
        (18, EnemyBody.Demon),
        (6, EnemyBody.Rat),
        (7, EnemyBody.Rabbit),
        (8, EnemyBody.Wolf),
        (69, EnemyBody.Dog),
        (9, EnemyBody.Mushroom),
        (21, EnemyBody.Pot),
        (102, EnemyBody.Chest),
        (16, EnemyBody.Mummy),
        (71, EnemyBody.Knight),
        (13, EnemyBody.Skeleton),
        (164, EnemyBody.GiantSkeleton),
        (112, EnemyBody.Zombie),
        (113, EnemyBody.Ghoul),
        (155, EnemyBody.Reaper),
        (108, EnemyBody.Vampire),
        (64, EnemyBody.Wisp),
        (129, EnemyBody.Shade),
        (19, EnemyBody.Kobold),
        (29, EnemyBody.Monkey),
        (34, EnemyBody.Gorilla),
        (94, EnemyBody.Yeti),
        (30, EnemyBody.Frog),
        (45, EnemyBody.Fish),
        (41, EnemyBody.Crab),
        (43, EnemyBody.Kappa),
        (44, EnemyBody.Jelly),
        (70, EnemyBody.Turtle),
        (63, EnemyBody.Lizard),
        (72, EnemyBody.Dragon),
        (96, EnemyBody.Dragon),
        (173, EnemyBody.Dragon),
        (51, EnemyBody.Bovine),
        (55, EnemyBody.Boar),
        (54, EnemyBody.Centaur),
        (58, EnemyBody.Griffin),
        (151, EnemyBody.Deer),
        (123, EnemyBody.Cat),
        (152, EnemyBody.Cat),
        (92, EnemyBody.Penguin),
        (88, EnemyBody.Snowman),
        (90, EnemyBody.Lady),
        (99, EnemyBody.Lady),
        (161, EnemyBody.Hag),
        (150, EnemyBody.Fairy),
        (125, EnemyBody.Rogue),
        (162, EnemyBody.Oni),
        (82, EnemyBody.Oni),
        (160, EnemyBody.Tengu),
        (68, EnemyBody.Djinn),
        (78, EnemyBody.Key),
        (101, EnemyBody.Chandelier),
        (103, EnemyBody.Doll),
        (105, EnemyBody.Painting),
        (128, EnemyBody.Lantern),
        (33, EnemyBody.Fruit),
        (35, EnemyBody.Pineapple),
        (135, EnemyBody.Tree),
        (31, EnemyBody.Bush),
        (22, EnemyBody.Knight),
        (154, EnemyBody.Knight),
        (174, EnemyBody.Knight),
        (159, EnemyBody.Skeleton),
    ];

    // The names that name no creature ("Lord of the Plains", "Calamity", "Apocalypse"...).
    private static readonly int[] NameNoCreature = [60, 84, 168, 176, 178, 180];

    /// <summary>
    /// Enemy names by id in both languages, read straight from the text tables without a host and
    /// loaded once, when the first test asks for them.
    /// </summary>
    private static readonly Lazy<(Dictionary<int, string> Ja, Dictionary<int, string> Zh)> EnemyNames = new(() => (
        new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic(),
        new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic()));

    [Fact]
    public void AnEnemyIsDrawnAsTheCreatureItsNameNamesInEitherLanguage()
    {
        var (ja, zh) = EnemyNames.Value;
        // Three answers have to agree for each listed enemy: the body read from the Japanese name,
        // the one read from the Chinese name and the one drawn for its id.
        var wrong = Named.Where(n => EnemyWords.Read(ja[n.Id]).Body != n.Body || EnemyWords.Read(zh[n.Id]).Body != n.Body || EnemyPictures.BodyOf(n.Id) != n.Body)
            .Select(n => $"{n.Id} {ja[n.Id]}/{zh[n.Id]}: {EnemyWords.Read(ja[n.Id]).Body}/{EnemyWords.Read(zh[n.Id]).Body}, drawn {EnemyPictures.BodyOf(n.Id)}, not {n.Body}")
            .ToList();

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        // A body added to EnemyBody without a row in Named fails here, so each keeps at least one
        // example.
        Assert.Empty(Enum.GetValues<EnemyBody>().Except(Named.Select(n => n.Body)));
        // ツノウサギ, a horned rabbit, holds the whole of ノウサギ, a hare, and only the leading ツ tells
        // them apart, so the horn must not be read from the shared part.
        Assert.True(EnemyWords.Read("ツノウサギ").Horn && EnemyWords.Read("角兔").Horn && !EnemyWords.Read("ノウサギ").Horn);
    }

    [Fact]
    public void EveryEnemysNamesNameOneCreatureOrNoneAtAll()
    {
        var (ja, zh) = EnemyNames.Value;
        var wrong = new List<string>();
        // The ids come from the Japanese table and are looked up in the Chinese one, so an id
        // missing there throws.
        foreach (var id in ja.Keys)
        {
            var (inJa, inZh) = (EnemyWords.Read(ja[id]).Body, EnemyWords.Read(zh[id]).Body);
            // Only two different creatures contradict each other. When one language names none,
            // the other is left to decide, and the entry passes.
            if (inJa is { } j && inZh is { } z && j != z)
            {
                wrong.Add($"{id} {ja[id]} is a {j} but {zh[id]} a {z}");
            }

            if (inJa is null && inZh is null && !NameNoCreature.Contains(id))
            {
                wrong.Add($"{id} {ja[id]}/{zh[id]} names no creature the table knows");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        // A fixed count, so that a table read only in part cannot pass by offering fewer names to
        // check. It has to change along with the table.
        Assert.Equal(180, ja.Count);
    }

    [Fact]
    public void NoTwoBodiesDrawTheSameOutline()
    {
        // Each body alone in one colour: two bodies must differ in a good share of their drawn pixels, by the edge of the
        // silhouette or by the outlines drawn inside it.
        var masks = Enum.GetValues<EnemyBody>().ToDictionary(body => body, body =>
        {
            using var bitmap = new SKBitmap(48, 48);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                PlaceholderPainter.Draw(canvas, new SKRect(0, 0, 48, 48), EnemyBodies.Alone(body), SKColors.White);
            }

            // One number per pixel holds both the silhouette and the lines inside it: -1 where the
            // alpha is 128 or less, otherwise the mean brightness from 0 to 255.
            return bitmap.Pixels.Select(p => p.Alpha > 128 ? (p.Red + p.Green + p.Blue) / 3 : -1).ToArray();
        });

        var alike = new List<string>();
        // Forms each pair once: Skip leaves out the body itself and those before it, so three
        // bodies a, b and c give ab, ac and bc.
        foreach (var (x, y) in masks.Keys.SelectMany((x, i) => masks.Keys.Skip(i + 1).Select(y => (x, y))))
        {
            // A pixel differs when only one of the bodies covers it, or when both do and their
            // brightness is more than 48 apart.
            var differ = masks[x].Zip(masks[y]).Count(p => (p.First < 0) != (p.Second < 0) || Math.Abs(p.First - p.Second) > 48);
            // The share is taken of the pixels that either body covers, so the empty ground around
            // small bodies does not count. Of 1000 such pixels, fewer than 200 that differ make
            // the two alike.
            var inked = masks[x].Zip(masks[y]).Count(p => p.First >= 0 || p.Second >= 0);
            if (differ < inked * 0.2f)
            {
                alike.Add($"{x} and {y} ({differ} of {inked})");
            }
        }

        Assert.True(alike.Count == 0, "Bodies with nearly the same outline: " + string.Join("; ", alike));
    }

    /// <summary>
    /// A row gives an enemy's id and the red, green and blue its creature has by nature. The name
    /// must hold no colour word, which the test checks first, as the natural colour is expected
    /// only then.
    /// </summary>
    [Theory]
    [InlineData(6, 140, 122, 106)]
    [InlineData(8, 132, 138, 150)]
    [InlineData(7, 196, 160, 118)]
    [InlineData(51, 132, 86, 56)]
    [InlineData(43, 90, 164, 84)]
    [InlineData(144, 130, 90, 50)]
    public void ANameWithoutAColourWordTakesItsCreaturesNaturalColour(int id, byte r, byte g, byte b)
    {
        // A grey-brown field mouse, a grey stray wolf, a brown horned rabbit, a brown buffalo, a green kappa, a brown
        // walking tree: the area only tints them.
        Assert.Null(EnemyWords.Of(id).Colour);
        // The colour need not be exact: a distance of up to 40 leaves room for the tint of the
        // area.
        Assert.InRange(Ink.Distance(EnemyPictures.MainOf(id), Ink.Rgb(r, g, b)), 0f, 40f);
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
                // Either difference is enough: two bodies that differ pass whatever their colours,
                // and two of the same body pass once their main colours are 90 or more apart.
                if (EnemyPictures.BodyOf(x) == EnemyPictures.BodyOf(y) && Ink.Distance(EnemyPictures.MainOf(x), EnemyPictures.MainOf(y)) < 90f)
                {
                    alike.Add($"stage {stg.No}: {x} and {y}");
                }
            }
        }

        Assert.True(alike.Count == 0, string.Join("; ", alike.Distinct()));
    }

    [Fact]
    public void ADaggerIsDrawnShortWithASmallGuardAndASwordLong()
    {
        // Weapons lie on the diagonal: a drawing's length is its reach along it, its guard the widest part across it.
        var names = new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEqNameDic();
        (float Length, float Width) Reach(int id)
        {
            // Close steps are left out because they only lead back to the start of the outline and
            // add no point to measure.
            var points = EquipmentPictures.For(id).Shapes.SelectMany(s => s.Path).Where(p => p.Op != PathOp.Close).Select(p => p.A).ToList();
            // Turns the points by 45 degrees. With y running downwards, x - y grows from the
            // bottom left to the top right and x + y across that line. A stroke from (10, 90) to
            // (90, 10) is 160 / √2, about 113, long and 0 wide.
            var along = points.Select(p => (p.X - p.Y) / MathF.Sqrt(2f)).ToList();
            var across = points.Select(p => (p.X + p.Y) / MathF.Sqrt(2f)).ToList();
            return (along.Max() - along.Min(), across.Max() - across.Min());
        }

        var daggers = names.Where(n => n.Value.Contains("ダガー", StringComparison.Ordinal) || n.Value.Contains("ナイフ", StringComparison.Ordinal)).Select(n => Reach(n.Key)).ToList();
        var swords = names.Where(n => n.Key < 5000 && n.Value.EndsWith("の剣", StringComparison.Ordinal)).Select(n => Reach(n.Key)).ToList();

        // Weapons are picked by words in their names, so this makes sure enough were found; Max
        // and Min below would throw on an empty list.
        Assert.True(daggers.Count >= 8 && swords.Count >= 6);
        // The longest dagger is held against the shortest sword, so the gap holds for any pair of
        // them.
        Assert.True(daggers.Max(d => d.Length) < 0.7f * swords.Min(s => s.Length), $"daggers {daggers.Max(d => d.Length)} long, swords {swords.Min(s => s.Length)}");
        Assert.True(daggers.Max(d => d.Width) < 0.7f * swords.Min(s => s.Width), $"daggers {daggers.Max(d => d.Width)} wide, swords {swords.Min(s => s.Width)}");
    }

    [Fact]
    public void AShopRowIsDrawnAsAScrollOnlyWhereItsNameIsOne()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        GameContent.Register(host);
        var ja = new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetShopNameDic();
        var zh = new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetShopNameDic();
        // Row 1000 serves as the pattern: a row counts as drawn as a scroll when its first shape
        // has the same path steps as this one.
        var scroll = EmblemPictures.Shop(1000).Shapes[0].Path;

        // Compares two yes-or-no answers, so a scroll drawn for another name and a scroll's name
        // drawn otherwise are both reported.
        var wrong = ShopDefine.GetCastleList()
            .Where(sh => ja[sh.Id].Contains("巻物", StringComparison.Ordinal) != EmblemPictures.Shop(sh.Id).Shapes[0].Path.SequenceEqual(scroll))
            .Select(sh => $"{sh.Id} {ja[sh.Id]}/{zh[sh.Id]}")
            .ToList();

        Assert.True(wrong.Count == 0, "Drawn as a scroll or not against its name: " + string.Join(", ", wrong));
        // The check above goes by the Japanese name alone; this one makes sure the Chinese name of
        // the same row speaks of a scroll as well, so one picture suits both.
        Assert.All(ja.Keys.Where(id => ja[id].Contains("巻物", StringComparison.Ordinal)), id => Assert.Contains("卷轴", zh[id], StringComparison.Ordinal));
    }

    // A row's name is found in the text table by its words, so the id it is filed under comes from what the row shows
    // and not from the row: every row of the castle and of the item shop is drawn as the picture made for that name.
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja.json")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-CN.json")]
    public void EveryShopRowIsDrawnFromTheNameItShows(SystemLanguage lang, string table)
    {
        // Test services with only the device replaced, so that the names come in the language of
        // the table they are looked up in.
        var test = EngineServices.ForTests();
        using var host = new EngineHost(new EngineServices
        {
            Prefs = test.Prefs,
            Random = test.Random,
            Clock = test.Clock,
            Device = new FakeDevice { SystemLanguage = lang },
            Http = test.Http,
            Log = test.Log,
            Capture = test.Capture,
        });
        GameContent.Register(host);
        host.LoadScene(GameContent.FirstScene);
        // The rows need not have their names as soon as the scene is loaded, so the host is run
        // until the first one does, with 60 as the limit.
        host.RunUntil(() => ShopDefine.GetCastleList()[0].Name.Length > 0, 60f);
        var names = new LocTables(table, string.Empty, string.Empty, string.Empty).GetShopNameDic();

        var rows = ShopDefine.GetCastleList();
        // Goes from the name a row shows back to an id in the text table. Single throws unless
        // exactly one entry has that text, so a missing or doubled name fails too. The picture at
        // the row's own path must then render to the same SVG as the one made for that id.
        var wrong = rows
            .Select(row => (row, Shown: names.Single(n => n.Value == row.Name).Key))
            .Where(r => PlaceholderSvg.For(r.row.Img!.Path) != PlaceholderSvg.Render(EmblemPictures.Shop(r.Shown)))
            .Select(r => $"{r.row.Id} {r.row.Name} is drawn as {r.row.Img!.Path}, not as {r.Shown}")
            .ToList();

        // Pins the number of rows, so that a list cut short does not pass for want of rows to
        // compare; a row added to the shops has to be counted here.
        Assert.Equal(29, rows.Count);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    // A piece named wooden in either language is drawn mostly in the browns of wood, whatever its type.
    [Fact]
    public void AWoodenPieceIsDrawnInTheBrownsOfWood()
    {
        var ja = new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEqNameDic();
        var zh = new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetEqNameDic();
        // One language is enough: a Japanese name that starts with 木の or a Chinese one that starts
        // with 木.
        var wooden = ja.Keys.Where(id => ja[id].StartsWith("木の", StringComparison.Ordinal) || zh[id].StartsWith('木')).ToList();

        var shares = wooden.ToDictionary(id => id, id =>
        {
            using var bitmap = new SKBitmap(96, 96);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                PlaceholderPainter.Draw(canvas, new SKRect(0, 0, 96, 96), EquipmentPictures.For(id), SKColors.White);
            }

            // Of what is drawn in colour (not the dark outline), how much is a wood brown: an orange hue, neither grey
            // nor glaring.
            var coloured = bitmap.Pixels.Where(p => p.Alpha > 200 && Math.Max(p.Red, Math.Max(p.Green, p.Blue)) > 70).ToList();
            var brown = coloured.Count(p =>
            {
                p.ToHsv(out var h, out var sat, out var v);
                // Hue is in degrees, saturation and value in percent. The colour (150, 100, 50)
                // has hue 30, saturation about 67 and value about 59, and so counts as wood.
                return h is >= 12f and <= 45f && sat is >= 25f and <= 80f && v is >= 25f and <= 80f;
            });
            // The cast comes before the division, as two whole numbers would give 0 for any piece
            // that is not brown throughout.
            return (float)brown / coloured.Count;
        });

        // Pins the pieces the name rule finds, so that the check of the shares cannot pass over an
        // empty set.
        Assert.Equal([1024, 3036], wooden.Order());
        Assert.True(shares.Values.All(s => s >= 0.5f), string.Join(", ", shares.Select(s => $"{s.Key} {ja[s.Key]}: {s.Value:P0} brown")));
    }

    [Theory]
    [InlineData("Mine")]
    [InlineData("Castle")]
    [InlineData("Lab")]
    public void HigherLevelBandsStandTallerOnTheSamePlot(string type)
    {
        // The first shape is left out, so that only what stands above it is measured. As y runs
        // downwards, the smallest y is the top of the building.
        var tops = Enumerable.Range(1, 3).Select(band => BuildingPictures.For(type + "_" + band.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Select(look => look.Shapes.Skip(1).SelectMany(s => s.Path).Where(p => p.Op != PathOp.Close).Min(p => p.A.Y)).ToList();

        // A taller building has a smaller top, so tops of 40, 30 and 20 pass, while two equal ones
        // do not.
        Assert.True(tops[0] > tops[1] && tops[1] > tops[2], string.Join(", ", tops));
    }

    [Fact]
    public void UnknownNamesDrawAPlainPanelAndNeverThrow()
    {
        string[] odd = ["Sprites/Odd/Thing", "Sprites/En/EnX", "Sprites/Eq/Eq9999", "Sprites/Sol/Sol1000_x_y", "Sprites/Bl/Bl<a&b>", "", "Sprites"];

        foreach (var path in odd)
        {
            // Parsing is a check in itself: it throws on text that is not well-formed XML, as it
            // would if the < or & of a path came through unescaped.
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
            // The description's coordinates run from about 0 to 100 whatever the size of the
            // bitmap, so the first point may overhang by no more than 2.
            Assert.InRange(at.X, -2f, 102f);
        }

        // The bytes are turned to text because Distinct compares arrays by reference and would
        // find even equal pictures different.
        Assert.Equal(drawn.Count, drawn.Select(Convert.ToHexString).Distinct().Count());
        using var tinted = new SKBitmap(64, 64);
        using (var canvas = new SKCanvas(tinted))
        {
            canvas.Clear(SKColors.Transparent);
            PlaceholderPainter.Draw(canvas, new SKRect(0, 0, 64, 64), paths[0], new SKColor(255, 0, 0, 255));
        }

        // A pure red tint has to take out all green and blue. Both are bytes and cannot be
        // negative, so a sum of 0 means that each is 0.
        Assert.All(tinted.Pixels.Where(p => p.Alpha > 0), p => Assert.Equal(0, p.Green + p.Blue));
    }

    // The path's words: runs of two or more letters as they stand (numbers are checked by there being no text at all,
    // as coordinates may hold the same digits).
    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex Words();

    /// <summary>
    /// Matches a literal that opens with Sprites as a whole word, or with Audio followed by a slash
    /// or a bracket, with an optional ^ before it for patterns. A folder named further inside a
    /// string is not matched.
    /// </summary>
    [GeneratedRegex(@"""\^?(Sprites\b|Audio[/(])")]
    private static partial Regex ResourceFolder();
}
