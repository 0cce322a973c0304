/*
 * Pairs furred bodies with the words that name them, the natural colours they may wear and the
 * method that paints them. EnemyPictures settles a body and a main colour for an enemy id, then
 * runs the drawing with that colour and an accent inside Within, which moves and shrinks it. The
 * drawings are laid out in a box about 100 units wide and high, y growing downwards, and the side
 * views face right. They keep no state: a later call on the builder paints over an earlier one, so
 * the order of lines decides what lies in front. Legs gives several of the four-footed bodies
 * their stance.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beasts with fur: the rat, the rabbit, the wolf, the dog, the cat, the boar, the buffalo, the deer, the
/// great beast, the bat, the monkey, the gorilla, the yeti and the centaur. Each row holds a body's words, its natural
/// colours and its drawing; c is the body's colour, a the eyes'.</summary>
internal static class EnemyMammals
{
    /// <summary>
    /// The order of a row's colours is an order of preference. Among an area's nine ordinary
    /// enemies, one whose name says no colour takes the first that lies at least 90 from those
    /// already taken by the same body. A second such rabbit passes over the tan and gets the
    /// near-white, about 136 away in RGB and still about 115 once both are tinted by 0.15. Colours
    /// set closer than that are skipped when they clash, and hues made from area and place follow.
    /// The rabbit's row carries two drawings, without and with the horn.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Rat, ["ネズミ", "鼠"], [Ink.Rgb(140, 122, 106), Ink.Rgb(96, 90, 88), Ink.Rgb(190, 170, 140)], Rat),
        new(EnemyBody.Rabbit, ["ウサギ", "兔"], [Ink.Rgb(196, 160, 118), Ink.Rgb(236, 232, 226), Ink.Rgb(140, 140, 146)], (b, c, a) => Rabbit(b, c, a, false), (b, c, a) => Rabbit(b, c, a, true)),
        new(EnemyBody.Wolf, ["オオカミ", "ウルフ", "狼"], [Ink.Rgb(132, 138, 150), Ink.Rgb(146, 110, 78), Ink.Rgb(76, 76, 88)], Wolf),
        new(EnemyBody.Dog, ["イヌ", "ドッグ", "ハウンド", "犬", "ハイエナ", "鬣狗"], [Ink.Rgb(190, 150, 100), Ink.Rgb(120, 84, 56), Ink.Rgb(176, 164, 120)], Dog),
        new(EnemyBody.Cat, ["パンサー", "豹", "キャット", "ネコ", "猫"], [Ink.Rgb(232, 150, 60), Ink.Rgb(150, 150, 156), Ink.Rgb(60, 56, 64)], Cat),
        new(EnemyBody.Boar, ["ボア", "猪"], [Ink.Rgb(120, 92, 72), Ink.Rgb(90, 84, 80)], Boar),
        new(EnemyBody.Bovine, ["バッファロー", "牛"], [Ink.Rgb(132, 86, 56), Ink.Rgb(70, 62, 58)], Bovine),
        new(EnemyBody.Deer, ["ディア", "鹿"], [Ink.Rgb(172, 120, 70), Ink.Rgb(130, 100, 80)], Deer),
        new(EnemyBody.Beast, ["ビースト", "巨兽"], [Ink.Rgb(176, 130, 64), Ink.Rgb(100, 76, 60)], Beast),
        new(EnemyBody.Bat, ["バット", "蝙蝠"], [Ink.Rgb(100, 80, 112), Ink.Rgb(124, 92, 70)], Bat),
        new(EnemyBody.Monkey, ["モンキー", "猴"], [Ink.Rgb(150, 100, 60), Ink.Rgb(190, 150, 100)], Monkey),
        new(EnemyBody.Gorilla, ["ゴリラ", "猩猩"], [Ink.Rgb(80, 80, 86), Ink.Rgb(110, 84, 64)], Gorilla),
        new(EnemyBody.Yeti, ["イエティ", "雪怪"], [Ink.Rgb(236, 240, 246), Ink.Rgb(190, 200, 220)], Yeti),
        new(EnemyBody.Centaur, ["ケンタウロス", "半人马"], [Ink.Rgb(160, 100, 60), Ink.Rgb(110, 84, 64)], Centaur),
    ];

    private static void Rat(PictureBuilder b, Rgba c, Rgba a)
    {
        // A stroke has no edge of its own, so the tail is drawn twice along one curve: 5 wide in
        // the outline colour, then 2.5 wide in pink, leaving 1.25 of dark on either side. The
        // curve is written out twice and both copies must change together. The body comes next and
        // hides the root at (22, 76).
        b.Line(new PicturePath().M(22, 76).C(4, 74, 2, 56, 12, 48).C(18, 44, 16, 36, 8, 34), Ink.Outline, 5)
            .Line(new PicturePath().M(22, 76).C(4, 74, 2, 56, 12, 48).C(18, 44, 16, 36, 8, 34), Pink, 2.5f);
        b.Fill(Ellipse(44, 72, 28, 17), c, 3);
        b.Fill(Rect(28, 82, 8, 10, 3), Ink.Dark(c, 0.2f), 2.5f).Fill(Rect(54, 82, 8, 10, 3), Ink.Dark(c, 0.2f), 2.5f);
        b.Fill(new PicturePath().M(56, 56).C(62, 46, 78, 48, 94, 64).C(84, 72, 66, 74, 56, 70).Z(), Ink.Light(c, 0.1f), 3);
        // The last number of Fill is the outline's width, so the 0 leaves the pink of the inner
        // ear without an edge.
        b.Fill(Circle(64, 48, 10), Ink.Light(c, 0.1f), 3).Fill(Circle(64, 48, 5.5f), Pink, 0);
        b.Fill(Circle(94, 63, 3), Pink, 1.5f).Fill(Circle(78, 58, 3), Ink.Outline, 0);
        b.Line(Polyline(84, 66, 98, 70), Ink.Outline, 1.2f).Line(Polyline(84, 68, 96, 76), Ink.Outline, 1.2f);
    }

    private static void Rabbit(PictureBuilder b, Rgba c, Rgba a, bool horn)
    {
        // The ear turns about (52, 36), close to its foot at y 38, so the foot stays on the head
        // while the tip swings. Outer and inner ear need the same angle and pivot, or the pink
        // slips out of place. The other ear turns the opposite way, and the head, painted later,
        // covers both feet.
        b.Fill(Ellipse(52, 18, 6, 20).Turned(-0.15f, 52, 36), c, 3).Fill(Ellipse(52, 18, 2.8f, 15).Turned(-0.15f, 52, 36), Pink, 0);
        b.Fill(Ellipse(68, 18, 6, 20).Turned(0.25f, 68, 36), c, 3).Fill(Ellipse(68, 18, 2.8f, 15).Turned(0.25f, 68, 36), Pink, 0);
        // The tail is painted before the body, which reaches left to x 22, so little more than the
        // strip from x 17 to there stays in view.
        b.Fill(Circle(26, 74, 9), Ink.White, 3);
        // The two numbers before the outline width are the heights where the light and the dark
        // colour sit. They match the body's own top and bottom, 72 - 20 = 52 and 72 + 20 = 92, and
        // should move with it.
        b.Shade(Ellipse(46, 72, 24, 20), Ink.Light(c, 0.15f), Ink.Dark(c, 0.15f), 52, 92, 3);
        b.Fill(Ellipse(40, 90, 12, 5), Ink.Light(c, 0.3f), 2.5f).Fill(Ellipse(62, 90, 10, 5), Ink.Light(c, 0.3f), 2.5f);
        b.Fill(Circle(62, 50, 17), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(68, 46, 3.5f), Ink.Outline, 0).Fill(Circle(77, 55, 2.5f), Pink, 1);
        if (horn)
        {
            // The horn comes last because its base lies on the head; the two short gold strokes
            // are its ridges.
            b.Fill(Poly(64, 38, 90, 14, 72, 42), Ink.Rgb(250, 236, 190), 3).Line(Polyline(70, 34, 74, 39), Ink.Dark(Ink.Gold, 0.3f), 1.5f)
                .Line(Polyline(77, 27, 80, 32), Ink.Dark(Ink.Gold, 0.3f), 1.5f);
        }
    }

    private static void Wolf(PictureBuilder b, Rgba c, Rgba a)
    {
        // The tail's root runs under the body, which is filled next, so the join needs no care.
        b.Fill(new PicturePath().M(20, 58).C(6, 52, 2, 36, 8, 24).C(12, 36, 20, 44, 28, 48).Z(), Ink.Dark(c, 0.1f), 3);
        b.Fill(Ellipse(42, 62, 28, 15), c, 3);
        // The stance is the one Legs gives: the outer legs run from 68 for 24 units, the inner
        // ones from 70 for 22, and all four end at y 92.
        b.Fill(Rect(20, 68, 8, 24, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(34, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3)
            .Fill(Rect(50, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(62, 68, 8, 24, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(56, 58).L(58, 36).L(62, 14).L(70, 30).L(76, 16).L(80, 34).L(98, 44).L(98, 50).L(80, 56).L(72, 62).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Poly(80, 52, 98, 50, 96, 56, 80, 58), Ink.Light(c, 0.45f), 2).Fill(Circle(98, 46, 2.5f), Ink.Outline, 0);
        // The fangs hang from y 54 or 55 to 59 or 60, past the jaw's lower edge, so they must
        // follow the muzzle or it would paint over their roots.
        b.Fill(Poly(84, 55, 86, 60, 88, 55), Ink.White, 1).Fill(Poly(90, 54, 92, 59, 94, 54), Ink.White, 1);
        b.Fill(Poly(68, 38, 78, 40, 70, 42), a, 1.5f);
    }

    private static void Dog(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(22, 56).Q(10, 50, 14, 34), Ink.Outline, 6).Line(new PicturePath().M(22, 56).Q(10, 50, 14, 34), c, 3);
        b.Fill(Ellipse(42, 62, 24, 13), c, 3);
        // The legs start at y 66, inside the body's ellipse, which ends at 75. They are filled
        // after it, so their rounded tops show on the flank. The feet come to 66 + 26 = 92.
        Legs(b, Ink.Dark(c, 0.15f), 8, 66, 26, 22, 32, 50, 60);
        b.Fill(new PicturePath().M(58, 58).L(62, 36).L(78, 34).L(74, 62).Z(), c, 3);
        b.Fill(Circle(72, 34, 13), Ink.Light(c, 0.1f), 3);
        b.Fill(Rect(76, 34, 20, 13, 6), Ink.Light(c, 0.35f), 3).Fill(Circle(95, 37, 3.5f), Ink.Outline, 0);
        b.Line(Polyline(82, 44, 92, 44), Ink.Outline, 1.5f);
        b.Fill(new PicturePath().M(64, 26).C(54, 26, 54, 46, 60, 50).C(66, 48, 70, 36, 68, 28).Z(), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Circle(76, 30, 2.5f), a, 1);
        // The collar follows the neck, head and ear because it crosses all three. Its lower edge,
        // 46 + 6 = 52, is where the studs on the next line begin.
        b.Fill(Rect(60, 46, 18, 6, 3), Ink.Rgb(200, 40, 50), 2);
        b.Fill(Poly(63, 52, 66, 58, 69, 52), Ink.Rgb(230, 230, 236), 1.5f).Fill(Poly(70, 52, 73, 58, 76, 52), Ink.Rgb(230, 230, 236), 1.5f);
    }

    private static void Cat(PictureBuilder b, Rgba c, Rgba a)
    {
        // The tail is one path stroked twice, 11 wide and then 7, which leaves an edge of 2 on
        // either side. It precedes the body so that it curls out from behind.
        var tail = new PicturePath().M(64, 88).C(92, 90, 94, 62, 82, 54);
        b.Line(tail, Ink.Outline, 11).Line(tail, c, 7);
        b.Fill(new PicturePath().M(30, 92).C(24, 70, 34, 50, 50, 48).C(66, 50, 76, 70, 70, 92).Z(), c, 3);
        b.Fill(Ellipse(50, 72, 9, 14), Ink.Light(c, 0.35f), 0);
        b.Fill(Ellipse(42, 92, 7, 4), Ink.Light(c, 0.2f), 2.5f).Fill(Ellipse(58, 92, 7, 4), Ink.Light(c, 0.2f), 2.5f);
        // The ears and their pink linings come before the head, whose top at y 20 cuts off their
        // bases.
        b.Fill(Poly(30, 32, 30, 8, 48, 22), c, 3).Fill(Poly(70, 32, 70, 8, 52, 22), c, 3);
        b.Fill(Poly(34, 26, 34, 16, 42, 22), Ink.Rgb(246, 160, 176), 0).Fill(Poly(66, 26, 66, 16, 58, 22), Ink.Rgb(246, 160, 176), 0);
        b.Fill(Ellipse(50, 36, 21, 16), c, 3);
        // The irises are a fixed yellow, whatever the accent; the slits on the next line are
        // narrow enough, 1.3 against 4.5, to leave yellow on both sides.
        b.Fill(Ellipse(42, 34, 4.5f, 5), Ink.Rgb(250, 210, 60), 1.5f).Fill(Ellipse(58, 34, 4.5f, 5), Ink.Rgb(250, 210, 60), 1.5f);
        b.Fill(Ellipse(42, 34, 1.3f, 4), Ink.Outline, 0).Fill(Ellipse(58, 34, 1.3f, 4), Ink.Outline, 0);
        b.Fill(Poly(47, 41, 53, 41, 50, 44), Ink.Rgb(246, 160, 176), 1);
        b.Line(Polyline(36, 42, 22, 40), Ink.Outline, 1.2f).Line(Polyline(36, 44, 22, 46), Ink.Outline, 1.2f)
            .Line(Polyline(64, 42, 78, 40), Ink.Outline, 1.2f).Line(Polyline(64, 44, 78, 46), Ink.Outline, 1.2f);
    }

    private static void Boar(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(12, 58).Q(4, 54, 8, 48), Ink.Outline, 3);
        // The bristles are one zigzag whose flat lower edge, at y 48 to 50, is buried by the body
        // filled next. Only what rises above the back is seen.
        b.Fill(Poly(18, 50, 22, 34, 28, 44, 34, 28, 40, 40, 46, 26, 52, 38, 58, 26, 62, 38, 68, 32, 68, 48), Ink.Dark(c, 0.35f), 2.5f);
        b.Fill(new PicturePath().M(10, 64).C(10, 46, 28, 38, 50, 38).C(70, 38, 82, 46, 86, 56).L(86, 70).C(70, 78, 30, 78, 10, 70).Z(), c, 3.5f);
        Legs(b, Ink.Dark(c, 0.25f), 9, 70, 20, 18, 32, 58, 70);
        // The snout is half body colour and half pink, so it follows a coloured name: the natural
        // (120, 92, 72) gives (175, 126, 116).
        b.Fill(Ellipse(90, 62, 6, 8), Ink.Mix(c, Ink.Rgb(230, 160, 160), 0.5f), 2.5f).Fill(Circle(89, 60, 1.3f), Ink.Outline, 0).Fill(Circle(89, 65, 1.3f), Ink.Outline, 0);
        // The tusk curls up in front of the snout and so has to be filled after it.
        b.Fill(new PicturePath().M(80, 68).C(90, 72, 96, 66, 94, 54).C(92, 62, 88, 66, 80, 64).Z(), Horn, 2.5f);
        b.Fill(Poly(64, 42, 68, 30, 76, 44), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Circle(76, 52, 2.5f), a, 1);
    }

    private static void Bovine(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(14, 54).Q(6, 62, 8, 76), Ink.Outline, 3);
        b.Fill(Ellipse(8, 78, 3, 5), Ink.Dark(c, 0.4f), 2);
        b.Fill(new PicturePath().M(14, 52).C(14, 36, 40, 26, 62, 32).C(74, 36, 78, 46, 78, 58).L(76, 74).L(18, 74).Z(), c, 3.5f);
        // This darker hump lies along the back inside the body's shape. With no outline it reads
        // as a patch of hide, not as a separate part.
        b.Fill(new PicturePath().M(30, 36).C(40, 26, 56, 26, 64, 34).C(56, 32, 42, 34, 30, 36).Z(), Ink.Dark(c, 0.3f), 0);
        Legs(b, Ink.Dark(c, 0.2f), 10, 70, 22, 18, 32, 56, 66);
        b.Fill(new PicturePath().M(70, 44).C(84, 42, 94, 50, 94, 62).C(94, 70, 86, 74, 80, 72).C(72, 68, 66, 54, 70, 44).Z(), Ink.Dark(c, 0.1f), 3);
        b.Fill(Ellipse(89, 67, 7, 5), Ink.Light(c, 0.35f), 2).Fill(Circle(87, 67, 1.2f), Ink.Outline, 0).Fill(Circle(92, 67, 1.2f), Ink.Outline, 0);
        // The horns come after the head so that their roots sit on it. Both share the point (82,
        // 42) on the crown, which has to move in both paths if the head does.
        b.Fill(new PicturePath().M(74, 46).C(60, 42, 58, 26, 68, 20).C(68, 28, 72, 36, 82, 42).Z(), Horn, 3);
        b.Fill(new PicturePath().M(86, 46).C(98, 40, 100, 28, 92, 20).C(92, 30, 88, 36, 82, 42).Z(), Horn, 3);
        b.Fill(Circle(82, 54, 2.5f), a, 1);
    }

    private static void Deer(PictureBuilder b, Rgba c, Rgba a)
    {
        var antler = Ink.Rgb(236, 224, 196);
        // The side tines start on the two main beams: (62, 12) is the middle of the beam from (66,
        // 20) to (58, 4). Outline and bone are stroked branch by branch, so a tine's dark edge
        // crosses its beam and marks the fork. The head is filled later and closes over the roots
        // at y 20.
        foreach (var branch in new[] { Polyline(66, 20, 58, 4), Polyline(62, 12, 50, 8), Polyline(60, 8, 56, 0), Polyline(72, 20, 76, 4), Polyline(74, 12, 86, 8), Polyline(76, 6, 82, 0) })
        {
            b.Line(branch, Ink.Outline, 6).Line(branch, antler, 3);
        }

        b.Fill(Ellipse(20, 48, 4, 5), Ink.White, 2);
        b.Fill(Ellipse(42, 56, 24, 12), c, 3);
        Legs(b, Ink.Dark(c, 0.15f), 5, 62, 32, 22, 30, 52, 60);
        b.Fill(Circle(34, 52, 2), Ink.Light(c, 0.5f), 0).Fill(Circle(44, 50, 2), Ink.Light(c, 0.5f), 0).Fill(Circle(54, 53, 2), Ink.Light(c, 0.5f), 0);
        b.Fill(new PicturePath().M(56, 52).L(62, 30).L(72, 32).L(68, 56).Z(), c, 3);
        b.Fill(new PicturePath().M(60, 26).C(62, 18, 76, 18, 78, 24).L(92, 32).L(86, 38).L(66, 34).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Ellipse(58, 22, 7, 3).Turned(-0.5f, 58, 22), c, 2.5f);
        b.Fill(Circle(91, 33, 2), Ink.Outline, 0).Fill(Circle(72, 27, 2.2f), a, 0);
    }

    private static void Beast(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(14, 56).Q(2, 48, 6, 30), Ink.Outline, 7).Line(new PicturePath().M(14, 56).Q(2, 48, 6, 30), c, 4);
        b.Fill(Ellipse(6, 28, 5, 7), Ink.Dark(c, 0.4f), 2.5f);
        b.Fill(Ellipse(42, 62, 32, 17), c, 3);
        Legs(b, Ink.Dark(c, 0.2f), 10, 68, 22, 14, 28, 52, 66);
        // The mane's valleys lie 18 from its centre. The face has radius 15 and its centre is 2.8
        // away, so it reaches 17.8 at most and leaves the whole ring of points in view. A bigger
        // face would start to swallow them.
        b.Fill(Star(74, 42, 14, 26, 18), Ink.Dark(c, 0.35f), 3);
        b.Fill(Circle(76, 44, 15), Ink.Light(c, 0.15f), 3);
        b.Fill(Ellipse(84, 52, 9, 6), Ink.Light(c, 0.4f), 2).Fill(Poly(84, 46, 92, 46, 88, 50), Ink.Outline, 0);
        b.Fill(Poly(80, 56, 82, 62, 84, 56), Ink.White, 1).Fill(Poly(86, 56, 88, 62, 90, 56), Ink.White, 1);
        b.Fill(Poly(70, 38, 78, 40, 70, 42), a, 1.5f).Fill(Poly(80, 38, 88, 40, 80, 42), a, 1.5f);
    }

    private static void Bat(PictureBuilder b, Rgba c, Rgba a)
    {
        // The wings mirror each other about x 50, point for point, so a change to one needs its
        // twin, x becoming 100 - x. The body then covers the seam where they meet.
        b.Fill(new PicturePath().M(50, 44).C(34, 20, 14, 20, 2, 30).C(10, 40, 10, 56, 14, 66).C(22, 56, 34, 60, 40, 70).Z(), Ink.Dark(c, 0.25f), 3);
        b.Fill(new PicturePath().M(50, 44).C(66, 20, 86, 20, 98, 30).C(90, 40, 90, 56, 86, 66).C(78, 56, 66, 60, 60, 70).Z(), Ink.Dark(c, 0.25f), 3);
        b.Fill(Ellipse(50, 58, 16, 20), c, 3).Fill(Poly(38, 44, 40, 28, 46, 40), c, 3).Fill(Poly(62, 44, 60, 28, 54, 40), c, 3);
        // Eyes measures from x 50, which suits this upright body. With a gap of 7 the whites stand
        // at 43 and 57, and the pupils sit 1.5 further right.
        EnemyShapes.Eyes(b, 54, 7, 5, a);
    }

    private static void Monkey(PictureBuilder b, Rgba c, Rgba a)
    {
        var tail = new PicturePath().M(62, 80).C(96, 86, 98, 50, 82, 48).C(72, 48, 72, 60, 80, 60);
        b.Line(tail, Ink.Outline, 9).Line(tail, c, 5);
        b.Fill(Ellipse(34, 90, 10, 6), c, 3).Fill(Ellipse(62, 90, 10, 6), c, 3);
        b.Fill(Ellipse(48, 70, 20, 20), c, 3).Fill(Ellipse(48, 74, 12, 14), Ink.Light(c, 0.45f), 0);
        b.Line(Polyline(32, 60, 20, 74, 30, 84), Ink.Outline, 10).Line(Polyline(32, 60, 20, 74, 30, 84), c, 6);
        b.Line(Polyline(64, 60, 74, 44, 70, 30), Ink.Outline, 10).Line(Polyline(64, 60, 74, 44, 70, 30), c, 6);
        b.Fill(Circle(70, 28, 5), Ink.Light(c, 0.45f), 2.5f);
        // The ears must precede the head, which spans x 30 to 66 and hides their inner halves.
        b.Fill(Circle(28, 36, 8), Ink.Light(c, 0.4f), 3).Fill(Circle(68, 36, 8), Ink.Light(c, 0.4f), 3);
        b.Fill(Circle(48, 36, 18), c, 3);
        b.Fill(new PicturePath().M(48, 30).C(40, 22, 30, 30, 36, 40).C(38, 52, 58, 52, 60, 40).C(66, 30, 56, 22, 48, 30).Z(), Ink.Light(c, 0.5f), 0);
        // The head is centred on x 48, not on the 50 that Eyes assumes, so these dots are placed
        // by hand at 48 - 6 and 48 + 6.
        b.Fill(Circle(42, 35, 2.5f), Ink.Outline, 0).Fill(Circle(54, 35, 2.5f), Ink.Outline, 0);
        b.Line(new PicturePath().M(42, 45).Q(48, 49, 54, 45), Ink.Outline, 2);
    }

    private static void Gorilla(PictureBuilder b, Rgba c, Rgba a)
    {
        var dark = Ink.Dark(c, 0.2f);
        b.Fill(new PicturePath().M(20, 40).L(4, 88).L(22, 94).L(32, 54).Z(), dark, 3).Fill(new PicturePath().M(80, 40).L(96, 88).L(78, 94).L(68, 54).Z(), dark, 3);
        b.Fill(Rect(30, 74, 16, 20, 5), dark, 3).Fill(Rect(54, 74, 16, 20, 5), dark, 3);
        // The torso goes over the arms and legs already filled, which hides the shoulders and
        // hips. It shades down to the limbs' own dark, so the parts blend at the bottom.
        b.Shade(new PicturePath().M(18, 56).C(14, 24, 86, 24, 82, 56).L(76, 80).L(24, 80).Z(), Ink.Light(c, 0.15f), dark, 28, 80, 3.5f);
        b.Fill(Ellipse(50, 58, 17, 13), Ink.Light(c, 0.3f), 2);
        b.Fill(Circle(50, 28, 14), dark, 3);
        b.Fill(Rect(36, 20, 28, 7, 3), Ink.Dark(c, 0.4f), 2);
        b.Fill(Ellipse(50, 34, 9, 7), Ink.Light(c, 0.35f), 2);
        // The eyes follow the brow because they overlap it: the brow ends at y 27 and the eyes
        // begin at 25.8.
        b.Fill(Circle(44, 28, 2.2f), a, 0).Fill(Circle(56, 28, 2.2f), a, 0);
        b.Line(Polyline(46, 37, 54, 37), Ink.Outline, 2);
    }

    private static void Yeti(PictureBuilder b, Rgba c, Rgba a)
    {
        // The raised arms are thick strokes, 15 under 10, rooted at (24, 52) and (76, 52). Both
        // roots lie within the body's inner radius of 28, so the fur covers them.
        b.Line(Polyline(24, 52, 10, 30, 8, 16), Ink.Outline, 15).Line(Polyline(24, 52, 10, 30, 8, 16), c, 10);
        b.Line(Polyline(76, 52, 90, 30, 92, 16), Ink.Outline, 15).Line(Polyline(76, 52, 90, 30, 92, 16), c, 10);
        b.Fill(Star(8, 12, 5, 7, 4), Ink.Rgb(120, 150, 190), 2).Fill(Star(92, 12, 5, 7, 4), Ink.Rgb(120, 150, 190), 2);
        b.Fill(Ellipse(36, 92, 11, 5), Ink.Dark(c, 0.1f), 2.5f).Fill(Ellipse(64, 92, 11, 5), Ink.Dark(c, 0.1f), 2.5f);
        // A star of many shallow points, 34 out and 28 in, gives the ragged edge of fur; the head
        // uses the same means.
        b.Shade(Star(50, 62, 20, 34, 28), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 30, 94, 3);
        b.Fill(Star(50, 30, 14, 20, 15), c, 3);
        b.Fill(Ellipse(50, 34, 12, 10), Ink.Rgb(120, 150, 190), 2.5f);
        b.Fill(Circle(45, 31, 2.5f), a, 0).Fill(Circle(55, 31, 2.5f), a, 0);
        // The teeth need no outline because they stay inside the dark mouth: it spans y 37 to 42
        // and they end at 41.
        b.Fill(Rect(43, 37, 14, 5, 2), Ink.Outline, 0).Fill(Poly(44, 37, 46, 41, 48, 37), Ink.White, 0).Fill(Poly(52, 37, 54, 41, 56, 37), Ink.White, 0);
    }

    private static void Centaur(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(16, 58).C(2, 60, 2, 80, 6, 92).C(10, 80, 12, 70, 20, 66).Z(), Ink.Dark(c, 0.45f), 3);
        b.Fill(Ellipse(40, 66, 26, 13), c, 3);
        Legs(b, Ink.Dark(c, 0.15f), 7, 72, 22, 18, 28, 50, 60);
        // The hooves belong to the outer legs at x 18 and 60. Each is 9 wide against a leg of 7
        // and starts one unit to its left, so they must move with the numbers given to Legs.
        b.Fill(Rect(17, 90, 9, 5, 1), Ink.Outline, 0).Fill(Rect(59, 90, 9, 5, 1), Ink.Outline, 0);
        b.Line(Polyline(88, 94, 88, 14), Ink.Outline, 6).Line(Polyline(88, 94, 88, 14), Ink.Rgb(140, 90, 50), 3);
        // The spearhead's base at y 18 overlaps the shaft, which ends at 14, so no gap can show.
        b.Fill(Poly(88, 2, 94, 18, 82, 18), Ink.Rgb(210, 216, 226), 2.5f);
        b.Fill(new PicturePath().M(58, 64).L(60, 38).C(62, 30, 76, 30, 78, 38).L(76, 64).Z(), Ink.Skin, 3);
        // The arm ends at (88, 46), on the shaft's own x, and is painted after it so that the hand
        // closes over the spear. Skin is a fixed colour; the body's colour reaches only the horse,
        // the tail and the hair.
        b.Line(Polyline(76, 40, 88, 46), Ink.Outline, 8).Line(Polyline(76, 40, 88, 46), Ink.Skin, 4);
        b.Fill(Circle(69, 24, 9), Ink.Skin, 3);
        b.Fill(new PicturePath().M(60, 24).C(58, 10, 80, 10, 78, 22).C(72, 16, 66, 18, 60, 24).Z(), Ink.Dark(c, 0.45f), 2.5f);
        b.Fill(Circle(72, 24, 1.8f), Ink.Outline, 0);
        b.Line(Polyline(58, 40, 78, 58), Ink.Rgb(140, 90, 50), 3);
    }

    // Four legs standing from a body: w wide, from y down h, at the four x's (the far pair darker behind).
    private static void Legs(PictureBuilder b, Rgba c, float w, float y, float h, float x1, float x2, float x3, float x4)
    {
        // All four legs take the colour given. The inner two start 2 lower and are 2 shorter, so
        // the feet stay level: with y 66 and h 26, the outer run from 66 to 92 and the inner from
        // 68 to 92. An h of 2 or less would leave the inner pair no height.
        b.Fill(Rect(x1, y, w, h, 3), c, 3).Fill(Rect(x2, y + 2, w, h - 2, 3), c, 3)
            .Fill(Rect(x3, y + 2, w, h - 2, 3), c, 3).Fill(Rect(x4, y, w, h, 3), c, 3);
    }
}
