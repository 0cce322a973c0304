/*
 * Draws each shop good as a fixed sequence of shapes on a PictureBuilder that the caller supplies
 * and finishes; nothing here calls Build. Later shapes cover earlier ones, so the order of the
 * calls is part of each picture: backs and stems first, then bodies, then trim. Coordinates are
 * literals in a box of 100 by 100. Candle, HolyFire and Torch share one flame through FlameAt, and
 * Expansion picks its picture by item id. The only state is two constant colours.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The castle shop's goods that are not scrolls, crests or potions, each drawn as the thing its name names:
/// a candle, a jar of coins, a tool kit, a feather, a herb, a holy flame, a cushion, a sandbag, golden scissors, a
/// ribbon, a charming fruit, a torch, and the bag, castle, storehouse and barracks that an expansion enlarges.</summary>
internal static class ShopPictures
{
    /// <summary>
    /// Shared by the kit's tool handle and the torch, whose binding lines darken it, so a change
    /// here recolours both pictures.
    /// </summary>
    private static readonly Rgba Wood = Ink.Rgb(150, 100, 56);
    private static readonly Rgba Flame = Ink.Rgb(255, 150, 40);

    public static void Candle(PictureBuilder b)
    {
        b.Fill(Ellipse(50, 86, 30, 8), Ink.Gold, 3).Fill(Rect(44, 74, 12, 10, 2), Ink.Gold, 2.5f);
        // The 34 and 78 after the colours repeat the top and bottom of the rect (34 + 44 = 78).
        // The same holds for the rects shaded in Kit and Sandbag, so moving or resizing one means
        // changing its pair too.
        b.Shade(Rect(36, 34, 28, 44, 4), Ink.Rgb(250, 246, 236), Ink.Rgb(216, 206, 190), 34, 78, 3);
        b.Fill(new PicturePath().M(36, 38).Q(40, 46, 42, 40).Q(44, 50, 48, 40).L(48, 34).L(36, 34).Z(), Ink.Rgb(236, 230, 216), 0);
        b.Line(Polyline(50, 34, 50, 28), Ink.Outline, 2);
        // Half scale gives the flame a box of 50 by 50 around (50, 18), just above the wick's end
        // at y 28.
        FlameAt(b, 50, 18, 0.5f);
    }

    public static void Jar(PictureBuilder b)
    {
        b.Fill(Circle(38, 20, 8), Ink.Gold, 2.5f).Fill(Circle(56, 16, 8), Ink.Gold, 2.5f).Fill(Circle(66, 24, 7), Ink.Gold, 2.5f);
        b.Shade(new PicturePath().M(32, 34).C(6, 44, 10, 92, 50, 92).C(90, 92, 94, 44, 68, 34).Z(), Ink.Rgb(200, 90, 150), Ink.Rgb(110, 40, 90), 34, 92, 3.5f);
        // The lid comes after the coins and the body, so it hides the body's open shoulders at y
        // 34 and the lower part of the coins, which then seem to stick out of the jar.
        b.Fill(Rect(30, 26, 40, 12, 4), Ink.Rgb(150, 60, 110), 3);
        b.Line(new PicturePath().M(22, 58).Q(50, 66, 78, 58), Ink.Gold, 4);
        b.Fill(Circle(50, 74, 7), Ink.Gold, 2.5f);
    }

    public static void Kit(PictureBuilder b)
    {
        // The same path is drawn twice, wide in the outline colour and then narrower in grey,
        // which leaves a rim of (8 - 4) / 2 = 2 on either side. Both copies must change together,
        // here and wherever this pairing is used below.
        b.Line(new PicturePath().M(36, 34).L(36, 22).L(64, 22).L(64, 34), Ink.Outline, 8).Line(new PicturePath().M(36, 34).L(36, 22).L(64, 22).L(64, 34), Ink.Rgb(90, 90, 100), 4);
        // Handle and head are turned by the same amount about the same point, (64, 24); with
        // different values the head would come off the handle. The box drawn next hides the lower
        // end.
        b.Fill(Rect(60, 6, 8, 34, 2).Turned(0.6f, 64, 24), Wood, 2.5f).Fill(Rect(52, 4, 24, 10, 2).Turned(0.6f, 64, 24), Ink.Rgb(190, 196, 210), 2.5f);
        b.Shade(Rect(10, 34, 80, 54, 5), Ink.Rgb(220, 70, 60), Ink.Rgb(150, 40, 40), 34, 88, 3.5f);
        b.Fill(Rect(10, 48, 80, 6, 0), Ink.Rgb(120, 30, 30), 2);
        b.Fill(Rect(42, 44, 16, 14, 2), Ink.Rgb(200, 206, 216), 2.5f);
    }

    public static void Feather(PictureBuilder b)
    {
        var vane = new PicturePath().M(82, 6).C(96, 30, 70, 62, 30, 80).C(26, 60, 46, 22, 82, 6).Z();
        b.Shade(vane, Ink.Rgb(200, 236, 255), Ink.Rgb(110, 180, 240), 6, 80, 3.5f);
        b.Fill(Poly(44, 56, 36, 58, 42, 50), Ink.Rgb(130, 190, 240), 0).Fill(Poly(60, 40, 54, 42, 58, 34), Ink.Rgb(130, 190, 240), 0);
        // The quill runs on to (12, 94), past the vane's lower end at (30, 80), so a bare stem
        // shows below the feather.
        b.Line(new PicturePath().M(80, 10).C(64, 36, 40, 64, 12, 94), Ink.Outline, 4).Line(new PicturePath().M(80, 10).C(64, 36, 40, 64, 12, 94), Ink.White, 2);
    }

    public static void Herb(PictureBuilder b)
    {
        var green = Ink.Rgb(80, 170, 70);
        b.Line(new PicturePath().M(50, 94).C(48, 70, 52, 50, 50, 30), Ink.Outline, 6).Line(new PicturePath().M(50, 94).C(48, 70, 52, 50, 50, 30), Ink.Rgb(110, 150, 60), 3);
        // Each entry is a leaf's centre and its turn: left leaves turn negative, right ones
        // positive by the same amount, and the top one stands upright.
        foreach (var (x, y, t) in new[] { (34f, 56f, -0.7f), (66f, 48f, 0.7f), (36f, 30f, -0.4f), (64f, 24f, 0.4f), (50f, 14f, 0f) })
        {
            b.Fill(Ellipse(x, y, 8, 16).Turned(t, x, y), green, 3);
            // The vein turns about the leaf's own centre with the leaf's own turn, so it stays on
            // the long axis. It reaches 10 each way against the leaf's 16, stopping 6 short of the
            // tips.
            b.Line(Polyline(x, y - 10, x, y + 10).Turned(t, x, y), Ink.Dark(green, 0.35f), 1.5f);
        }

        b.Fill(Ellipse(50, 94, 16, 4), Ink.Rgb(130, 90, 50), 2);
    }

    public static void HolyFire(PictureBuilder b)
    {
        // The glow has to be first, as it is wide enough (10 to 90 across) to tint the stand, bowl
        // and flame if it came later.
        b.Fill(Circle(50, 46, 40), Ink.Rgb(255, 200, 90, 110), 0);
        b.Fill(Poly(36, 94, 42, 74, 58, 74, 64, 94), Ink.Rgb(190, 196, 210), 3);
        b.Fill(new PicturePath().M(20, 66).L(80, 66).C(78, 78, 22, 78, 20, 66).Z(), Ink.Gold, 3);
        FlameAt(b, 50, 38, 1f);
    }

    public static void Cushion(PictureBuilder b)
    {
        foreach (var (x, y) in new[] { (12f, 30f), (88f, 30f), (12f, 76f), (88f, 76f) })
        {
            // The conditions push the outer point away from the middle: x = 12 gives (6, 40) and
            // (18, 42), x = 88 gives (94, 40) and (88, 42).
            b.Fill(Poly(x, y, x - 6 + (x > 50 ? 12 : 0), y + 10, x + (x > 50 ? 0 : 6), y + 12), Ink.Gold, 2);
        }

        b.Shade(new PicturePath().M(14, 32).Q(50, 22, 86, 32).Q(96, 53, 86, 76).Q(50, 86, 14, 76).Q(4, 53, 14, 32).Z(), Ink.Rgb(220, 60, 70), Ink.Rgb(140, 20, 40), 26, 84, 3.5f);
        b.Line(new PicturePath().M(22, 38).Q(50, 30, 78, 38).Q(86, 54, 78, 70).Q(50, 78, 22, 70).Q(14, 54, 22, 38).Z(), Ink.Gold, 2);
        b.Fill(Poly(38, 58, 38, 44, 44, 50, 50, 40, 56, 50, 62, 44, 62, 58), Ink.Gold, 2);
    }

    public static void Sandbag(PictureBuilder b)
    {
        // The rope forks down to y 18, and the bag, whose top is at 16, is drawn over the two ends
        // so that it seems to hang from them.
        b.Line(Polyline(50, 0, 50, 10), Ink.Outline, 3).Line(Polyline(40, 18, 50, 10, 60, 18), Ink.Outline, 3);
        b.Shade(Rect(28, 16, 44, 76, 14), Ink.Rgb(214, 176, 116), Ink.Rgb(160, 120, 70), 16, 92, 3.5f);
        b.Fill(Rect(28, 28, 44, 7, 0), Ink.Rgb(200, 50, 50), 2).Fill(Rect(28, 72, 44, 7, 0), Ink.Rgb(200, 50, 50), 2);
        b.Fill(Poly(40, 52, 40, 42, 44, 47, 50, 38, 56, 47, 60, 42, 60, 52), Ink.Gold, 2);
        b.Line(Polyline(34, 58, 40, 64), Ink.Rgb(140, 100, 60), 1.5f).Line(Polyline(60, 60, 66, 56), Ink.Rgb(140, 100, 60), 1.5f);
    }

    public static void Scissors(PictureBuilder b)
    {
        // The second blade mirrors the first about x = 50 (30 becomes 70) and lies over it where
        // they cross. The gold hub drawn last covers that crossing and the inner edges of the
        // loops.
        b.Fill(Poly(46, 56, 30, 4, 40, 4, 54, 52), Ink.Rgb(230, 232, 240), 3).Fill(Poly(54, 56, 70, 4, 60, 4, 46, 52), Ink.Rgb(210, 214, 226), 3);
        b.Line(Circle(34, 76, 12), Ink.Outline, 10).Line(Circle(34, 76, 12), Ink.Gold, 6);
        b.Line(Circle(66, 76, 12), Ink.Outline, 10).Line(Circle(66, 76, 12), Ink.Gold, 6);
        b.Fill(Poly(44, 50, 56, 50, 62, 66, 38, 66), Ink.Gold, 2.5f).Fill(Circle(50, 54, 3), Ink.Outline, 0);
    }

    public static void Ribbon(PictureBuilder b)
    {
        var red = Ink.Rgb(230, 70, 110);
        // Tails, loops and knot all derive from the one red, darker behind and lighter in front,
        // so changing it keeps the depth. Right-hand shapes mirror the left about x = 50.
        b.Fill(Poly(44, 52, 30, 94, 40, 88, 46, 96, 52, 56), Ink.Dark(red, 0.2f), 3).Fill(Poly(56, 52, 70, 94, 60, 88, 54, 96, 48, 56), Ink.Dark(red, 0.2f), 3);
        b.Fill(new PicturePath().M(50, 46).C(34, 20, 8, 24, 10, 44).C(12, 62, 36, 60, 50, 46).Z(), red, 3);
        b.Fill(new PicturePath().M(50, 46).C(66, 20, 92, 24, 90, 44).C(88, 62, 64, 60, 50, 46).Z(), red, 3);
        // Centred on (50, 46), where both loops start and end, so it hides their meeting point;
        // the star shares that centre.
        b.Fill(Rect(42, 38, 16, 16, 4), Ink.Light(red, 0.2f), 3);
        b.Fill(Star(50, 46, 5, 6, 2.5f), Ink.Gold, 1.5f);
    }

    public static void CharmFruit(PictureBuilder b)
    {
        b.Line(Polyline(50, 26, 54, 10), Ink.Outline, 5).Line(Polyline(50, 26, 54, 10), Ink.Rgb(110, 70, 40), 2.5f);
        b.Fill(new PicturePath().M(54, 14).C(66, 4, 82, 8, 86, 14).C(76, 20, 62, 20, 54, 14).Z(), Ink.Rgb(80, 170, 70), 2.5f);
        b.Shade(new PicturePath().M(50, 30).C(66, 16, 94, 28, 88, 56).C(84, 80, 64, 92, 50, 86).C(36, 92, 16, 80, 12, 56).C(6, 28, 34, 16, 50, 30).Z(), Ink.Rgb(255, 120, 170), Ink.Rgb(170, 30, 90), 20, 90, 3.5f);
        b.Fill(new PicturePath().M(34, 44).C(30, 36, 22, 42, 26, 50).L(34, 58).L(42, 50).C(46, 42, 38, 36, 34, 44).Z(), Ink.Alpha(Ink.White, 200), 0);
    }

    public static void Torch(PictureBuilder b)
    {
        b.Fill(Poly(44, 94, 40, 46, 60, 46, 56, 94), Wood, 3);
        b.Fill(Rect(36, 40, 28, 10, 3), Ink.Rgb(120, 120, 130), 3);
        b.Line(Polyline(42, 62, 58, 58), Ink.Dark(Wood, 0.3f), 2).Line(Polyline(42, 76, 58, 72), Ink.Dark(Wood, 0.3f), 2);
        FlameAt(b, 50, 22, 0.8f);
    }

    /// <summary>What an expansion enlarges (the bag 2006, the castle 2007, the storehouse 2010, the barracks), with a
    /// green plus.</summary>
    public static void Expansion(PictureBuilder b, int id)
    {
        // Any id without its own case gets the barracks, so a new expansion shows that picture
        // until a case is added for it.
        switch (id)
        {
            case 2006:
                Emblems.Draw(b, Emblem.Bag, Ink.Rgb(180, 120, 70));
                break;
            case 2007:
                b.Fill(Poly(10, 86, 10, 40, 20, 40, 20, 32, 30, 32, 30, 40, 40, 40, 40, 20, 60, 20, 60, 40, 70, 40, 70, 32, 80, 32, 80, 40, 90, 40, 90, 86), Ink.Rgb(200, 196, 186), 3.5f);
                b.Fill(Poly(38, 20, 50, 4, 62, 20), Ink.Rgb(60, 100, 200), 3).Fill(Rect(42, 62, 16, 24, 7), Ink.Rgb(110, 70, 40), 2.5f);
                break;
            case 2010:
                b.Fill(Poly(8, 44, 50, 14, 92, 44), Ink.Rgb(170, 60, 50), 3.5f);
                b.Fill(Rect(14, 44, 72, 44, 2), Ink.Rgb(196, 150, 96), 3.5f).Fill(Rect(36, 56, 28, 32, 1), Ink.Rgb(130, 86, 50), 3);
                // The cross brace joins the corners of the door rect, 36 to 64 across and 56 to 88
                // down, and has to follow it if it moves.
                b.Line(Polyline(36, 56, 64, 88), Ink.Rgb(90, 60, 30), 2.5f).Line(Polyline(64, 56, 36, 88), Ink.Rgb(90, 60, 30), 2.5f);
                break;
            default:
                b.Fill(Poly(6, 46, 50, 16, 94, 46), Ink.Rgb(60, 110, 180), 3.5f);
                b.Fill(Rect(12, 46, 76, 44, 2), Ink.Rgb(236, 226, 200), 3.5f).Fill(Rect(44, 66, 12, 24, 2), Ink.Rgb(130, 86, 50), 2.5f);
                // Windows 14 wide at 20 and 66 both stand 8 in from the walls at 12 and 88.
                foreach (var x in new[] { 20f, 66f })
                {
                    b.Fill(Rect(x, 54, 14, 10, 1), Ink.Rgb(250, 220, 120), 2).Fill(Rect(x, 72, 14, 10, 1), Ink.Rgb(250, 220, 120), 2);
                }

                break;
        }

        // Drawn after the switch so that it lies over whichever picture was chosen. It takes up
        // the corner from 61 to 95 both ways, so details placed there are hidden.
        b.Fill(Circle(78, 78, 17), Ink.Rgb(70, 190, 90), 3).Fill(Poly(74, 66, 82, 66, 82, 74, 90, 74, 90, 82, 82, 82, 82, 90, 74, 90, 74, 82, 66, 82, 66, 74, 74, 74), Ink.White, 0);
    }

    // A flame centred on (x, y), s times the size of the whole box.
    private static void FlameAt(PictureBuilder b, float x, float y, float s) =>
        b.Within(x, y, s, p => Emblems.Draw(p, Emblem.Flame, Flame));
}
