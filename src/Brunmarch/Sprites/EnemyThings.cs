using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Things come alive, each with the feature that tells it: the key's bow and bit, the chandelier's candles,
/// the doll's straight black hair and kimono, the painting's gilt frame, the lantern's ribs and tongue, the mango's
/// leaf, the pineapple's crown and scales, the tree's branches and roots, the vine creature's leafy mound and tendrils.
/// c is the body's colour, a the eyes'.</summary>
internal static class EnemyThings
{
    private static readonly Rgba Leaf = Ink.Rgb(76, 150, 60);

    public static void Key(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(44, 86, 38, 96), Ink.Outline, 4).Line(Polyline(56, 86, 62, 96), Ink.Outline, 4);
        b.Line(Polyline(44, 58, 30, 66), Ink.Outline, 4).Line(Polyline(56, 58, 70, 52), Ink.Outline, 4);
        b.Fill(Rect(56, 68, 16, 8, 1), c, 3).Fill(Rect(56, 80, 11, 8, 1), c, 3);
        b.Shade(Rect(43, 44, 14, 46, 3), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 44, 90, 3);
        foreach (var (x, y) in new[] { (50f, 10f), (34f, 26f), (66f, 26f), (50f, 42f) })
        {
            b.Fill(Circle(x, y, 10), c, 3);
        }

