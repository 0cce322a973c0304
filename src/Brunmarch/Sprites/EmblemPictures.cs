using System.Numerics;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Items, shop rows, skills, achievements and medals: a base shape per kind of thing and an emblem or a
/// colour per row.</summary>
public static class EmblemPictures
{
    // Gem stones by id from 2000: hue, saturation, value and cut (0 round for a flat bonus, 1 drop for a
    // percentage, 2 square for a fixed stat, 3 hexagon for a cut).
    private static readonly (float H, float S, float V, int Cut)[] Stones =
    [
        (0, .8f, .95f, 0), (220, .8f, .95f, 0), (28, .85f, .95f, 0), (120, .7f, .8f, 0), (55, .85f, 1f, 0),
        (335, .6f, 1f, 0), (335, .6f, 1f, 1), (265, .7f, .9f, 0), (265, .7f, .9f, 1), (0, .9f, .6f, 0),
        (0, .9f, .6f, 1), (200, .35f, .7f, 0), (200, .35f, .7f, 1), (90, .8f, .85f, 0), (90, .8f, .85f, 1),
        (180, .7f, .85f, 0), (180, .7f, .85f, 1), (45, .9f, .7f, 0), (15, .5f, .55f, 0), (300, .5f, .75f, 0),
        (140, .9f, .5f, 0), (240, .5f, .6f, 0), (310, .8f, .6f, 0), (140, .9f, .5f, 1), (240, .5f, .6f, 1),
        (310, .8f, .6f, 1), (48, .95f, .9f, 1), (190, .3f, 1f, 1), (80, .6f, 1f, 1), (350, .9f, .8f, 1),
        (25, .6f, .7f, 1), (40, .5f, .6f, 1), (60, .4f, .6f, 1), (210, .2f, .8f, 3), (0, .6f, .4f, 3),
        (0, .2f, .4f, 1), (0, .8f, .95f, 2), (220, .8f, .95f, 2), (28, .85f, .95f, 2), (120, .7f, .8f, 2),
        (55, .85f, 1f, 2), (160, .4f, .9f, 0), (160, .4f, .9f, 1),
    ];

    public static PlaceholderLook Item(int id)
    {
        var b = new PictureBuilder();
        switch (id)
        {
            case >= 1000 and <= 1003:
                Flask(b, id - 1000);
                break;
            case >= 2000 when id - 2000 < Stones.Length:
                var (h, s, v, cut) = Stones[id - 2000];
                Gem(b, cut, Ink.Hsv(h, s, v));
                break;
            default:
                Gem(b, 3, Ink.Rgb(170, 170, 170));
                break;
        }

        return b.Build();
    }

    public static PlaceholderLook Shop(int id)
    {
        var b = new PictureBuilder();
        switch (id)
        {
            case >= 1000 and <= 1012:
                Emblem[] scrolls = [Emblem.Fist, Emblem.Book, Emblem.Heart, Emblem.Arrow, Emblem.Clover, Emblem.Cycle, Emblem.Ore,
                    Emblem.Hammer, Emblem.Clock, Emblem.Wing, Emblem.Skull, Emblem.Coin, Emblem.Star];
                Scroll(b, Ink.Hsv((id - 1000) * 137.5f, 0.7f, 0.85f), scrolls[id - 1000]);
                break;
            case >= 1100 and <= 1103:
                // The potions sold are the bag's potions: the same flasks.
                int[] flask = [1, 2, 0, 3];
                Flask(b, flask[id - 1100]);
                break;
            case 2006 or 2007 or 2010 or 2011:
                Crate(b, id switch { 2006 => Emblem.Bag, 2007 => Emblem.Tower, 2010 => Emblem.Chest, _ => Emblem.Helmet });
                break;
            case >= 2000 and <= 2009:
                Emblem[] crests = [Emblem.Heart, Emblem.Drop, Emblem.Coin, Emblem.Star, Emblem.Sword, Emblem.Shield, Emblem.Bag, Emblem.Tower, Emblem.Wing, Emblem.Skull];
                Crest(b, Ink.Hsv(20 + ((id - 2000) * 41f), 0.6f, 0.8f), crests[id - 2000]);
                break;
            default:
                Scroll(b, Ink.Rgb(150, 150, 150), Emblem.Moon);
                break;
        }

        return b.Build();
    }

