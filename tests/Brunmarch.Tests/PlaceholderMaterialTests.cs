using Brunmarch.Capture;
using Brunmarch.Game.Foundation;
using Brunmarch.Protocol;
using Brunmarch.Sprites;
using SkiaSharp;

namespace Brunmarch.Tests;

/// <summary>What a piece of equipment is made of, as its name says in either language, is the colour it is mostly
/// drawn in.</summary>
public sealed class PlaceholderMaterialTests
{
    // The words that name a material, longer words before the shorter ones inside them (青銅 before 銅, 龙皮 before 皮).
    private static readonly (string Word, string Material)[] Words =
    [
        ("青銅", "bronze"), ("青铜", "bronze"), ("銅", "copper"), ("铜", "copper"),
        ("星鋼", "star steel"), ("星钢", "star steel"), ("鋼", "steel"), ("钢", "steel"), ("鉄", "iron"), ("铁", "iron"),
        ("聖銀", "holy silver"), ("圣银", "holy silver"), ("銀", "silver"), ("银", "silver"),
        ("ゴールデン", "gold"), ("金", "gold"),
        ("石の", "stone"), ("石", "stone"), ("木の", "wood"), ("木", "wood"),
        ("竜骨", "bone"), ("竜牙", "bone"), ("竜爪", "bone"), ("龙骨", "bone"), ("龙牙", "bone"), ("龙爪", "bone"),
        ("竜鱗", "dragon skin"), ("竜皮", "dragon skin"), ("龙鳞", "dragon skin"), ("龙皮", "dragon skin"),
        ("竜眼", "dragon eye"), ("龙眼", "dragon eye"),
        ("革", "leather"), ("皮", "leather"), ("布の", "cloth"), ("布", "cloth"),
        ("水晶", "crystal"), ("鏡", "mirror"), ("镜", "mirror"),
        ("鷹の羽", "hawk feather"), ("鹰羽", "hawk feather"), ("羽根", "feather"), ("羽毛", "feather"),
        ("四つ葉", "clover"), ("四叶", "clover"),
    ];

    // The colour family each material is seen as: undyed cloth is the pale tan of bone, a dragon's hide and scales
    // and a clover leaf are green, the star steel of this world a violet metal, a dragon's eye a yellow stone.
    private static readonly Dictionary<string, string> FamilyOf = new()
    {
        ["stone"] = "grey", ["iron"] = "grey", ["steel"] = "grey", ["star steel"] = "violet steel",
        ["copper"] = "copper", ["bronze"] = "bronze", ["gold"] = "yellow", ["dragon eye"] = "yellow",
        ["silver"] = "pale grey", ["holy silver"] = "pale grey", ["mirror"] = "pale grey", ["crystal"] = "pale grey", ["feather"] = "pale grey",
        ["wood"] = "brown", ["leather"] = "brown", ["hawk feather"] = "brown",
        ["bone"] = "ivory", ["cloth"] = "ivory", ["dragon skin"] = "green", ["clover"] = "green",
    };

    // Each family by a colour typical of it, with the plain hues a painted part could be in beside them.
    private static readonly (string Family, Rgba Colour)[] Families =
    [
        ("grey", Ink.Rgb(128, 130, 136)), ("pale grey", Ink.Rgb(228, 228, 234)), ("copper", Ink.Rgb(200, 112, 62)),
        ("bronze", Ink.Rgb(180, 138, 68)), ("yellow", Ink.Rgb(240, 192, 50)), ("brown", Ink.Rgb(138, 90, 52)),
        ("ivory", Ink.Rgb(230, 218, 186)), ("violet steel", Ink.Rgb(158, 144, 226)), ("green", Ink.Rgb(72, 156, 80)),
        ("red", Ink.Rgb(200, 50, 50)), ("pink", Ink.Rgb(224, 104, 172)), ("purple", Ink.Rgb(138, 70, 190)),
        ("blue", Ink.Rgb(58, 96, 204)), ("cyan", Ink.Rgb(60, 184, 204)), ("yellow-green", Ink.Rgb(164, 188, 60)),
    ];

    private static readonly Lazy<(Dictionary<int, string> Ja, Dictionary<int, string> Zh)> Names = new(() => (
        new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEqNameDic(),
        new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetEqNameDic()));

