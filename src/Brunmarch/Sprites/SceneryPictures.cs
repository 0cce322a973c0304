/*
 * Paints a background in layers from back to front: sky, sun or moon, far hills, four copies of
 * the area's feature, then the near ground. Stage and area numbers are both reduced to an index
 * into the table of areas and a step from 0 to 4, which shifts the shapes without any randomness,
 * so a number gives the same scene each time. The order of painting matters, because each layer
 * hides part of the one before.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Backgrounds: a sky, far hills and near ground in the tint of the area, with the area's own feature. The
/// five stages of an area move the hills, the sun and the features. Colours are kept soft and middling so the
/// fighters and the numbers over them stay clear.</summary>
public static class SceneryPictures
{
    /// <summary>
    /// Chooses the branch drawn in Features; a new member without a case there is drawn as a
    /// crystal.
    /// </summary>
    private enum Feature
    {
        Trees,
        Ruins,
        Palms,
        Waves,
        Grass,
        Lava,
        Bars,
        Peaks,
        Towers,
        Pines,
        Spikes,
        Crystals,
    }

    // Highway, ruins, tropical forest, lake, grassland, volcano, prison, snowy mountain, mansion, ruined town,
    // dark town, sea of trees, gloomy forest, dread mountain, demon forest.
    private static readonly (Rgba SkyTop, Rgba SkyLow, Rgba Far, Rgba Near, Feature Feature, bool Night)[] Areas =
    [
        (Ink.Rgb(110, 160, 200), Ink.Rgb(180, 206, 214), Ink.Rgb(110, 150, 110), Ink.Rgb(84, 120, 70), Feature.Trees, false),
        (Ink.Rgb(130, 140, 150), Ink.Rgb(190, 184, 160), Ink.Rgb(130, 124, 104), Ink.Rgb(104, 98, 80), Feature.Ruins, false),
        (Ink.Rgb(90, 160, 170), Ink.Rgb(170, 210, 180), Ink.Rgb(50, 120, 70), Ink.Rgb(40, 96, 50), Feature.Palms, false),
        (Ink.Rgb(90, 150, 200), Ink.Rgb(170, 210, 220), Ink.Rgb(60, 120, 170), Ink.Rgb(80, 120, 80), Feature.Waves, false),
        (Ink.Rgb(120, 180, 220), Ink.Rgb(200, 224, 210), Ink.Rgb(130, 170, 90), Ink.Rgb(100, 146, 64), Feature.Grass, false),
        (Ink.Rgb(110, 50, 40), Ink.Rgb(170, 90, 60), Ink.Rgb(90, 50, 44), Ink.Rgb(70, 40, 36), Feature.Lava, false),
        (Ink.Rgb(70, 76, 90), Ink.Rgb(110, 116, 126), Ink.Rgb(84, 86, 96), Ink.Rgb(66, 66, 72), Feature.Bars, false),
        (Ink.Rgb(120, 146, 184), Ink.Rgb(190, 204, 220), Ink.Rgb(150, 160, 178), Ink.Rgb(150, 166, 184), Feature.Peaks, false),
        (Ink.Rgb(30, 36, 70), Ink.Rgb(70, 70, 110), Ink.Rgb(50, 60, 90), Ink.Rgb(40, 50, 70), Feature.Towers, true),
        (Ink.Rgb(170, 110, 80), Ink.Rgb(210, 160, 120), Ink.Rgb(150, 100, 76), Ink.Rgb(120, 80, 60), Feature.Ruins, false),
        (Ink.Rgb(40, 30, 60), Ink.Rgb(84, 64, 104), Ink.Rgb(60, 48, 80), Ink.Rgb(46, 38, 60), Feature.Towers, true),
        (Ink.Rgb(80, 120, 130), Ink.Rgb(130, 170, 150), Ink.Rgb(40, 90, 60), Ink.Rgb(30, 70, 46), Feature.Pines, false),
        (Ink.Rgb(50, 70, 70), Ink.Rgb(90, 110, 100), Ink.Rgb(50, 70, 60), Ink.Rgb(36, 52, 46), Feature.Spikes, false),
        (Ink.Rgb(60, 40, 60), Ink.Rgb(120, 80, 90), Ink.Rgb(80, 64, 74), Ink.Rgb(56, 44, 52), Feature.Peaks, true),
        (Ink.Rgb(40, 16, 30), Ink.Rgb(100, 40, 56), Ink.Rgb(60, 26, 44), Ink.Rgb(44, 22, 36), Feature.Crystals, true),
    ];

    /// <summary>
    /// Stages count from 1, five to an area: stage 7 gives (7 - 1) / 5 = 1 and (7 - 1) % 5 = 1, the
    /// second area at its second step. Zero and below are held at the first area's first step.
    /// </summary>
    public static PlaceholderLook Stage(int stage) => Scene(Math.Max(0, (stage - 1) / 5), Math.Max(0, (stage - 1) % 5), true);

    /// <summary>
    /// Uses step 2, the middle of the five, so the card matches its area's third stage apart from
    /// the road.
    /// </summary>
    public static PlaceholderLook Area(int area) => Scene(Math.Max(0, area - 1), 2, false);

    private static PlaceholderLook Scene(int area, int step, bool stage)
    {
        // The index wraps round the table's 15 rows, so stage 76, with index 15, shows the first
        // area again. Reordering rows changes which area gets which scene.
        var (skyTop, skyLow, far, near, feature, night) = Areas[area % Areas.Length];
        var b = new PictureBuilder();
        // Overhangs the box by one unit on each side so no bare edge shows. The shading ends at
        // 60, as hills and ground cover most of what lies below.
        b.Shade(Rect(-1, -1, 102, 102), skyTop, skyLow, 0, 60, 0);
        // Steps 0 to 4 put the centre at x 14, 32, 50, 68 and 86, with y going between 16 and 20;
        // night changes only the colour.
        b.Fill(Circle(14 + (step * 18), 16 + (step % 2 * 4), 7), night ? Ink.Rgb(230, 230, 200, 200) : Ink.Rgb(255, 240, 190, 200), 0);
        var phase = step * 9f;
        // The ends and the middle point stay fixed while phase, 0 to 36, pulls the outer handles
        // apart, so the ridge changes shape but still spans the box.
        b.Fill(new PicturePath().M(-1, 62).C(20 - phase, 40, 40 - phase, 50, 56, 46).C(72, 42, 88 + phase, 38, 101, 52).L(101, 101).L(-1, 101).Z(), far, 0);
        // Drawn before the ground, so the features stand against the far hills and the ground
        // covers whatever reaches below its edge.
        Features(b, feature, step, Ink.Dark(far, 0.2f), near);
        // The two handles sit at 64 and 74 at step 0 but at 68 and 70 at step 4, so the ground
        // grows flatter through the stages.
        b.Shade(new PicturePath().M(-1, 70).C(30, 64 + step, 70, 74 - step, 101, 68).L(101, 101).L(-1, 101).Z(), near, Ink.Dark(near, 0.35f), 66, 100, 0);
        if (!stage)
        {
            // The area's card carries a road into its land, so it reads as a place to go.
            b.Fill(Poly(44, 101, 56, 101, 52, 70, 49, 70), Ink.Alpha(Ink.Light(near, 0.4f), 200), 0);
        }

        return b.Build(PictureFit.Cover);
    }

    /// <summary>
    /// Here c is the far hills' colour darkened, used by most branches in some shade; near serves
    /// the grass, which belongs to the ground.
    /// </summary>
    private static void Features(PictureBuilder b, Feature f, int step, Rgba c, Rgba near)
    {
        for (var i = 0; i < 4; i++)
        {
            // The shift is (step * 5) % 13, giving 0, 5, 10, 2 and 7, so step 0 stands at 8, 35,
            // 62 and 89.
            var x = 8f + (i * 27f) + (step * 5f % 13f);
            // Heights cycle through 12, 17 and 22, and the step moves where the cycle starts.
            var h = 12f + ((i + step) % 3 * 5f);
            switch (f)
            {
                case Feature.Trees:
                    // The crown reaches down to 60 - 0.15h and the trunk starts at 62 - 0.4h, so
                    // they overlap only while h is above 8.
                    b.Fill(Rect(x - 1.5f, 62 - (h * 0.4f), 3, h * 0.6f), Ink.Rgb(90, 70, 50), 0).Fill(Circle(x, 60 - (h * 0.6f), h * 0.45f), c, 0);
                    break;
                case Feature.Ruins:
                    b.Fill(Rect(x - 3, 64 - h, 6, h, 0), Ink.Light(c, 0.3f), 0).Fill(Rect(x - 5, 62 - h, 10, 3, 0), Ink.Light(c, 0.3f), 0);
                    break;
                case Feature.Palms:
                    b.Line(new PicturePath().M(x, 66).Q(x + 2, 56 - (h * 0.3f), x + 4, 52 - h), Ink.Rgb(110, 80, 50), 2.5f);
                    // The crown's centre repeats the trunk's end point; move both together.
                    b.Fill(Star(x + 4, 52 - h, 6, 9, 2), c, 0);
                    break;
                case Feature.Waves:
                    // Ignores h; each copy lies one unit lower than the last.
                    b.Line(new PicturePath().M(x - 10, 60 + i).Q(x - 5, 56 + i, x, 60 + i).Q(x + 5, 64 + i, x + 10, 60 + i), Ink.Rgb(200, 230, 240, 200), 1.5f);
                    break;
                case Feature.Grass:
                    b.Line(Polyline(x - 3, 70, x - 1, 66 - (h * 0.3f), x + 1, 70, x + 3, 65 - (h * 0.3f), x + 5, 70), Ink.Dark(near, 0.2f), 1.5f);
                    break;
                case Feature.Lava:
                    // The glow reaches one unit below the cone's flat top, leaving no gap.
                    b.Fill(Poly(x - 10, 64, x - 3, 60 - h, x + 3, 60 - h, x + 10, 64), Ink.Rgb(60, 36, 32), 0).Fill(Circle(x, 58 - h, 3), Ink.Rgb(240, 120, 40, 200), 0);
                    break;
                case Feature.Bars:
                    // Walls 26 wide at a spacing of 27 leave one-unit slits between them.
                    b.Fill(Rect(x - 13, 44, 26, 22, 0), Ink.Dark(c, 0.1f), 0);
                    b.Line(Polyline(x - 6, 46, x - 6, 64), Ink.Rgb(40, 40, 46), 1.5f).Line(Polyline(x, 46, x, 64), Ink.Rgb(40, 40, 46), 1.5f).Line(Polyline(x + 6, 46, x + 6, 64), Ink.Rgb(40, 40, 46), 1.5f);
                    break;
                case Feature.Peaks:
                    // At the snow line the mountain is 3.5 wide on each side and the cap 4, so the
                    // cap covers the slope fully.
                    b.Fill(Poly(x - 14, 60, x, 60 - (h * 1.6f), x + 14, 60), Ink.Light(c, 0.15f), 0).Fill(Poly(x - 4, 60 - (h * 1.2f), x, 60 - (h * 1.6f), x + 4, 60 - (h * 1.2f)), Ink.Rgb(240, 240, 244), 0);
                    break;
                case Feature.Towers:
                    b.Fill(Rect(x - 4, 60 - h, 8, h + 6, 0), Ink.Dark(c, 0.4f), 0).Fill(Poly(x - 5, 60 - h, x, 54 - h, x + 5, 60 - h), Ink.Dark(c, 0.4f), 0);
                    b.Fill(Rect(x - 1.2f, 64 - h, 2.4f, 3, 0), Ink.Rgb(250, 210, 110), 0);
                    break;
                case Feature.Pines:
                    // The second tree stands 13 to the right, about halfway to the next copy.
                    b.Fill(Poly(x, 60 - (h * 1.4f), x + (h * 0.45f), 66, x - (h * 0.45f), 66), c, 0).Fill(Poly(x + 13, 62 - h, x + 13 + (h * 0.35f), 66, x + 13 - (h * 0.35f), 66), Ink.Dark(c, 0.2f), 0);
                    break;
                case Feature.Spikes:
                    b.Line(Polyline(x, 68, x, 56 - h, x - 4, 50 - h), Ink.Rgb(30, 30, 30), 1.5f).Line(Polyline(x, 60 - (h * 0.6f), x + 5, 56 - h), Ink.Rgb(30, 30, 30), 1.5f);
                    break;
                default:
                    b.Fill(Poly(x - 3, 66, x, 60 - h, x + 3, 66), Ink.Rgb(200, 80, 160, 210), 0);
                    break;
            }
        }
    }
}
