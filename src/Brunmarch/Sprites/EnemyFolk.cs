/*
 * Supplies a table that ties each standing, human-like body to the words that name it, its colours
 * and the method that paints it. The drawing methods are private, so from outside the class they
 * are reached through the delegates in the rows. A drawing gets a builder and two colours, keeps
 * nothing afterwards, and layers its shapes from back to front: wings, weapons and back hair
 * early, then trunk and head, then the features of the face. Limbs and shafts are often stroked
 * twice, wide in the outline colour and then narrower in their own, since Line adds no edge
 * itself.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Living beings that stand like people: the knight, the demon, the kobold, the lady, the hag, the fairy, the
/// rogue, the oni, the tengu, the djinn and the kappa. Each row holds a body's words, its natural colours and its
/// drawing; c is the body's colour, a the eyes'.</summary>
internal static class EnemyFolk
{
    /// <summary>
    /// A new body needs both a row here and a drawing method with the same three parameters. Some
    /// words contain others: ナイトメア in the Demon row begins with the Knight row's ナイト, and 石像鬼 ends
    /// with the Oni row's 鬼, so row order or word length matters to any search that tests for
    /// contained words. Being readonly fixes the array reference, not its elements, so callers
    /// should treat the rows as read-only.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Knight, ["ナイト", "キシ", "骑士", "アーマー", "铠甲", "ガード", "守卫"], [Ink.Rgb(160, 168, 186), Ink.Rgb(90, 96, 112), Ink.Rgb(196, 150, 80)], Knight),
        new(EnemyBody.Demon, ["ナイトメア", "梦魇", "ガーゴイル", "石像鬼", "デモン", "デーモン", "恶魔"], [Ink.Rgb(130, 60, 140), Ink.Rgb(180, 50, 50)], Demon),
        new(EnemyBody.Kobold, ["コボルト", "狗头人"], [Ink.Rgb(122, 132, 164), Ink.Rgb(150, 110, 70)], Kobold),
        new(EnemyBody.Lady, ["クイーン", "女王", "ウンディーネ", "水精灵", "ユキオンナ", "雪女", "メイド", "女仆"], [Ink.Rgb(150, 190, 232), Ink.Rgb(236, 236, 244), Ink.Rgb(200, 120, 160)], Lady),
        new(EnemyBody.Hag, ["ヤマンバ", "山姥"], [Ink.Rgb(150, 130, 110)], Hag),
        new(EnemyBody.Fairy, ["フェアリー", "妖精"], [Ink.Rgb(160, 220, 140), Ink.Rgb(240, 170, 210)], Fairy),
        new(EnemyBody.Rogue, ["シーフ", "盗贼", "アサシン", "刺客", "ショウニン", "商人", "カンシュ", "狱卒"], [Ink.Rgb(72, 74, 94), Ink.Rgb(150, 44, 56), Ink.Rgb(70, 120, 80)], Rogue),
        new(EnemyBody.Oni, ["オーガ", "オニ", "食人魔", "鬼"], [Ink.Rgb(210, 64, 50), Ink.Rgb(70, 110, 210), Ink.Rgb(90, 160, 80)], Oni),
        new(EnemyBody.Tengu, ["テング", "天狗"], [Ink.Rgb(204, 50, 40)], Tengu),
        new(EnemyBody.Djinn, ["イフリート", "魔神"], [Ink.Rgb(90, 140, 230), Ink.Rgb(150, 90, 200)], Djinn),
        new(EnemyBody.Kappa, ["カッパ", "河童"], [Ink.Rgb(90, 164, 84)], Kappa),
    ];

    /// <summary>
    /// The Knight row binds to this private method. EnemyCreatures.Knight is a separate method with
    /// its own shapes, so an edit here does not reach it.
    /// </summary>
    private static void Knight(PictureBuilder b, Rgba c, Rgba a)
    {
        // The armour mixes the body's colour with a grey, so it looks like metal yet still differs
        // between the row's colours. The shield at the end takes c unmixed and stands out against
        // it.
        var steel = Ink.Mix(c, Ink.Rgb(170, 176, 190), 0.35f);
        // The blade is stroked 7 wide and then 4, leaving an edge of 1.5 on either side; both
        // strokes need the same two points.
        b.Line(Polyline(80, 90, 86, 20), Ink.Outline, 7).Line(Polyline(80, 90, 86, 20), Ink.Rgb(220, 226, 236), 4);
        b.Fill(Rect(74, 62, 16, 5, 2), Ink.Gold, 2);
        b.Shade(new PicturePath().M(28, 96).L(30, 52).Q(50, 42, 70, 52).L(72, 96).Z(), Ink.Light(steel, 0.2f), Ink.Dark(steel, 0.3f), 44, 96, 3.5f);
        b.Fill(new PicturePath().M(32, 40).C(32, 12, 68, 12, 68, 40).L(64, 50).L(36, 50).Z(), Ink.Light(steel, 0.1f), 3.5f);
        b.Fill(Rect(36, 30, 28, 6, 2), Ink.Outline, 0).Fill(Circle(44, 33, 2), a, 0).Fill(Circle(56, 33, 2), a, 0);
        b.Fill(new PicturePath().M(50, 14).C(56, 2, 72, 2, 76, 12).C(66, 8, 58, 12, 54, 18).Z(), Ink.Rgb(210, 40, 50), 2.5f);
        b.Fill(new PicturePath().M(10, 58).L(34, 58).L(34, 78).Q(22, 92, 10, 78).Z(), c, 3).Fill(Circle(22, 70, 4), Ink.Gold, 2);
    }

    // A horned, winged demon, or any foe that stands like one.
    private static void Demon(PictureBuilder b, Rgba c, Rgba eye)
    {
        var wing = Ink.Dark(c, 0.35f);
        // Lifts the control point near each wing's tip from y = 14 to 14 - 8 = 6, which arches the
        // upper edge. The tips themselves stay at y = 10, so a larger value bends the wings more
        // without making them wider.
        const float spread = 8f;
        b.Fill(new PicturePath().M(40, 44).C(20, 20, 4, 14 - spread, 0, 10).C(6, 30, 2, 50, 8, 70).C(18, 60, 28, 62, 36, 70).Z(), wing, 3);
        // The right wing repeats the left one with x replaced by 100 - x, so 40, 20 and 4 become
        // 60, 80 and 96. Only spread is shared; the other numbers must be changed in both.
        b.Fill(new PicturePath().M(60, 44).C(80, 20, 96, 14 - spread, 100, 10).C(94, 30, 98, 50, 92, 70).C(82, 60, 72, 62, 64, 70).Z(), wing, 3);
        b.Shade(new PicturePath().M(30, 96).L(34, 50).C(36, 36, 64, 36, 66, 50).L(70, 96).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.3f), 40, 96, 4);
        b.Fill(Circle(50, 36, 16), Ink.Light(c, 0.1f), 4);
        // The horns follow the head because their lower corners lie on it; painted earlier, they
        // would lose their bases behind the circle of radius 16.
        b.Fill(Poly(38, 28, 26, 8, 44, 22), Ink.Rgb(240, 230, 210), 3).Fill(Poly(62, 28, 74, 8, 56, 22), Ink.Rgb(240, 230, 210), 3);
        b.Fill(Poly(40, 34, 48, 37, 40, 40), eye, 1.5f).Fill(Poly(60, 34, 52, 37, 60, 40), eye, 1.5f);
        b.Fill(Poly(42, 46, 58, 46, 50, 52), Ink.White, 2);
    }

    private static void Kobold(PictureBuilder b, Rgba c, Rgba a)
    {
        // The spear comes first so that the fist, painted later at (21, 58), covers the shaft at x
        // = 20 and seems to grip it.
        b.Line(Polyline(20, 94, 20, 14), Ink.Outline, 6).Line(Polyline(20, 94, 20, 14), Wood, 3);
        b.Fill(Poly(20, 2, 27, 18, 13, 18), Steel, 2.5f);
        b.Fill(Rect(38, 74, 9, 20, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(54, 74, 9, 20, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(34, 78).L(36, 50).C(38, 42, 62, 42, 64, 50).L(66, 78).Z(), c, 3);
        // The kilt spans 68 to 84 and so hides the seam where the tunic ends at 78 and the legs
        // begin at 74.
        b.Fill(Poly(35, 68, 65, 68, 60, 84, 40, 84), Ink.Rgb(140, 100, 60), 2.5f);
        b.Line(Polyline(40, 54, 22, 58), Ink.Outline, 8).Line(Polyline(40, 54, 22, 58), c, 4);
        b.Fill(Circle(21, 58, 4), Ink.Light(c, 0.1f), 2);
        b.Fill(Poly(40, 24, 36, 4, 50, 18), Ink.Dark(c, 0.2f), 2.5f).Fill(Poly(52, 18, 60, 2, 64, 22), Ink.Dark(c, 0.2f), 2.5f);
        // Head and snout are one outline: the straight pieces out to x = 84 form the muzzle, and
        // the nose is centred on that front edge. The ears are painted before it so that their
        // bases vanish behind the skull.
        b.Fill(new PicturePath().M(36, 34).C(34, 18, 60, 14, 66, 24).L(84, 28).L(84, 36).L(66, 42).C(56, 46, 38, 44, 36, 34).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(84, 31, 3), Ink.Outline, 0).Fill(Circle(62, 28, 2.5f), a, 1);
        b.Fill(Poly(70, 38, 72, 42, 74, 38), Ink.White, 1);
    }

    private static void Lady(PictureBuilder b, Rgba c, Rgba a)
    {
        // Derived from c, so the hair changes with the dress, but darkened and mixed with brown so
        // that it stays apart from the cloth.
        var hair = Ink.Mix(Ink.Dark(c, 0.5f), Ink.Rgb(60, 40, 40), 0.5f);
        // The hair is split in two: this mass lies behind the dress and shoulders, and the fringe
        // is added after the face. Painting both at once would either cover the face or lose the
        // fringe.
        b.Fill(new PicturePath().M(36, 16).C(28, 40, 24, 58, 28, 72).L(72, 72).C(76, 58, 72, 40, 64, 16).Z(), hair, 3);
        b.Shade(new PicturePath().M(24, 96).C(30, 74, 40, 58, 42, 40).L(58, 40).C(60, 58, 70, 74, 76, 96).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 40, 96, 3);
        b.Fill(new PicturePath().M(42, 42).L(40, 28).L(60, 28).L(58, 42).Z(), c, 3);
        // The sash covers 38 to 44, where the skirt's top at 40 and the bodice's lower edge at 42
        // overlap.
        b.Fill(Rect(41, 38, 18, 6, 2), Ink.Light(c, 0.35f), 2);
        b.Line(Polyline(42, 30, 32, 48, 40, 56), Ink.Outline, 7).Line(Polyline(42, 30, 32, 48, 40, 56), Ink.Skin, 3.5f);
        // The same arm with x replaced by 100 - x: 42, 32 and 40 become 58, 68 and 60.
        b.Line(Polyline(58, 30, 68, 48, 60, 56), Ink.Outline, 7).Line(Polyline(58, 30, 68, 48, 60, 56), Ink.Skin, 3.5f);
        b.Fill(Ellipse(50, 18, 9, 11), Ink.Skin, 3);
        b.Fill(new PicturePath().M(40, 18).C(38, 2, 62, 2, 60, 18).C(56, 10, 44, 10, 40, 18).Z(), hair, 2.5f);
        b.Fill(Circle(46, 19, 1.6f), Ink.Outline, 0).Fill(Circle(54, 19, 1.6f), Ink.Outline, 0);
        b.Fill(Ellipse(50, 24, 2, 1.2f), Ink.Rgb(210, 60, 80), 0);
    }

    private static void Hag(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(28, 58, 22, 96), Ink.Outline, 6).Line(Polyline(28, 58, 22, 96), Wood, 3);
        // The ragged hem comes from the straight pieces at the end, whose heights go 94, 88, 96,
        // 88 and back to 94 at the start.
        b.Shade(new PicturePath().M(22, 94).C(20, 66, 30, 44, 48, 40).C(64, 40, 72, 54, 74, 70).L(78, 94).L(64, 88).L(50, 96).L(36, 88).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.3f), 40, 96, 3);
        b.Line(Polyline(62, 54, 80, 48), Ink.Outline, 8).Line(Polyline(62, 54, 80, 48), c, 4);
        b.Line(Polyline(82, 52, 86, 40), Ink.Outline, 6).Line(Polyline(82, 52, 86, 40), Wood, 3);
        // The blade overlaps the upper end of the handle at (86, 40), so it has to be painted
        // after it.
        b.Fill(Poly(78, 40, 96, 38, 96, 20, 80, 24), Steel, 2.5f);
        // The star is larger than the face painted over it, so only its outer part and spikes
        // remain visible, as wild hair.
        b.Fill(Star(46, 30, 14, 24, 15), Ink.Rgb(230, 230, 236), 2.5f);
        b.Fill(Ellipse(50, 34, 10, 11), Ink.Rgb(214, 176, 146), 3);
        // The nose has the same colour as the face and reaches x = 64, past the face's edge at 50
        // + 10 = 60, so it breaks the outline. The two colours must be changed together.
        b.Fill(Poly(54, 32, 64, 40, 54, 40), Ink.Rgb(214, 176, 146), 2);
        b.Fill(Circle(46, 30, 2.2f), a, 0).Fill(Circle(54, 29, 1.8f), a, 0);
        b.Line(Polyline(42, 40, 46, 43, 50, 40, 54, 43), Ink.Outline, 2);
    }

    private static void Fairy(PictureBuilder b, Rgba c, Rgba a)
    {
        // The alpha of 200 out of 255 lets whatever lies behind the wings show through a little.
        var wing = Ink.Alpha(Ink.Light(c, 0.45f), 200);
        // Opposite angles about pivots at x = 40 and x = 60 keep the pair even on both sides. The
        // lower pair swaps the signs, so that it spreads away from the upper one.
        b.Fill(Ellipse(30, 34, 15, 22).Turned(-0.6f, 40, 48), wing, 2.5f).Fill(Ellipse(70, 34, 15, 22).Turned(0.6f, 60, 48), wing, 2.5f);
        b.Fill(Ellipse(32, 64, 10, 14).Turned(0.5f, 40, 56), wing, 2.5f).Fill(Ellipse(68, 64, 10, 14).Turned(-0.5f, 60, 56), wing, 2.5f);
        // The legs start at 76, above the dress's hem, and the dress painted afterwards hides
        // their upper ends.
        b.Line(Polyline(46, 76, 43, 90), Ink.Outline, 6).Line(Polyline(46, 76, 43, 90), Ink.Skin, 3);
        b.Line(Polyline(54, 76, 58, 88), Ink.Outline, 6).Line(Polyline(54, 76, 58, 88), Ink.Skin, 3);
        b.Fill(new PicturePath().M(38, 78).L(44, 52).L(56, 52).L(62, 78).Q(50, 84, 38, 78).Z(), c, 3);
        b.Line(Polyline(56, 56, 70, 52), Ink.Outline, 6).Line(Polyline(56, 56, 70, 52), Ink.Skin, 3);
        b.Line(Polyline(70, 52, 80, 40), Ink.Outline, 5).Line(Polyline(70, 52, 80, 40), Ink.Gold, 2.5f);
        // The star's centre lies just past the wand's end at (80, 40), so it covers the tip of the
        // stroke.
        b.Fill(Star(82, 37, 5, 8, 3.5f), Ink.Gold, 2);
        b.Fill(Circle(50, 42, 10), Ink.Skin, 3);
        b.Fill(new PicturePath().M(39, 44).C(36, 28, 64, 28, 61, 44).C(58, 36, 42, 36, 39, 44).Z(), Ink.Dark(c, 0.45f), 2.5f);
        b.Line(Polyline(46, 33, 40, 22), Ink.Outline, 2).Line(Polyline(54, 33, 60, 22), Ink.Outline, 2);
        b.Fill(Circle(40, 21, 2.5f), Ink.Gold, 1.5f).Fill(Circle(60, 21, 2.5f), Ink.Gold, 1.5f);
        b.Fill(Circle(46, 43, 1.6f), a, 0).Fill(Circle(54, 43, 1.6f), a, 0);
    }

    private static void Rogue(PictureBuilder b, Rgba c, Rgba a)
    {
        // The boots come before the cloak, whose uneven hem between 82 and 90 then falls over
        // their tops.
        b.Fill(Rect(37, 82, 10, 14, 2), Ink.Rgb(70, 50, 40), 3).Fill(Rect(54, 82, 10, 14, 2), Ink.Rgb(70, 50, 40), 3);
        b.Shade(new PicturePath().M(26, 88).L(32, 36).C(34, 14, 66, 14, 68, 36).L(74, 88).L(62, 82).L(50, 90).L(38, 82).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.25f), 20, 90, 3);
        // A dark oval without an edge serves as the hood's opening. The mask covers its lower part
        // from y = 36, and the eyes at 31 stay clear above it.
        b.Fill(Ellipse(50, 34, 12, 12), Ink.Dark(c, 0.55f), 0);
        b.Fill(Rect(40, 36, 20, 8, 3), Ink.Dark(c, 0.35f), 2);
        b.Fill(Circle(45, 31, 2), a, 0).Fill(Circle(55, 31, 2), a, 0);
        b.Fill(Rect(31, 60, 38, 5, 2), Ink.Rgb(120, 84, 50), 2).Fill(Rect(57, 62, 9, 9, 2), Ink.Rgb(120, 84, 50), 2);
        b.Line(Polyline(64, 48, 82, 56), Ink.Outline, 8).Line(Polyline(64, 48, 82, 56), c, 4);
        b.Fill(Poly(80, 52, 98, 44, 84, 60), Steel, 2.5f);
        // The grip turns about its own centre, (78 + 3, 54 + 4) = (81, 58), so changing the angle
        // tilts it without moving it away from the hand.
        b.Fill(Rect(78, 54, 6, 8, 2).Turned(0.4f, 81, 58), Ink.Rgb(120, 84, 50), 1.5f);
    }

    private static void Oni(PictureBuilder b, Rgba c, Rgba a)
    {
        // The club narrows from 14 wide at the top (80 to 94) to 6 at the foot (80 to 86). It is
        // painted early so that the right arm and fist can close over it.
        b.Fill(new PicturePath().M(80, 94).L(86, 94).L(94, 18).L(80, 18).Z(), Ink.Rgb(80, 80, 92), 3);
        for (var i = 0; i < 4; i++)
        {
            // Each stud moves 0.8 to the left and 12 down, from (86, 26) to (83.6, 62), because
            // the middle of the narrowing club drifts left as it goes down.
            b.Fill(Circle(86 - (i * 0.8f), 26 + (i * 12), 2.5f), Ink.Rgb(170, 170, 180), 1);
        }

        b.Fill(Rect(30, 72, 15, 22, 4), Ink.Dark(c, 0.15f), 3).Fill(Rect(55, 72, 15, 22, 4), Ink.Dark(c, 0.15f), 3);
        b.Fill(Poly(28, 64, 72, 64, 68, 82, 32, 82), Ink.Rgb(240, 190, 50), 2.5f);
        b.Line(Polyline(38, 66, 36, 80), Ink.Outline, 2.5f).Line(Polyline(50, 66, 50, 80), Ink.Outline, 2.5f).Line(Polyline(62, 66, 64, 80), Ink.Outline, 2.5f);
        // The trunk ends at 66 and the cloth begins at 64, so painting the trunk second covers the
        // cloth's upper edge and the tops of its stripes.
        b.Shade(new PicturePath().M(24, 66).C(20, 46, 28, 34, 50, 34).C(72, 34, 80, 46, 76, 66).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 34, 66, 3.5f);
        // The elbow is simply the middle point of the stroke; widths 13 and 9 leave an edge of 2
        // on either side of a thick arm.
        b.Line(Polyline(28, 42, 14, 56, 16, 72), Ink.Outline, 13).Line(Polyline(28, 42, 14, 56, 16, 72), c, 9);
        b.Line(Polyline(72, 42, 82, 50, 86, 56), Ink.Outline, 13).Line(Polyline(72, 42, 82, 50, 86, 56), c, 9);
        b.Fill(Circle(87, 56, 6), Ink.Light(c, 0.1f), 2.5f);
        b.Fill(Circle(50, 24, 14), Ink.Light(c, 0.1f), 3);
        b.Fill(new PicturePath().M(34, 22).C(30, 4, 70, 4, 66, 22).L(60, 14).L(54, 20).L(48, 12).L(42, 20).Z(), Ink.Rgb(40, 36, 40), 2.5f);
        b.Fill(Poly(38, 14, 32, -2, 46, 10), Horn, 2.5f).Fill(Poly(62, 14, 68, -2, 54, 10), Horn, 2.5f);
        b.Fill(Poly(40, 22, 48, 25, 40, 27), a, 1).Fill(Poly(60, 22, 52, 25, 60, 27), a, 1);
        b.Line(Polyline(42, 32, 58, 32), Ink.Outline, 2);
        // The fangs hang from y = 32, the height of the mouth line, so moving the mouth means
        // moving them too.
        b.Fill(Poly(43, 32, 45, 37, 47, 32), Ink.White, 1).Fill(Poly(53, 32, 55, 37, 57, 32), Ink.White, 1);
    }

    private static void Tengu(PictureBuilder b, Rgba c, Rgba a)
    {
        // Only the left wing is written out and the right one is its mirror image, so an edit here
        // changes both. The path is kept in a variable because it is filled and then mirrored.
        var wing = new PicturePath().M(40, 44).C(20, 20, 4, 22, 0, 36).C(8, 42, 6, 50, 12, 54).C(8, 60, 14, 66, 24, 64).C(28, 60, 34, 56, 40, 52).Z();
        b.Fill(wing, Ink.Rgb(50, 50, 62), 3).Fill(wing.Mirrored(), Ink.Rgb(50, 50, 62), 3);
        b.Fill(new PicturePath().M(28, 94).L(34, 46).C(36, 40, 64, 40, 66, 46).L(72, 94).Z(), Ink.Rgb(240, 236, 226), 3);
        b.Fill(Rect(32, 64, 36, 6, 2), Ink.Rgb(120, 60, 140), 2);
        b.Fill(Circle(43, 50, 3.5f), Ink.Rgb(250, 250, 250), 1.5f).Fill(Circle(57, 50, 3.5f), Ink.Rgb(250, 250, 250), 1.5f);
        b.Line(Polyline(68, 60, 82, 56), Ink.Outline, 7).Line(Polyline(68, 60, 82, 56), Ink.Rgb(240, 236, 226), 3.5f);
        // The fan follows the arm and covers its end at (82, 56), which makes the hand seem to
        // hold it.
        b.Fill(new PicturePath().M(84, 40).C(96, 44, 96, 62, 84, 66).C(76, 60, 76, 46, 84, 40).Z(), Ink.Rgb(90, 150, 60), 2.5f);
        b.Fill(Circle(50, 28, 13), c, 3);
        // The long nose starts inside the face and runs to x = 81, well past the face's edge at 50
        // + 13 = 63. It needs to follow the face, or its root would be hidden.
        b.Fill(new PicturePath().M(54, 26).L(80, 20).L(81, 24).L(56, 33).Z(), Ink.Light(c, 0.05f), 2.5f);
        b.Fill(Poly(44, 38, 56, 38, 50, 48), Ink.White, 2);
        b.Line(Polyline(38, 21, 47, 24), Ink.White, 3).Line(Polyline(62, 21, 53, 24), Ink.White, 3);
        b.Fill(Circle(44, 27, 1.8f), Ink.Outline, 0).Fill(Circle(56, 27, 1.8f), Ink.Outline, 0);
        // The small cap reaches down to 17, below the top of the head at 28 - 13 = 15, so it sits
        // on the head without a gap.
        b.Fill(Rect(44, 8, 12, 9, 2), Ink.Rgb(30, 28, 34), 2);
    }

    private static void Djinn(PictureBuilder b, Rgba c, Rgba a)
    {
        // The smoky tail stands in for legs. Its alpha falls from 230 at y = 64 to 160 at y = 98,
        // so it thins out towards the tip, and the trunk painted later overlaps its top by 4.
        b.Shade(new PicturePath().M(36, 64).C(26, 80, 48, 86, 50, 98).C(66, 90, 54, 78, 66, 64).Z(), Ink.Alpha(c, 230), Ink.Alpha(Ink.Light(c, 0.5f), 160), 64, 98, 2.5f);
        b.Fill(new PicturePath().M(40, 20).C(36, 8, 44, 6, 44, -2).C(48, 8, 52, 4, 56, -4).C(58, 8, 64, 10, 60, 20).Z(), Ink.Rgb(255, 180, 50), 2.5f);
        b.Shade(new PicturePath().M(26, 40).C(26, 30, 74, 30, 74, 40).L(64, 68).L(36, 68).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.2f), 30, 68, 3);
        b.Fill(Circle(26, 40, 9), c, 3).Fill(Circle(74, 40, 9), c, 3);
        // A single bar across the chest reads as folded arms. The gold bands after it cover both
        // of its ends, at x = 28 and x = 72.
        b.Fill(Rect(28, 46, 44, 11, 5), Ink.Light(c, 0.1f), 3);
        b.Fill(Rect(26, 45, 7, 13, 2), Ink.Gold, 2).Fill(Rect(67, 45, 7, 13, 2), Ink.Gold, 2);
        b.Fill(Circle(50, 24, 11), Ink.Light(c, 0.1f), 3);
        b.Fill(Poly(42, 21, 48, 24, 42, 26), Ink.White, 0).Fill(Poly(58, 21, 52, 24, 58, 26), Ink.White, 0);
        b.Fill(Poly(45, 31, 55, 31, 50, 40), Ink.Dark(c, 0.4f), 1.5f);
    }

    private static void Kappa(PictureBuilder b, Rgba c, Rgba a)
    {
        // The shell is centred at x = 62, to the right of the body, and painted first, so mainly
        // its right side shows, out to 82 where the body ends at 66.
        b.Shade(Ellipse(62, 62, 20, 26), Ink.Rgb(150, 120, 70), Ink.Rgb(100, 76, 44), 36, 88, 3);
        b.Fill(Rect(36, 78, 10, 16, 3), Ink.Dark(c, 0.15f), 3).Fill(Rect(54, 78, 10, 16, 3), Ink.Dark(c, 0.15f), 3);
        b.Fill(new PicturePath().M(32, 84).L(34, 56).C(36, 46, 64, 46, 66, 56).L(66, 84).Z(), c, 3);
        b.Fill(Ellipse(48, 70, 11, 14), Ink.Rgb(232, 220, 150), 2);
        b.Line(Polyline(36, 58, 22, 70), Ink.Outline, 8).Line(Polyline(36, 58, 22, 70), c, 4);
        // The hand is laid over the arm's end at (22, 70), which hides the stroke's blunt tip.
        b.Fill(Poly(22, 66, 12, 70, 18, 76, 24, 74), Ink.Light(c, 0.2f), 2);
        // The star goes behind the head, so its points show as a fringe of hair around the crown.
        b.Fill(Star(50, 22, 12, 17, 12), Ink.Rgb(40, 70, 50), 2);
        b.Fill(Circle(50, 34, 15), c, 3);
        // The pale dish spans 15 to 25 and the head's top is at 34 - 15 = 19, so it must follow
        // the head to lie on the crown and not behind it.
        b.Fill(Ellipse(50, 20, 12, 5), Ink.Rgb(220, 236, 244), 2.5f);
        b.Fill(Poly(43, 40, 57, 40, 50, 49), Ink.Rgb(240, 190, 50), 2);
        b.Fill(Circle(44, 32, 3), Ink.Outline, 0).Fill(Circle(56, 32, 3), Ink.Outline, 0);
    }
}