    [Fact]
    public void APieceIsMostlyDrawnInTheColourOfWhatItsNameSaysItIsMadeOf()
    {
        var (ja, zh) = Names.Value;
        var wrong = new List<string>();
        var made = new Dictionary<int, string>();
        foreach (var id in ja.Keys.Where(id => id > 0))
        {
            var (inJa, inZh) = (MaterialIn(ja[id]), MaterialIn(zh[id]));
            if (inJa is { } j && inZh is { } z && j != z)
            {
                wrong.Add($"{id} {ja[id]} is {j} but {zh[id]} {z}");
            }

            if ((inJa ?? inZh) is { } material)
            {
                made[id] = material;
            }
        }

        foreach (var (id, material) in made)
        {
            var (main, share) = MainFamily(EquipmentPictures.For(id));
            if (main != FamilyOf[material])
            {
                wrong.Add($"{id} {ja[id]}/{zh[id]} of {material} is mostly {main} ({share:P0}), not {FamilyOf[material]}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        Assert.Subset(made.Keys.ToHashSet(), new HashSet<int> { 3004, 3002, 3018, 3024, 2001, 2024, 1024, 4007, 5002, 5018 });
        Assert.Equal(FamilyOf.Keys.Order(), made.Values.Distinct().Order());
    }

    [Fact]
    public void TheMainColourIsTheColourOfTheLargestAreaLeavingGlowsOut()
    {
        // One green field outweighs five small gold studs; a see-through glow behind, larger than both, is light and
        // not what the piece is made of.
        var studs = new PictureBuilder().Fill(PicturePath.Circle(50, 50, 50), Ink.Rgb(255, 150, 40, 150), 0)
            .Shade(PicturePath.Rect(30, 30, 40, 40), Ink.Rgb(90, 180, 90), Ink.Rgb(50, 130, 60), 30, 70);
        foreach (var (x, y) in new[] { (36f, 36f), (64f, 36f), (36f, 64f), (64f, 64f), (50f, 50f) })
        {
            studs.Fill(PicturePath.Circle(x, y, 3), Ink.Gold, 1);
        }

        Assert.Equal("green", MainFamily(studs.Build()).Family);
        Assert.Equal("yellow", MainFamily(new PictureBuilder().Fill(PicturePath.Circle(50, 50, 30), Ink.Gold).Build()).Family);
    }

    private static string? MaterialIn(string name) => Words.FirstOrDefault(w => name.Contains(w.Word, StringComparison.Ordinal)).Material;

    /// <summary>The family that covers the most of the drawn picture. Every outline is painted in a code colour of its
    /// own, so a pixel tells which fill or stroke shows there; it counts as that part's colour (a shaded fill's middle).
    /// The dark outline ink and see-through parts (glows, glints) are not what a piece is made of and do not count.</summary>
    private static (string Family, float Share) MainFamily(PlaceholderLook look)
    {
        var colours = new List<Rgba?>();
        var coded = new List<PictureShape>();
        foreach (var shape in look.Shapes)
        {
            colours.Add(shape.Fill is { } f ? Ink.Mix(f.From, f.To, 0.5f) : null);
            colours.Add(shape.Width > 0f ? shape.Stroke : null);
            coded.Add(shape with { Fill = shape.Fill is null ? null : PictureFill.Solid(Code(colours.Count - 2)), Stroke = Code(colours.Count - 1) });
        }

        const int side = 160;
        using var bitmap = new SKBitmap(side, side);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            PlaceholderPainter.Draw(canvas, new SKRect(0, 0, side, side), look with { Shapes = coded }, SKColors.White);
        }

        var areas = new Dictionary<string, int>();
        foreach (var p in bitmap.Pixels)
        {
            var k = p.Red + (p.Green * 256);
            if (p.Alpha != 255 || p.Blue != 200 || k >= colours.Count || colours[k] is not { } c || c.A != 255 || c == Ink.Outline)
            {
                continue;
            }

            var family = Families.MinBy(f => Distance(Lab(f.Colour), Lab(c))).Family;
            areas[family] = areas.GetValueOrDefault(family) + 1;
        }

        var main = areas.MaxBy(a => a.Value);
        return (main.Key, (float)main.Value / areas.Values.Sum());
    }

    private static Rgba Code(int k) => Ink.Rgb((byte)(k % 256), (byte)(k / 256), 200);

    // CIE L*a*b* of an sRGB colour (D65), where nearness is close to how alike two colours look.
    private static (float L, float A, float B) Lab(Rgba c)
    {
        static float Linear(byte v) => v / 255f is var u && u <= 0.04045f ? u / 12.92f : MathF.Pow((u + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        var x = F(((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f);
        var y = F((0.2126f * r) + (0.7152f * g) + (0.0722f * b));
        var z = F(((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f);
        return ((116f * y) - 16f, 500f * (x - y), 200f * (y - z));
    }

    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt(MathF.Pow(p.L - q.L, 2) + MathF.Pow(p.A - q.A, 2) + MathF.Pow(p.B - q.B, 2));
}
