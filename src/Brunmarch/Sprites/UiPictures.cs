/*
 * Builds the frames and marks that are laid over item cells, each as a finished look from a new
 * PictureBuilder. Frame and Icon choose by comparing their string with member names taken through
 * nameof, so the match is exact and case-sensitive, and renaming a member changes the accepted
 * text. Unmatched text does not throw: Frame falls back to a thin grey edge and Icon returns a
 * look with nothing drawn. Ring and Corners hold the geometry that the SR and UR frames share.
 */
using System.Numerics;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Grade frames, lock and worn marks, and the empty icon.</summary>
public static class UiPictures
{
    /// <summary>A grade frame, drawn over a cell: N a plain grey edge, R a blue double edge, SR a gold edge with
    /// corner gems, UR a thick edge shading magenta to cyan with corner stars.</summary>
    public static PlaceholderLook Frame(string grade)
    {
        var b = new PictureBuilder();
        switch (grade)
        {
            case nameof(Grades.N):
                // Both lines follow the same rect, so the wider dark one shows as a rim of (7 - 4)
                // / 2 = 1.5 on either side of the grey. R repeats this with 9 and 5, a rim of 2.
                b.Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(70, 70, 76), 7).Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(176, 176, 182), 4);
                break;
            case nameof(Grades.R):
                b.Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(20, 50, 120), 9).Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(70, 140, 240), 5)
                    .Line(Rect(12, 12, 76, 76, 5), Ink.Rgb(110, 170, 250), 2);
                break;
            case nameof(Grades.SR):
                // The gradient fills Ring, a band from 5 to 11 in from the box edge, over the dark
                // line. Ring's inner loop runs the opposite way round from its outer one, which
                // keeps the middle open so the cell shows through; keep the directions opposed
                // when editing it.
                b.Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(110, 70, 10), 11)
                    .Gradient(Ring(), Ink.Rgb(255, 232, 120), Ink.Rgb(200, 130, 20), new Vector2(0, 0), new Vector2(100, 100), 0);
                // The gems come after the gradient because they sit on the band's corners and
                // would be painted over by it.
                foreach (var (x, y) in Corners())
                {
                    b.Fill(Regular(x, y, 4, 8), Ink.Rgb(255, 250, 210), 2, Ink.Rgb(140, 90, 10));
                }

                break;
            case nameof(Grades.UR):
                b.Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(60, 10, 60), 13)
                    .Gradient(Ring(), Ink.Rgb(255, 70, 170), Ink.Rgb(80, 220, 255), new Vector2(0, 0), new Vector2(100, 100), 0)
                    .Line(Rect(13, 13, 74, 74, 4), Ink.Rgb(255, 200, 250), 2);
                foreach (var (x, y) in Corners())
                {
                    b.Fill(Star(x, y, 4, 11, 4), Ink.White, 2, Ink.Rgb(150, 30, 130));
                }

                break;
            default:
                // Also reached for a null grade, since a switch on a null string goes to default.
                b.Line(Rect(5, 5, 90, 90, 8), Ink.Rgb(128, 128, 128, 90), 4);
                break;
        }

        return b.Build();
    }

    /// <summary>Closed padlock (red), open padlock (green) and the worn mark (a blue badge with a tick).</summary>
    public static PlaceholderLook Icon(string kind)
    {
        var b = new PictureBuilder();
        switch (kind)
        {
            case nameof(IconName.Lock):
                b.Line(new PicturePath().M(32, 48).L(32, 34).C(32, 12, 68, 12, 68, 34).L(68, 48), Ink.Outline, 14)
                    .Line(new PicturePath().M(32, 48).L(32, 34).C(32, 12, 68, 12, 68, 34).L(68, 48), Ink.Rgb(200, 200, 210), 8);
                // The body comes after the shackle and hides its legs, which end at y 48, 4 below
                // the body's top edge.
                b.Shade(Rect(20, 44, 60, 44, 8), Ink.Rgb(236, 86, 70), Ink.Rgb(160, 30, 30), 44, 88, 4);
                b.Fill(Circle(50, 62, 6), Ink.Outline, 0).Fill(Rect(47, 64, 6, 14, 2), Ink.Outline, 0);
                break;
            case nameof(IconName.UnLock):
                // Here the body and keyhole stand 6 further left than in the closed lock. The leg
                // at x 58 still enters the body, while the one at 92 stops at y 34, clear of the
                // body's right edge at 74 and 10 above its top.
                b.Line(new PicturePath().M(58, 48).L(58, 26).C(58, 4, 92, 4, 92, 26).L(92, 34), Ink.Outline, 14)
                    .Line(new PicturePath().M(58, 48).L(58, 26).C(58, 4, 92, 4, 92, 26).L(92, 34), Ink.Rgb(200, 200, 210), 8);
                b.Shade(Rect(14, 44, 60, 44, 8), Ink.Rgb(110, 220, 120), Ink.Rgb(30, 130, 60), 44, 88, 4);
                b.Fill(Circle(44, 62, 6), Ink.Outline, 0).Fill(Rect(41, 64, 6, 14, 2), Ink.Outline, 0);
                break;
            case nameof(IconName.Equip):
                b.Shade(Circle(50, 50, 40), Ink.Rgb(90, 160, 255), Ink.Rgb(30, 70, 190), 10, 90, 5);
                // The white tick lies on a dark one 6 wider, giving a rim of 3 that keeps it
                // readable on the blue.
                b.Line(Polyline(30, 52, 44, 66, 72, 36), Ink.Outline, 16).Line(Polyline(30, 52, 44, 66, 72, 36), Ink.White, 10);
                break;
        }

        return b.Build();
    }

    // The band between the frame's outer and inner edge, as one fillable outline.
    private static PicturePath Ring() => new PicturePath()
        .M(5, 13).Q(5, 5, 13, 5).L(87, 5).Q(95, 5, 95, 13).L(95, 87).Q(95, 95, 87, 95).L(13, 95).Q(5, 95, 5, 87).Z()
        .M(11, 16).L(11, 84).Q(11, 89, 16, 89).L(84, 89).Q(89, 89, 89, 84).L(89, 16).Q(89, 11, 84, 11).L(16, 11).Q(11, 11, 11, 16).Z();

    /// <summary>
    /// Centres for both the SR gems and the UR stars, 9 in from the two nearest edges, so moving
    /// one shifts the ornaments of both grades.
    /// </summary>
    private static (float X, float Y)[] Corners() => [(9, 9), (91, 9), (91, 91), (9, 91)];
}