    public static PlaceholderLook Skill(int id)
    {
        var (emblem, c) = id switch
        {
            100 => (Emblem.Plus, Ink.Rgb(70, 190, 90)),
            101 => (Emblem.Leaf, Ink.Rgb(40, 170, 180)),
            102 => (Emblem.Flame, Ink.Rgb(220, 60, 40)),
            103 => (Emblem.Shield, Ink.Rgb(60, 100, 220)),
            104 => (Emblem.Bolt, Ink.Rgb(240, 180, 30)),
            _ => (Emblem.Star, Ink.Rgb(140, 140, 150)),
        };
        var b = new PictureBuilder();
        b.Shade(Circle(50, 50, 45), Ink.Light(c, 0.25f), Ink.Dark(c, 0.45f), 5, 95, 4);
        b.Line(Circle(50, 50, 38), Ink.Alpha(Ink.White, 150), 2.5f);
        b.Within(50, 50, 0.72f, p => Emblems.Draw(p, emblem, Ink.Light(c, 0.8f)));
        return b.Build();
    }

    public static PlaceholderLook Achievement(int id)
    {
        Emblem[] kinds = [Emblem.Skull, Emblem.Flag, Emblem.Cycle, Emblem.Chest, Emblem.Hammer, Emblem.Helmet, Emblem.Arrow, Emblem.Eye];
        var c = Ink.Hsv(id * 45f, 0.6f, 0.85f);
        var b = new PictureBuilder();
        b.Fill(new PicturePath().M(22, 14).L(78, 14).C(78, 50, 64, 62, 50, 64).C(36, 62, 22, 50, 22, 14).Z(), Ink.Gold, 3.5f);
        b.Line(new PicturePath().M(22, 22).C(4, 22, 8, 44, 26, 44), Ink.Gold, 5).Line(new PicturePath().M(78, 22).C(96, 22, 92, 44, 74, 44), Ink.Gold, 5);
        b.Fill(Rect(44, 62, 12, 16, 0), Ink.Rgb(200, 150, 30), 3).Fill(Rect(30, 78, 40, 12, 3), c, 3.5f);
        b.Within(50, 36, 0.34f, p => Emblems.Draw(p, kinds[((id - 1) % kinds.Length + kinds.Length) % kinds.Length], c));
        return b.Build();
    }

    /// <summary>A medal: bronze, silver or gold in the order of its enemy triplet, on a ribbon in its area's colour,
    /// stamped with its enemy. Id 0 is a medal not yet found: a blank grey disc.</summary>
    public static PlaceholderLook Medal(int id)
    {
        var b = new PictureBuilder();
        if (id <= 0)
        {
            b.Fill(Poly(34, 4, 46, 4, 50, 40, 30, 40), Ink.Rgb(120, 120, 124), 3).Fill(Poly(54, 4, 66, 4, 70, 40, 50, 40), Ink.Rgb(100, 100, 104), 3);
            b.Fill(Circle(50, 62, 32), Ink.Rgb(150, 150, 156), 4).Fill(Circle(50, 62, 22), Ink.Rgb(96, 96, 104), 0);
            return b.Build();
        }

        var metal = ((id - 1) % 3) switch
        {
            0 => (Light: Ink.Rgb(230, 160, 100), Dark: Ink.Rgb(140, 80, 40)),
            1 => (Light: Ink.Rgb(240, 244, 250), Dark: Ink.Rgb(140, 150, 166)),
            _ => (Light: Ink.Rgb(255, 236, 120), Dark: Ink.Rgb(200, 140, 20)),
        };
        var ribbon = Ink.Hsv(((id - 1) / EnemyPictures.PerArea) * 67f, 0.65f, 0.8f);
        b.Fill(Poly(30, 2, 46, 2, 50, 40, 28, 40), ribbon, 3).Fill(Poly(54, 2, 70, 2, 72, 40, 50, 40), Ink.Dark(ribbon, 0.25f), 3);
        b.Gradient(Circle(50, 62, 34), metal.Light, metal.Dark, new Vector2(30, 34), new Vector2(70, 94), 4);
        b.Fill(Circle(50, 62, 25), Ink.Mix(metal.Light, metal.Dark, 0.35f), 2.5f, metal.Dark);
        b.Within(50, 62, 0.44f, p => p.Append(EnemyPictures.For(id)));
        return b.Build();
    }

