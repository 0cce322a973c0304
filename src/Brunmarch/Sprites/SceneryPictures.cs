using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Backgrounds: a sky, far hills and near ground in the tint of the area, with the area's own feature. The
/// five stages of an area move the hills, the sun and the features. Colours are kept soft and middling so the
/// fighters and the numbers over them stay clear.</summary>
public static class SceneryPictures
{
    private enum Feature
    {
        Trees,
        Pines,
        Cacti,
        Waves,
        Peaks,
        Reeds,
        Lava,
        Ice,
        Stars,
        Mesas,
        Crystals,
        Ruins,
        Clouds,
        Spikes,
        Towers,
    }

    private static readonly (Rgba SkyTop, Rgba SkyLow, Rgba Far, Rgba Near, Feature Feature)[] Areas =
    [
        (Ink.Rgb(110, 160, 200), Ink.Rgb(180, 206, 214), Ink.Rgb(110, 150, 110), Ink.Rgb(84, 120, 70), Feature.Trees),
        (Ink.Rgb(90, 130, 150), Ink.Rgb(150, 180, 170), Ink.Rgb(60, 104, 80), Ink.Rgb(44, 80, 56), Feature.Pines),
        (Ink.Rgb(190, 150, 110), Ink.Rgb(220, 196, 150), Ink.Rgb(180, 140, 90), Ink.Rgb(160, 120, 76), Feature.Cacti),
        (Ink.Rgb(90, 150, 200), Ink.Rgb(170, 210, 220), Ink.Rgb(60, 120, 170), Ink.Rgb(190, 176, 130), Feature.Waves),
        (Ink.Rgb(120, 140, 180), Ink.Rgb(190, 200, 214), Ink.Rgb(150, 156, 170), Ink.Rgb(110, 120, 116), Feature.Peaks),
        (Ink.Rgb(96, 110, 90), Ink.Rgb(140, 150, 116), Ink.Rgb(80, 96, 70), Ink.Rgb(64, 80, 60), Feature.Reeds),
        (Ink.Rgb(110, 50, 40), Ink.Rgb(170, 90, 60), Ink.Rgb(90, 50, 44), Ink.Rgb(70, 40, 36), Feature.Lava),
        (Ink.Rgb(140, 170, 200), Ink.Rgb(210, 224, 236), Ink.Rgb(170, 196, 214), Ink.Rgb(200, 214, 226), Feature.Ice),
        (Ink.Rgb(30, 36, 70), Ink.Rgb(70, 70, 110), Ink.Rgb(50, 60, 90), Ink.Rgb(40, 50, 70), Feature.Stars),
        (Ink.Rgb(170, 110, 80), Ink.Rgb(210, 160, 120), Ink.Rgb(160, 90, 60), Ink.Rgb(130, 76, 50), Feature.Mesas),
        (Ink.Rgb(50, 40, 70), Ink.Rgb(90, 70, 110), Ink.Rgb(70, 56, 90), Ink.Rgb(56, 46, 70), Feature.Crystals),
        (Ink.Rgb(130, 130, 120), Ink.Rgb(180, 176, 156), Ink.Rgb(120, 116, 100), Ink.Rgb(100, 96, 80), Feature.Ruins),
        (Ink.Rgb(130, 180, 230), Ink.Rgb(220, 230, 240), Ink.Rgb(240, 244, 250), Ink.Rgb(200, 214, 230), Feature.Clouds),
        (Ink.Rgb(40, 20, 40), Ink.Rgb(90, 40, 60), Ink.Rgb(60, 30, 50), Ink.Rgb(44, 26, 40), Feature.Spikes),
        (Ink.Rgb(60, 30, 30), Ink.Rgb(120, 60, 50), Ink.Rgb(70, 40, 50), Ink.Rgb(50, 30, 36), Feature.Towers),
    ];

    public static PlaceholderLook Stage(int stage) => Scene(Math.Max(0, (stage - 1) / 5), Math.Max(0, (stage - 1) % 5), true);

    public static PlaceholderLook Area(int area) => Scene(Math.Max(0, area - 1), 2, false);

