using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beings that stand like people, each with the feature that tells it: the demon's wings and horns, the
/// kobold's dog head and spear, the snowman's snowballs and hat, the lady's long hair and gown, the hag's wild hair
/// and cleaver, the fairy's wings and wand, the rogue's hood and dagger, the oni's horns and club, the tengu's long
/// nose and wings, the djinn's smoke tail. c is the body's colour, a the eyes'.</summary>
internal static class EnemyFolk
{
    private static readonly Rgba Horn = Ink.Rgb(240, 230, 210);
    private static readonly Rgba Steel = Ink.Rgb(206, 212, 224);
    private static readonly Rgba Wood = Ink.Rgb(140, 90, 50);

    // A horned, winged demon, or any foe that stands like one.
    public static void Demon(PictureBuilder b, Rgba c, Rgba eye)
    {
        var wing = Ink.Dark(c, 0.35f);
        const float spread = 8f;
        b.Fill(new PicturePath().M(40, 44).C(20, 20, 4, 14 - spread, 0, 10).C(6, 30, 2, 50, 8, 70).C(18, 60, 28, 62, 36, 70).Z(), wing, 3);
        b.Fill(new PicturePath().M(60, 44).C(80, 20, 96, 14 - spread, 100, 10).C(94, 30, 98, 50, 92, 70).C(82, 60, 72, 62, 64, 70).Z(), wing, 3);
        b.Shade(new PicturePath().M(30, 96).L(34, 50).C(36, 36, 64, 36, 66, 50).L(70, 96).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.3f), 40, 96, 4);
        b.Fill(Circle(50, 36, 16), Ink.Light(c, 0.1f), 4);
        b.Fill(Poly(38, 28, 26, 8, 44, 22), Ink.Rgb(240, 230, 210), 3).Fill(Poly(62, 28, 74, 8, 56, 22), Ink.Rgb(240, 230, 210), 3);
        b.Fill(Poly(40, 34, 48, 37, 40, 40), eye, 1.5f).Fill(Poly(60, 34, 52, 37, 60, 40), eye, 1.5f);
        b.Fill(Poly(42, 46, 58, 46, 50, 52), Ink.White, 2);
    }

    public static void Kobold(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(20, 94, 20, 14), Ink.Outline, 6).Line(Polyline(20, 94, 20, 14), Wood, 3);
        b.Fill(Poly(20, 2, 27, 18, 13, 18), Steel, 2.5f);
        b.Fill(Rect(38, 74, 9, 20, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(54, 74, 9, 20, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(34, 78).L(36, 50).C(38, 42, 62, 42, 64, 50).L(66, 78).Z(), c, 3);
        b.Fill(Poly(35, 68, 65, 68, 60, 84, 40, 84), Ink.Rgb(140, 100, 60), 2.5f);
        b.Line(Polyline(40, 54, 22, 58), Ink.Outline, 8).Line(Polyline(40, 54, 22, 58), c, 4);
        b.Fill(Circle(21, 58, 4), Ink.Light(c, 0.1f), 2);
        b.Fill(Poly(40, 24, 36, 4, 50, 18), Ink.Dark(c, 0.2f), 2.5f).Fill(Poly(52, 18, 60, 2, 64, 22), Ink.Dark(c, 0.2f), 2.5f);
        b.Fill(new PicturePath().M(36, 34).C(34, 18, 60, 14, 66, 24).L(84, 28).L(84, 36).L(66, 42).C(56, 46, 38, 44, 36, 34).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(84, 31, 3), Ink.Outline, 0).Fill(Circle(62, 28, 2.5f), a, 1);
        b.Fill(Poly(70, 38, 72, 42, 74, 38), Ink.White, 1);
    }

    public static void Snowman(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(34, 46, 16, 34, 10, 36), Ink.Outline, 6).Line(Polyline(34, 46, 16, 34, 10, 36), Wood, 3);
        b.Line(Polyline(66, 46, 84, 34, 90, 28), Ink.Outline, 6).Line(Polyline(66, 46, 84, 34, 90, 28), Wood, 3);
        b.Shade(Circle(50, 76, 21), c, Ink.Dark(c, 0.12f), 56, 96, 3);
        b.Shade(Circle(50, 46, 15), c, Ink.Dark(c, 0.12f), 32, 60, 3);
        b.Shade(Circle(50, 23, 12), c, Ink.Dark(c, 0.12f), 12, 34, 3);
        b.Fill(Rect(36, 31, 28, 6, 3), Ink.Rgb(210, 50, 50), 2).Fill(Poly(56, 34, 62, 34, 64, 48, 58, 48), Ink.Rgb(210, 50, 50), 2);
        b.Fill(Rect(40, 2, 20, 11, 1), Ink.Rgb(60, 60, 72), 2.5f).Fill(Rect(35, 11, 30, 4, 1), Ink.Rgb(60, 60, 72), 2.5f);
        b.Fill(Circle(45, 21, 2), Ink.Outline, 0).Fill(Circle(55, 21, 2), Ink.Outline, 0);
        b.Fill(Poly(50, 24, 64, 26, 50, 28), Ink.Rgb(246, 140, 40), 1.5f);
        b.Fill(Circle(50, 44, 2), Ink.Outline, 0).Fill(Circle(50, 52, 2), Ink.Outline, 0).Fill(Circle(50, 72, 2.2f), Ink.Outline, 0);
    }

    public static void Lady(PictureBuilder b, Rgba c, Rgba a)
    {
        var hair = Ink.Mix(Ink.Dark(c, 0.5f), Ink.Rgb(60, 40, 40), 0.5f);
        b.Fill(new PicturePath().M(36, 16).C(28, 40, 24, 58, 28, 72).L(72, 72).C(76, 58, 72, 40, 64, 16).Z(), hair, 3);
        b.Shade(new PicturePath().M(24, 96).C(30, 74, 40, 58, 42, 40).L(58, 40).C(60, 58, 70, 74, 76, 96).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 40, 96, 3);
        b.Fill(new PicturePath().M(42, 42).L(40, 28).L(60, 28).L(58, 42).Z(), c, 3);
        b.Fill(Rect(41, 38, 18, 6, 2), Ink.Light(c, 0.35f), 2);
        b.Line(Polyline(42, 30, 32, 48, 40, 56), Ink.Outline, 7).Line(Polyline(42, 30, 32, 48, 40, 56), Ink.Skin, 3.5f);
        b.Line(Polyline(58, 30, 68, 48, 60, 56), Ink.Outline, 7).Line(Polyline(58, 30, 68, 48, 60, 56), Ink.Skin, 3.5f);
        b.Fill(Ellipse(50, 18, 9, 11), Ink.Skin, 3);
        b.Fill(new PicturePath().M(40, 18).C(38, 2, 62, 2, 60, 18).C(56, 10, 44, 10, 40, 18).Z(), hair, 2.5f);
        b.Fill(Circle(46, 19, 1.6f), Ink.Outline, 0).Fill(Circle(54, 19, 1.6f), Ink.Outline, 0);
        b.Fill(Ellipse(50, 24, 2, 1.2f), Ink.Rgb(210, 60, 80), 0);
    }

    public static void Hag(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(28, 58, 22, 96), Ink.Outline, 6).Line(Polyline(28, 58, 22, 96), Wood, 3);
        b.Shade(new PicturePath().M(22, 94).C(20, 66, 30, 44, 48, 40).C(64, 40, 72, 54, 74, 70).L(78, 94).L(64, 88).L(50, 96).L(36, 88).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.3f), 40, 96, 3);
        b.Line(Polyline(62, 54, 80, 48), Ink.Outline, 8).Line(Polyline(62, 54, 80, 48), c, 4);
        b.Line(Polyline(82, 52, 86, 40), Ink.Outline, 6).Line(Polyline(82, 52, 86, 40), Wood, 3);
        b.Fill(Poly(78, 40, 96, 38, 96, 20, 80, 24), Steel, 2.5f);
        b.Fill(Star(46, 30, 14, 24, 15), Ink.Rgb(230, 230, 236), 2.5f);
        b.Fill(Ellipse(50, 34, 10, 11), Ink.Rgb(214, 176, 146), 3);
        b.Fill(Poly(54, 32, 64, 40, 54, 40), Ink.Rgb(214, 176, 146), 2);
        b.Fill(Circle(46, 30, 2.2f), a, 0).Fill(Circle(54, 29, 1.8f), a, 0);
        b.Line(Polyline(42, 40, 46, 43, 50, 40, 54, 43), Ink.Outline, 2);
    }

    public static void Fairy(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = Ink.Alpha(Ink.Light(c, 0.45f), 200);
        b.Fill(Ellipse(30, 34, 15, 22).Turned(-0.6f, 40, 48), wing, 2.5f).Fill(Ellipse(70, 34, 15, 22).Turned(0.6f, 60, 48), wing, 2.5f);
        b.Fill(Ellipse(32, 64, 10, 14).Turned(0.5f, 40, 56), wing, 2.5f).Fill(Ellipse(68, 64, 10, 14).Turned(-0.5f, 60, 56), wing, 2.5f);
        b.Line(Polyline(46, 76, 43, 90), Ink.Outline, 6).Line(Polyline(46, 76, 43, 90), Ink.Skin, 3);
        b.Line(Polyline(54, 76, 58, 88), Ink.Outline, 6).Line(Polyline(54, 76, 58, 88), Ink.Skin, 3);
        b.Fill(new PicturePath().M(38, 78).L(44, 52).L(56, 52).L(62, 78).Q(50, 84, 38, 78).Z(), c, 3);
        b.Line(Polyline(56, 56, 70, 52), Ink.Outline, 6).Line(Polyline(56, 56, 70, 52), Ink.Skin, 3);
        b.Line(Polyline(70, 52, 80, 40), Ink.Outline, 5).Line(Polyline(70, 52, 80, 40), Ink.Gold, 2.5f);
        b.Fill(Star(82, 37, 5, 8, 3.5f), Ink.Gold, 2);
        b.Fill(Circle(50, 42, 10), Ink.Skin, 3);
        b.Fill(new PicturePath().M(39, 44).C(36, 28, 64, 28, 61, 44).C(58, 36, 42, 36, 39, 44).Z(), Ink.Dark(c, 0.45f), 2.5f);
        b.Line(Polyline(46, 33, 40, 22), Ink.Outline, 2).Line(Polyline(54, 33, 60, 22), Ink.Outline, 2);
        b.Fill(Circle(40, 21, 2.5f), Ink.Gold, 1.5f).Fill(Circle(60, 21, 2.5f), Ink.Gold, 1.5f);
        b.Fill(Circle(46, 43, 1.6f), a, 0).Fill(Circle(54, 43, 1.6f), a, 0);
    }

    public static void Rogue(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Rect(37, 82, 10, 14, 2), Ink.Rgb(70, 50, 40), 3).Fill(Rect(54, 82, 10, 14, 2), Ink.Rgb(70, 50, 40), 3);
        b.Shade(new PicturePath().M(26, 88).L(32, 36).C(34, 14, 66, 14, 68, 36).L(74, 88).L(62, 82).L(50, 90).L(38, 82).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.25f), 20, 90, 3);
        b.Fill(Ellipse(50, 34, 12, 12), Ink.Dark(c, 0.55f), 0);
        b.Fill(Rect(40, 36, 20, 8, 3), Ink.Dark(c, 0.35f), 2);
        b.Fill(Circle(45, 31, 2), a, 0).Fill(Circle(55, 31, 2), a, 0);
        b.Fill(Rect(31, 60, 38, 5, 2), Ink.Rgb(120, 84, 50), 2).Fill(Rect(57, 62, 9, 9, 2), Ink.Rgb(120, 84, 50), 2);
        b.Line(Polyline(64, 48, 82, 56), Ink.Outline, 8).Line(Polyline(64, 48, 82, 56), c, 4);
        b.Fill(Poly(80, 52, 98, 44, 84, 60), Steel, 2.5f);
        b.Fill(Rect(78, 54, 6, 8, 2).Turned(0.4f, 81, 58), Ink.Rgb(120, 84, 50), 1.5f);
    }

    public static void Oni(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(80, 94).L(86, 94).L(94, 18).L(80, 18).Z(), Ink.Rgb(80, 80, 92), 3);
        for (var i = 0; i < 4; i++)
        {
            b.Fill(Circle(86 - (i * 0.8f), 26 + (i * 12), 2.5f), Ink.Rgb(170, 170, 180), 1);
        }

        b.Fill(Rect(30, 72, 15, 22, 4), Ink.Dark(c, 0.15f), 3).Fill(Rect(55, 72, 15, 22, 4), Ink.Dark(c, 0.15f), 3);
        b.Fill(Poly(28, 64, 72, 64, 68, 82, 32, 82), Ink.Rgb(240, 190, 50), 2.5f);
        b.Line(Polyline(38, 66, 36, 80), Ink.Outline, 2.5f).Line(Polyline(50, 66, 50, 80), Ink.Outline, 2.5f).Line(Polyline(62, 66, 64, 80), Ink.Outline, 2.5f);
        b.Shade(new PicturePath().M(24, 66).C(20, 46, 28, 34, 50, 34).C(72, 34, 80, 46, 76, 66).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 34, 66, 3.5f);
        b.Line(Polyline(28, 42, 14, 56, 16, 72), Ink.Outline, 13).Line(Polyline(28, 42, 14, 56, 16, 72), c, 9);
        b.Line(Polyline(72, 42, 82, 50, 86, 56), Ink.Outline, 13).Line(Polyline(72, 42, 82, 50, 86, 56), c, 9);
        b.Fill(Circle(87, 56, 6), Ink.Light(c, 0.1f), 2.5f);
        b.Fill(Circle(50, 24, 14), Ink.Light(c, 0.1f), 3);
        b.Fill(new PicturePath().M(34, 22).C(30, 4, 70, 4, 66, 22).L(60, 14).L(54, 20).L(48, 12).L(42, 20).Z(), Ink.Rgb(40, 36, 40), 2.5f);
        b.Fill(Poly(38, 14, 32, -2, 46, 10), Horn, 2.5f).Fill(Poly(62, 14, 68, -2, 54, 10), Horn, 2.5f);
        b.Fill(Poly(40, 22, 48, 25, 40, 27), a, 1).Fill(Poly(60, 22, 52, 25, 60, 27), a, 1);
        b.Line(Polyline(42, 32, 58, 32), Ink.Outline, 2);
        b.Fill(Poly(43, 32, 45, 37, 47, 32), Ink.White, 1).Fill(Poly(53, 32, 55, 37, 57, 32), Ink.White, 1);
    }

    public static void Tengu(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = new PicturePath().M(40, 44).C(20, 20, 4, 22, 0, 36).C(8, 42, 6, 50, 12, 54).C(8, 60, 14, 66, 24, 64).C(28, 60, 34, 56, 40, 52).Z();
        b.Fill(wing, Ink.Rgb(50, 50, 62), 3).Fill(wing.Mirrored(), Ink.Rgb(50, 50, 62), 3);
        b.Fill(new PicturePath().M(28, 94).L(34, 46).C(36, 40, 64, 40, 66, 46).L(72, 94).Z(), Ink.Rgb(240, 236, 226), 3);
        b.Fill(Rect(32, 64, 36, 6, 2), Ink.Rgb(120, 60, 140), 2);
        b.Fill(Circle(43, 50, 3.5f), Ink.Rgb(250, 250, 250), 1.5f).Fill(Circle(57, 50, 3.5f), Ink.Rgb(250, 250, 250), 1.5f);
        b.Line(Polyline(68, 60, 82, 56), Ink.Outline, 7).Line(Polyline(68, 60, 82, 56), Ink.Rgb(240, 236, 226), 3.5f);
        b.Fill(new PicturePath().M(84, 40).C(96, 44, 96, 62, 84, 66).C(76, 60, 76, 46, 84, 40).Z(), Ink.Rgb(90, 150, 60), 2.5f);
        b.Fill(Circle(50, 28, 13), c, 3);
        b.Fill(new PicturePath().M(54, 26).L(80, 20).L(81, 24).L(56, 33).Z(), Ink.Light(c, 0.05f), 2.5f);
        b.Fill(Poly(44, 38, 56, 38, 50, 48), Ink.White, 2);
        b.Line(Polyline(38, 21, 47, 24), Ink.White, 3).Line(Polyline(62, 21, 53, 24), Ink.White, 3);
        b.Fill(Circle(44, 27, 1.8f), Ink.Outline, 0).Fill(Circle(56, 27, 1.8f), Ink.Outline, 0);
        b.Fill(Rect(44, 8, 12, 9, 2), Ink.Rgb(30, 28, 34), 2);
    }

    public static void Djinn(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Shade(new PicturePath().M(36, 64).C(26, 80, 48, 86, 50, 98).C(66, 90, 54, 78, 66, 64).Z(), Ink.Alpha(c, 230), Ink.Alpha(Ink.Light(c, 0.5f), 160), 64, 98, 2.5f);
        b.Fill(new PicturePath().M(40, 20).C(36, 8, 44, 6, 44, -2).C(48, 8, 52, 4, 56, -4).C(58, 8, 64, 10, 60, 20).Z(), Ink.Rgb(255, 180, 50), 2.5f);
        b.Shade(new PicturePath().M(26, 40).C(26, 30, 74, 30, 74, 40).L(64, 68).L(36, 68).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 30, 68, 3);
        b.Fill(Circle(26, 40, 9), c, 3).Fill(Circle(74, 40, 9), c, 3);
        b.Fill(Rect(28, 46, 44, 11, 5), Ink.Light(c, 0.1f), 3);
        b.Fill(Rect(26, 45, 7, 13, 2), Ink.Gold, 2).Fill(Rect(67, 45, 7, 13, 2), Ink.Gold, 2);
        b.Fill(Circle(50, 24, 11), Ink.Light(c, 0.1f), 3);
        b.Fill(Poly(42, 21, 48, 24, 42, 26), Ink.White, 0).Fill(Poly(58, 21, 52, 24, 58, 26), Ink.White, 0);
        b.Fill(Poly(45, 31, 55, 31, 50, 40), Ink.Dark(c, 0.4f), 1.5f);
    }
}
