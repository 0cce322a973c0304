/*
 * Turns a building name into a small vector picture. For splits the name into a type and a level
 * band, paints the ground, picks one drawing method from a switch, runs it scaled through the
 * builder's Within, and adds flags last. The drawing methods share one set of coordinates, about
 * 100 wide with the walls' foot at y 92, and the scaling in For depends on that foot line. Shapes
 * are added back to front, so the order of the calls decides what covers what.
 */
using System.Globalization;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The town's buildings: each type its own outline and roof colour, standing on a strip of ground; a higher
/// level band stands taller and flies more flags. Level 0 is an empty, fenced plot.</summary>
public static class BuildingPictures
{
    private static readonly Rgba Wall = Ink.Rgb(226, 212, 186);
    /// <summary>
    /// Shared by the castle and the gate. Their lighter towers and caps are derived from it with
    /// Ink.Light, so a change here moves those shades too.
    /// </summary>
    private static readonly Rgba Stone = Ink.Rgb(176, 172, 166);

    /// <summary><see cref="SpriteNames.BlNone"/>, a type's member name, or the member name, an underscore and the level band.</summary>
    public static PlaceholderLook For(string name)
    {
        // "Castle_3" gives the type Castle and band 3. NumberStyles.None refuses signs and spaces,
        // so "Castle_-2" fails to parse and gets band 1, and "Castle_0" is raised to 1. A name
        // with two underscores has three pieces: its band is 1 and it counts as a bare name below.
        var cut = name.Split('_');
        var band = cut.Length == 2 && int.TryParse(cut[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Max(1, n) : 1;
        var b = new PictureBuilder();

        // A bare name is a button's picture (home, gate): the building alone, at full size; the town's plots stand
        // on grass.
        var onPlot = cut.Length == 2 || cut[0] == SpriteNames.BlNone;
        if (onPlot)
        {
            // Painted before anything else so that the building or the fence stands over the
            // grass.
            b.Fill(Ellipse(50, 90, 48, 8), Ink.Rgb(110, 150, 80), 0);
        }
        // The empty plot returns here, before the scale and the flags, so a band on this name
        // changes nothing.
        if (cut[0] == SpriteNames.BlNone)
        {
            Plot(b);
            return b.Build();
        }

        // Band 1 gives 0.8, band 2 gives 0.9, and band 3 and above stop at 1, the full size. A
        // bare name skips the steps.
        var s = onPlot ? MathF.Min(1f, 0.8f + (0.1f * (band - 1))) : 1f;
        // Matched against the exact member names, case included, so renaming a member of
        // BuildingTypes also changes the name accepted here. A new building needs its own arm or
        // it gets the plain grey-roofed house.
        Action<PictureBuilder>? draw = cut[0] switch
        {
            nameof(BuildingTypes.Castle) => Castle,
            nameof(BuildingTypes.Church) => Church,
            nameof(BuildingTypes.Blacksmith) => Smithy,
            nameof(BuildingTypes.Employment) => Hall,
            nameof(BuildingTypes.Mine) => Mine,
            nameof(BuildingTypes.Gym) => Arena,
            nameof(BuildingTypes.ItemShop) => Shop,
            nameof(BuildingTypes.Gate) => Gate,
            nameof(BuildingTypes.Lab) => Lab,
            _ => null,
        };
        if (draw is null)
        {
            b.Fill(Rect(24, 40, 52, 48, 4), Wall, 3).Fill(Poly(18, 42, 50, 16, 82, 42), Ink.Rgb(150, 150, 150), 3);
            return b.Build();
        }

        // 42 is the distance from the box's centre, y 50, to the foot at y 92. Moving the centre
        // to 92 - 42s keeps the foot on the ground at each scale: at 0.8 the centre is 58.4, and
        // 58.4 + 33.6 is 92 again.
        b.Within(50, onPlot ? 92 - (42 * s) : 50, s, draw);
        // One flag for each band above the first, up to three: band 2 flies one, band 4 and higher
        // fly three. A bare name has band 1 and so flies none.
        for (var i = 1; i < Math.Min(band, 4); i++)
        {
            // Flags alternate sides and move outwards: x is 72, then 20, then 88.
            var x = 50f + (((i % 2 == 0) ? -1f : 1f) * (14f + (i * 8f)));
            // Flags are placed outside the scaled drawing, so they are lowered by hand when the
            // building is smaller. Band 2 has s 0.9, which adds 6 and puts its flag at y 17; at
            // full size the first flag is at y 11.
            var y = 8f + ((1f - s) * 60f) + (i * 3f);
            b.Line(Polyline(x, y, x, y + 18), Ink.Outline, 2.5f).Fill(Poly(x, y, x + 12, y + 4, x, y + 8), Ink.Rgb(230, 60, 60), 2);
        }

        return b.Build();
    }

    // Bare earth behind a low fence, a stake waiting for a building.
    private static void Plot(PictureBuilder b)
    {
        b.Fill(Ellipse(50, 74, 40, 16), Ink.Rgb(150, 110, 70), 3);
        b.Line(Polyline(14, 70, 50, 54, 86, 70), Ink.Rgb(120, 80, 40), 3).Line(Polyline(14, 80, 50, 94, 86, 80), Ink.Rgb(120, 80, 40), 3);
        // Each pair anchors a post centred on x, reaching 10 above y and 4 below. (14, 64) gives a
        // post from y 54 to 68. They come after the rails so that they stand in front.
        foreach (var (x, y) in new (float, float)[] { (14, 64), (32, 56), (68, 56), (86, 64), (32, 86), (68, 86) })
        {
            b.Fill(Rect(x - 2.5f, y - 10, 5, 14, 1), Ink.Rgb(170, 120, 60), 2);
        }

        b.Line(Polyline(50, 74, 50, 44), Ink.Outline, 3).Fill(Poly(50, 44, 66, 50, 50, 56), Ink.Rgb(250, 230, 120), 2);
    }

    private static void Castle(PictureBuilder b)
    {
        var roof = Ink.Rgb(60, 90, 200);
        b.Fill(Rect(28, 40, 44, 52, 0), Stone, 3.5f);
        // The battlements are a single outline stepping between y 32 and 38: four teeth, each 6
        // wide, resting on the keep's top edge at y 40.
        b.Fill(Poly(28, 40, 28, 32, 34, 32, 34, 38, 40, 38, 40, 32, 46, 32, 46, 38, 54, 38, 54, 32, 60, 32, 60, 38, 66, 38, 66, 32, 72, 32, 72, 40), Stone, 3);
        b.Fill(Rect(8, 30, 20, 62, 0), Ink.Light(Stone, 0.1f), 3.5f).Fill(Poly(4, 32, 18, 6, 32, 32), roof, 3);
        b.Fill(Rect(72, 30, 20, 62, 0), Ink.Light(Stone, 0.1f), 3.5f).Fill(Poly(68, 32, 82, 6, 96, 32), roof, 3);
        b.Fill(new PicturePath().M(40, 92).L(40, 70).C(40, 58, 60, 58, 60, 70).L(60, 92).Z(), Ink.Rgb(90, 60, 40), 3);
        b.Fill(Rect(14, 44, 8, 10, 3), Ink.Outline, 0).Fill(Rect(78, 44, 8, 10, 3), Ink.Outline, 0);
    }

    private static void Church(PictureBuilder b)
    {
        b.Fill(Rect(14, 50, 48, 42, 0), Wall, 3.5f).Fill(Poly(10, 52, 38, 30, 66, 52), Ink.Rgb(170, 60, 50), 3);
        // The tower comes after the nave because the nave's roof runs on to x 66, past the tower's
        // left wall at 62, and has to be covered there.
        b.Fill(Rect(62, 28, 24, 64, 0), Wall, 3.5f).Fill(Poly(58, 30, 74, 0, 90, 30), Ink.Rgb(170, 60, 50), 3);
        b.Line(Polyline(74, 0, 74, -8), Ink.Gold, 3).Line(Polyline(70, -4, 78, -4), Ink.Gold, 3);
        b.Fill(Circle(74, 44, 7), Ink.Rgb(120, 200, 240), 3).Fill(Circle(38, 64, 6), Ink.Rgb(120, 200, 240), 3);
        b.Fill(new PicturePath().M(66, 92).L(66, 76).C(66, 68, 82, 68, 82, 76).L(82, 92).Z(), Ink.Rgb(110, 70, 40), 3);
    }

    private static void Smithy(PictureBuilder b)
    {
        b.Fill(Circle(80, 14, 7), Ink.Rgb(190, 190, 190, 180), 0).Fill(Circle(88, 4, 5), Ink.Rgb(190, 190, 190, 140), 0);
        // The chimney reaches down to y 48 and the roof is drawn over it, which hides its lower
        // end.
        b.Fill(Rect(72, 18, 12, 30, 0), Ink.Rgb(130, 70, 50), 3);
        b.Fill(Rect(8, 50, 84, 42, 0), Ink.Rgb(150, 110, 80), 3.5f).Fill(Poly(2, 52, 24, 32, 80, 32, 98, 52), Ink.Rgb(80, 80, 90), 3);
        b.Fill(Rect(16, 60, 34, 32, 0), Ink.Rgb(60, 30, 20), 3).Fill(Rect(20, 64, 26, 24, 0), Ink.Rgb(240, 130, 40), 0);
        b.Fill(Poly(58, 66, 88, 66, 82, 74, 78, 74, 80, 86, 66, 86, 68, 74, 62, 74), Ink.Rgb(70, 74, 86), 2.5f);
    }

    private static void Hall(PictureBuilder b)
    {
        b.Fill(Rect(6, 44, 88, 48, 0), Ink.Rgb(230, 220, 200), 3.5f).Fill(Poly(0, 46, 50, 22, 100, 46), Ink.Rgb(60, 140, 80), 3);
        foreach (var x in new[] { 18f, 38f, 62f, 82f })
        {
            b.Fill(Rect(x - 5, 54, 10, 14, 2), Ink.Rgb(70, 110, 170), 2.5f);
        }

        b.Fill(Rect(42, 70, 16, 22, 0), Ink.Rgb(110, 70, 40), 3);
        b.Line(Polyline(50, 22, 50, 2), Ink.Outline, 3).Fill(Poly(50, 2, 70, 8, 50, 14), Ink.Rgb(240, 200, 50), 2.5f);
        // The banners hang from the eaves and come last, since they overlap the inner edges of the
        // two outer windows.
        b.Fill(Poly(20, 46, 30, 46, 30, 64, 25, 60, 20, 64), Ink.Rgb(200, 60, 60), 2).Fill(Poly(70, 46, 80, 46, 80, 64, 75, 60, 70, 64), Ink.Rgb(200, 60, 60), 2);
    }

    private static void Mine(PictureBuilder b)
    {
        b.Fill(new PicturePath().M(0, 92).C(10, 40, 30, 20, 54, 22).C(78, 24, 94, 50, 100, 92).Z(), Ink.Rgb(130, 110, 90), 3.5f);
        b.Fill(Rect(30, 50, 40, 42, 0), Ink.Rgb(30, 24, 20), 0);
        // The posts are centred on the tunnel's sides at x 30 and 70, covering the edges of the
        // dark opening, which has no outline of its own.
        b.Fill(Rect(26, 46, 8, 46, 0), Ink.Rgb(150, 100, 50), 3).Fill(Rect(66, 46, 8, 46, 0), Ink.Rgb(150, 100, 50), 3).Fill(Rect(22, 42, 56, 9, 0), Ink.Rgb(150, 100, 50), 3);
        b.Fill(Poly(38, 72, 62, 72, 58, 84, 42, 84), Ink.Rgb(110, 110, 120), 2.5f).Fill(Circle(44, 86, 3.5f), Ink.Outline, 0).Fill(Circle(56, 86, 3.5f), Ink.Outline, 0);
        b.Fill(Poly(42, 72, 48, 64, 56, 66, 58, 72), Ink.Rgb(220, 200, 90), 2);
    }

    private static void Arena(PictureBuilder b)
    {
        b.Fill(new PicturePath().M(8, 52).C(8, 16, 92, 16, 92, 52).Z(), Ink.Rgb(200, 120, 60), 3.5f);
        // The wall starts at y 50 and the dome ends at 52, so the wall hides the dome's flat base.
        b.Fill(Rect(6, 50, 88, 42, 0), Ink.Rgb(232, 224, 210), 3.5f);
        foreach (var x in new[] { 16f, 32f, 68f, 84f })
        {
            b.Fill(Rect(x - 4, 56, 8, 36, 0), Ink.Rgb(250, 246, 236), 2.5f);
        }

        b.Fill(new PicturePath().M(40, 92).L(40, 66).C(40, 56, 60, 56, 60, 66).L(60, 92).Z(), Ink.Rgb(90, 60, 40), 3);
        b.Fill(Rect(42, 10, 16, 10, 2), Ink.Rgb(200, 60, 60), 2.5f);
    }

    private static void Shop(PictureBuilder b)
    {
        b.Fill(Rect(12, 40, 76, 52, 0), Ink.Rgb(240, 226, 190), 3.5f).Fill(Poly(6, 42, 50, 14, 94, 42), Ink.Rgb(140, 80, 40), 3);
        // Six strips of 13.33 run from x 10 to about 90, red on even numbers and white on odd.
        // Each hangs to a point at y 62, just above the door and the window.
        for (var i = 0; i < 6; i++)
        {
            var x = 10f + (i * 13.33f);
            b.Fill(Poly(x, 46, x + 13.33f, 46, x + 13.33f, 58, x + 6.66f, 62, x, 58), i % 2 == 0 ? Ink.Rgb(230, 70, 70) : Ink.White, 2);
        }

        b.Fill(Rect(18, 66, 26, 18, 0), Ink.Rgb(130, 200, 230), 3).Fill(Rect(56, 64, 18, 28, 0), Ink.Rgb(110, 70, 40), 3);
        b.Fill(Circle(31, 77, 5), Ink.Rgb(90, 200, 110), 2);
    }

    private static void Gate(PictureBuilder b)
    {
        b.Fill(Rect(6, 22, 24, 70, 0), Stone, 3.5f).Fill(Rect(70, 22, 24, 70, 0), Stone, 3.5f);
        b.Fill(new PicturePath().M(30, 92).L(30, 50).C(30, 26, 70, 26, 70, 50).L(70, 92).Z(), Ink.Rgb(60, 50, 44), 3);
        // Five bars, at x 36, 43, 50, 57 and 64, evenly placed about the middle of the arch.
        for (var x = 36; x <= 64; x += 7)
        {
            b.Line(Polyline(x, 40, x, 90), Ink.Rgb(150, 150, 160), 2.5f);
        }

        b.Line(Polyline(32, 60, 68, 60), Ink.Rgb(150, 150, 160), 2.5f);
        b.Fill(Rect(2, 14, 32, 10, 0), Ink.Light(Stone, 0.1f), 3).Fill(Rect(66, 14, 32, 10, 0), Ink.Light(Stone, 0.1f), 3);
        b.Fill(Rect(28, 18, 44, 10, 2), Ink.Rgb(120, 70, 150), 3);
    }

    private static void Lab(PictureBuilder b)
    {
        b.Fill(Rect(30, 30, 40, 62, 0), Ink.Rgb(140, 150, 190), 3.5f);
        b.Fill(new PicturePath().M(26, 32).C(26, 4, 74, 4, 74, 32).Z(), Ink.Rgb(150, 220, 230), 3.5f);
        // A line has one colour, so the tube is drawn twice: 8 wide in the outline colour, then 4
        // wide on top, leaving a dark edge of 2 on both sides.
        b.Line(Polyline(56, 18, 84, 4), Ink.Outline, 8).Line(Polyline(56, 18, 84, 4), Ink.Rgb(200, 170, 80), 4);
        b.Fill(Rect(8, 60, 22, 32, 0), Ink.Rgb(120, 130, 170), 3).Fill(Rect(70, 60, 22, 32, 0), Ink.Rgb(120, 130, 170), 3);
        b.Fill(new PicturePath().M(46, 48).L(54, 48).L(54, 56).L(62, 72).L(38, 72).L(46, 56).Z(), Ink.Rgb(120, 230, 120), 2.5f);
        b.Fill(Rect(42, 78, 16, 14, 0), Ink.Rgb(90, 60, 40), 3);
    }
}
