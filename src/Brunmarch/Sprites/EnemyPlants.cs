/*
 * Matches plant and fungus bodies with their naming words, natural colours and drawings, in the
 * row form the other bodies use. EnemyPictures runs a drawing with the enemy's main colour and an
 * accent, scaled into place by Within. These bodies face the viewer and are built around x 50,
 * which lets several of them take their eyes from EnemyShapes. Parts are painted from back to
 * front, so the order of calls matters.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Plants and fungi: the man-eating flower, the mushroom, the mango, the pineapple, the tree and the vine
/// creature. Each row holds a body's words, its natural colours and its drawing; c is the body's colour, a the
/// eyes'.</summary>
internal static class EnemyPlants
{
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Plant, ["マンイーター", "食人花", "プラント", "植物"], [Ink.Rgb(220, 60, 84), Ink.Rgb(240, 170, 40)], Plant),
        new(EnemyBody.Mushroom, ["タケ", "ダケ", "キノコ", "菇"], [Ink.Rgb(214, 60, 50), Ink.Rgb(164, 110, 70), Ink.Rgb(140, 80, 164)], Mushroom),
        new(EnemyBody.Fruit, ["マンゴー", "芒果"], [Ink.Rgb(240, 160, 40)], Fruit),
        new(EnemyBody.Pineapple, ["パイナップル", "菠萝"], [Ink.Rgb(236, 200, 60)], Pineapple),
        new(EnemyBody.Tree, ["ツリー", "ノキ", "树", "ジュカイ", "林海"], [Ink.Rgb(130, 90, 50), Ink.Rgb(100, 80, 60)], Tree),
        new(EnemyBody.Bush, ["ツタオバケ", "藤蔓", "コケ", "苔藓"], [Ink.Rgb(90, 140, 60), Ink.Rgb(120, 150, 70)], Bush),
    ];

    private static void Plant(PictureBuilder b, Rgba c, Rgba a)
    {
        // This green is local and a little off the shared Leaf; changing either leaves the other
        // as it was.
        var leaf = Ink.Rgb(70, 150, 60);
        b.Fill(new PicturePath().M(50, 92).C(20, 92, 14, 70, 20, 64).C(34, 72, 44, 80, 50, 92).Z(), leaf, 3);
        b.Fill(new PicturePath().M(50, 92).C(80, 92, 86, 70, 80, 64).C(66, 72, 56, 80, 50, 92).Z(), leaf, 3);
        // The stem ends at y 54, just inside the flower, whose petals part no deeper than 18 from
        // its centre at y 38. The flower is painted next and hides the end.
        b.Line(Polyline(50, 90, 50, 54), Ink.Outline, 8).Line(Polyline(50, 90, 50, 54), leaf, 4);
        // The accent fills the flower's heart. Its radius of 15 stays under the petals' inner 18,
        // so the petals keep a full rim around it.
        b.Fill(Star(50, 38, 8, 32, 18), c, 3).Fill(Circle(50, 38, 15), a, 3);
        b.Fill(new PicturePath().M(40, 38).Q(50, 50, 60, 38).Z(), Ink.Outline, 0);
    }

    private static void Mushroom(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Ellipse(38, 92, 10, 5), Ivory, 2.5f).Fill(Ellipse(62, 92, 10, 5), Ivory, 2.5f);
        b.Shade(new PicturePath().M(34, 54).L(30, 88).Q(50, 96, 70, 88).L(66, 54).Z(), Ivory, Ink.Rgb(210, 196, 170), 54, 92, 3);
        // The cap follows the stem and covers its flat top: the stem starts at y 54 and the cap's
        // rim sags to 62 in the middle.
        b.Shade(new PicturePath().M(6, 58).C(4, 14, 96, 14, 94, 58).Q(50, 66, 6, 58).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 18, 62, 3.5f);
        b.Fill(Circle(30, 38, 7), Ink.White, 2).Fill(Circle(56, 28, 8), Ink.White, 2).Fill(Circle(76, 44, 6), Ink.White, 2);
        EnemyShapes.Eyes(b, 72, 8, 4.5f, Ink.Outline);
    }

    private static void Fruit(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(40, 84, 36, 96), Ink.Outline, 4).Line(Polyline(60, 84, 64, 96), Ink.Outline, 4);
        // The fruit reddens downwards, its lower colour being two fifths of the way from c to a
        // fixed red.
        b.Shade(new PicturePath().M(50, 14).C(80, 14, 92, 46, 86, 66).C(80, 88, 30, 92, 20, 72).C(12, 54, 22, 14, 50, 14).Z(), Ink.Light(c, 0.2f), Ink.Mix(c, Ink.Rgb(220, 60, 40), 0.4f), 14, 90, 3.5f);
        b.Fill(Ellipse(34, 34, 7, 4).Turned(-0.6f, 34, 34), Ink.Alpha(Ink.White, 150), 0);
        b.Line(Polyline(50, 14, 54, 4), Ink.Outline, 5).Line(Polyline(50, 14, 54, 4), Ink.Rgb(120, 80, 40), 2.5f);
        b.Fill(new PicturePath().M(54, 8).C(66, 0, 80, 4, 86, 10).C(74, 16, 62, 16, 54, 8).Z(), Leaf, 2.5f);
        EnemyShapes.Eyes(b, 50, 10, 5.5f, Ink.Outline);
        // The brows fall towards the middle, and since y grows downwards this gives a scowl. The
        // mouth below has its corners at 66 and its middle at 63, so it turns down.
        b.Line(Polyline(34, 38, 46, 44), Ink.Outline, 3).Line(Polyline(66, 38, 54, 44), Ink.Outline, 3);
        b.Line(new PicturePath().M(40, 66).Q(50, 60, 60, 66), Ink.Outline, 2.5f);
    }

    private static void Pineapple(PictureBuilder b, Rgba c, Rgba a)
    {
        // The crown comes first so that the fruit, whose top is at y 32, overlaps its foot at 34.
        b.Fill(Poly(50, 0, 56, 20, 68, 6, 62, 26, 80, 16, 64, 34, 36, 34, 20, 16, 38, 26, 32, 6, 44, 20), Leaf, 2.5f);
        b.Shade(Ellipse(50, 64, 26, 32), Ink.Light(c, 0.15f), Ink.Mix(c, Ink.Rgb(190, 120, 30), 0.5f), 32, 96, 3.5f);
        for (var row = 0; row < 5; row++)
        {
            for (var col = -2; col <= 2; col++)
            {
                // Odd rows shift by half a step, 4.5 of 9, which sets the marks in a diamond
                // lattice.
                var x = 50f + (col * 9f) + ((row % 2) * 4.5f);
                var y = 44f + (row * 10f);
                // The test ellipse, 22 by 28, is 4 smaller each way than the fruit, so marks
                // reaching 3 from their centre stay off its edge. In row 0, y is 44: at x 59 the
                // sum is 0.17 + 0.51 and the mark is drawn, at x 68 it is 0.67 + 0.51 and it is
                // skipped. The rows get 3, 4, 5, 4 and 3 marks.
                if (MathF.Pow((x - 50f) / 22f, 2) + MathF.Pow((y - 64f) / 28f, 2) < 1f)
                {
                    b.Fill(Poly(x, y - 3, x + 3, y, x, y + 3, x - 3, y), Ink.Dark(c, 0.35f), 0);
                }
            }
        }

        // The eyes must come after the lattice, or its marks would lie across them.
        EnemyShapes.Eyes(b, 58, 9, 5, Ink.Outline);
        b.Fill(new PicturePath().M(38, 70).C(44, 64, 48, 66, 50, 68).C(52, 66, 56, 64, 62, 70).C(56, 72, 52, 72, 50, 70).C(48, 72, 44, 72, 38, 70).Z(), Ink.Rgb(100, 66, 40), 1.5f);
    }

    private static void Tree(PictureBuilder b, Rgba c, Rgba a)
    {
        // The leaves take three tenths of the trunk's colour, so a coloured name shows in them
        // too: the natural (130, 90, 50) gives about (92, 132, 57).
        var leaves = Ink.Mix(Leaf, c, 0.3f);
        b.Fill(Circle(32, 26, 18), leaves, 3).Fill(Circle(68, 24, 18), leaves, 3).Fill(Circle(50, 14, 15), Ink.Light(leaves, 0.1f), 3);
        b.Fill(Poly(34, 80, 16, 96, 32, 96, 42, 86), Ink.Dark(c, 0.2f), 3).Fill(Poly(66, 80, 84, 96, 68, 96, 58, 86), Ink.Dark(c, 0.2f), 3);
        b.Shade(new PicturePath().M(34, 88).L(38, 30).L(62, 30).L(66, 88).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.2f), 30, 88, 3);
        // Each twig starts at a bend of its bough, (20, 42) or (82, 38), and is listed after it,
        // so its outline marks the fork.
        foreach (var branch in new[] { Polyline(38, 50, 20, 42, 8, 46), Polyline(20, 42, 16, 32), Polyline(62, 48, 82, 38, 92, 42), Polyline(82, 38, 84, 28) })
        {
            b.Line(branch, Ink.Outline, 8).Line(branch, c, 4);
        }

        b.Fill(Ellipse(44, 46, 4, 5), Ink.Outline, 0).Fill(Ellipse(56, 46, 4, 5), Ink.Outline, 0);
        b.Fill(Circle(44, 47, 1.5f), a, 0).Fill(Circle(56, 47, 1.5f), a, 0);
        b.Fill(Ellipse(50, 64, 6, 8), Ink.Outline, 0);
        b.Line(Polyline(42, 74, 44, 84), Ink.Dark(c, 0.4f), 2).Line(Polyline(58, 72, 56, 82), Ink.Dark(c, 0.4f), 2);
    }

    private static void Bush(PictureBuilder b, Rgba c, Rgba a)
    {
        var vine = new PicturePath().M(24, 70).C(6, 60, 14, 40, 4, 28);
        // Mirrored flips the vine about x 50, so its tip at (4, 28) lands at (96, 28), where the
        // second leaf below is set by hand.
        b.Line(vine, Ink.Outline, 8).Line(vine, Ink.Dark(c, 0.1f), 4).Line(vine.Mirrored(), Ink.Outline, 8).Line(vine.Mirrored(), Ink.Dark(c, 0.1f), 4);
        b.Fill(Ellipse(4, 26, 5, 3).Turned(-0.6f, 4, 26), Ink.Light(c, 0.2f), 2).Fill(Ellipse(96, 26, 5, 3).Turned(0.6f, 96, 26), Ink.Light(c, 0.2f), 2);
        b.Shade(Star(50, 62, 16, 38, 31), Ink.Light(c, 0.2f), Ink.Dark(c, 0.25f), 26, 98, 3);
        // Each entry is a leaf's centre and its turn. Turning about that same centre tilts the
        // leaf without moving it.
        foreach (var (x, y, t) in new[] { (34f, 44f, -0.6f), (60f, 38f, 0.4f), (72f, 66f, 1.2f), (30f, 74f, -1.1f), (50f, 86f, 0.1f) })
        {
            b.Fill(Ellipse(x, y, 7, 4).Turned(t, x, y), Ink.Light(c, 0.3f), 1.5f);
        }

        b.Fill(Ellipse(42, 60, 4, 5), a, 1.5f).Fill(Ellipse(58, 60, 4, 5), a, 1.5f);
        b.Fill(new PicturePath().M(42, 72).Q(50, 78, 58, 72).Z(), Ink.Outline, 0);
    }
}
