/*
 * Paints enemy bodies as layers of simple shapes on the PictureBuilder that the caller passes in.
 * The coordinates fit a square of about 100 by 100 with y growing downwards, so feet stand near
 * 92. Later calls cover earlier ones, so the order of statements decides what lies in front, and
 * joins are hidden by letting one shape overlap another. The methods do not call one another and
 * keep no state between calls; they share just two fixed colours.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The bodies of the enemies whose names say what creature or thing they are, each with the feature that
/// tells it: the rat's thin tail, the rabbit's long ears (and its horn), the wolf's snout, the mushroom's cap, the
/// pot's mouth, the chest's lid, the mummy's bandages, the knight's helmet. c is the body's colour, a the eyes'.</summary>
internal static class EnemyCreatures
{
    private static readonly Rgba Pink = Ink.Rgb(246, 160, 176);
    /// <summary>
    /// Used plain for the mushroom's feet and stem and mixed into the mummy's cloth, so a change
    /// here shifts both bodies.
    /// </summary>
    private static readonly Rgba Ivory = Ink.Rgb(246, 236, 214);

    public static void Rat(PictureBuilder b, Rgba c, Rgba a)
    {
        // Line paints one plain stroke, so an edged tail takes the same curve twice: 5 wide in the
        // outline colour, then 2.5 in pink, which leaves a rim of 1.25 on either side. The two
        // curves must stay equal. The body comes next and hides the tail's root at (22, 76).
        b.Line(new PicturePath().M(22, 76).C(4, 74, 2, 56, 12, 48).C(18, 44, 16, 36, 8, 34), Ink.Outline, 5)
            .Line(new PicturePath().M(22, 76).C(4, 74, 2, 56, 12, 48).C(18, 44, 16, 36, 8, 34), Pink, 2.5f);
        b.Fill(Ellipse(44, 72, 28, 17), c, 3);
        b.Fill(Rect(28, 82, 8, 10, 3), Ink.Dark(c, 0.2f), 2.5f).Fill(Rect(54, 82, 8, 10, 3), Ink.Dark(c, 0.2f), 2.5f);
        b.Fill(new PicturePath().M(56, 56).C(62, 46, 78, 48, 94, 64).C(84, 72, 66, 74, 56, 70).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(64, 48, 10), Ink.Light(c, 0.1f), 3).Fill(Circle(64, 48, 5.5f), Pink, 0);
        b.Fill(Circle(94, 63, 3), Pink, 1.5f).Fill(Circle(78, 58, 3), Ink.Outline, 0);
        b.Line(Polyline(84, 66, 98, 70), Ink.Outline, 1.2f).Line(Polyline(84, 68, 96, 76), Ink.Outline, 1.2f);
    }

    public static void Rabbit(PictureBuilder b, Rgba c, Rgba a, bool horn)
    {
        // The outer ear and its pink lining share one angle and one pivot near the ear's base; if
        // they differed, the pink would slide out of the ear. The head is painted later and covers
        // both bases.
        b.Fill(Ellipse(52, 18, 6, 20).Turned(-0.15f, 52, 36), c, 3).Fill(Ellipse(52, 18, 2.8f, 15).Turned(-0.15f, 52, 36), Pink, 0);
        b.Fill(Ellipse(68, 18, 6, 20).Turned(0.25f, 68, 36), c, 3).Fill(Ellipse(68, 18, 2.8f, 15).Turned(0.25f, 68, 36), Pink, 0);
        b.Fill(Circle(26, 74, 9), Ink.White, 3);
        // The last heights, 52 and 92, are the ellipse's top and bottom (72 - 20 and 72 + 20), so
        // the shading runs over the whole body. Move them along with the ellipse.
        b.Shade(Ellipse(46, 72, 24, 20), Ink.Light(c, 0.15f), Ink.Dark(c, 0.15f), 52, 92, 3);
        b.Fill(Ellipse(40, 90, 12, 5), Ink.Light(c, 0.3f), 2.5f).Fill(Ellipse(62, 90, 10, 5), Ink.Light(c, 0.3f), 2.5f);
        b.Fill(Circle(62, 50, 17), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(68, 46, 3.5f), Ink.Outline, 0).Fill(Circle(77, 55, 2.5f), Pink, 1);
        // The horn goes on last because its base, from (64, 38) to (72, 42), lies inside the head
        // and must cover it.
        if (horn)
        {
            b.Fill(Poly(64, 38, 90, 14, 72, 42), Ink.Rgb(250, 236, 190), 3).Line(Polyline(70, 34, 74, 39), Ink.Dark(Ink.Gold, 0.3f), 1.5f)
                .Line(Polyline(77, 27, 80, 32), Ink.Dark(Ink.Gold, 0.3f), 1.5f);
        }
    }

    public static void Wolf(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(20, 58).C(6, 52, 2, 36, 8, 24).C(12, 36, 20, 44, 28, 48).Z(), Ink.Dark(c, 0.1f), 3);
        b.Fill(Ellipse(42, 62, 28, 15), c, 3);
        // The outer legs start at 68 and are 24 tall, the inner ones start at 70 and are 22 tall,
        // so the four feet end level at 92.
        b.Fill(Rect(20, 68, 8, 24, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(34, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3)
            .Fill(Rect(50, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(62, 68, 8, 24, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(56, 58).L(58, 36).L(62, 14).L(70, 30).L(76, 16).L(80, 34).L(98, 44).L(98, 50).L(80, 56).L(72, 62).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Poly(80, 52, 98, 50, 96, 56, 80, 58), Ink.Light(c, 0.45f), 2).Fill(Circle(98, 46, 2.5f), Ink.Outline, 0);
        b.Fill(Poly(84, 55, 86, 60, 88, 55), Ink.White, 1).Fill(Poly(90, 54, 92, 59, 94, 54), Ink.White, 1);
        b.Fill(Poly(68, 38, 78, 40, 70, 42), a, 1.5f);
    }

    public static void Mushroom(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Ellipse(38, 92, 10, 5), Ivory, 2.5f).Fill(Ellipse(62, 92, 10, 5), Ivory, 2.5f);
        b.Shade(new PicturePath().M(34, 54).L(30, 88).Q(50, 96, 70, 88).L(66, 54).Z(), Ivory, Ink.Rgb(210, 196, 170), 54, 92, 3);
        // The cap must follow the stem, whose flat top at 54 it hides: the rim sags from 58 at the
        // sides to 62 in the middle (halfway to the control point at 66).
        b.Shade(new PicturePath().M(6, 58).C(4, 14, 96, 14, 94, 58).Q(50, 66, 6, 58).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 18, 62, 3.5f);
        b.Fill(Circle(30, 38, 7), Ink.White, 2).Fill(Circle(56, 28, 8), Ink.White, 2).Fill(Circle(76, 44, 6), Ink.White, 2);
        EnemyShapes.Eyes(b, 72, 8, 4.5f, Ink.Outline);
    }

    public static void Pot(PictureBuilder b, Rgba c, Rgba a)
    {
        var clay = Ink.Mix(c, Ink.Rgb(150, 100, 70), 0.45f);
        b.Shade(new PicturePath().M(34, 36).C(6, 44, 8, 92, 50, 92).C(92, 92, 94, 44, 66, 36).Z(), Ink.Light(clay, 0.15f), Ink.Dark(clay, 0.25f), 36, 92, 3.5f);
        // The neck reaches down to 38, past the belly's top at 36, so no gap shows between them.
        b.Fill(Rect(34, 24, 32, 14, 3), Ink.Dark(clay, 0.1f), 3);
        b.Fill(Ellipse(50, 24, 22, 7), Ink.Light(clay, 0.2f), 3).Fill(Ellipse(50, 24, 15, 4), Ink.Outline, 0);
        b.Line(new PicturePath().M(46, 20).C(36, 8, 58, 6, 50, -2), Ink.Alpha(a, 200), 4);
        b.Line(Polyline(18, 62, 82, 62), Ink.Dark(clay, 0.4f), 2.5f);
        b.Fill(Ellipse(40, 72, 5, 7), a, 2).Fill(Ellipse(60, 72, 5, 7), a, 2);
    }

    public static void Chest(PictureBuilder b, Rgba c, Rgba a)
    {
        var wood = Ink.Mix(c, Ink.Rgb(150, 90, 40), 0.5f);
        b.Fill(Rect(12, 54, 76, 38, 4), wood, 3.5f);
        b.Fill(new PicturePath().M(12, 54).L(88, 54).L(84, 62).L(16, 62).Z(), Ink.Rgb(120, 20, 30), 0);
        // Five teeth start at x = 20, 35, 50, 65 and 80; the last ends at 86, still inside the red
        // lining, whose top edge ends at 88.
        for (var i = 0; i < 5; i++)
        {
            var x = 20f + (i * 15f);
            b.Fill(Poly(x, 54, x + 6, 54, x + 3, 62), Ink.White, 1.5f);
        }

        // Turning about the lid's own left corner (10, 50) keeps that corner in place as a hinge
        // while the far end swings open. The gold edge below needs the same angle and pivot to
        // stay on the lid.
        b.Fill(new PicturePath().M(10, 50).C(10, 22, 90, 22, 90, 50).Z().Turned(-0.12f, 10, 50), Ink.Light(wood, 0.15f), 3.5f);
        b.Line(Polyline(10, 50, 90, 50).Turned(-0.12f, 10, 50), Ink.Gold, 4);
        b.Fill(Rect(44, 64, 12, 14, 2), Ink.Gold, 2.5f).Fill(Circle(50, 70, 2), Ink.Outline, 0);
        b.Line(Polyline(24, 56, 24, 92), Ink.Dark(wood, 0.4f), 3).Line(Polyline(76, 56, 76, 92), Ink.Dark(wood, 0.4f), 3);
        b.Fill(Circle(36, 40, 4), a, 1.5f).Fill(Circle(60, 36, 4), a, 1.5f);
    }

    public static void Mummy(PictureBuilder b, Rgba c, Rgba a)
    {
        var cloth = Ink.Mix(c, Ivory, 0.65f);
        // The arm is painted before the trunk, which covers its near end, so it seems to reach out
        // from behind.
        b.Fill(Rect(48, 40, 44, 12, 5), cloth, 3);
        b.Fill(new PicturePath().M(30, 94).L(32, 44).C(34, 34, 66, 34, 68, 44).L(70, 94).Z(), cloth, 3.5f);
        b.Fill(Circle(50, 26, 16), cloth, 3.5f);
        for (var i = 0; i < 5; i++)
        {
            // The bands start from y = 48, 57, 66, 75 and 84 and slant by 5: the first runs from
            // 51 down the left side to 46 on the right.
            var y = 48f + (i * 9f);
            b.Line(Polyline(32, y + 3, 68, y - 2), Ink.Dark(cloth, 0.25f), 2);
        }

        b.Line(Polyline(34, 22, 66, 18), Ink.Dark(cloth, 0.25f), 2).Line(Polyline(36, 34, 64, 30), Ink.Dark(cloth, 0.25f), 2);
        b.Fill(Rect(36, 23, 28, 7, 2), Ink.Outline, 0).Fill(Circle(56, 26, 2.5f), a, 0);
        b.Line(new PicturePath().M(68, 92).Q(80, 96, 86, 88), cloth, 4);
    }

    public static void Knight(PictureBuilder b, Rgba c, Rgba a)
    {
        var steel = Ink.Mix(c, Ink.Rgb(170, 176, 190), 0.35f);
        b.Line(Polyline(80, 90, 86, 20), Ink.Outline, 7).Line(Polyline(80, 90, 86, 20), Ink.Rgb(220, 226, 236), 4);
        b.Fill(Rect(74, 62, 16, 5, 2), Ink.Gold, 2);
        b.Shade(new PicturePath().M(28, 96).L(30, 52).Q(50, 42, 70, 52).L(72, 96).Z(), Ink.Light(steel, 0.2f), Ink.Dark(steel, 0.3f), 44, 96, 3.5f);
        b.Fill(new PicturePath().M(32, 40).C(32, 12, 68, 12, 68, 40).L(64, 50).L(36, 50).Z(), Ink.Light(steel, 0.1f), 3.5f);
        // The eyes sit at 33, the middle of a slit from 30 to 36, and their radius of 2 leaves 1
        // of darkness above and below.
        b.Fill(Rect(36, 30, 28, 6, 2), Ink.Outline, 0).Fill(Circle(44, 33, 2), a, 0).Fill(Circle(56, 33, 2), a, 0);
        b.Fill(new PicturePath().M(50, 14).C(56, 2, 72, 2, 76, 12).C(66, 8, 58, 12, 54, 18).Z(), Ink.Rgb(210, 40, 50), 2.5f);
        b.Fill(new PicturePath().M(10, 58).L(34, 58).L(34, 78).Q(22, 92, 10, 78).Z(), c, 3).Fill(Circle(22, 70, 4), Ink.Gold, 2);
    }
}
