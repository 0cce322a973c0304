/*
 * Draws the feathered bodies and offers them as rows that pair an EnemyBody with words, colours
 * and a drawing method. EnemyBodies gathers Rows into its table and hands out the method, which a
 * caller then runs with a builder and two colours. The drawing methods are private, so other
 * classes reach them only through these rows. No row gives a horned drawing, so EnemyBodies.Draw
 * returns the plain one even when a horn is asked for. Inside a method, later shapes cover earlier
 * ones.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beasts with feathers: the bird, the owl, the penguin and the griffin. Each row holds a body's words, its
/// natural colours and its drawing; c is the body's colour, a the eyes'.</summary>
internal static class EnemyBirds
{
    /// <summary>
    /// EnemyBodies keys its lookup by the body, so a body needs a single row across all the lists
    /// gathered there. A new drawing is not found until it has a row.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Bird, ["バード", "ガラス", "パロット", "スカベンジャー", "拾荒", "鸟", "鸦", "鹦鹉"], [Ink.Rgb(150, 108, 70), Ink.Rgb(60, 60, 72), Ink.Rgb(80, 130, 210)], Bird),
        new(EnemyBody.Owl, ["フクロウ", "猫头鹰"], [Ink.Rgb(150, 115, 80), Ink.Rgb(150, 146, 136)], Owl),
        new(EnemyBody.Penguin, ["ペンギン", "企鹅"], [Ink.Rgb(52, 58, 76), Ink.Rgb(70, 90, 120)], Penguin),
        new(EnemyBody.Griffin, ["グリフォン", "狮鹫"], [Ink.Rgb(204, 152, 70), Ink.Rgb(150, 120, 90)], Griffin),
    ];

    private static void Bird(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(30, 50).C(20, 30, 6, 24, 2, 14).C(20, 14, 40, 26, 50, 44).Z(), Ink.Dark(c, 0.2f), 3);
        b.Fill(Ellipse(48, 60, 24, 20), c, 3).Fill(Circle(68, 40, 14), Ink.Light(c, 0.15f), 3);
        b.Fill(Poly(80, 36, 96, 42, 80, 48), Ink.Gold, 2.5f).Fill(Circle(70, 37, 3), Ink.Outline, 0);
        b.Fill(Poly(24, 58, 6, 52, 10, 70), Ink.Dark(c, 0.3f), 3);
        b.Line(Polyline(42, 78, 40, 92), Ink.Gold, 4).Line(Polyline(54, 78, 56, 92), Ink.Gold, 4);
        // Here a colours this patch on the body, while the eye above is painted in the outline
        // colour.
        b.Fill(new PicturePath().M(36, 56).C(46, 46, 60, 56, 60, 66).C(50, 70, 40, 66, 36, 56).Z(), a, 2);
    }

    private static void Owl(PictureBuilder b, Rgba c, Rgba a)
    {
        // The ear tufts go first so that the body hides their bases. The right one mirrors the
        // left about x 50: 24, 20 and 40 become 76, 80 and 60.
        b.Fill(Poly(24, 30, 20, 6, 40, 20), Ink.Dark(c, 0.25f), 3).Fill(Poly(76, 30, 80, 6, 60, 20), Ink.Dark(c, 0.25f), 3);
        b.Shade(new PicturePath().M(50, 14).C(82, 14, 86, 52, 80, 72).C(74, 92, 26, 92, 20, 72).C(14, 52, 18, 14, 50, 14).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.25f), 14, 90, 3.5f);
        b.Fill(new PicturePath().M(22, 50).C(12, 62, 14, 80, 26, 86).C(30, 72, 30, 60, 22, 50).Z(), Ink.Dark(c, 0.3f), 2.5f)
            .Fill(new PicturePath().M(78, 50).C(88, 62, 86, 80, 74, 86).C(70, 72, 70, 60, 78, 50).Z(), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Ellipse(50, 68, 17, 17), Ink.Light(c, 0.45f), 0);
        // Three small feather marks, 8 apart. The remainder of i by 2 drops the middle one by 6,
        // so they start at (42, 62), (50, 68) and (58, 62), all on the pale belly.
        for (var i = 0; i < 3; i++)
        {
            b.Line(new PicturePath().M(42 + (i * 8), 62 + ((i % 2) * 6)).Q(44 + (i * 8), 66 + ((i % 2) * 6), 46 + (i * 8), 62 + ((i % 2) * 6)), Ink.Dark(c, 0.3f), 1.8f);
        }

        b.Fill(Circle(37, 38, 13), Ink.Light(c, 0.55f), 2.5f).Fill(Circle(63, 38, 13), Ink.Light(c, 0.55f), 2.5f);
        // Each eye is three discs on one centre, with radii 13, 8 and 4, and must be painted from
        // the largest to the smallest.
        b.Fill(Circle(37, 38, 8), Ink.Gold, 2).Fill(Circle(63, 38, 8), Ink.Gold, 2).Fill(Circle(37, 38, 4), Ink.Outline, 0).Fill(Circle(63, 38, 4), Ink.Outline, 0);
        b.Fill(Poly(45, 46, 55, 46, 50, 58), Ink.Rgb(240, 170, 40), 2);
        b.Line(Polyline(40, 88, 38, 96), Ink.Rgb(240, 170, 40), 3).Line(Polyline(60, 88, 62, 96), Ink.Rgb(240, 170, 40), 3);
    }

    private static void Penguin(PictureBuilder b, Rgba c, Rgba a)
    {
        var orange = Ink.Rgb(246, 160, 40);
        // The spear is sent before the body and flippers, so the short right flipper, which
        // reaches x 84, lies across the shaft and seems to hold it.
        b.Line(Polyline(84, 94, 84, 12), Ink.Outline, 6).Line(Polyline(84, 94, 84, 12), Ink.Rgb(140, 90, 50), 3);
        b.Fill(Poly(84, 0, 90, 14, 78, 14), Ink.Rgb(210, 216, 226), 2.5f);
        b.Fill(Ellipse(40, 92, 9, 4), orange, 2).Fill(Ellipse(60, 92, 9, 4), orange, 2);
        b.Fill(new PicturePath().M(50, 10).C(74, 10, 80, 42, 78, 70).C(76, 92, 24, 92, 22, 70).C(20, 42, 26, 10, 50, 10).Z(), c, 3.5f);
        b.Fill(new PicturePath().M(50, 28).C(66, 30, 68, 56, 66, 74).C(64, 88, 36, 88, 34, 74).C(32, 56, 34, 30, 50, 28).Z(), Ink.White, 0);
        b.Fill(new PicturePath().M(24, 44).C(10, 54, 10, 70, 16, 76).C(22, 66, 26, 58, 28, 50).Z(), Ink.Dark(c, 0.2f), 2.5f);
        b.Fill(new PicturePath().M(76, 44).C(84, 46, 86, 50, 84, 56).C(80, 56, 76, 54, 74, 50).Z(), Ink.Dark(c, 0.2f), 2.5f);
        // The helmet covers the crown and stops at y 18; the eyes start at 24 - 3.5 = 20.5, so
        // they stay clear below it.
        b.Fill(new PicturePath().M(30, 18).C(32, 0, 68, 0, 70, 18).Z(), Ink.Rgb(170, 178, 192), 3);
        b.Fill(Circle(43, 24, 3.5f), Ink.White, 1.5f).Fill(Circle(57, 24, 3.5f), Ink.White, 1.5f);
        b.Fill(Circle(44, 24, 1.6f), Ink.Outline, 0).Fill(Circle(58, 24, 1.6f), Ink.Outline, 0);
        b.Fill(Poly(44, 30, 56, 30, 50, 38), orange, 2);
    }

    private static void Griffin(PictureBuilder b, Rgba c, Rgba a)
    {
        // Mixes c 0.55 of the way to white for the chest and head, so the front stays lighter than
        // the body for whichever natural colour is used.
        var feather = Ink.Mix(c, Ink.White, 0.55f);
        b.Line(new PicturePath().M(18, 60).Q(4, 56, 8, 40), Ink.Outline, 7).Line(new PicturePath().M(18, 60).Q(4, 56, 8, 40), c, 4);
        b.Fill(Ellipse(8, 38, 4, 6), Ink.Dark(c, 0.3f), 2);
        b.Fill(Ellipse(42, 64, 24, 13), c, 3);
        b.Fill(Rect(20, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(32, 72, 8, 20, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(Rect(54, 70, 7, 20, 2), Ink.Gold, 3).Fill(Rect(64, 70, 7, 18, 2), Ink.Gold, 3);
        b.Line(Polyline(54, 90, 52, 96), Ink.Outline, 2).Line(Polyline(60, 90, 62, 96), Ink.Outline, 2);
        // The wing lies over the body but under the chest, which hides its root near (56, 56);
        // sending it after the chest would expose the join.
        b.Fill(new PicturePath().M(44, 52).C(30, 24, 44, 6, 60, 4).C(58, 16, 66, 14, 70, 8).C(70, 22, 76, 22, 82, 18).C(76, 36, 66, 46, 56, 56).Z(), Ink.Light(c, 0.25f), 3);
        b.Line(Polyline(50, 44, 60, 16), Ink.Dark(c, 0.2f), 2).Line(Polyline(56, 48, 70, 22), Ink.Dark(c, 0.2f), 2);
        b.Fill(Ellipse(62, 54, 10, 12), feather, 2.5f);
        b.Fill(Circle(70, 38, 12), feather, 3);
        b.Fill(new PicturePath().M(78, 32).C(90, 32, 96, 42, 90, 50).L(82, 44).Z(), Ink.Gold, 2.5f);
        b.Fill(Circle(72, 35, 2.5f), a, 1);
    }
}
