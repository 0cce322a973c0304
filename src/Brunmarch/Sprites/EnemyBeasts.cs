/*
 * Paints beasts by sending filled, stroked and shaded shapes to a PictureBuilder. Each public
 * method has the parameters of the drawing delegate in EnemyBodyRow: the builder, the body's
 * colour and a second colour. The order of calls is the order of paint, so what lies behind must
 * be sent first and what lies in front last. x runs to the right and y runs down, within a square
 * of 0 to 100. Beast, Dog, Bovine, Boar, Centaur and Deer get their legs from Legs; the methods
 * keep nothing between calls, so any one can run alone.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beasts, each with the feature that tells it: the great beast's mane, the dog's drooping ear and collar, the
/// monkey's curled tail, the gorilla's long arms, the yeti's shaggy fur, the lizard's sprawling legs, the dragon's
/// wings and horns, the buffalo's horns and hump, the boar's tusks and bristles, the centaur's rider's body, the
/// griffin's beak and wings, the deer's antlers, the cat's ears and whiskers. c is the body's colour, a the eyes'.</summary>
internal static class EnemyBeasts
{
    /// <summary>
    /// Dragon, Bovine and Boar share this fixed colour, so their horns and tusks stay pale whatever
    /// c is, and a change here shows in all three.
    /// </summary>
    private static readonly Rgba Horn = Ink.Rgb(240, 230, 210);

    public static void Beast(PictureBuilder b, Rgba c, Rgba a)
    {
        // The tail is stroked twice along one curve, the outline at width 7 and then c at width 4,
        // which leaves an edge of (7 - 4) / 2 = 1.5 on each side. Both strokes need the same
        // points, so move them together. Limbs and tails in the other methods are edged the same
        // way.
        b.Line(new PicturePath().M(14, 56).Q(2, 48, 6, 30), Ink.Outline, 7).Line(new PicturePath().M(14, 56).Q(2, 48, 6, 30), c, 4);
        b.Fill(Ellipse(6, 28, 5, 7), Ink.Dark(c, 0.4f), 2.5f);
        b.Fill(Ellipse(42, 62, 32, 17), c, 3);
        // Called after the body, because the leg tops at y 68 and 70 lie over the belly, which
        // reaches down to 62 + 17 = 79. The feet end at 68 + 22 = 90.
        Legs(b, Ink.Dark(c, 0.2f), 10, 68, 22, 14, 28, 52, 66);
        // The mane must follow the body and come before the head. Its centre is about 2.8 from the
        // head's, and the head's radius is 15, so the head stays within the star's smaller radius
        // of 18 and the mane shows all the way round.
        b.Fill(Star(74, 42, 14, 26, 18), Ink.Dark(c, 0.35f), 3);
        b.Fill(Circle(76, 44, 15), Ink.Light(c, 0.15f), 3);
        b.Fill(Ellipse(84, 52, 9, 6), Ink.Light(c, 0.4f), 2).Fill(Poly(84, 46, 92, 46, 88, 50), Ink.Outline, 0);
        // The teeth start at y 56, inside the muzzle that ends at 52 + 6 = 58, so they have to be
        // painted after it to show whole.
        b.Fill(Poly(80, 56, 82, 62, 84, 56), Ink.White, 1).Fill(Poly(86, 56, 88, 62, 90, 56), Ink.White, 1);
        b.Fill(Poly(70, 38, 78, 40, 70, 42), a, 1.5f).Fill(Poly(80, 38, 88, 40, 80, 42), a, 1.5f);
    }

    public static void Dog(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(22, 56).Q(10, 50, 14, 34), Ink.Outline, 6).Line(new PicturePath().M(22, 56).Q(10, 50, 14, 34), c, 3);
        b.Fill(Ellipse(42, 62, 24, 13), c, 3);
        Legs(b, Ink.Dark(c, 0.15f), 8, 66, 26, 22, 32, 50, 60);
        // The neck joins two shapes: painted after the body it covers the body's edge, and the
        // head painted next covers its upper end.
        b.Fill(new PicturePath().M(58, 58).L(62, 36).L(78, 34).L(74, 62).Z(), c, 3);
        b.Fill(Circle(72, 34, 13), Ink.Light(c, 0.1f), 3);
        b.Fill(Rect(76, 34, 20, 13, 6), Ink.Light(c, 0.35f), 3).Fill(Circle(95, 37, 3.5f), Ink.Outline, 0);
        b.Line(Polyline(82, 44, 92, 44), Ink.Outline, 1.5f);
        // The ear hangs across the head from y 26 to 50, so sending it before the head would hide
        // most of it.
        b.Fill(new PicturePath().M(64, 26).C(54, 26, 54, 46, 60, 50).C(66, 48, 70, 36, 68, 28).Z(), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Circle(76, 30, 2.5f), a, 1);
        // The collar spans y 46 to 52, over the neck and the ear's tip. The tags below it start at
        // y 52, its lower edge, so they must move with it.
        b.Fill(Rect(60, 46, 18, 6, 3), Ink.Rgb(200, 40, 50), 2);
        b.Fill(Poly(63, 52, 66, 58, 69, 52), Ink.Rgb(230, 230, 236), 1.5f).Fill(Poly(70, 52, 73, 58, 76, 52), Ink.Rgb(230, 230, 236), 1.5f);
    }

    public static void Monkey(PictureBuilder b, Rgba c, Rgba a)
    {
        // Kept in a local so that both strokes follow the same curve. It is sent first because its
        // root at (62, 80) belongs under the body, a circle of radius 20 round (48, 70).
        var tail = new PicturePath().M(62, 80).C(96, 86, 98, 50, 82, 48).C(72, 48, 72, 60, 80, 60);
        b.Line(tail, Ink.Outline, 9).Line(tail, c, 5);
        b.Fill(Ellipse(34, 90, 10, 6), c, 3).Fill(Ellipse(62, 90, 10, 6), c, 3);
        b.Fill(Ellipse(48, 70, 20, 20), c, 3).Fill(Ellipse(48, 74, 12, 14), Ink.Light(c, 0.45f), 0);
        b.Line(Polyline(32, 60, 20, 74, 30, 84), Ink.Outline, 10).Line(Polyline(32, 60, 20, 74, 30, 84), c, 6);
        b.Line(Polyline(64, 60, 74, 44, 70, 30), Ink.Outline, 10).Line(Polyline(64, 60, 74, 44, 70, 30), c, 6);
        b.Fill(Circle(70, 28, 5), Ink.Light(c, 0.45f), 2.5f);
        // The ears go before the head so that it hides their inner part: the left ear spans x 20
        // to 36 and the head starts at 48 - 18 = 30, which leaves 10 showing.
        b.Fill(Circle(28, 36, 8), Ink.Light(c, 0.4f), 3).Fill(Circle(68, 36, 8), Ink.Light(c, 0.4f), 3);
        b.Fill(Circle(48, 36, 18), c, 3);
        // The face patch is even about x 48, the head's centre: its sides at 36 and 60 are both 12
        // away. The eyes and mouth keep to the same middle.
        b.Fill(new PicturePath().M(48, 30).C(40, 22, 30, 30, 36, 40).C(38, 52, 58, 52, 60, 40).C(66, 30, 56, 22, 48, 30).Z(), Ink.Light(c, 0.5f), 0);
        b.Fill(Circle(42, 35, 2.5f), Ink.Outline, 0).Fill(Circle(54, 35, 2.5f), Ink.Outline, 0);
        b.Line(new PicturePath().M(42, 45).Q(48, 49, 54, 45), Ink.Outline, 2);
    }

    public static void Gorilla(PictureBuilder b, Rgba c, Rgba a)
    {
        // One shade serves the arms, legs and head and also ends the torso's gradient, so the
        // limbs match the torso where they meet it low down.
        var dark = Ink.Dark(c, 0.2f);
        // The arms precede the torso, which covers the shoulders. Their lowest corners are at y
        // 94, level with the feet at 74 + 20, so knuckles and feet stand on one ground line.
        b.Fill(new PicturePath().M(20, 40).L(4, 88).L(22, 94).L(32, 54).Z(), dark, 3).Fill(new PicturePath().M(80, 40).L(96, 88).L(78, 94).L(68, 54).Z(), dark, 3);
        b.Fill(Rect(30, 74, 16, 20, 5), dark, 3).Fill(Rect(54, 74, 16, 20, 5), dark, 3);
        b.Shade(new PicturePath().M(18, 56).C(14, 24, 86, 24, 82, 56).L(76, 80).L(24, 80).Z(), Ink.Light(c, 0.15f), dark, 28, 80, 3.5f);
        b.Fill(Ellipse(50, 58, 17, 13), Ink.Light(c, 0.3f), 2);
        b.Fill(Circle(50, 28, 14), dark, 3);
        b.Fill(Rect(36, 20, 28, 7, 3), Ink.Dark(c, 0.4f), 2);
        b.Fill(Ellipse(50, 34, 9, 7), Ink.Light(c, 0.35f), 2);
        // The eyes must follow the brow: it ends at y 27 and each eye begins at 28 - 2.2 = 25.8,
        // so a brow painted later would cut off their tops.
        b.Fill(Circle(44, 28, 2.2f), a, 0).Fill(Circle(56, 28, 2.2f), a, 0);
        b.Line(Polyline(46, 37, 54, 37), Ink.Outline, 2);
    }

    public static void Yeti(PictureBuilder b, Rgba c, Rgba a)
    {
        // The right arm repeats the left one with each x taken from 100: 24, 10 and 8 become 76,
        // 90 and 92. The body comes later and hides both shoulders.
        b.Line(Polyline(24, 52, 10, 30, 8, 16), Ink.Outline, 15).Line(Polyline(24, 52, 10, 30, 8, 16), c, 10);
        b.Line(Polyline(76, 52, 90, 30, 92, 16), Ink.Outline, 15).Line(Polyline(76, 52, 90, 30, 92, 16), c, 10);
        b.Fill(Star(8, 12, 5, 7, 4), Ink.Rgb(120, 150, 190), 2).Fill(Star(92, 12, 5, 7, 4), Ink.Rgb(120, 150, 190), 2);
        b.Fill(Ellipse(36, 92, 11, 5), Ink.Dark(c, 0.1f), 2.5f).Fill(Ellipse(64, 92, 11, 5), Ink.Dark(c, 0.1f), 2.5f);
        // Fur is a star with many shallow points, its two radii, 28 and 34, being only 6 apart. It
        // is painted over the feet, so their upper parts vanish beneath it.
        b.Shade(Star(50, 62, 20, 34, 28), Ink.Light(c, 0.2f), Ink.Dark(c, 0.15f), 30, 94, 3);
        b.Fill(Star(50, 30, 14, 20, 15), c, 3);
        b.Fill(Ellipse(50, 34, 12, 10), Ink.Rgb(120, 150, 190), 2.5f);
        b.Fill(Circle(45, 31, 2.5f), a, 0).Fill(Circle(55, 31, 2.5f), a, 0);
        // The teeth run from y 37, the mouth's top edge, to 41, just short of its lower edge at 37
        // + 5 = 42, so they stay within the dark.
        b.Fill(Rect(43, 37, 14, 5, 2), Ink.Outline, 0).Fill(Poly(44, 37, 46, 41, 48, 37), Ink.White, 0).Fill(Poly(52, 37, 54, 41, 56, 37), Ink.White, 0);
    }

    public static void Lizard(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(36, 62).C(20, 64, 8, 74, 2, 90).C(12, 82, 24, 78, 38, 74).Z(), Ink.Dark(c, 0.15f), 3);
        // These two legs are on the far side, darker and sent before the body; the near pair comes
        // after it in plain c.
        b.Line(Polyline(38, 70, 30, 82, 22, 84), Ink.Outline, 7).Line(Polyline(38, 70, 30, 82, 22, 84), Ink.Dark(c, 0.2f), 4);
        b.Line(Polyline(62, 72, 70, 84, 78, 86), Ink.Outline, 7).Line(Polyline(62, 72, 70, 84, 78, 86), Ink.Dark(c, 0.2f), 4);
        b.Shade(Ellipse(52, 66, 22, 10), Ink.Light(c, 0.15f), Ink.Dark(c, 0.1f), 56, 76, 3);
        // The spikes stand at x 36, 44, 52 and 60. The step of 8 equals each base's width, so they
        // touch without a gap and end at 68, inside the body's span of 30 to 74.
        for (var i = 0; i < 4; i++)
        {
            var x = 36f + (i * 8f);
            b.Fill(Poly(x, 58, x + 4, 50, x + 8, 58), Ink.Dark(c, 0.3f), 1.5f);
        }

        b.Line(Polyline(46, 72, 42, 84, 36, 86), Ink.Outline, 7).Line(Polyline(46, 72, 42, 84, 36, 86), c, 4);
        b.Line(Polyline(66, 70, 76, 80, 84, 80), Ink.Outline, 7).Line(Polyline(66, 70, 76, 80, 84, 80), c, 4);
        b.Fill(new PicturePath().M(66, 58).C(74, 52, 90, 54, 96, 60).C(90, 68, 74, 70, 66, 68).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(80, 58, 3), a, 1.5f);
        // The second stroke starts at (100, 64), the bend of the first, and so forms the tongue's
        // fork.
        b.Line(Polyline(96, 62, 100, 64, 98, 68), Ink.Rgb(220, 40, 60), 2).Line(Polyline(100, 64, 100, 60), Ink.Rgb(220, 40, 60), 2);
    }

    public static void Dragon(PictureBuilder b, Rgba c, Rgba a)
    {
        var wing = Ink.Dark(c, 0.3f);
        // This is the far wing, sent before everything it stands behind; the near one is sent
        // after the neck and head.
        b.Fill(new PicturePath().M(40, 50).L(22, 8).L(36, 16).L(42, 2).L(52, 18).L(62, 12).L(56, 46).Z(), wing, 3);
        b.Fill(new PicturePath().M(30, 62).C(14, 64, 8, 78, 2, 92).L(10, 86).C(14, 76, 22, 72, 34, 74).Z(), c, 3).Fill(Poly(2, 92, 0, 82, 8, 86), wing, 2);
        // The far legs go before the body and the near ones after it. The near pair stands 8
        // further right and ends at y 94 against 92, which gives depth.
        b.Fill(Rect(26, 72, 10, 20, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(50, 72, 10, 20, 3), Ink.Dark(c, 0.2f), 3);
        // The gradient runs from 66 - 14 = 52 to 66 + 14 = 80, the body's top and bottom. If the
        // ellipse moves, these two numbers must follow.
        b.Shade(Ellipse(44, 66, 22, 14), Ink.Light(c, 0.1f), Ink.Dark(c, 0.15f), 52, 80, 3);
        b.Fill(Ellipse(46, 72, 14, 6), Ink.Light(c, 0.45f), 0);
        b.Fill(Rect(34, 74, 10, 20, 3), c, 3).Fill(Rect(58, 74, 10, 20, 3), c, 3);
        b.Fill(new PicturePath().M(56, 62).C(64, 50, 62, 40, 68, 30).L(78, 34).C(72, 44, 72, 56, 64, 70).Z(), c, 3);
        b.Fill(new PicturePath().M(64, 24).L(84, 24).L(98, 32).L(86, 40).L(66, 38).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Poly(66, 26, 58, 8, 72, 22), Horn, 2.5f).Fill(Poly(72, 24, 72, 6, 80, 24), Horn, 2.5f);
        b.Fill(Poly(74, 28, 82, 30, 74, 32), a, 1.5f);
        b.Fill(Poly(86, 38, 88, 42, 90, 38), Ink.White, 1);
        b.Fill(new PicturePath().M(52, 52).L(38, 22).L(52, 30).L(60, 16).L(66, 34).L(80, 32).L(66, 58).Z(), Ink.Dark(c, 0.12f), 3);
        // The ribs use the far wing's darker shade because c darkened by 0.12 fills the wing under
        // them.
        b.Line(Polyline(52, 30, 58, 52), wing, 2).Line(Polyline(66, 34, 62, 54), wing, 2);
    }

    public static void Bovine(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(14, 54).Q(6, 62, 8, 76), Ink.Outline, 3);
        b.Fill(Ellipse(8, 78, 3, 5), Ink.Dark(c, 0.4f), 2);
        b.Fill(new PicturePath().M(14, 52).C(14, 36, 40, 26, 62, 32).C(74, 36, 78, 46, 78, 58).L(76, 74).L(18, 74).Z(), c, 3.5f);
        b.Fill(new PicturePath().M(30, 36).C(40, 26, 56, 26, 64, 34).C(56, 32, 42, 34, 30, 36).Z(), Ink.Dark(c, 0.3f), 0);
        // The legs are 10 wide, so those at x 56 and 66 touch and read as one forequarter. The
        // head comes afterwards and hangs in front of the body.
        Legs(b, Ink.Dark(c, 0.2f), 10, 70, 22, 18, 32, 56, 66);
        b.Fill(new PicturePath().M(70, 44).C(84, 42, 94, 50, 94, 62).C(94, 70, 86, 74, 80, 72).C(72, 68, 66, 54, 70, 44).Z(), Ink.Dark(c, 0.1f), 3);
        b.Fill(Ellipse(89, 67, 7, 5), Ink.Light(c, 0.35f), 2).Fill(Circle(87, 67, 1.2f), Ink.Outline, 0).Fill(Circle(92, 67, 1.2f), Ink.Outline, 0);
        // Both horns have a point at (82, 42), so they meet on the brow. They follow the head, or
        // their roots would be lost under it.
        b.Fill(new PicturePath().M(74, 46).C(60, 42, 58, 26, 68, 20).C(68, 28, 72, 36, 82, 42).Z(), Horn, 3);
        b.Fill(new PicturePath().M(86, 46).C(98, 40, 100, 28, 92, 20).C(92, 30, 88, 36, 82, 42).Z(), Horn, 3);
        b.Fill(Circle(82, 54, 2.5f), a, 1);
    }

    public static void Boar(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(new PicturePath().M(12, 58).Q(4, 54, 8, 48), Ink.Outline, 3);
        // The bristles are sent before the body so that it covers their straight lower edge at y
        // 48 to 50, and only the peaks, at y 26 to 34, rise above the back.
        b.Fill(Poly(18, 50, 22, 34, 28, 44, 34, 28, 40, 40, 46, 26, 52, 38, 58, 26, 62, 38, 68, 32, 68, 48), Ink.Dark(c, 0.35f), 2.5f);
        b.Fill(new PicturePath().M(10, 64).C(10, 46, 28, 38, 50, 38).C(70, 38, 82, 46, 86, 56).L(86, 70).C(70, 78, 30, 78, 10, 70).Z(), c, 3.5f);
        Legs(b, Ink.Dark(c, 0.25f), 9, 70, 20, 18, 32, 58, 70);
        // The snout is mixed halfway from c to a fixed pink, so it still changes with the body's
        // colour.
        b.Fill(Ellipse(90, 62, 6, 8), Ink.Mix(c, Ink.Rgb(230, 160, 160), 0.5f), 2.5f).Fill(Circle(89, 60, 1.3f), Ink.Outline, 0).Fill(Circle(89, 65, 1.3f), Ink.Outline, 0);
        b.Fill(new PicturePath().M(80, 68).C(90, 72, 96, 66, 94, 54).C(92, 62, 88, 66, 80, 64).Z(), Horn, 2.5f);
        b.Fill(Poly(64, 42, 68, 30, 76, 44), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Circle(76, 52, 2.5f), a, 1);
    }

    public static void Centaur(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(16, 58).C(2, 60, 2, 80, 6, 92).C(10, 80, 12, 70, 20, 66).Z(), Ink.Dark(c, 0.45f), 3);
        b.Fill(Ellipse(40, 66, 26, 13), c, 3);
        Legs(b, Ink.Dark(c, 0.15f), 7, 72, 22, 18, 28, 50, 60);
        // Hooves are placed by hand under the legs at x 18 and 60: each is 9 wide and starts 1 to
        // the left of a leg 7 wide, as 17 to 26 over 18 to 25. Moving those legs means moving
        // these too.
        b.Fill(Rect(17, 90, 9, 5, 1), Ink.Outline, 0).Fill(Rect(59, 90, 9, 5, 1), Ink.Outline, 0);
        // The spear goes before the arm, which ends at (88, 46) on the shaft's own x of 88, so
        // that the hand closes over it.
        b.Line(Polyline(88, 94, 88, 14), Ink.Outline, 6).Line(Polyline(88, 94, 88, 14), Ink.Rgb(140, 90, 50), 3);
        b.Fill(Poly(88, 2, 94, 18, 82, 18), Ink.Rgb(210, 216, 226), 2.5f);
        b.Fill(new PicturePath().M(58, 64).L(60, 38).C(62, 30, 76, 30, 78, 38).L(76, 64).Z(), Ink.Skin, 3);
        b.Line(Polyline(76, 40, 88, 46), Ink.Outline, 8).Line(Polyline(76, 40, 88, 46), Ink.Skin, 4);
        b.Fill(Circle(69, 24, 9), Ink.Skin, 3);
        b.Fill(new PicturePath().M(60, 24).C(58, 10, 80, 10, 78, 22).C(72, 16, 66, 18, 60, 24).Z(), Ink.Dark(c, 0.45f), 2.5f);
        b.Fill(Circle(72, 24, 1.8f), Ink.Outline, 0);
        b.Line(Polyline(58, 40, 78, 58), Ink.Rgb(140, 90, 50), 3);
    }

    public static void Griffin(PictureBuilder b, Rgba c, Rgba a)
    {
        // Only the chest and head take this paler blend; the hindquarters keep c, which parts the
        // bird's half from the other.
        var feather = Ink.Mix(c, Ink.White, 0.55f);
        b.Line(new PicturePath().M(18, 60).Q(4, 56, 8, 40), Ink.Outline, 7).Line(new PicturePath().M(18, 60).Q(4, 56, 8, 40), c, 4);
        b.Fill(Ellipse(8, 38, 4, 6), Ink.Dark(c, 0.3f), 2);
        b.Fill(Ellipse(42, 64, 24, 13), c, 3);
        b.Fill(Rect(20, 70, 8, 22, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(32, 72, 8, 20, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(Rect(54, 70, 7, 20, 2), Ink.Gold, 3).Fill(Rect(64, 70, 7, 18, 2), Ink.Gold, 3);
        // The claws begin at y 90, where the first foreleg ends (70 + 20), at x 54 and 60 within
        // its width, so they must move with that leg.
        b.Line(Polyline(54, 90, 52, 96), Ink.Outline, 2).Line(Polyline(60, 90, 62, 96), Ink.Outline, 2);
        b.Fill(new PicturePath().M(44, 52).C(30, 24, 44, 6, 60, 4).C(58, 16, 66, 14, 70, 8).C(70, 22, 76, 22, 82, 18).C(76, 36, 66, 46, 56, 56).Z(), Ink.Light(c, 0.25f), 3);
        b.Line(Polyline(50, 44, 60, 16), Ink.Dark(c, 0.2f), 2).Line(Polyline(56, 48, 70, 22), Ink.Dark(c, 0.2f), 2);
        b.Fill(Ellipse(62, 54, 10, 12), feather, 2.5f);
        b.Fill(Circle(70, 38, 12), feather, 3);
        b.Fill(new PicturePath().M(78, 32).C(90, 32, 96, 42, 90, 50).L(82, 44).Z(), Ink.Gold, 2.5f);
        b.Fill(Circle(72, 35, 2.5f), a, 1);
    }

    public static void Deer(PictureBuilder b, Rgba c, Rgba a)
    {
        var antler = Ink.Rgb(236, 224, 196);
        // Each side has a stem and two tines. The left stem runs from (66, 20) to (58, 4), and its
        // tines start on it at (62, 12), halfway, and (60, 8), three quarters up. The antlers are
        // sent first so that the head covers their roots at y 20.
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
        // The ear is turned about its own centre, (58, 22), so it tilts without shifting.
        b.Fill(Ellipse(58, 22, 7, 3).Turned(-0.5f, 58, 22), c, 2.5f);
        b.Fill(Circle(91, 33, 2), Ink.Outline, 0).Fill(Circle(72, 27, 2.2f), a, 0);
    }

    public static void Cat(PictureBuilder b, Rgba c, Rgba a)
    {
        var tail = new PicturePath().M(64, 88).C(92, 90, 94, 62, 82, 54);
        b.Line(tail, Ink.Outline, 11).Line(tail, c, 7);
        b.Fill(new PicturePath().M(30, 92).C(24, 70, 34, 50, 50, 48).C(66, 50, 76, 70, 70, 92).Z(), c, 3);
        b.Fill(Ellipse(50, 72, 9, 14), Ink.Light(c, 0.35f), 0);
        b.Fill(Ellipse(42, 92, 7, 4), Ink.Light(c, 0.2f), 2.5f).Fill(Ellipse(58, 92, 7, 4), Ink.Light(c, 0.2f), 2.5f);
        // The ears and their pink insides precede the head, whose top at y 20 covers the lower
        // edges at y 22 to 32.
        b.Fill(Poly(30, 32, 30, 8, 48, 22), c, 3).Fill(Poly(70, 32, 70, 8, 52, 22), c, 3);
        b.Fill(Poly(34, 26, 34, 16, 42, 22), Ink.Rgb(246, 160, 176), 0).Fill(Poly(66, 26, 66, 16, 58, 22), Ink.Rgb(246, 160, 176), 0);
        b.Fill(Ellipse(50, 36, 21, 16), c, 3);
        b.Fill(Ellipse(42, 34, 4.5f, 5), Ink.Rgb(250, 210, 60), 1.5f).Fill(Ellipse(58, 34, 4.5f, 5), Ink.Rgb(250, 210, 60), 1.5f);
        // The slit pupils share the eyes' centres and are smaller both ways, 1.3 by 4 within 4.5
        // by 5, so a yellow rim is left all round.
        b.Fill(Ellipse(42, 34, 1.3f, 4), Ink.Outline, 0).Fill(Ellipse(58, 34, 1.3f, 4), Ink.Outline, 0);
        b.Fill(Poly(47, 41, 53, 41, 50, 44), Ink.Rgb(246, 160, 176), 1);
        b.Line(Polyline(36, 42, 22, 40), Ink.Outline, 1.2f).Line(Polyline(36, 44, 22, 46), Ink.Outline, 1.2f)
            .Line(Polyline(64, 42, 78, 40), Ink.Outline, 1.2f).Line(Polyline(64, 44, 78, 46), Ink.Outline, 1.2f);
    }

    // Four legs standing from a body: w wide, from y down h, at the four x's (the far pair darker behind).
    private static void Legs(PictureBuilder b, Rgba c, float w, float y, float h, float x1, float x2, float x3, float x4)
    {
        // All four legs take the one colour c. The inner two start 2 lower and are 2 shorter, so
        // every foot ends at y + h: with y 68 and h 22, the outer legs run 68 to 90 and the inner
        // ones 70 to 90.
        b.Fill(Rect(x1, y, w, h, 3), c, 3).Fill(Rect(x2, y + 2, w, h - 2, 3), c, 3)
            .Fill(Rect(x3, y + 2, w, h - 2, 3), c, 3).Fill(Rect(x4, y, w, h, 3), c, 3);
    }
}
