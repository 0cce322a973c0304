/*
 * Draws the scaled, shelled and crawling bodies and lists each in Rows with its words, natural
 * colours and drawing method. EnemyBodies merges the rows into one table and gives callers the
 * method to run with a builder and two colours. Each drawing works from back to front, since later
 * shapes cover earlier ones: far limbs first, then the body, then the face. Frog, Crab and Spider
 * build left limbs and use Mirrored for the right, so their bodies must stay centred on x 50.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beasts of scales, shells and slime and the small crawling and flying things: the serpent, the lizard, the
/// dragon, the turtle, the frog, the fish, the crab, the jellyfish, the bee, the mantis and the spider. Each row holds
/// a body's words, its natural colours and its drawing; c is the body's colour, a the eyes'.</summary>
internal static class EnemyColdBlooded
{
    /// <summary>
    /// These methods are private and get out only as delegates in this list. Each body needs one
    /// row over all lists, because EnemyBodies looks rows up by body, and the first natural colour
    /// is the creature's own.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Serpent, ["ヘビ", "スネーク", "パイソン", "サーペント", "蛇", "蟒"], [Ink.Rgb(84, 150, 64), Ink.Rgb(150, 120, 60), Ink.Rgb(70, 100, 160)], Serpent),
        new(EnemyBody.Lizard, ["リザード", "サラマンダー", "蜥"], [Ink.Rgb(100, 164, 70), Ink.Rgb(190, 120, 60)], Lizard),
        new(EnemyBody.Dragon, ["ドラゴン", "龙"], [Ink.Rgb(70, 150, 84), Ink.Rgb(200, 60, 40), Ink.Rgb(120, 70, 170)], Dragon),
        new(EnemyBody.Turtle, ["タートル", "龟"], [Ink.Rgb(110, 134, 70), Ink.Rgb(150, 110, 70)], Turtle),
        new(EnemyBody.Frog, ["カエル", "ガエル", "フロッグ", "蛙"], [Ink.Rgb(90, 172, 70), Ink.Rgb(60, 140, 124), Ink.Rgb(170, 140, 70)], Frog),
        new(EnemyBody.Fish, ["フィッシュ", "ウオ", "ナマズ", "鱼"], [Ink.Rgb(90, 130, 184), Ink.Rgb(186, 194, 206), Ink.Rgb(220, 120, 50)], Fish),
        new(EnemyBody.Crab, ["クラブ", "蟹"], [Ink.Rgb(212, 80, 50), Ink.Rgb(190, 130, 60)], Crab),
        new(EnemyBody.Jelly, ["ジェリー", "水母"], [Ink.Rgb(206, 150, 226), Ink.Rgb(140, 200, 240)], Jelly),
        new(EnemyBody.Bee, ["キラービー", "蜂"], [Ink.Rgb(240, 190, 40), Ink.Rgb(230, 130, 30)], Bee),
        new(EnemyBody.Mantis, ["マンティス", "螳螂"], [Ink.Rgb(110, 180, 70), Ink.Rgb(176, 146, 84)], Mantis),
        new(EnemyBody.Spider, ["クモ", "グモ", "蜘蛛"], [Ink.Rgb(76, 64, 72), Ink.Rgb(140, 100, 60)], Spider),
    ];

    private static void Serpent(PictureBuilder b, Rgba c, Rgba a)
    {
        // One curve serves both strokes: widths 18 and 12 leave an outline of 3 on each side. It
        // ends at (58, 18), under the head, which spans x 52 to 80 and so hides the blunt end.
        var coil = new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52).C(76, 34, 30, 52, 34, 32).C(36, 20, 50, 16, 58, 18);
        b.Line(coil, Ink.Outline, 18).Line(coil, c, 12);
        b.Fill(Ellipse(66, 20, 14, 10), Ink.Light(c, 0.1f), 3).Fill(Circle(70, 16, 3), a, 0);
        b.Line(Polyline(80, 22, 90, 24, 94, 20), Ink.Rgb(220, 40, 60), 2.5f);
        // This light stripe retraces only the first of the coil's three curves, so a change to
        // that curve must be made here as well. It comes after the coil so as to lie on top.
        b.Line(new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52), Ink.Light(c, 0.4f), 3);
    }

    private static void Lizard(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(36, 62).C(20, 64, 8, 74, 2, 90).C(12, 82, 24, 78, 38, 74).Z(), Ink.Dark(c, 0.15f), 3);
        // The far legs go before the body, which hides where they join; the near pair follows the
        // body and keeps the lighter c.
        b.Line(Polyline(38, 70, 30, 82, 22, 84), Ink.Outline, 7).Line(Polyline(38, 70, 30, 82, 22, 84), Ink.Dark(c, 0.2f), 4);
        b.Line(Polyline(62, 72, 70, 84, 78, 86), Ink.Outline, 7).Line(Polyline(62, 72, 70, 84, 78, 86), Ink.Dark(c, 0.2f), 4);
        b.Shade(Ellipse(52, 66, 22, 10), Ink.Light(c, 0.15f), Ink.Dark(c, 0.1f), 56, 76, 3);
        // Each pass sets one spike 8 wide and 8 further on, from x 36 to 68 in all. Their bases at
        // y 58 lie close to the back's top at 66 - 10 = 56, so they come after the body.
        for (var i = 0; i < 4; i++)
        {
            var x = 36f + (i * 8f);
            b.Fill(Poly(x, 58, x + 4, 50, x + 8, 58), Ink.Dark(c, 0.3f), 1.5f);
        }

        b.Line(Polyline(46, 72, 42, 84, 36, 86), Ink.Outline, 7).Line(Polyline(46, 72, 42, 84, 36, 86), c, 4);
        b.Line(Polyline(66, 70, 76, 80, 84, 80), Ink.Outline, 7).Line(Polyline(66, 70, 76, 80, 84, 80), c, 4);
        b.Fill(new PicturePath().M(66, 58).C(74, 52, 90, 54, 96, 60).C(90, 68, 74, 70, 66, 68).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(80, 58, 3), a, 1.5f);
        b.Line(Polyline(96, 62, 100, 64, 98, 68), Ink.Rgb(220, 40, 60), 2).Line(Polyline(100, 64, 100, 60), Ink.Rgb(220, 40, 60), 2);
    }

    private static void Dragon(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = Ink.Dark(c, 0.3f);
        // The far wing is sent before the body, neck and head so that they stand in front of it;
        // the near wing follows them all.
        b.Fill(new PicturePath().M(40, 50).L(22, 8).L(36, 16).L(42, 2).L(52, 18).L(62, 12).L(56, 46).Z(), wing, 3);
        b.Fill(new PicturePath().M(30, 62).C(14, 64, 8, 78, 2, 92).L(10, 86).C(14, 76, 22, 72, 34, 74).Z(), c, 3).Fill(Poly(2, 92, 0, 82, 8, 86), wing, 2);
        // These are the far legs, half hidden by the body that follows. The near legs are painted
        // after it and reach y 94, 2 lower than these.
        b.Fill(Rect(26, 72, 10, 20, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(50, 72, 10, 20, 3), Ink.Dark(c, 0.2f), 3);
        b.Shade(Ellipse(44, 66, 22, 14), Ink.Light(c, 0.1f), Ink.Dark(c, 0.15f), 52, 80, 3);
        b.Fill(Ellipse(46, 72, 14, 6), Ink.Light(c, 0.45f), 0);
        b.Fill(Rect(34, 74, 10, 20, 3), c, 3).Fill(Rect(58, 74, 10, 20, 3), c, 3);
        b.Fill(new PicturePath().M(56, 62).C(64, 50, 62, 40, 68, 30).L(78, 34).C(72, 44, 72, 56, 64, 70).Z(), c, 3);
        b.Fill(new PicturePath().M(64, 24).L(84, 24).L(98, 32).L(86, 40).L(66, 38).Z(), Ink.Light(c, 0.1f), 3);
        // The horns follow the head because their roots, at y 22 to 26, cross its top edge at y
        // 24.
        b.Fill(Poly(66, 26, 58, 8, 72, 22), Horn, 2.5f).Fill(Poly(72, 24, 72, 6, 80, 24), Horn, 2.5f);
        b.Fill(Poly(74, 28, 82, 30, 74, 32), a, 1.5f);
        b.Fill(Poly(86, 38, 88, 42, 90, 38), Ink.White, 1);
        // The near wing crosses the neck and the lower head, so it comes late. Its fill is lighter
        // than the far wing's, and the ribs borrow that darker shade to stand out.
        b.Fill(new PicturePath().M(52, 52).L(38, 22).L(52, 30).L(60, 16).L(66, 34).L(80, 32).L(66, 58).Z(), Ink.Dark(c, 0.12f), 3);
        b.Line(Polyline(52, 30, 58, 52), wing, 2).Line(Polyline(66, 34, 62, 54), wing, 2);
    }

    private static void Turtle(PictureBuilder b, Rgba c, Rgba a)
    {
        // Legs, tail and head share this blend, 0.45 of the way from c to a fixed green, so they
        // differ from the shell yet change with it.
        var skin = Ink.Mix(c, Ink.Rgb(170, 180, 110), 0.45f);
        b.Fill(Ellipse(26, 80, 9, 11), skin, 3).Fill(Ellipse(68, 80, 9, 11), skin, 3);
        b.Fill(Poly(12, 68, 2, 74, 12, 76), skin, 2);
        b.Fill(new PicturePath().M(78, 64).C(84, 50, 98, 52, 98, 62).C(98, 70, 86, 74, 80, 72).Z(), skin, 3);
        b.Fill(Circle(90, 59, 2.5f), a, 1);
        b.Shade(new PicturePath().M(10, 70).C(10, 26, 84, 26, 84, 70).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.25f), 30, 70, 3.5f);
        b.Fill(Regular(47, 50, 6, 11), Ink.Light(c, 0.2f), 2.5f, Ink.Dark(c, 0.45f));
        // The seams start at the middle plate's rim: its centre is x 47 and its radius 11, giving
        // 36 and 58 for the side seams. They use the plate's edge colour, so the pattern reads as
        // one.
        b.Line(Polyline(36, 50, 18, 58), Ink.Dark(c, 0.45f), 2.5f).Line(Polyline(58, 50, 76, 58), Ink.Dark(c, 0.45f), 2.5f)
            .Line(Polyline(41, 41, 34, 32), Ink.Dark(c, 0.45f), 2.5f).Line(Polyline(53, 41, 60, 32), Ink.Dark(c, 0.45f), 2.5f);
        // The rim comes last because it covers the shell's flat lower edge at y 70 and the tops of
        // the legs, which begin at 80 - 11 = 69.
        b.Fill(Rect(8, 66, 78, 9, 4), Ink.Light(c, 0.3f), 3);
    }

    private static void Frog(PictureBuilder b, Rgba c, Rgba a)
    {
        var leg = new PicturePath().M(22, 82).C(2, 82, 4, 58, 24, 60).L(36, 78).Z();
        // The hind legs are one shape and its mirror image, sent before the body so that it
        // overlaps their inner edges.
        b.Fill(leg, Ink.Dark(c, 0.15f), 3).Fill(leg.Mirrored(), Ink.Dark(c, 0.15f), 3);
        b.Shade(new PicturePath().M(16, 78).C(14, 50, 30, 40, 50, 40).C(70, 40, 86, 50, 84, 78).Q(50, 90, 16, 78).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 40, 86, 3.5f);
        b.Fill(Ellipse(50, 74, 22, 10), Ink.Light(c, 0.5f), 0);
        b.Fill(Circle(30, 62, 3), Ink.Dark(c, 0.35f), 0).Fill(Circle(72, 56, 3.5f), Ink.Dark(c, 0.35f), 0).Fill(Circle(62, 48, 2.5f), Ink.Dark(c, 0.35f), 0);
        // The eye bumps follow the back because they sit across its top edge: they span y 27 to 49
        // and the back begins at 40. White and pupil then go on in that order.
        b.Fill(Circle(32, 38, 11), c, 3).Fill(Circle(68, 38, 11), c, 3);
        b.Fill(Circle(32, 37, 7), Ink.White, 2).Fill(Circle(68, 37, 7), Ink.White, 2);
        b.Fill(Ellipse(32, 37, 4, 2.5f), Ink.Outline, 0).Fill(Ellipse(68, 37, 4, 2.5f), Ink.Outline, 0);
        b.Line(new PicturePath().M(26, 58).Q(50, 70, 74, 58), Ink.Outline, 2.5f);
        b.Fill(Ellipse(34, 90, 9, 4), Ink.Light(c, 0.2f), 2.5f).Fill(Ellipse(66, 90, 9, 4), Ink.Light(c, 0.2f), 2.5f);
    }

    private static void Fish(PictureBuilder b, Rgba c, Rgba a)
    {
        // The tail and fins go before the body, which covers their bases and leaves only the outer
        // parts in view.
        b.Fill(Poly(22, 50, 2, 28, 8, 50, 2, 72), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(38, 34).L(50, 14).L(66, 32).Z(), Ink.Dark(c, 0.2f), 3);
        b.Fill(Poly(46, 64, 54, 80, 62, 64), Ink.Dark(c, 0.2f), 2.5f);
        b.Shade(new PicturePath().M(18, 50).C(30, 26, 72, 24, 94, 48).C(72, 74, 30, 74, 18, 50).Z(), Ink.Light(c, 0.25f), Ink.Dark(c, 0.2f), 28, 70, 3.5f);
        b.Fill(new PicturePath().M(26, 54).C(40, 64, 70, 66, 88, 54).C(70, 70, 38, 70, 26, 54).Z(), Ink.Light(c, 0.5f), 0);
        // Three scale marks, at x 40, 49 and 58. All stay left of the gill line, which begins at x
        // 70 and bends to about 67.
        for (var i = 0; i < 3; i++)
        {
            b.Line(Arc(40 + (i * 9), 46, 5, -1.2f, 1.2f), Ink.Dark(c, 0.25f), 1.8f);
        }

        b.Line(new PicturePath().M(70, 36).Q(64, 48, 70, 60), Ink.Dark(c, 0.35f), 2.5f);
        b.Fill(Circle(80, 44, 5), Ink.White, 2).Fill(Circle(81, 44, 2.5f), Ink.Outline, 0);
        b.Fill(Poly(88, 52, 90, 56, 92, 51), Ink.White, 1);
    }

    private static void Crab(PictureBuilder b, Rgba c, Rgba a)
    {
        // Hip, knee and foot move down by 5, 8 and 6 on each pass, so the legs fan out: the first
        // runs (30, 62), (14, 64), (8, 78) and the last (30, 72), (14, 80), (8, 90). The shell is
        // painted later and hides the hips.
        for (var i = 0; i < 3; i++)
        {
            var leg = Polyline(30, 62 + (i * 5), 14, 64 + (i * 8), 8, 78 + (i * 6));
            b.Line(leg, Ink.Outline, 7).Line(leg, Ink.Dark(c, 0.15f), 4).Line(leg.Mirrored(), Ink.Outline, 7).Line(leg.Mirrored(), Ink.Dark(c, 0.15f), 4);
        }

        var arm = Polyline(30, 56, 18, 42);
        b.Line(arm, Ink.Outline, 9).Line(arm, c, 5).Line(arm.Mirrored(), Ink.Outline, 9).Line(arm.Mirrored(), c, 5);
        var claw = new PicturePath().M(18, 44).C(2, 40, 2, 16, 12, 10).L(18, 24).L(26, 14).C(32, 24, 28, 38, 18, 44).Z();
        // The claws follow the arms to cover their ends at (18, 42), and their mirror images fall
        // on the mirrored arms.
        b.Fill(claw, Ink.Light(c, 0.1f), 3).Fill(claw.Mirrored(), Ink.Light(c, 0.1f), 3);
        // The eye stalks start at y 50, inside the shell's area, so they precede the shell; the
        // eyes themselves follow and cap the stalks' upper ends.
        b.Line(Polyline(42, 50, 40, 36), Ink.Outline, 3).Line(Polyline(58, 50, 60, 36), Ink.Outline, 3);
        b.Shade(new PicturePath().M(18, 64).C(18, 42, 82, 42, 82, 64).C(82, 78, 18, 78, 18, 64).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 44, 78, 3.5f);
        b.Fill(Circle(40, 34, 4.5f), Ink.White, 2).Fill(Circle(60, 34, 4.5f), Ink.White, 2);
        b.Fill(Circle(40, 34, 2), Ink.Outline, 0).Fill(Circle(60, 34, 2), Ink.Outline, 0);
        b.Line(new PicturePath().M(42, 66).Q(50, 70, 58, 66), Ink.Outline, 2);
    }

    private static void Jelly(PictureBuilder b, Rgba c, Rgba a)
    {
        // Five thin tentacles at x 28, 39, 50, 61 and 72, even about the middle. They begin at y
        // 56, behind the bell's hem, which is sent after them.
        for (var i = 0; i < 5; i++)
        {
            var x = 28f + (i * 11f);
            b.Line(new PicturePath().M(x, 56).C(x - 8, 70, x + 8, 80, x, 96), Ink.Alpha(Ink.Light(c, 0.2f), 220), 3);
        }

        b.Line(new PicturePath().M(44, 56).C(36, 72, 54, 78, 44, 92), Ink.Alpha(Ink.Dark(c, 0.2f), 220), 7);
        b.Line(new PicturePath().M(56, 56).C(64, 72, 46, 78, 58, 90), Ink.Alpha(Ink.Dark(c, 0.2f), 220), 7);
        // The hem swings between y 54 and 60 to make the scallops. The fill is partly see-through,
        // so the edge gets its own darker colour as the last argument.
        b.Shade(new PicturePath().M(16, 58).C(14, 16, 86, 16, 84, 58).L(76, 54).L(68, 60).L(60, 54).L(50, 60).L(40, 54).L(32, 60).L(24, 54).Z(), Ink.Alpha(Ink.Light(c, 0.3f), 220), Ink.Alpha(c, 220), 20, 60, 3, Ink.Dark(c, 0.4f));
        b.Fill(Ellipse(44, 32, 14, 7), Ink.Alpha(Ink.White, 110), 0);
        b.Fill(Circle(42, 46, 3), Ink.Outline, 0).Fill(Circle(58, 46, 3), Ink.Outline, 0);
    }

    private static void Bee(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = Ink.Rgb(230, 244, 255, 190);
        // Each wing is turned about a point at y 40, near its lower end, and not about its centre
        // at y 26, so the two swing apart from their roots.
        b.Fill(Ellipse(46, 26, 12, 20).Turned(-0.5f, 46, 40), wing, 2.5f).Fill(Ellipse(64, 26, 12, 20).Turned(0.4f, 60, 40), wing, 2.5f);
        for (var i = 0; i < 3; i++)
        {
            b.Line(Polyline(36 + (i * 14), 72, 32 + (i * 14), 90), Ink.Outline, 3);
        }

        // The sting goes before the body, which reaches 58 + 28 = 86 and so covers the sting's
        // base at x 84.
        b.Fill(Poly(84, 56, 99, 62, 84, 68), Ink.Outline, 0);
        b.Shade(Ellipse(58, 60, 28, 20), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 40, 80, 3.5f);
        // The stripes are cut to the body's curve. At x 50 the body reaches about 19 above and
        // below y 60 and the stripe 18; at x 77 it reaches about 14.7 and the stripe 13. A new
        // stripe nearer the end must be shorter still.
        b.Line(Polyline(50, 42, 50, 78), Ink.Outline, 7).Line(Polyline(64, 42, 64, 78), Ink.Outline, 7).Line(Polyline(77, 47, 77, 73), Ink.Outline, 6);
        b.Fill(Circle(26, 56, 14), Ink.Rgb(50, 44, 48), 3);
        b.Line(new PicturePath().M(22, 44).Q(18, 30, 8, 28), Ink.Outline, 2.5f).Line(new PicturePath().M(28, 43).Q(30, 30, 22, 20), Ink.Outline, 2.5f);
        b.Fill(Circle(20, 54, 5), a, 1.5f).Fill(Circle(19, 53, 1.8f), Ink.White, 0);
    }

    private static void Mantis(PictureBuilder b, Rgba c, Rgba a)
    {
        var leg = Ink.Dark(c, 0.25f);
        b.Line(Polyline(56, 66, 70, 80, 76, 96), Ink.Outline, 6).Line(Polyline(56, 66, 70, 80, 76, 96), leg, 3);
        b.Line(Polyline(52, 66, 40, 82, 36, 96), Ink.Outline, 6).Line(Polyline(52, 66, 40, 82, 36, 96), leg, 3);
        // The tilt makes the ellipse less tall, so the gradient runs from 50 to 90 and not over
        // the 44 to 96 of an upright radius of 26. The wing case laid on it has the same turn of
        // -0.9 and must keep it to stay in line.
        b.Shade(Ellipse(70, 70, 12, 26).Turned(-0.9f, 70, 70), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 50, 90, 3);
        b.Fill(Ellipse(66, 64, 8, 22).Turned(-0.9f, 66, 64), Ink.Alpha(Ink.Light(c, 0.5f), 200), 2);
        b.Line(Polyline(54, 64, 46, 32), Ink.Outline, 11).Line(Polyline(54, 64, 46, 32), c, 7);
        b.Line(Polyline(48, 40, 28, 48, 34, 64), Ink.Outline, 9).Line(Polyline(48, 40, 28, 48, 34, 64), Ink.Light(c, 0.1f), 5);
        b.Line(Polyline(50, 44, 34, 56, 42, 70), Ink.Outline, 8).Line(Polyline(50, 44, 34, 56, 42, 70), c, 4);
        // The spines sit along the bent forearms, so they follow both of them and need moving if
        // an elbow moves.
        b.Fill(Poly(30, 52, 26, 56, 32, 56), Ink.White, 1).Fill(Poly(32, 58, 28, 62, 34, 62), Ink.White, 1);
        b.Fill(Poly(30, 16, 62, 16, 46, 34), Ink.Light(c, 0.15f), 3);
        // The eyes are set 2 in from the head's upper corners at x 30 and 62, and their radius of
        // 6 covers those corners.
        b.Fill(Circle(32, 16, 6), a, 2).Fill(Circle(60, 16, 6), a, 2);
        b.Line(new PicturePath().M(40, 14).Q(34, 2, 22, 2), Ink.Outline, 2).Line(new PicturePath().M(52, 14).Q(58, 2, 70, 2), Ink.Outline, 2);
    }

    private static void Spider(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 4; i++)
        {
            var y = 52f + (i * 6f);
            // The knee lies above the hip on each pass, which gives the arched look: the first leg
            // goes (40, 52), (22, 30), (6, 56) and the last (40, 70), (13, 60), (12, 92).
            var left = Polyline(40, y, 22 - (i * 3), 30 + (i * 10), 6 + (i * 2), 56 + (i * 12));
            b.Line(left, Ink.Outline, 6).Line(left, Ink.Dark(c, 0.2f), 3);
            b.Line(left.Mirrored(), Ink.Outline, 6).Line(left.Mirrored(), Ink.Dark(c, 0.2f), 3);
        }

        // Sent after the legs so that it covers the hips: at x 40 it spans about y 50 to 86, and
        // the hips lie between 52 and 70.
        b.Shade(Ellipse(50, 68, 22, 20), Ink.Light(c, 0.2f), Ink.Dark(c, 0.3f), 48, 88, 3.5f);
        b.Fill(Poly(50, 58, 58, 66, 50, 80, 42, 66), Ink.Rgb(220, 50, 50), 2);
        b.Fill(Circle(50, 44, 13), Ink.Dark(c, 0.1f), 3);
        // Four eyes in two sizes, paired about x 50 (45 with 55, 41 with 59). They follow the
        // head, which itself overlaps the abdomen.
        b.Fill(Circle(45, 40, 3), a, 0).Fill(Circle(55, 40, 3), a, 0).Fill(Circle(41, 46, 2), a, 0).Fill(Circle(59, 46, 2), a, 0);
        b.Fill(Poly(44, 54, 48, 54, 46, 60), Ink.White, 1.5f).Fill(Poly(52, 54, 56, 54, 54, 60), Ink.White, 1.5f);
    }
}