        b.Fill(Circle(50, 26, 12), Ink.Light(c, 0.25f), 0);
        EnemyShapes.Eyes(b, 26, 6, 4.5f, a);
    }

    public static void Chandelier(PictureBuilder b, Rgba c, Rgba a)
    {
        var flame = Ink.Rgb(255, 190, 60);
        b.Line(Polyline(50, 0, 50, 20), Ink.Outline, 3);
        foreach (var side in new[] { false, true })
        {
            PicturePath S(PicturePath p) => side ? p.Mirrored() : p;
            b.Line(S(new PicturePath().M(46, 44).C(30, 58, 14, 52, 14, 38)), Ink.Outline, 8).Line(S(new PicturePath().M(46, 44).C(30, 58, 14, 52, 14, 38)), c, 4);
            b.Line(S(new PicturePath().M(46, 50).C(36, 64, 26, 62, 26, 52)), Ink.Outline, 7).Line(S(new PicturePath().M(46, 50).C(36, 64, 26, 62, 26, 52)), c, 3.5f);
            b.Fill(S(Rect(10, 26, 8, 12, 1)), Ink.Rgb(250, 246, 236), 2).Fill(S(Ellipse(14, 20, 3.5f, 6)), flame, 1.5f);
            b.Fill(S(Rect(22, 42, 8, 10, 1)), Ink.Rgb(250, 246, 236), 2).Fill(S(Ellipse(26, 36, 3, 5)), flame, 1.5f);
            b.Fill(S(Poly(36, 60, 39, 68, 36, 76, 33, 68)), Ink.Rgb(190, 236, 250), 1.5f);
        }

        b.Fill(Ellipse(50, 22, 11, 4), c, 2.5f);
        b.Shade(new PicturePath().M(39, 22).L(61, 22).L(57, 52).L(43, 52).Z(), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 22, 52, 3);
        b.Fill(Ellipse(50, 54, 16, 6), c, 3).Fill(Poly(50, 60, 54, 70, 50, 80, 46, 70), Ink.Rgb(190, 236, 250), 1.5f);
        b.Fill(Circle(46, 34, 2.5f), a, 1).Fill(Circle(54, 34, 2.5f), a, 1);
        b.Line(new PicturePath().M(44, 42).Q(50, 47, 56, 42), Ink.Outline, 2);
    }

    public static void Doll(PictureBuilder b, Rgba c, Rgba a)
    {
        var hair = Ink.Rgb(30, 26, 34);
        b.Fill(new PicturePath().M(30, 62).C(28, 14, 72, 14, 70, 62).Z(), hair, 3);
        b.Shade(new PicturePath().M(30, 94).L(36, 56).L(64, 56).L(70, 94).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 56, 94, 3);
        b.Fill(Poly(36, 58, 20, 76, 30, 82, 40, 68), c, 3).Fill(Poly(64, 58, 80, 76, 70, 82, 60, 68), c, 3);
        b.Fill(Poly(44, 56, 56, 56, 50, 68), Ink.White, 2);
        b.Fill(Rect(36, 68, 28, 8, 2), Ink.Gold, 2);
        b.Fill(Circle(50, 40, 16), Ink.Rgb(246, 234, 222), 3);
        b.Fill(Rect(34, 22, 32, 11, 3), hair, 0);
        b.Fill(Circle(44, 40, 3.5f), Ink.Outline, 0).Fill(Circle(56, 40, 3.5f), Ink.Outline, 0);
        b.Fill(Circle(44, 40, 1.2f), a, 0).Fill(Circle(56, 40, 1.2f), a, 0);
        b.Line(Polyline(45, 50, 55, 50), Ink.Rgb(180, 40, 50), 1.5f);
        b.Line(Polyline(58, 30, 62, 36, 59, 40), Ink.Outline, 1.2f);
    }

    public static void Painting(PictureBuilder b, Rgba c, Rgba a)
    {
        var pale = Ink.Rgb(220, 224, 238);
        b.Shade(Rect(12, 6, 76, 86, 3), Ink.Light(c, 0.3f), Ink.Dark(c, 0.25f), 6, 92, 3.5f);
        b.Fill(Rect(21, 15, 58, 68, 1), Ink.Rgb(54, 62, 84), 2.5f, Ink.Dark(c, 0.5f));
        b.Fill(Circle(16, 10, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(84, 10, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(16, 88, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(84, 88, 4), Ink.Light(c, 0.3f), 2);
        b.Fill(new PicturePath().M(28, 83).C(28, 62, 72, 62, 72, 83).Z(), Ink.Rgb(120, 60, 84), 0);
        b.Fill(Ellipse(50, 44, 12, 15), pale, 2);
        b.Fill(Ellipse(45, 42, 2.5f, 3.5f), a, 0).Fill(Ellipse(55, 42, 2.5f, 3.5f), a, 0);
        b.Fill(Ellipse(50, 53, 3, 4), Ink.Outline, 0);
        var hand = new PicturePath().M(30, 78).C(24, 88, 16, 94, 6, 92);
        b.Line(hand, Ink.Outline, 8).Line(hand, pale, 4);
        b.Line(hand.Mirrored(), Ink.Outline, 8).Line(hand.Mirrored(), pale, 4);
    }

    public static void Lantern(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(50, 10, 50, 0), Ink.Outline, 3);
        b.Shade(new PicturePath().M(28, 16).C(12, 40, 12, 70, 28, 88).L(72, 88).C(88, 70, 88, 40, 72, 16).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 16, 88, 3);
        for (var i = 0; i < 6; i++)
        {
            var y = 24f + (i * 11f);
            var half = 30f - (MathF.Abs(y - 52f) * 0.35f);
            b.Line(new PicturePath().M(50 - half, y).Q(50, y + 4, 50 + half, y), Ink.Dark(c, 0.3f), 1.5f);
        }

        b.Fill(Rect(30, 8, 40, 10, 2), Ink.Rgb(40, 36, 40), 2.5f).Fill(Rect(30, 86, 40, 10, 2), Ink.Rgb(40, 36, 40), 2.5f);
        b.Fill(Ellipse(50, 40, 11, 9), Ink.White, 2.5f).Fill(Circle(51, 40, 4.5f), Ink.Outline, 0);
        b.Fill(new PicturePath().M(26, 60).Q(50, 80, 74, 60).Q(50, 70, 26, 60).Z(), Ink.Rgb(120, 20, 30), 2);
        b.Fill(new PicturePath().M(46, 68).C(44, 88, 60, 94, 62, 82).C(60, 78, 56, 72, 54, 68).Z(), Ink.Rgb(230, 80, 100), 2);
    }

    public static void Fruit(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(40, 84, 36, 96), Ink.Outline, 4).Line(Polyline(60, 84, 64, 96), Ink.Outline, 4);
        b.Shade(new PicturePath().M(50, 14).C(80, 14, 92, 46, 86, 66).C(80, 88, 30, 92, 20, 72).C(12, 54, 22, 14, 50, 14).Z(), Ink.Light(c, 0.2f), Ink.Mix(c, Ink.Rgb(220, 60, 40), 0.4f), 14, 90, 3.5f);
        b.Fill(Ellipse(34, 34, 7, 4).Turned(-0.6f, 34, 34), Ink.Alpha(Ink.White, 150), 0);
        b.Line(Polyline(50, 14, 54, 4), Ink.Outline, 5).Line(Polyline(50, 14, 54, 4), Ink.Rgb(120, 80, 40), 2.5f);
        b.Fill(new PicturePath().M(54, 8).C(66, 0, 80, 4, 86, 10).C(74, 16, 62, 16, 54, 8).Z(), Leaf, 2.5f);
        EnemyShapes.Eyes(b, 50, 10, 5.5f, Ink.Outline);
        b.Line(Polyline(34, 38, 46, 44), Ink.Outline, 3).Line(Polyline(66, 38, 54, 44), Ink.Outline, 3);
        b.Line(new PicturePath().M(40, 66).Q(50, 60, 60, 66), Ink.Outline, 2.5f);
    }

    public static void Pineapple(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Poly(50, 0, 56, 20, 68, 6, 62, 26, 80, 16, 64, 34, 36, 34, 20, 16, 38, 26, 32, 6, 44, 20), Leaf, 2.5f);
        b.Shade(Ellipse(50, 64, 26, 32), Ink.Light(c, 0.15f), Ink.Mix(c, Ink.Rgb(190, 120, 30), 0.5f), 32, 96, 3.5f);
        for (var row = 0; row < 5; row++)
        {
            for (var col = -2; col <= 2; col++)
            {
                var x = 50f + (col * 9f) + ((row % 2) * 4.5f);
                var y = 44f + (row * 10f);
                if (MathF.Pow((x - 50f) / 22f, 2) + MathF.Pow((y - 64f) / 28f, 2) < 1f)
                {
                    b.Fill(Poly(x, y - 3, x + 3, y, x, y + 3, x - 3, y), Ink.Dark(c, 0.35f), 0);
                }
            }
        }

        EnemyShapes.Eyes(b, 58, 9, 5, Ink.Outline);
        b.Fill(new PicturePath().M(38, 70).C(44, 64, 48, 66, 50, 68).C(52, 66, 56, 64, 62, 70).C(56, 72, 52, 72, 50, 70).C(48, 72, 44, 72, 38, 70).Z(), Ink.Rgb(100, 66, 40), 1.5f);
    }

    public static void Tree(PictureBuilder b, Rgba c, Rgba a)
    {
        var leaves = Ink.Mix(Leaf, c, 0.3f);
        b.Fill(Circle(32, 26, 18), leaves, 3).Fill(Circle(68, 24, 18), leaves, 3).Fill(Circle(50, 14, 15), Ink.Light(leaves, 0.1f), 3);
        b.Fill(Poly(34, 80, 16, 96, 32, 96, 42, 86), Ink.Dark(c, 0.2f), 3).Fill(Poly(66, 80, 84, 96, 68, 96, 58, 86), Ink.Dark(c, 0.2f), 3);
        b.Shade(new PicturePath().M(34, 88).L(38, 30).L(62, 30).L(66, 88).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.2f), 30, 88, 3);
        foreach (var branch in new[] { Polyline(38, 50, 20, 42, 8, 46), Polyline(20, 42, 16, 32), Polyline(62, 48, 82, 38, 92, 42), Polyline(82, 38, 84, 28) })
        {
            b.Line(branch, Ink.Outline, 8).Line(branch, c, 4);
        }

        b.Fill(Ellipse(44, 46, 4, 5), Ink.Outline, 0).Fill(Ellipse(56, 46, 4, 5), Ink.Outline, 0);
        b.Fill(Circle(44, 47, 1.5f), a, 0).Fill(Circle(56, 47, 1.5f), a, 0);
        b.Fill(Ellipse(50, 64, 6, 8), Ink.Outline, 0);
        b.Line(Polyline(42, 74, 44, 84), Ink.Dark(c, 0.4f), 2).Line(Polyline(58, 72, 56, 82), Ink.Dark(c, 0.4f), 2);
    }

    public static void Bush(PictureBuilder b, Rgba c, Rgba a)
    {
        var vine = new PicturePath().M(24, 70).C(6, 60, 14, 40, 4, 28);
        b.Line(vine, Ink.Outline, 8).Line(vine, Ink.Dark(c, 0.1f), 4).Line(vine.Mirrored(), Ink.Outline, 8).Line(vine.Mirrored(), Ink.Dark(c, 0.1f), 4);
        b.Fill(Ellipse(4, 26, 5, 3).Turned(-0.6f, 4, 26), Ink.Light(c, 0.2f), 2).Fill(Ellipse(96, 26, 5, 3).Turned(0.6f, 96, 26), Ink.Light(c, 0.2f), 2);
        b.Shade(Star(50, 62, 16, 38, 31), Ink.Light(c, 0.2f), Ink.Dark(c, 0.25f), 26, 98, 3);
        foreach (var (x, y, t) in new[] { (34f, 44f, -0.6f), (60f, 38f, 0.4f), (72f, 66f, 1.2f), (30f, 74f, -1.1f), (50f, 86f, 0.1f) })
        {
            b.Fill(Ellipse(x, y, 7, 4).Turned(t, x, y), Ink.Light(c, 0.3f), 1.5f);
        }

        b.Fill(Ellipse(42, 60, 4, 5), a, 1.5f).Fill(Ellipse(58, 60, 4, 5), a, 1.5f);
        b.Fill(new PicturePath().M(42, 72).Q(50, 78, 58, 72).Z(), Ink.Outline, 0);
    }
}
