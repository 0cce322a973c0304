/*
 * Builds the pictures of enemies shaped like objects and ties each one, in a table, to its name
 * words, its colours and the method that draws it. The drawing methods are reached through that
 * table; each gets a PictureBuilder, the body colour c and the accent a, adds its shapes to the
 * builder and returns nothing. No state is kept between calls, so a picture depends only on its
 * arguments. Order inside a method matters: later shapes lie over earlier ones, so parts run from
 * back to front and joints are hidden by what follows. Coordinates fill roughly a 100 by 100
 * square, with y growing downwards.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Made things come alive: the pot, the chest, the key, the chandelier, the doll, the painting, the lantern,
/// the golem and the snowman. Each row holds a body's words, its natural colours and its drawing; c is the body's
/// colour, a the eyes'.</summary>
internal static class EnemyThings
{
    /// <summary>
    /// EnemyWords looks for these words in a name by ordinal search and ranks each hit by where it
    /// ends, then by its length. In a name such as "宝箱魔像" the chest's word ends at 2 and the
    /// golem's at 4, so the golem is drawn. A new word must therefore be checked against words of
    /// other bodies that can end at the same place, since only the longer one wins there.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Pot, ["ツボ", "壶"], [Ink.Rgb(176, 116, 76)], Pot),
        new(EnemyBody.Chest, ["ボックス", "ミミック", "宝箱"], [Ink.Rgb(164, 104, 52)], Chest),
        new(EnemyBody.Key, ["キー", "钥匙"], [Ink.Rgb(230, 190, 60), Ink.Rgb(180, 186, 196)], Key),
        new(EnemyBody.Chandelier, ["シャンデリア", "吊灯"], [Ink.Rgb(220, 180, 70)], Chandelier),
        new(EnemyBody.Doll, ["ニンギョウ", "人偶"], [Ink.Rgb(200, 80, 110), Ink.Rgb(90, 110, 180)], Doll),
        // A ghost in a painting is drawn as the painting: its whole names end where the ghost's words end, and are longer.
        new(EnemyBody.Painting, ["ペインティング", "画中", "ペインティングゴースト", "画中幽灵"], [Ink.Rgb(200, 160, 60)], Painting),
        new(EnemyBody.Lantern, ["チョウチン", "灯笼"], [Ink.Rgb(236, 226, 200), Ink.Rgb(220, 80, 60)], Lantern),
        new(EnemyBody.Golem, ["ゴーレム", "タイタン", "魔像", "巨人"], [Ink.Rgb(140, 130, 120), Ink.Rgb(150, 120, 90)], Golem),
        new(EnemyBody.Snowman, ["スノーマン", "雪人"], [Ink.Rgb(240, 244, 250)], Snowman),
    ];

    private static void Pot(PictureBuilder b, Rgba c, Rgba a)
    {
        // Blending c with a fixed clay tone keeps the pot earthen under any body colour; the
        // shades below derive from this blend and not from c, so they stay in step.
        var clay = Ink.Mix(c, Ink.Rgb(150, 100, 70), 0.45f);
        // The two numbers after the colours are the heights between which the shading runs, here
        // the body's own top at 36 and bottom at 92. Move them together with the shape, or the
        // light and dark ends no longer fit it.
        b.Shade(new PicturePath().M(34, 36).C(6, 44, 8, 92, 50, 92).C(92, 92, 94, 44, 66, 36).Z(), Ink.Light(clay, 0.15f), Ink.Dark(clay, 0.25f), 36, 92, 3.5f);
        b.Fill(Rect(34, 24, 32, 14, 3), Ink.Dark(clay, 0.1f), 3);
        b.Fill(Ellipse(50, 24, 22, 7), Ink.Light(clay, 0.2f), 3).Fill(Ellipse(50, 24, 15, 4), Ink.Outline, 0);
        b.Line(new PicturePath().M(46, 20).C(36, 8, 58, 6, 50, -2), Ink.Alpha(a, 200), 4);
        b.Line(Polyline(18, 62, 82, 62), Ink.Dark(clay, 0.4f), 2.5f);
        b.Fill(Ellipse(40, 72, 5, 7), a, 2).Fill(Ellipse(60, 72, 5, 7), a, 2);
    }

    private static void Chest(PictureBuilder b, Rgba c, Rgba a)
    {
        var wood = Ink.Mix(c, Ink.Rgb(150, 90, 40), 0.5f);
        b.Fill(Rect(12, 54, 76, 38, 4), wood, 3.5f);
        b.Fill(new PicturePath().M(12, 54).L(88, 54).L(84, 62).L(16, 62).Z(), Ink.Rgb(120, 20, 30), 0);
        for (var i = 0; i < 5; i++)
        {
            // Teeth start at x 20, 35, 50, 65 and 80. The last spans 80 to 86 with its tip at 83,
            // which still fits the red mouth, 12 to 88 wide at the top and 16 to 84 at the bottom.
            var x = 20f + (i * 15f);
            b.Fill(Poly(x, 54, x + 6, 54, x + 3, 62), Ink.White, 1.5f);
        }

        // The lid is tilted about its left corner (10, 50), which acts as the hinge. The gold edge
        // on the next line must use the same angle and pivot to stay on the lid's rim.
        b.Fill(new PicturePath().M(10, 50).C(10, 22, 90, 22, 90, 50).Z().Turned(-0.12f, 10, 50), Ink.Light(wood, 0.15f), 3.5f);
        b.Line(Polyline(10, 50, 90, 50).Turned(-0.12f, 10, 50), Ink.Gold, 4);
        b.Fill(Rect(44, 64, 12, 14, 2), Ink.Gold, 2.5f).Fill(Circle(50, 70, 2), Ink.Outline, 0);
        b.Line(Polyline(24, 56, 24, 92), Ink.Dark(wood, 0.4f), 3).Line(Polyline(76, 56, 76, 92), Ink.Dark(wood, 0.4f), 3);
        b.Fill(Circle(36, 40, 4), a, 1.5f).Fill(Circle(60, 36, 4), a, 1.5f);
    }

    private static void Key(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(44, 86, 38, 96), Ink.Outline, 4).Line(Polyline(56, 86, 62, 96), Ink.Outline, 4);
        b.Line(Polyline(44, 58, 30, 66), Ink.Outline, 4).Line(Polyline(56, 58, 70, 52), Ink.Outline, 4);
        // The key's teeth start at x 56, one unit inside the shaft, which spans 43 to 57 and is
        // drawn next, so it covers the joint.
        b.Fill(Rect(56, 68, 16, 8, 1), c, 3).Fill(Rect(56, 80, 11, 8, 1), c, 3);
        b.Shade(Rect(43, 44, 14, 46, 3), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 44, 90, 3);
        // Four discs of radius 10 sit 16 units from the centre (50, 26). Neighbours are about 22.6
        // apart and so do not touch; the borderless disc of radius 12 drawn after the loop closes
        // the gaps and hides the inner outlines, leaving a clover with room for the eyes.
        foreach (var (x, y) in new[] { (50f, 10f), (34f, 26f), (66f, 26f), (50f, 42f) })
        {
            b.Fill(Circle(x, y, 10), c, 3);
        }

        b.Fill(Circle(50, 26, 12), Ink.Light(c, 0.25f), 0);
        EnemyShapes.Eyes(b, 26, 6, 4.5f, a);
    }

    private static void Chandelier(PictureBuilder b, Rgba c, Rgba a)
    {
        var flame = Ink.Rgb(255, 190, 60);
        b.Line(Polyline(50, 0, 50, 20), Ink.Outline, 3);
        foreach (var side in new[] { false, true })
        {
            // Both arms come from one set of left-hand coordinates: the first pass draws them as
            // written, the second mirrors them. A part added inside the loop without S would be
            // drawn twice on the left.
            PicturePath S(PicturePath p) => side ? p.Mirrored() : p;
            // A wide dark line with a narrower coloured one on the same path gives a tube with a
            // border: 8 under 4 leaves 2 units on each side.
            b.Line(S(new PicturePath().M(46, 44).C(30, 58, 14, 52, 14, 38)), Ink.Outline, 8).Line(S(new PicturePath().M(46, 44).C(30, 58, 14, 52, 14, 38)), c, 4);
            b.Line(S(new PicturePath().M(46, 50).C(36, 64, 26, 62, 26, 52)), Ink.Outline, 7).Line(S(new PicturePath().M(46, 50).C(36, 64, 26, 62, 26, 52)), c, 3.5f);
            // The candle spans y 26 to 38, standing where its arm ends at (14, 38), and the
            // flame's lowest point is 26, the candle's top. Arm, candle and flame have to move
            // together.
            b.Fill(S(Rect(10, 26, 8, 12, 1)), Ink.Rgb(250, 246, 236), 2).Fill(S(Ellipse(14, 20, 3.5f, 6)), flame, 1.5f);
            b.Fill(S(Rect(22, 42, 8, 10, 1)), Ink.Rgb(250, 246, 236), 2).Fill(S(Ellipse(26, 36, 3, 5)), flame, 1.5f);
            b.Fill(S(Poly(36, 60, 39, 68, 36, 76, 33, 68)), Ink.Rgb(190, 236, 250), 1.5f);
        }

        b.Fill(Ellipse(50, 22, 11, 4), c, 2.5f);
        // The column comes after the arms because they start at x 46, inside it; drawn earlier, it
        // would show their blunt ends.
        b.Shade(new PicturePath().M(39, 22).L(61, 22).L(57, 52).L(43, 52).Z(), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 22, 52, 3);
        b.Fill(Ellipse(50, 54, 16, 6), c, 3).Fill(Poly(50, 60, 54, 70, 50, 80, 46, 70), Ink.Rgb(190, 236, 250), 1.5f);
        b.Fill(Circle(46, 34, 2.5f), a, 1).Fill(Circle(54, 34, 2.5f), a, 1);
        b.Line(new PicturePath().M(44, 42).Q(50, 47, 56, 42), Ink.Outline, 2);
    }

    private static void Doll(PictureBuilder b, Rgba c, Rgba a)
    {
        var hair = Ink.Rgb(30, 26, 34);
        // The hair behind the head goes first. Its curve reaches only y 26, as 0.25 × 62 + 0.75 ×
        // 14, while the face drawn later rises to 24; the fringe from 22 to 33 covers that top
        // edge.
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

    private static void Painting(PictureBuilder b, Rgba c, Rgba a)
    {
        var pale = Ink.Rgb(220, 224, 238);
        b.Shade(Rect(12, 6, 76, 86, 3), Ink.Light(c, 0.3f), Ink.Dark(c, 0.25f), 6, 92, 3.5f);
        // The canvas ends at y 83, where the figure's shoulders are cut off flat, so the bust
        // seems to be painted on it.
        b.Fill(Rect(21, 15, 58, 68, 1), Ink.Rgb(54, 62, 84), 2.5f, Ink.Dark(c, 0.5f));
        b.Fill(Circle(16, 10, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(84, 10, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(16, 88, 4), Ink.Light(c, 0.3f), 2).Fill(Circle(84, 88, 4), Ink.Light(c, 0.3f), 2);
        b.Fill(new PicturePath().M(28, 83).C(28, 62, 72, 62, 72, 83).Z(), Ink.Rgb(120, 60, 84), 0);
        b.Fill(Ellipse(50, 44, 12, 15), pale, 2);
        b.Fill(Ellipse(45, 42, 2.5f, 3.5f), a, 0).Fill(Ellipse(55, 42, 2.5f, 3.5f), a, 0);
        b.Fill(Ellipse(50, 53, 3, 4), Ink.Outline, 0);
        // The hands are drawn after the frame and run from inside the canvas to x 6, past the
        // frame's edge at 12, so the ghost reaches out of its picture. The path is used again
        // below, which relies on Mirrored leaving it unchanged.
        var hand = new PicturePath().M(30, 78).C(24, 88, 16, 94, 6, 92);
        b.Line(hand, Ink.Outline, 8).Line(hand, pale, 4);
        b.Line(hand.Mirrored(), Ink.Outline, 8).Line(hand.Mirrored(), pale, 4);
    }

    private static void Lantern(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(50, 10, 50, 0), Ink.Outline, 3);
        b.Shade(new PicturePath().M(28, 16).C(12, 40, 12, 70, 28, 88).L(72, 88).C(88, 70, 88, 40, 72, 16).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 16, 88, 3);
        for (var i = 0; i < 6; i++)
        {
            var y = 24f + (i * 11f);
            // Ribs shorten away from the lantern's middle at y 52, following its bulge. At y 24
            // the half width is 30 - 28 × 0.35 = 20.2, and at y 57 it is 28.25, so the ribs stay
            // inside the paper body.
            var half = 30f - (MathF.Abs(y - 52f) * 0.35f);
            b.Line(new PicturePath().M(50 - half, y).Q(50, y + 4, 50 + half, y), Ink.Dark(c, 0.3f), 1.5f);
        }

        b.Fill(Rect(30, 8, 40, 10, 2), Ink.Rgb(40, 36, 40), 2.5f).Fill(Rect(30, 86, 40, 10, 2), Ink.Rgb(40, 36, 40), 2.5f);
        b.Fill(Ellipse(50, 40, 11, 9), Ink.White, 2.5f).Fill(Circle(51, 40, 4.5f), Ink.Outline, 0);
        b.Fill(new PicturePath().M(26, 60).Q(50, 80, 74, 60).Q(50, 70, 26, 60).Z(), Ink.Rgb(120, 20, 30), 2);
        // The tongue starts at y 68, inside the mouth, and hangs to about 88, so it must come
        // after both the mouth and the lower band, which begins at 86.
        b.Fill(new PicturePath().M(46, 68).C(44, 88, 60, 94, 62, 82).C(60, 78, 56, 72, 54, 68).Z(), Ink.Rgb(230, 80, 100), 2);
    }

    private static void Golem(PictureBuilder b, Rgba c, Rgba a)
    {
        var rock = Ink.Mix(c, Ink.Rgb(130, 120, 110), 0.5f);
        // The blocks are placed edge to edge: the torso spans x 24 to 76 and y 34 to 76, the arms
        // end and start at those sides, the legs start at its bottom, and the head overlaps its
        // top by 2. Resizing the torso means moving the rest.
        b.Fill(Rect(24, 34, 52, 42, 4), rock, 4).Fill(Rect(34, 10, 32, 26, 4), Ink.Light(rock, 0.15f), 4);
        b.Fill(Rect(6, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4).Fill(Rect(76, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4);
        b.Fill(Rect(28, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4).Fill(Rect(56, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4);
        b.Fill(Rect(40, 20, 6, 5, 1), a, 0).Fill(Rect(54, 20, 6, 5, 1), a, 0);
        b.Line(Polyline(36, 44, 48, 56, 44, 66), Ink.Dark(rock, 0.5f), 2.5f);
    }

    private static void Snowman(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(34, 46, 16, 34, 10, 36), Ink.Outline, 6).Line(Polyline(34, 46, 16, 34, 10, 36), Wood, 3);
        b.Line(Polyline(66, 46, 84, 34, 90, 28), Ink.Outline, 6).Line(Polyline(66, 46, 84, 34, 90, 28), Wood, 3);
        // The balls go from the bottom up, each overlapping the one below (the middle one ends at
        // 61, the lowest starts at 55), so the upper ball hides the lower one's top outline.
        b.Shade(Circle(50, 76, 21), c, Ink.Dark(c, 0.12f), 56, 96, 3);
        b.Shade(Circle(50, 46, 15), c, Ink.Dark(c, 0.12f), 32, 60, 3);
        b.Shade(Circle(50, 23, 12), c, Ink.Dark(c, 0.12f), 12, 34, 3);
        // The scarf covers y 31 to 37, just where the head, ending at 35, meets the middle ball,
        // starting at 31.
        b.Fill(Rect(36, 31, 28, 6, 3), Ink.Rgb(210, 50, 50), 2).Fill(Poly(56, 34, 62, 34, 64, 48, 58, 48), Ink.Rgb(210, 50, 50), 2);
        b.Fill(Rect(40, 2, 20, 11, 1), Ink.Rgb(60, 60, 72), 2.5f).Fill(Rect(35, 11, 30, 4, 1), Ink.Rgb(60, 60, 72), 2.5f);
        b.Fill(Circle(45, 21, 2), Ink.Outline, 0).Fill(Circle(55, 21, 2), Ink.Outline, 0);
        b.Fill(Poly(50, 24, 64, 26, 50, 28), Ink.Rgb(246, 140, 40), 1.5f);
        b.Fill(Circle(50, 44, 2), Ink.Outline, 0).Fill(Circle(50, 52, 2), Ink.Outline, 0).Fill(Circle(50, 72, 2.2f), Ink.Outline, 0);
    }
}
