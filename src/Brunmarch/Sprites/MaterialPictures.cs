using System.Numerics;
using Brunmarch.Game.Foundation;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The wallet's materials, each its own silhouette and colour, so a cost row reads without its label.</summary>
public static class MaterialPictures
{
    public static PlaceholderLook For(string kind)
    {
        var b = new PictureBuilder();
        switch (kind)
        {
            case SpriteNames.MtlAll:
                // Materials in general (the ranking's total): a log, a block and an ingot heaped together.
                b.Within(34, 34, 0.58f, p => p.Append(For(nameof(MaterialType.Wood)))).Within(68, 40, 0.52f, p => p.Append(For(nameof(MaterialType.Stone))))
                    .Within(46, 70, 0.6f, p => p.Append(For(nameof(MaterialType.Iron))));
                break;
            case nameof(MaterialType.Gold):
                // A coin seen slightly from the side: rim, face, a raised crown mark.
                b.Fill(Ellipse(50, 54, 40, 38), Ink.Rgb(176, 110, 10), 4);
                b.Shade(Ellipse(50, 50, 40, 38), Ink.Rgb(255, 228, 90), Ink.Rgb(226, 150, 20), 12, 88, 4);
                b.Line(Ellipse(50, 50, 29, 27), Ink.Rgb(180, 110, 10), 4);
                b.Fill(Poly(34, 60, 34, 40, 42, 50, 50, 36, 58, 50, 66, 40, 66, 60), Ink.Rgb(200, 130, 16), 0);
                b.Fill(Ellipse(36, 30, 8, 4), Ink.Rgb(255, 250, 210, 200), 0);
                break;
            case nameof(MaterialType.Wood):
                // A log lying across, its cut end showing the rings.
                b.Shade(Rect(8, 30, 74, 42, 6), Ink.Rgb(160, 100, 50), Ink.Rgb(100, 58, 26), 30, 72, 4);
                b.Line(Polyline(16, 42, 60, 42), Ink.Rgb(80, 46, 20), 3).Line(Polyline(22, 58, 70, 58), Ink.Rgb(80, 46, 20), 3);
                b.Fill(Ellipse(80, 51, 14, 22), Ink.Rgb(232, 190, 130), 4);
                b.Line(Ellipse(80, 51, 9, 14), Ink.Rgb(170, 110, 60), 2.5f).Line(Ellipse(80, 51, 4, 6), Ink.Rgb(170, 110, 60), 2.5f);
                break;
            case nameof(MaterialType.Stone):
                // A cut block seen from above a corner: three grey faces, a crack.
                b.Fill(Poly(50, 12, 88, 30, 50, 48, 12, 30), Ink.Rgb(196, 196, 190), 4);
                b.Fill(Poly(12, 30, 50, 48, 50, 90, 12, 72), Ink.Rgb(140, 140, 136), 4);
                b.Fill(Poly(50, 48, 88, 30, 88, 72, 50, 90), Ink.Rgb(104, 104, 100), 4);
                b.Line(Polyline(24, 46, 32, 58, 28, 66), Ink.Rgb(70, 70, 66), 2.5f);
                break;
            case nameof(MaterialType.Iron):
                // An ingot: a long flat bar with a bright top, cool blue steel.
                b.Fill(Poly(6, 74, 20, 44, 80, 44, 94, 74), Ink.Rgb(70, 86, 110), 4);
                b.Shade(Poly(20, 44, 28, 28, 72, 28, 80, 44), Ink.Rgb(210, 222, 240), Ink.Rgb(140, 160, 190), 28, 44, 4);
                b.Line(Polyline(30, 60, 70, 60), Ink.Rgb(120, 140, 170), 3);
                break;
            case nameof(MaterialType.Glass):
                // A tall clear shard with bright edges.
                b.Gradient(Poly(44, 6, 70, 34, 62, 94, 30, 80, 24, 40), Ink.Rgb(210, 250, 255, 230), Ink.Rgb(80, 190, 230, 230), new Vector2(30, 10), new Vector2(66, 90), 4, Ink.Rgb(20, 70, 110));
                b.Line(Polyline(38, 24, 34, 60), Ink.White, 4).Line(Polyline(58, 40, 54, 72), Ink.Rgb(255, 255, 255, 180), 3);
                break;
            case nameof(MaterialType.BraveStone):
                // A burning red stone: a flame-shaped crystal with a glow.
                b.Fill(Circle(50, 54, 42), Ink.Rgb(255, 90, 60, 70), 0);
                b.Shade(new PicturePath().M(50, 8).C(60, 26, 80, 38, 78, 62).C(76, 80, 64, 92, 50, 92).C(36, 92, 24, 80, 22, 62).C(20, 38, 40, 26, 50, 8).Z(), Ink.Rgb(255, 120, 80), Ink.Rgb(150, 10, 40), 8, 92, 4);
                b.Fill(Poly(50, 36, 62, 58, 50, 80, 38, 58), Ink.Rgb(255, 220, 120), 0);
                break;
            case nameof(MaterialType.Diamond):
                // A cut diamond: flat table, pointed base, facet lines.
                b.Gradient(Poly(28, 16, 72, 16, 92, 38, 50, 92, 8, 38), Ink.Rgb(240, 255, 255), Ink.Rgb(90, 200, 240), new Vector2(20, 16), new Vector2(70, 90), 4, Ink.Rgb(20, 80, 120));
                b.Line(Polyline(8, 38, 92, 38), Ink.Rgb(40, 120, 170), 2.5f).Line(Polyline(36, 38, 50, 92, 64, 38), Ink.Rgb(40, 120, 170), 2.5f)
                    .Line(Polyline(28, 16, 36, 38, 50, 16, 64, 38, 72, 16), Ink.Rgb(40, 120, 170), 2.5f);
                break;
            case nameof(MaterialType.NewGradFreeTix):
                Ticket(b, Ink.Rgb(120, 210, 110), 1);
                break;
            case nameof(MaterialType.MidCareerFreeTix):
                Ticket(b, Ink.Rgb(90, 150, 240), 2);
                break;
            case nameof(MaterialType.ExpertFreeTix):
                Ticket(b, Ink.Rgb(240, 120, 60), 3);
                break;
            default:
                b.Fill(Regular(50, 50, 6, 36), Ink.Rgb(170, 170, 170), 4);
                break;
        }

        return b.Build();
    }

    // A ticket with notched ends; its tier is told by colour and by one, two or three stars.
    private static void Ticket(PictureBuilder b, Protocol.Rgba c, int stars)
    {
        var shape = new PicturePath().M(6, 24).L(94, 24).L(94, 42).Q(86, 50, 94, 58).L(94, 76).L(6, 76).L(6, 58).Q(14, 50, 6, 42).Z();
        b.Shade(shape, Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 24, 76, 4);
        b.Line(Polyline(26, 28, 26, 72), Ink.Dark(c, 0.5f), 2.5f);
        for (var i = 0; i < stars; i++)
        {
            var x = 60f + ((i - ((stars - 1) / 2f)) * 20f);
            b.Fill(Star(x, 51, 5, 11, 4.5f), Ink.White, 2.5f, Ink.Dark(c, 0.6f));
        }
    }
}