    // Four potions, four bottle outlines: a red round flask, a green tall bottle, a violet square bottle, a gold vial.
    private static void Flask(PictureBuilder b, int kind)
    {
        Rgba[] colours = [Ink.Rgb(230, 50, 50), Ink.Rgb(60, 200, 90), Ink.Rgb(150, 80, 220), Ink.Rgb(250, 200, 40)];
        var c = colours[kind];
        var glass = Ink.Rgb(230, 244, 250, 230);
        switch (kind)
        {
            case 0:
                b.Fill(Rect(42, 10, 16, 22, 2), glass, 3).Fill(Circle(50, 60, 30), glass, 3.5f).Fill(new PicturePath().M(22, 62).C(26, 96, 74, 96, 78, 62).Z(), c, 0);
                break;
            case 1:
                b.Fill(Rect(43, 6, 14, 20, 2), glass, 3).Fill(new PicturePath().M(43, 24).L(57, 24).C(70, 34, 70, 40, 70, 50).L(70, 92).L(30, 92).L(30, 50).C(30, 40, 30, 34, 43, 24).Z(), glass, 3.5f);
                b.Fill(Rect(32, 52, 36, 38, 2), c, 0);
                break;
            case 2:
                b.Fill(Rect(42, 8, 16, 16, 2), glass, 3).Fill(Rect(22, 24, 56, 68, 8), glass, 3.5f).Fill(Rect(25, 46, 50, 43, 6), c, 0);
                break;
            default:
                b.Fill(Rect(38, 4, 24, 12, 3), Ink.Rgb(150, 100, 50), 3).Fill(Rect(36, 16, 28, 78, 14), glass, 3.5f).Fill(Rect(39, 40, 22, 51, 11), c, 0);
                break;
        }

        b.Fill(Rect(kind == 3 ? 42 : 34, 40, 5, 30, 2.5f), Ink.Alpha(Ink.White, 170), 0);
        b.Fill(Rect(kind == 1 ? 43 : 42, kind == 1 ? 6 : 8, 16, 6, 2), Ink.Rgb(150, 100, 50), 2.5f);
    }

    private static void Gem(PictureBuilder b, int cut, Rgba c)
    {
        var shape = cut switch
        {
            1 => new PicturePath().M(50, 6).C(64, 30, 80, 44, 80, 62).C(80, 80, 66, 94, 50, 94).C(34, 94, 20, 80, 20, 62).C(20, 44, 36, 30, 50, 6).Z(),
            2 => Rect(14, 14, 72, 72, 6),
            3 => Regular(50, 50, 6, 42, MathF.PI / 6f),
            _ => Regular(50, 50, 8, 42, MathF.PI / 8f),
        };
        b.Gradient(shape, Ink.Light(c, 0.45f), Ink.Dark(c, 0.3f), new Vector2(20, 10), new Vector2(80, 90), 4, Ink.Dark(c, 0.7f));
        var table = cut switch
        {
            1 => Ellipse(50, 62, 14, 18),
            2 => Rect(32, 32, 36, 36, 2),
            3 => Regular(50, 50, 6, 22, MathF.PI / 6f),
            _ => Regular(50, 50, 8, 22, MathF.PI / 8f),
        };
        b.Fill(table, Ink.Light(c, 0.2f), 2.5f, Ink.Dark(c, 0.4f));
        b.Fill(Ellipse(38, 34, 7, 4), Ink.Alpha(Ink.White, 200), 0);
    }

    private static void Scroll(PictureBuilder b, Rgba seal, Emblem emblem)
    {
        var paper = Ink.Rgb(238, 224, 184);
        b.Fill(Rect(18, 14, 64, 72, 2), paper, 3.5f);
        b.Fill(Rect(12, 8, 76, 12, 6), Ink.Rgb(200, 170, 110), 3).Fill(Rect(12, 80, 76, 12, 6), Ink.Rgb(200, 170, 110), 3);
        b.Fill(Circle(50, 50, 24), seal, 3);
        b.Within(50, 50, 0.36f, p => Emblems.Draw(p, emblem, Ink.Light(seal, 0.75f)));
    }

    private static void Crest(PictureBuilder b, Rgba c, Emblem emblem)
    {
        var shape = new PicturePath().M(14, 10).L(86, 10).L(86, 46).C(86, 70, 66, 86, 50, 94).C(34, 86, 14, 70, 14, 46).Z();
        b.Shade(shape, Ink.Rgb(150, 60, 150), Ink.Rgb(70, 20, 80), 10, 94, 4);
        b.Line(new PicturePath().M(22, 18).L(78, 18).L(78, 46).C(78, 64, 64, 78, 50, 85).C(36, 78, 22, 64, 22, 46).Z(), Ink.Gold, 3);
        b.Within(50, 46, 0.5f, p => Emblems.Draw(p, emblem, c));
    }

    private static void Crate(PictureBuilder b, Emblem emblem)
    {
        b.Fill(Rect(8, 20, 84, 72, 4), Ink.Rgb(170, 120, 70), 4);
        b.Line(Rect(14, 26, 72, 60, 2), Ink.Rgb(120, 80, 40), 3);
        b.Fill(Poly(58, 4, 74, 4, 74, 14, 84, 14, 66, 28, 48, 14, 58, 14), Ink.Rgb(90, 200, 100), 3);
        b.Within(48, 58, 0.5f, p => Emblems.Draw(p, emblem, Ink.Rgb(250, 230, 170)));
    }
}
