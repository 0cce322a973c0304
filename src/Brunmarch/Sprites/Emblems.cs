/*
 * Adds one emblem to a builder that the caller owns. Draw picks the shapes by enum value, in fixed
 * coordinates around (50, 50), and does not call Build, so callers set place and size by wrapping
 * it in the builder's Within. Within a case the shapes go from back to front, and reordering them
 * would hide details.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Draws an emblem filling the middle of the box (about 20 to 80), in one colour with a dark edge.</summary>
public static class Emblems
{
    public static void Draw(PictureBuilder b, Emblem e, Rgba c)
    {
        // One darker shade serves for edges, eyes, lines and grips, so an emblem stays readable in
        // whatever colour the caller passes.
        var d = Ink.Dark(c, 0.55f);
        switch (e)
        {
            case Emblem.Heart:
                b.Fill(new PicturePath().M(50, 80).C(20, 60, 14, 42, 24, 30).C(34, 19, 48, 24, 50, 36).C(52, 24, 66, 19, 76, 30).C(86, 42, 80, 60, 50, 80).Z(), c, 4, d);
                break;
            case Emblem.Star:
                b.Fill(Star(50, 53, 5, 34, 14), c, 4, d);
                break;
            case Emblem.Sword:
                b.Fill(Poly(47, 14, 53, 14, 55, 62, 45, 62), c, 3, d);
                b.Fill(Rect(34, 60, 32, 7, 3), d, 0);
                // The grip starts at y 66, inside the guard that ends at 67, and shares its
                // colour, so no seam shows.
                b.Fill(Rect(46, 66, 8, 16, 2), d, 0);
                break;
            case Emblem.Shield:
                b.Fill(new PicturePath().M(24, 22).L(76, 22).L(76, 48).C(76, 66, 62, 78, 50, 84).C(38, 78, 24, 66, 24, 48).Z(), c, 4, d);
                b.Line(Polyline(50, 28, 50, 76), d, 4);
                break;
            case Emblem.Arrow:
                b.Fill(Poly(50, 14, 80, 46, 62, 46, 62, 84, 38, 84, 38, 46, 20, 46), c, 4, d);
                break;
            case Emblem.Skull:
                b.Fill(new PicturePath().M(50, 16).C(72, 16, 80, 32, 78, 48).C(77, 58, 70, 62, 68, 66).L(68, 80).L(32, 80).L(32, 66).C(30, 62, 23, 58, 22, 48).C(20, 32, 28, 16, 50, 16).Z(), c, 4, d);
                // The sockets and the nose are painted over the finished head, not cut out of it.
                b.Fill(Circle(39, 46, 7), d, 0).Fill(Circle(61, 46, 7), d, 0).Fill(Poly(50, 55, 54, 63, 46, 63), d, 0);
                break;
            case Emblem.Book:
                b.Fill(Rect(22, 22, 56, 58, 4), c, 4, d);
                // The page is inset by 6 on each side, which leaves the cover showing as a frame.
                b.Fill(Rect(28, 28, 44, 46, 2), Ink.Light(c, 0.7f), 0);
                b.Line(Polyline(34, 40, 66, 40), d, 3).Line(Polyline(34, 50, 66, 50), d, 3).Line(Polyline(34, 60, 56, 60), d, 3);
                break;
            case Emblem.Hammer:
                // Handle and head are turned by the same angle about the same point, so they stay
                // joined; change both together. The handle goes first so that the head covers its
                // end.
                b.Fill(Rect(46, 40, 9, 44, 3).Turned(0.5f, 50, 50), Ink.Mix(c, Ink.Rgb(140, 90, 50), 0.6f), 3, d);
                b.Fill(Rect(26, 20, 44, 22, 4).Turned(0.5f, 50, 50), c, 4, d);
                break;
            case Emblem.Plus:
                b.Fill(Poly(40, 18, 60, 18, 60, 40, 82, 40, 82, 60, 60, 60, 60, 82, 40, 82, 40, 60, 18, 60, 18, 40, 40, 40), c, 4, d);
                break;
            case Emblem.Flame:
                b.Fill(new PicturePath().M(50, 14).C(56, 30, 76, 40, 74, 62).C(73, 76, 62, 86, 50, 86).C(38, 86, 26, 76, 26, 62).C(26, 48, 36, 44, 38, 32).C(44, 40, 44, 46, 46, 50).C(50, 40, 52, 28, 50, 14).Z(), c, 4, d);
                b.Fill(new PicturePath().M(50, 52).C(58, 60, 64, 66, 62, 74).C(60, 80, 40, 80, 38, 74).C(37, 66, 44, 60, 50, 52).Z(), Ink.Light(c, 0.6f), 0);
                break;
            case Emblem.Bolt:
                b.Fill(Poly(58, 12, 28, 54, 48, 54, 40, 88, 74, 42, 54, 42), c, 4, d);
                break;
            case Emblem.Leaf:
                b.Fill(new PicturePath().M(24, 78).C(22, 44, 44, 22, 80, 20).C(80, 56, 58, 80, 24, 78).Z(), c, 4, d);
                b.Line(Polyline(28, 74, 64, 36), d, 3);
                break;
            case Emblem.Cycle:
                // Two arcs of 2.6 radians, the second half a turn after the first, leave gaps at
                // the left and right.
                b.Line(Arc(50, 50, 26, 0.3f, 2.9f), c, 9).Line(Arc(50, 50, 26, 3.44f, 6.04f), c, 9);
                // The arrowheads fill those gaps and mirror each other through the centre: (12,
                // 44) answers (88, 56).
                b.Fill(Poly(12, 44, 32, 44, 22, 60), c, 0).Fill(Poly(88, 56, 68, 56, 78, 40), c, 0);
                break;
            case Emblem.Bag:
                b.Fill(new PicturePath().M(38, 30).L(62, 30).C(80, 44, 84, 60, 80, 72).C(76, 82, 24, 82, 20, 72).C(16, 60, 20, 44, 38, 30).Z(), c, 4, d);
                b.Fill(Poly(38, 30, 34, 18, 66, 18, 62, 30), Ink.Dark(c, 0.2f), 3, d);
                break;
            case Emblem.Chest:
                b.Fill(Rect(20, 44, 60, 36, 3), c, 4, d);
                b.Fill(new PicturePath().M(20, 46).L(20, 36).C(20, 22, 80, 22, 80, 36).L(80, 46).Z(), Ink.Light(c, 0.2f), 4, d);
                // The lock lies across the seam of lid and box, so it comes last. It is gold
                // whatever colour is passed.
                b.Fill(Rect(45, 42, 10, 12, 2), Ink.Gold, 2, d);
                break;
            case Emblem.Helmet:
                // A single outline: the notch between x 40 and 60, up to y 52, is the opening for
                // the face.
                b.Fill(new PicturePath().M(22, 70).L(22, 48).C(22, 28, 36, 18, 50, 18).C(64, 18, 78, 28, 78, 48).L(78, 70).L(60, 70).L(60, 52).L(40, 52).L(40, 70).Z(), c, 4, d);
                break;
            case Emblem.Flag:
                b.Line(Polyline(30, 16, 30, 86), d, 6);
                b.Fill(new PicturePath().M(32, 20).C(48, 14, 60, 28, 78, 20).L(78, 50).C(60, 58, 48, 44, 32, 50).Z(), c, 4, d);
                break;
            case Emblem.Eye:
                // The white is fixed; the caller's colour appears only in the iris.
                b.Fill(new PicturePath().M(14, 50).C(30, 24, 70, 24, 86, 50).C(70, 76, 30, 76, 14, 50).Z(), Ink.White, 4, d);
                b.Fill(Circle(50, 50, 13), c, 0).Fill(Circle(50, 50, 6), d, 0);
                break;
            case Emblem.Clover:
                b.Fill(Circle(50, 32, 14), c, 3, d).Fill(Circle(32, 50, 14), c, 3, d).Fill(Circle(68, 50, 14), c, 3, d).Fill(Circle(50, 66, 14), c, 3, d);
                // The stem starts at the centre of the lowest leaf and is drawn after the leaves.
                b.Line(Polyline(50, 66, 58, 86), d, 4);
                break;
            case Emblem.Fist:
                b.Fill(Rect(26, 30, 48, 40, 12), c, 4, d);
                // Lines at x 38, 50 and 62 divide the block, 26 to 74, into four fingers 12 wide.
                b.Line(Polyline(38, 32, 38, 50), d, 3).Line(Polyline(50, 32, 50, 50), d, 3).Line(Polyline(62, 32, 62, 50), d, 3);
                b.Fill(Rect(36, 68, 28, 16, 3), Ink.Dark(c, 0.15f), 3, d);
                break;
            case Emblem.Boot:
                b.Fill(Poly(34, 16, 56, 16, 56, 58, 82, 66, 82, 82, 30, 82, 30, 66), c, 4, d);
                b.Line(Polyline(34, 30, 56, 30), d, 3);
                break;
            // The moon has no case of its own and is drawn here, so a new enum member without a
            // case would also appear as a moon.
            default:
                b.Fill(new PicturePath().M(60, 16).C(34, 20, 22, 42, 26, 62).C(30, 80, 52, 88, 72, 80).C(52, 76, 40, 60, 44, 42).C(46, 30, 52, 22, 60, 16).Z(), c, 4, d);
                break;
        }
    }
}
