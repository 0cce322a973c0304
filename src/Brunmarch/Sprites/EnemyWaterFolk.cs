/*
 * Draws water and ice creatures as layered vector shapes, one static method for each creature.
 * Every method takes a PictureBuilder and two colours, derives its lighter and darker tones from
 * the body colour, and leaves its result in the builder. Nothing is stored between calls, and the
 * methods do not call one another. Within a method the order of drawing is part of the design:
 * limbs, fins and shells that lie behind come first, and the body then hides where they join.
 * Paired parts are either mirrored from the left one or written out on both sides.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Creatures of water and ice, each with the feature that tells it: the frog's eyes on top and wide mouth, the
/// fish's fins and tail, the crab's claws, the kappa's dish and shell, the jellyfish's bell and trailing arms, the
/// turtle's shell, the penguin's white front and flippers. c is the body's colour, a the eyes'.</summary>
internal static class EnemyWaterFolk
{
    public static void Frog(PictureBuilder b, Rgba c, Rgba a)
    {
        // The hind legs come before the body, which hides their inner edges. One path serves both
        // sides, so a change to the left leg also changes the right.
        var leg = new PicturePath().M(22, 82).C(2, 82, 4, 58, 24, 60).L(36, 78).Z();
        b.Fill(leg, Ink.Dark(c, 0.15f), 3).Fill(leg.Mirrored(), Ink.Dark(c, 0.15f), 3);
        b.Shade(new PicturePath().M(16, 78).C(14, 50, 30, 40, 50, 40).C(70, 40, 86, 50, 84, 78).Q(50, 90, 16, 78).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 40, 86, 3.5f);
        b.Fill(Ellipse(50, 74, 22, 10), Ink.Light(c, 0.5f), 0);
        b.Fill(Circle(30, 62, 3), Ink.Dark(c, 0.35f), 0).Fill(Circle(72, 56, 3.5f), Ink.Dark(c, 0.35f), 0).Fill(Circle(62, 48, 2.5f), Ink.Dark(c, 0.35f), 0);
        // The eye bulges are drawn after the body and reach up to y 27, well above its top at 40,
        // which gives the frog its outline. White and pupil must follow in this order or the bulge
        // would cover them.
        b.Fill(Circle(32, 38, 11), c, 3).Fill(Circle(68, 38, 11), c, 3);
        b.Fill(Circle(32, 37, 7), Ink.White, 2).Fill(Circle(68, 37, 7), Ink.White, 2);
        b.Fill(Ellipse(32, 37, 4, 2.5f), Ink.Outline, 0).Fill(Ellipse(68, 37, 4, 2.5f), Ink.Outline, 0);
        b.Line(new PicturePath().M(26, 58).Q(50, 70, 74, 58), Ink.Outline, 2.5f);
        b.Fill(Ellipse(34, 90, 9, 4), Ink.Light(c, 0.2f), 2.5f).Fill(Ellipse(66, 90, 9, 4), Ink.Light(c, 0.2f), 2.5f);
    }

    public static void Fish(PictureBuilder b, Rgba c, Rgba a)
    {
        // The fish faces right. Tail and fins go first so that the body covers their roots; the
        // tail, for example, runs to x 22 while the body starts at 18.
        b.Fill(Poly(22, 50, 2, 28, 8, 50, 2, 72), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(38, 34).L(50, 14).L(66, 32).Z(), Ink.Dark(c, 0.2f), 3);
        b.Fill(Poly(46, 64, 54, 80, 62, 64), Ink.Dark(c, 0.2f), 2.5f);
        b.Shade(new PicturePath().M(18, 50).C(30, 26, 72, 24, 94, 48).C(72, 74, 30, 74, 18, 50).Z(), Ink.Light(c, 0.25f), Ink.Dark(c, 0.2f), 28, 70, 3.5f);
        b.Fill(new PicturePath().M(26, 54).C(40, 64, 70, 66, 88, 54).C(70, 70, 38, 70, 26, 54).Z(), Ink.Light(c, 0.5f), 0);
        for (var i = 0; i < 3; i++)
        {
            // The scale arcs are centred at x 40, 49 and 58 with radius 5, so the last ends by x
            // 63 and stays behind the gill line, which bends back to 67.
            b.Line(Arc(40 + (i * 9), 46, 5, -1.2f, 1.2f), Ink.Dark(c, 0.25f), 1.8f);
        }

        b.Line(new PicturePath().M(70, 36).Q(64, 48, 70, 60), Ink.Dark(c, 0.35f), 2.5f);
        b.Fill(Circle(80, 44, 5), Ink.White, 2).Fill(Circle(81, 44, 2.5f), Ink.Outline, 0);
        b.Fill(Poly(88, 52, 90, 56, 92, 51), Ink.White, 1);
    }

    public static void Crab(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 3; i++)
        {
            // Each leg is set lower than the last, by 5 at the root, 8 at the knee and 6 at the
            // foot: the first runs through (30, 62), (14, 64) and (8, 78), the third through (30,
            // 72), (14, 80) and (8, 90). The shell drawn later covers the roots.
            var leg = Polyline(30, 62 + (i * 5), 14, 64 + (i * 8), 8, 78 + (i * 6));
            // Mirrored is called twice on the same leg, so it must return a new path and leave leg
            // alone; if it changed the leg in place, the second call would flip it back and put
            // the coloured stroke on the wrong side.
            b.Line(leg, Ink.Outline, 7).Line(leg, Ink.Dark(c, 0.15f), 4).Line(leg.Mirrored(), Ink.Outline, 7).Line(leg.Mirrored(), Ink.Dark(c, 0.15f), 4);
        }

        var arm = Polyline(30, 56, 18, 42);
        b.Line(arm, Ink.Outline, 9).Line(arm, c, 5).Line(arm.Mirrored(), Ink.Outline, 9).Line(arm.Mirrored(), c, 5);
        // The claw begins and closes at (18, 44), just by the arm's end at (18, 42), and is drawn
        // over it to hide the blunt stroke.
        var claw = new PicturePath().M(18, 44).C(2, 40, 2, 16, 12, 10).L(18, 24).L(26, 14).C(32, 24, 28, 38, 18, 44).Z();
        b.Fill(claw, Ink.Light(c, 0.1f), 3).Fill(claw.Mirrored(), Ink.Light(c, 0.1f), 3);
        // The eye stalks reach down to y 50, below the shell's upper edge, so the shell has to
        // come after them to cover their feet; the eyes then sit on their upper ends.
        b.Line(Polyline(42, 50, 40, 36), Ink.Outline, 3).Line(Polyline(58, 50, 60, 36), Ink.Outline, 3);
        b.Shade(new PicturePath().M(18, 64).C(18, 42, 82, 42, 82, 64).C(82, 78, 18, 78, 18, 64).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 44, 78, 3.5f);
        b.Fill(Circle(40, 34, 4.5f), Ink.White, 2).Fill(Circle(60, 34, 4.5f), Ink.White, 2);
        b.Fill(Circle(40, 34, 2), Ink.Outline, 0).Fill(Circle(60, 34, 2), Ink.Outline, 0);
        b.Line(new PicturePath().M(42, 66).Q(50, 70, 58, 66), Ink.Outline, 2);
    }

    public static void Kappa(PictureBuilder b, Rgba c, Rgba a)
    {
        // The shell is centred at x 62, to the right of the body, and drawn first, so it shows as
        // a rim behind the back. It has fixed browns, as do the belly, hair, dish and beak in
        // their own colours; c tints only the skin.
        b.Shade(Ellipse(62, 62, 20, 26), Ink.Rgb(150, 120, 70), Ink.Rgb(100, 76, 44), 36, 88, 3);
        b.Fill(Rect(36, 78, 10, 16, 3), Ink.Dark(c, 0.15f), 3).Fill(Rect(54, 78, 10, 16, 3), Ink.Dark(c, 0.15f), 3);
        b.Fill(new PicturePath().M(32, 84).L(34, 56).C(36, 46, 64, 46, 66, 56).L(66, 84).Z(), c, 3);
        b.Fill(Ellipse(48, 70, 11, 14), Ink.Rgb(232, 220, 150), 2);
        b.Line(Polyline(36, 58, 22, 70), Ink.Outline, 8).Line(Polyline(36, 58, 22, 70), c, 4);
        b.Fill(Poly(22, 66, 12, 70, 18, 76, 24, 74), Ink.Light(c, 0.2f), 2);
        // The hair is a whole star placed under the head; the head's disc covers its middle and
        // leaves just the points showing around it.
        b.Fill(Star(50, 22, 12, 17, 12), Ink.Rgb(40, 70, 50), 2);
        b.Fill(Circle(50, 34, 15), c, 3);
        b.Fill(Ellipse(50, 20, 12, 5), Ink.Rgb(220, 236, 244), 2.5f);
        b.Fill(Poly(43, 40, 57, 40, 50, 49), Ink.Rgb(240, 190, 50), 2);
        b.Fill(Circle(44, 32, 3), Ink.Outline, 0).Fill(Circle(56, 32, 3), Ink.Outline, 0);
    }

    public static void Jelly(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 5; i++)
        {
            // Thin arms hang from x 28, 39, 50, 61 and 72. Each swings 8 units of control to the
            // left, then to the right, and ends below its start, so all five wave alike.
            var x = 28f + (i * 11f);
            b.Line(new PicturePath().M(x, 56).C(x - 8, 70, x + 8, 80, x, 96), Ink.Alpha(Ink.Light(c, 0.2f), 220), 3);
        }

        b.Line(new PicturePath().M(44, 56).C(36, 72, 54, 78, 44, 92), Ink.Alpha(Ink.Dark(c, 0.2f), 220), 7);
        b.Line(new PicturePath().M(56, 56).C(64, 72, 46, 78, 58, 90), Ink.Alpha(Ink.Dark(c, 0.2f), 220), 7);
        // The bell goes over the tops of the arms. Its hem zigzags between y 54 and 60, and its
        // alpha of 220 lets the arms glimmer through where they overlap.
        b.Shade(new PicturePath().M(16, 58).C(14, 16, 86, 16, 84, 58).L(76, 54).L(68, 60).L(60, 54).L(50, 60).L(40, 54).L(32, 60).L(24, 54).Z(), Ink.Alpha(Ink.Light(c, 0.3f), 220), Ink.Alpha(c, 220), 20, 60, 3, Ink.Dark(c, 0.4f));
        b.Fill(Ellipse(44, 32, 14, 7), Ink.Alpha(Ink.White, 110), 0);
        b.Fill(Circle(42, 46, 3), Ink.Outline, 0).Fill(Circle(58, 46, 3), Ink.Outline, 0);
    }

    public static void Turtle(PictureBuilder b, Rgba c, Rgba a)
    {
        var skin = Ink.Mix(c, Ink.Rgb(170, 180, 110), 0.45f);
        b.Fill(Ellipse(26, 80, 9, 11), skin, 3).Fill(Ellipse(68, 80, 9, 11), skin, 3);
        b.Fill(Poly(12, 68, 2, 74, 12, 76), skin, 2);
        b.Fill(new PicturePath().M(78, 64).C(84, 50, 98, 52, 98, 62).C(98, 70, 86, 74, 80, 72).Z(), skin, 3);
        b.Fill(Circle(90, 59, 2.5f), a, 1);
        b.Shade(new PicturePath().M(10, 70).C(10, 26, 84, 26, 84, 70).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.25f), 30, 70, 3.5f);
        // The six-sided plate has its centre at x 47, the middle of a shell that spans 10 to 84.
        // With radius 11 its side corners are at x 36 and 58, and the seams below start at its
        // corners, so they depend on this centre and size.
        b.Fill(Regular(47, 50, 6, 11), Ink.Light(c, 0.2f), 2.5f, Ink.Dark(c, 0.45f));
        b.Line(Polyline(36, 50, 18, 58), Ink.Dark(c, 0.45f), 2.5f).Line(Polyline(58, 50, 76, 58), Ink.Dark(c, 0.45f), 2.5f)
            .Line(Polyline(41, 41, 34, 32), Ink.Dark(c, 0.45f), 2.5f).Line(Polyline(53, 41, 60, 32), Ink.Dark(c, 0.45f), 2.5f);
        // The rim comes last, covering the shell's flat lower edge at y 70 and the tops of the
        // legs, which start at 69.
        b.Fill(Rect(8, 66, 78, 9, 4), Ink.Light(c, 0.3f), 3);
    }

    public static void Penguin(PictureBuilder b, Rgba c, Rgba a)
    {
        var orange = Ink.Rgb(246, 160, 40);
        // The spear is drawn before the body so that the right flipper, which reaches x 84, the
        // shaft's own line, can lie over it and seem to hold it.
        b.Line(Polyline(84, 94, 84, 12), Ink.Outline, 6).Line(Polyline(84, 94, 84, 12), Ink.Rgb(140, 90, 50), 3);
        b.Fill(Poly(84, 0, 90, 14, 78, 14), Ink.Rgb(210, 216, 226), 2.5f);
        b.Fill(Ellipse(40, 92, 9, 4), orange, 2).Fill(Ellipse(60, 92, 9, 4), orange, 2);
        b.Fill(new PicturePath().M(50, 10).C(74, 10, 80, 42, 78, 70).C(76, 92, 24, 92, 22, 70).C(20, 42, 26, 10, 50, 10).Z(), c, 3.5f);
        // The white front has no border and lies wholly inside the coat, so c shows as an even
        // band around it.
        b.Fill(new PicturePath().M(50, 28).C(66, 30, 68, 56, 66, 74).C(64, 88, 36, 88, 34, 74).C(32, 56, 34, 30, 50, 28).Z(), Ink.White, 0);
        b.Fill(new PicturePath().M(24, 44).C(10, 54, 10, 70, 16, 76).C(22, 66, 26, 58, 28, 50).Z(), Ink.Dark(c, 0.2f), 2.5f);
        b.Fill(new PicturePath().M(76, 44).C(84, 46, 86, 50, 84, 56).C(80, 56, 76, 54, 74, 50).Z(), Ink.Dark(c, 0.2f), 2.5f);
        // The helmet follows the body and covers the crown down to y 18; the eyes at 24 sit just
        // under its edge.
        b.Fill(new PicturePath().M(30, 18).C(32, 0, 68, 0, 70, 18).Z(), Ink.Rgb(170, 178, 192), 3);
        b.Fill(Circle(43, 24, 3.5f), Ink.White, 1.5f).Fill(Circle(57, 24, 3.5f), Ink.White, 1.5f);
        b.Fill(Circle(44, 24, 1.6f), Ink.Outline, 0).Fill(Circle(58, 24, 1.6f), Ink.Outline, 0);
        b.Fill(Poly(44, 30, 56, 30, 50, 38), orange, 2);
    }
}
