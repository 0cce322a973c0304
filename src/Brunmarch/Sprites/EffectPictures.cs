using Brunmarch.Game.Foundation;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The battle effects by kind: a slash arc, a burst, a ring, a heal's sparkles. They are drawn in white
/// and pale glows so that the effect's own colour tints them.</summary>
public static class EffectPictures
{
    private static readonly Rgba Glow = Ink.Rgb(255, 255, 255, 110);
    private static readonly Rgba Pale = Ink.Rgb(235, 235, 235, 200);

    public static PlaceholderLook For(string kind) => kind switch
    {
        nameof(FxName.Slash) => Slash(),
        nameof(FxName.Burst) => Burst(),
        nameof(FxName.Ring) => Ring(),
        nameof(FxName.Sparkle) => Sparkle(),
        _ => PlaceholderLook.Empty,
    };

    // Two crescent cuts from lower left to upper right, thick in the middle and sharp at both ends.
    private static PlaceholderLook Slash()
    {
        var b = new PictureBuilder();
        b.Fill(new PicturePath().M(6, 86).C(24, 30, 60, 10, 96, 8).C(66, 26, 40, 50, 6, 86).Z(), Glow, 6, Glow);
        b.Fill(new PicturePath().M(8, 84).C(28, 34, 60, 14, 94, 10).C(64, 28, 40, 50, 8, 84).Z(), Ink.White, 0);
        b.Fill(new PicturePath().M(24, 94).C(40, 60, 62, 42, 90, 34).C(66, 50, 48, 66, 24, 94).Z(), Pale, 0);
        return b.Fill(Star(80, 18, 4, 10, 2.5f), Ink.White, 0).Fill(Star(30, 56, 4, 6, 1.5f), Ink.White, 0).Build();
    }

    // A many-pointed flare with a hot core and sparks thrown out.
    private static PlaceholderLook Burst()
    {
        var b = new PictureBuilder();
        b.Fill(Star(50, 50, 12, 49, 26), Glow, 0).Fill(Star(50, 50, 12, 38, 18, 0.26f), Pale, 0);
        b.Fill(Circle(50, 50, 16), Ink.White, 0);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            b.Fill(Circle(50 + (44 * MathF.Cos(a + 0.5f)), 50 + (44 * MathF.Sin(a + 0.5f)), 3), Ink.White, 0);
        }

        return b.Build();
    }

    // Rings spreading from the centre.
    private static PlaceholderLook Ring()
    {
        var b = new PictureBuilder();
        b.Fill(Circle(50, 50, 18), Glow, 0);
        b.Line(Circle(50, 50, 44), Glow, 8).Line(Circle(50, 50, 44), Ink.White, 3.5f);
        b.Line(Circle(50, 50, 30), Pale, 5).Line(Arc(50, 50, 16, 0f, 4.4f), Ink.White, 3);
        return b.Build();
    }

    // Four-pointed twinkles of several sizes around a soft glow, and a few rising specks.
    private static PlaceholderLook Sparkle()
    {
        var b = new PictureBuilder();
        b.Fill(Circle(50, 54, 30), Ink.Rgb(255, 255, 255, 70), 0);
        (float X, float Y, float R)[] stars = [(50, 46, 26), (22, 28, 12), (78, 24, 14), (76, 76, 11), (24, 74, 9)];
        foreach (var (x, y, r) in stars)
        {
            b.Fill(Star(x, y, 4, r, r * 0.22f), Ink.White, 1.5f, Pale);
        }

        return b.Fill(Circle(40, 88, 3), Pale, 0).Fill(Circle(62, 92, 2.5f), Pale, 0).Fill(Circle(90, 50, 2.5f), Pale, 0).Build();
    }
}
