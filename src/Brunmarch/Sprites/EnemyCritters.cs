/*
 * Paints winged and crawling enemies, with one independent method for a body, onto the
 * PictureBuilder it is given. Parts that belong behind, such as the bat's wings, the owl's tufts
 * and the spider's legs, are painted before the trunk, which then hides their roots; faces and
 * markings follow. Nothing is kept between calls, so a picture depends on the builder and the
 * colours passed in. Bodies seen from the front are balanced around x = 50, mostly through
 * coordinates written out for both sides.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Flying and crawling things, each with the feature that tells it: the bat's webbed wings, the bird's beak
/// and tail, the owl's ear tufts and round eyes, the bee's stripes and sting, the mantis's folded forelegs, the
/// spider's eight legs. c is the body's colour, a the eyes'.</summary>
internal static class EnemyCritters
{
    public static void Bat(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(50, 44).C(34, 20, 14, 20, 2, 30).C(10, 40, 10, 56, 14, 66).C(22, 56, 34, 60, 40, 70).Z(), Ink.Dark(c, 0.25f), 3);
        // This is the left wing with every x replaced by 100 - x (34 becomes 66, 2 becomes 98) and
        // the same y values. A change to one wing has to be carried over to the other by hand.
        b.Fill(new PicturePath().M(50, 44).C(66, 20, 86, 20, 98, 30).C(90, 40, 90, 56, 86, 66).C(78, 56, 66, 60, 60, 70).Z(), Ink.Dark(c, 0.25f), 3);
        b.Fill(Ellipse(50, 58, 16, 20), c, 3).Fill(Poly(38, 44, 40, 28, 46, 40), c, 3).Fill(Poly(62, 44, 60, 28, 54, 40), c, 3);
        EnemyShapes.Eyes(b, 54, 7, 5, a);
    }

    public static void Bird(PictureBuilder b, Rgba c, Rgba a)
    {
        // The far wing goes under the body, while the near wing is the last shape of the method
        // and lies on top of it, which gives the bird its depth.
        b.Fill(new PicturePath().M(30, 50).C(20, 30, 6, 24, 2, 14).C(20, 14, 40, 26, 50, 44).Z(), Ink.Dark(c, 0.2f), 3);
        b.Fill(Ellipse(48, 60, 24, 20), c, 3).Fill(Circle(68, 40, 14), Ink.Light(c, 0.15f), 3);
        // The beak starts at x = 80, just inside the head's edge at 68 + 14 = 82, so the two join
        // without a gap.
        b.Fill(Poly(80, 36, 96, 42, 80, 48), Ink.Gold, 2.5f).Fill(Circle(70, 37, 3), Ink.Outline, 0);
        b.Fill(Poly(24, 58, 6, 52, 10, 70), Ink.Dark(c, 0.3f), 3);
        b.Line(Polyline(42, 78, 40, 92), Ink.Gold, 4).Line(Polyline(54, 78, 56, 92), Ink.Gold, 4);
        b.Fill(new PicturePath().M(36, 56).C(46, 46, 60, 56, 60, 66).C(50, 70, 40, 66, 36, 56).Z(), a, 2);
    }

    public static void Owl(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Poly(24, 30, 20, 6, 40, 20), Ink.Dark(c, 0.25f), 3).Fill(Poly(76, 30, 80, 6, 60, 20), Ink.Dark(c, 0.25f), 3);
        b.Shade(new PicturePath().M(50, 14).C(82, 14, 86, 52, 80, 72).C(74, 92, 26, 92, 20, 72).C(14, 52, 18, 14, 50, 14).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.25f), 14, 90, 3.5f);
        b.Fill(new PicturePath().M(22, 50).C(12, 62, 14, 80, 26, 86).C(30, 72, 30, 60, 22, 50).Z(), Ink.Dark(c, 0.3f), 2.5f)
            .Fill(new PicturePath().M(78, 50).C(88, 62, 86, 80, 74, 86).C(70, 72, 70, 60, 78, 50).Z(), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Ellipse(50, 68, 17, 17), Ink.Light(c, 0.45f), 0);
        for (var i = 0; i < 3; i++)
        {
            // The remainder i % 2 drops the middle mark by 6, so the three feather marks start at
            // (42, 62), (50, 68) and (58, 62) and stay within the pale belly.
            b.Line(new PicturePath().M(42 + (i * 8), 62 + ((i % 2) * 6)).Q(44 + (i * 8), 66 + ((i % 2) * 6), 46 + (i * 8), 62 + ((i % 2) * 6)), Ink.Dark(c, 0.3f), 1.8f);
        }

        // The eye discs are stacked from large to small, radius 13, then 8, then 4; another order
        // would bury the smaller ones. The two pale discs touch at x = 50, and the beak is painted
        // afterwards over the place below.
        b.Fill(Circle(37, 38, 13), Ink.Light(c, 0.55f), 2.5f).Fill(Circle(63, 38, 13), Ink.Light(c, 0.55f), 2.5f);
        b.Fill(Circle(37, 38, 8), Ink.Gold, 2).Fill(Circle(63, 38, 8), Ink.Gold, 2).Fill(Circle(37, 38, 4), Ink.Outline, 0).Fill(Circle(63, 38, 4), Ink.Outline, 0);
        b.Fill(Poly(45, 46, 55, 46, 50, 58), Ink.Rgb(240, 170, 40), 2);
        b.Line(Polyline(40, 88, 38, 96), Ink.Rgb(240, 170, 40), 3).Line(Polyline(60, 88, 62, 96), Ink.Rgb(240, 170, 40), 3);
    }

    public static void Bee(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = Ink.Rgb(230, 244, 255, 190);
        // The wings turn about points at y = 40, the top of the body, so they fan out from the
        // back, and the body painted later covers their roots.
        b.Fill(Ellipse(46, 26, 12, 20).Turned(-0.5f, 46, 40), wing, 2.5f).Fill(Ellipse(64, 26, 12, 20).Turned(0.4f, 60, 40), wing, 2.5f);
        for (var i = 0; i < 3; i++)
        {
            b.Line(Polyline(36 + (i * 14), 72, 32 + (i * 14), 90), Ink.Outline, 3);
        }

        // The sting's base at x = 84 lies under the body, whose right edge is 58 + 28 = 86, so it
        // must be painted first.
        b.Fill(Poly(84, 56, 99, 62, 84, 68), Ink.Outline, 0);
        b.Shade(Ellipse(58, 60, 28, 20), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 40, 80, 3.5f);
        // The stripes are not clipped to the body, so their lengths follow it by hand. At x = 77
        // the ellipse spans about 45 to 75 and the stripe runs from 47 to 73; nearer the middle
        // there is room for 42 to 78.
        b.Line(Polyline(50, 42, 50, 78), Ink.Outline, 7).Line(Polyline(64, 42, 64, 78), Ink.Outline, 7).Line(Polyline(77, 47, 77, 73), Ink.Outline, 6);
        b.Fill(Circle(26, 56, 14), Ink.Rgb(50, 44, 48), 3);
        b.Line(new PicturePath().M(22, 44).Q(18, 30, 8, 28), Ink.Outline, 2.5f).Line(new PicturePath().M(28, 43).Q(30, 30, 22, 20), Ink.Outline, 2.5f);
        b.Fill(Circle(20, 54, 5), a, 1.5f).Fill(Circle(19, 53, 1.8f), Ink.White, 0);
    }

    public static void Mantis(PictureBuilder b, Rgba c, Rgba a)
    {
        var leg = Ink.Dark(c, 0.25f);
        b.Line(Polyline(56, 66, 70, 80, 76, 96), Ink.Outline, 6).Line(Polyline(56, 66, 70, 80, 76, 96), leg, 3);
        b.Line(Polyline(52, 66, 40, 82, 36, 96), Ink.Outline, 6).Line(Polyline(52, 66, 40, 82, 36, 96), leg, 3);
        // The shading runs from 50 to 90 and not over the upright ellipse's 44 to 96, because the
        // turned ellipse is lower, about 51 to 89. A new angle needs new heights.
        b.Shade(Ellipse(70, 70, 12, 26).Turned(-0.9f, 70, 70), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 50, 90, 3);
        b.Fill(Ellipse(66, 64, 8, 22).Turned(-0.9f, 66, 64), Ink.Alpha(Ink.Light(c, 0.5f), 200), 2);
        b.Line(Polyline(54, 64, 46, 32), Ink.Outline, 11).Line(Polyline(54, 64, 46, 32), c, 7);
        // The foreleg goes out to (28, 48) and then turns back to (34, 64), which gives the folded
        // look. The spines below are placed by hand along this lower half.
        b.Line(Polyline(48, 40, 28, 48, 34, 64), Ink.Outline, 9).Line(Polyline(48, 40, 28, 48, 34, 64), Ink.Light(c, 0.1f), 5);
        b.Line(Polyline(50, 44, 34, 56, 42, 70), Ink.Outline, 8).Line(Polyline(50, 44, 34, 56, 42, 70), c, 4);
        b.Fill(Poly(30, 52, 26, 56, 32, 56), Ink.White, 1).Fill(Poly(32, 58, 28, 62, 34, 62), Ink.White, 1);
        b.Fill(Poly(30, 16, 62, 16, 46, 34), Ink.Light(c, 0.15f), 3);
        b.Fill(Circle(32, 16, 6), a, 2).Fill(Circle(60, 16, 6), a, 2);
        b.Line(new PicturePath().M(40, 14).Q(34, 2, 22, 2), Ink.Outline, 2).Line(new PicturePath().M(52, 14).Q(58, 2, 70, 2), Ink.Outline, 2);
    }

    public static void Spider(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 4; i++)
        {
            var y = 52f + (i * 6f);
            // Root, knee and foot of one leg. The first goes (40, 52), (22, 30), (6, 56) and the
            // last (40, 70), (13, 60), (12, 92), so the legs fan downwards while their roots stay
            // under the body.
            var left = Polyline(40, y, 22 - (i * 3), 30 + (i * 10), 6 + (i * 2), 56 + (i * 12));
            b.Line(left, Ink.Outline, 6).Line(left, Ink.Dark(c, 0.2f), 3);
            // The path is used again after being mirrored, so this relies on Mirrored returning a
            // new path and leaving the left leg as it was.
            b.Line(left.Mirrored(), Ink.Outline, 6).Line(left.Mirrored(), Ink.Dark(c, 0.2f), 3);
        }

        b.Shade(Ellipse(50, 68, 22, 20), Ink.Light(c, 0.2f), Ink.Dark(c, 0.3f), 48, 88, 3.5f);
        b.Fill(Poly(50, 58, 58, 66, 50, 80, 42, 66), Ink.Rgb(220, 50, 50), 2);
        b.Fill(Circle(50, 44, 13), Ink.Dark(c, 0.1f), 3);
        b.Fill(Circle(45, 40, 3), a, 0).Fill(Circle(55, 40, 3), a, 0).Fill(Circle(41, 46, 2), a, 0).Fill(Circle(59, 46, 2), a, 0);
        b.Fill(Poly(44, 54, 48, 54, 46, 60), Ink.White, 1.5f).Fill(Poly(52, 54, 56, 54, 54, 60), Ink.White, 1.5f);
    }
}
