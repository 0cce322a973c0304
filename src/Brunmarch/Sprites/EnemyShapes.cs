using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The bodies of slimes, serpents, golems, man-eating flowers and floating eyes, and the pair of eyes many
/// bodies share. c is the body's colour, a the eyes'.</summary>
internal static class EnemyShapes
{
    public static void Eyes(PictureBuilder b, float y, float gap, float r, Rgba iris)
    {
        b.Fill(Circle(50 - gap, y, r), Ink.White, 2.5f).Fill(Circle(50 + gap, y, r), Ink.White, 2.5f);
        b.Fill(Circle(50 - gap + (r * 0.3f), y, r * 0.5f), iris, 0).Fill(Circle(50 + gap + (r * 0.3f), y, r * 0.5f), iris, 0);
    }

    public static void Slime(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Shade(new PicturePath().M(10, 90).C(6, 60, 30, 16, 50, 14).C(70, 16, 94, 60, 90, 90).Z(), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 14, 90, 4);
        b.Fill(Ellipse(34, 36, 8, 5), Ink.Alpha(Ink.White, 160), 0);
        Eyes(b, 58, 14, 8, Ink.Outline);
    }

    public static void Serpent(PictureBuilder b, Rgba c, Rgba a)
    {
        var coil = new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52).C(76, 34, 30, 52, 34, 32).C(36, 20, 50, 16, 58, 18);
        b.Line(coil, Ink.Outline, 18).Line(coil, c, 12);
        b.Fill(Ellipse(66, 20, 14, 10), Ink.Light(c, 0.1f), 3).Fill(Circle(70, 16, 3), a, 0);
        b.Line(Polyline(80, 22, 90, 24, 94, 20), Ink.Rgb(220, 40, 60), 2.5f);
        b.Line(new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52), Ink.Light(c, 0.4f), 3);
    }

    public static void Golem(PictureBuilder b, Rgba c, Rgba a)
    {
        var rock = Ink.Mix(c, Ink.Rgb(130, 120, 110), 0.5f);
        b.Fill(Rect(24, 34, 52, 42, 4), rock, 4).Fill(Rect(34, 10, 32, 26, 4), Ink.Light(rock, 0.15f), 4);
        b.Fill(Rect(6, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4).Fill(Rect(76, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4);
        b.Fill(Rect(28, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4).Fill(Rect(56, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4);
        b.Fill(Rect(40, 20, 6, 5, 1), a, 0).Fill(Rect(54, 20, 6, 5, 1), a, 0);
        b.Line(Polyline(36, 44, 48, 56, 44, 66), Ink.Dark(rock, 0.5f), 2.5f);
    }

    public static void Plant(PictureBuilder b, Rgba c, Rgba a)
    {
        var leaf = Ink.Rgb(70, 150, 60);
        b.Fill(new PicturePath().M(50, 92).C(20, 92, 14, 70, 20, 64).C(34, 72, 44, 80, 50, 92).Z(), leaf, 3);
        b.Fill(new PicturePath().M(50, 92).C(80, 92, 86, 70, 80, 64).C(66, 72, 56, 80, 50, 92).Z(), leaf, 3);
        b.Line(Polyline(50, 90, 50, 54), Ink.Outline, 8).Line(Polyline(50, 90, 50, 54), leaf, 4);
        b.Fill(Star(50, 38, 8, 32, 18), c, 3).Fill(Circle(50, 38, 15), a, 3);
        b.Fill(new PicturePath().M(40, 38).Q(50, 50, 60, 38).Z(), Ink.Outline, 0);
    }

    public static void Eye(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = 30f + (i * 13f);
            b.Line(new PicturePath().M(x, 64).Q(x - 8, 80, x + 2, 94), Ink.Dark(c, 0.3f), 6);
        }

        b.Shade(Circle(50, 44, 32), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 12, 76, 4);
        b.Fill(Ellipse(52, 44, 20, 15), Ink.White, 3).Fill(Circle(54, 44, 9), a, 0).Fill(Circle(55, 44, 4), Ink.Outline, 0);
    }
}