    private static PlaceholderLook Scene(int area, int step, bool stage)
    {
        var (skyTop, skyLow, far, near, feature) = Areas[area % Areas.Length];
        var b = new PictureBuilder();
        b.Shade(Rect(-1, -1, 102, 102), skyTop, skyLow, 0, 60, 0);
        var night = feature is Feature.Stars or Feature.Spikes or Feature.Crystals or Feature.Towers;
        b.Fill(Circle(14 + (step * 18), 16 + (step % 2 * 4), 7), night ? Ink.Rgb(230, 230, 200, 200) : Ink.Rgb(255, 240, 190, 200), 0);
        var phase = step * 9f;
        b.Fill(new PicturePath().M(-1, 62).C(20 - phase, 40, 40 - phase, 50, 56, 46).C(72, 42, 88 + phase, 38, 101, 52).L(101, 101).L(-1, 101).Z(), far, 0);
        Features(b, feature, step, Ink.Dark(far, 0.2f), near);
        b.Shade(new PicturePath().M(-1, 70).C(30, 64 + step, 70, 74 - step, 101, 68).L(101, 101).L(-1, 101).Z(), near, Ink.Dark(near, 0.35f), 66, 100, 0);
        if (!stage)
        {
            // The area's card carries a road into its land, so it reads as a place to go.
            b.Fill(Poly(44, 101, 56, 101, 52, 70, 49, 70), Ink.Alpha(Ink.Light(near, 0.4f), 200), 0);
        }

        return b.Build(PictureFit.Cover);
    }

    private static void Features(PictureBuilder b, Feature f, int step, Rgba c, Rgba near)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = 8f + (i * 27f) + (step * 5f % 13f);
            var h = 12f + ((i + step) % 3 * 5f);
            switch (f)
            {
                case Feature.Trees:
                    b.Fill(Rect(x - 1.5f, 62 - h * 0.4f, 3, h * 0.6f), Ink.Rgb(90, 70, 50), 0).Fill(Circle(x, 60 - h * 0.6f, h * 0.45f), c, 0);
                    break;
                case Feature.Pines:
                    b.Fill(Poly(x, 60 - h * 1.4f, x + h * 0.45f, 66, x - h * 0.45f, 66), c, 0);
                    break;
                case Feature.Cacti:
                    b.Fill(Rect(x - 2, 66 - h, 4, h, 2), Ink.Rgb(100, 130, 80), 0).Fill(Rect(x + 2, 60 - h * 0.5f, 5, 3, 1.5f), Ink.Rgb(100, 130, 80), 0);
                    break;
                case Feature.Waves:
                    b.Line(new PicturePath().M(x - 10, 60 + i).Q(x - 5, 56 + i, x, 60 + i).Q(x + 5, 64 + i, x + 10, 60 + i), Ink.Rgb(200, 230, 240, 200), 1.5f);
                    break;
                case Feature.Peaks:
                    b.Fill(Poly(x - 14, 60, x, 60 - h * 1.6f, x + 14, 60), Ink.Rgb(150, 150, 166), 0).Fill(Poly(x - 4, 60 - h * 1.2f, x, 60 - h * 1.6f, x + 4, 60 - h * 1.2f), Ink.White, 0);
                    break;
                case Feature.Reeds:
                    b.Line(Polyline(x, 68, x + 2, 68 - h), c, 1.5f).Line(Polyline(x + 4, 68, x + 3, 70 - h), c, 1.5f);
                    break;
                case Feature.Lava:
                    b.Fill(Poly(x - 10, 64, x - 3, 60 - h, x + 3, 60 - h, x + 10, 64), Ink.Rgb(60, 36, 32), 0).Fill(Circle(x, 58 - h, 3), Ink.Rgb(240, 120, 40, 200), 0);
                    break;
                case Feature.Ice:
                    b.Fill(Poly(x - 5, 66, x, 64 - h, x + 5, 66), Ink.Rgb(220, 240, 255, 220), 0);
                    break;
                case Feature.Stars:
                    b.Fill(Star(x + 6, 8 + (i * 7 % 20), 4, 2.4f, 0.8f), Ink.Rgb(240, 240, 200), 0);
                    break;
                case Feature.Mesas:
                    b.Fill(Poly(x - 10, 64, x - 7, 60 - h, x + 7, 60 - h, x + 10, 64), Ink.Dark(c, 0.1f), 0);
                    break;
                case Feature.Crystals:
                    b.Fill(Poly(x - 3, 66, x, 60 - h, x + 3, 66), Ink.Rgb(170, 120, 230, 210), 0);
                    break;
                case Feature.Ruins:
                    b.Fill(Rect(x - 3, 64 - h, 6, h, 0), Ink.Rgb(170, 166, 150), 0).Fill(Rect(x - 5, 62 - h, 10, 3, 0), Ink.Rgb(170, 166, 150), 0);
                    break;
                case Feature.Clouds:
                    b.Fill(Ellipse(x, 30 + (i % 2 * 10), 9, 4), Ink.Rgb(255, 255, 255, 200), 0);
                    break;
                case Feature.Spikes:
                    b.Fill(Poly(x - 4, 66, x, 58 - h, x + 4, 66), Ink.Rgb(30, 14, 26), 0);
                    break;
                default:
                    b.Fill(Rect(x - 4, 60 - h, 8, h + 6, 0), Ink.Rgb(36, 20, 26), 0).Fill(Poly(x - 5, 60 - h, x, 54 - h, x + 5, 60 - h), Ink.Rgb(36, 20, 26), 0);
                    break;
            }
        }
    }
}
