/*
 * Draws icons chosen by a numeric id: bag items, shop rows, skills, achievements and medals. Each
 * public method makes its own PictureBuilder, turns the id into shapes and colours, and returns
 * the built look. Item and Shop hand over to the private base shapes, and Item and Shop share
 * Flask so that a potion looks the same in both. Emblems are drawn at their usual size by
 * Emblems.Draw and shrunk onto the base with Within, always after the base so that they lie on
 * top.
 */
using System.Numerics;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Items, shop rows, skills, achievements and medals: a base shape per kind of thing and an emblem or a
/// colour per row.</summary>
public static class EmblemPictures
{
    // Gem stones by id from 2000: the stone's own colour (garnet red, turquoise, nephrite green...) and cut (0 round
    // for a flat bonus, 1 drop for a percentage, 2 square for a fixed stat, 3 hexagon for a cut).
    private static readonly (Rgba Colour, int Cut)[] Stones =
    [
        (Ink.Rgb(160, 24, 44), 0), (Ink.Rgb(64, 200, 200), 0), (Ink.Rgb(76, 146, 96), 0), (Ink.Rgb(140, 80, 176), 0),
        (Ink.Rgb(204, 182, 90), 0), (Ink.Rgb(30, 170, 100), 0), (Ink.Rgb(160, 204, 50), 1), (Ink.Rgb(156, 92, 210), 0),
        (Ink.Rgb(120, 70, 160), 1), (Ink.Rgb(224, 20, 64), 0), (Ink.Rgb(196, 72, 50), 1), (Ink.Rgb(30, 70, 200), 0),
        (Ink.Rgb(60, 170, 196), 1), (Ink.Rgb(224, 104, 50), 0), (Ink.Rgb(232, 150, 30), 1), (Ink.Rgb(240, 232, 90), 0),
        (Ink.Rgb(244, 204, 110), 1), (Ink.Rgb(210, 160, 110), 0), (Ink.Rgb(222, 100, 134), 0), (Ink.Rgb(90, 204, 180), 0),
        (Ink.Rgb(150, 40, 150), 0), (Ink.Rgb(130, 200, 244), 0), (Ink.Rgb(232, 232, 40), 0), (Ink.Rgb(184, 124, 196), 1),
        (Ink.Rgb(40, 160, 170), 1), (Ink.Rgb(244, 180, 40), 1), (Ink.Rgb(250, 212, 50), 1), (Ink.Rgb(104, 104, 116), 1),
        (Ink.Rgb(120, 210, 232), 1), (Ink.Rgb(232, 80, 50), 1), (Ink.Rgb(20, 140, 90), 1), (Ink.Rgb(244, 140, 70), 1),
        (Ink.Rgb(222, 220, 200), 1), (Ink.Rgb(170, 140, 232), 3), (Ink.Rgb(60, 172, 104), 3), (Ink.Rgb(232, 130, 164), 1),
        (Ink.Rgb(244, 172, 160), 2), (Ink.Rgb(60, 110, 204), 2), (Ink.Rgb(60, 112, 80), 2), (Ink.Rgb(204, 120, 222), 2),
        (Ink.Rgb(204, 110, 50), 2), (Ink.Rgb(222, 226, 232), 0), (Ink.Rgb(52, 52, 58), 1),
    ];

    public static PlaceholderLook Item(int id)
    {
        var b = new PictureBuilder();
        switch (id)
        {
            // The offset becomes the flask's kind, and this range keeps it within the 0 to 3 that
            // Flask can index.
            case >= 1000 and <= 1003:
                Flask(b, id - 1000);
                break;
            // The guard takes its upper bound from the table, so a stone added at the end gets the
            // next id without a change here, while one inserted earlier shifts the ids after it.
            // Id 2006 reads index 6, a yellow-green drop.
            case >= 2000 when id - 2000 < Stones.Length:
                var (colour, cut) = Stones[id - 2000];
                Gem(b, cut, colour);
                break;
            // Ids with no flask or stone get a grey hexagon instead of an exception.
            default:
                Gem(b, 3, Ink.Rgb(170, 170, 170));
                break;
        }

        return b.Build();
    }

    /// <summary>A shop row as its name says, by the id the name is filed under: a scroll for a scroll, a crest for a
    /// crest, the bag's flasks for the potions, and otherwise the thing itself.</summary>
    public static PlaceholderLook Shop(int nameId)
    {
        var b = new PictureBuilder();
        switch (nameId)
        {
            case >= 1000 and <= 1004:
                // One emblem per id in the case's range, five for five; widening the range without
                // adding to the list would index past its end.
                Emblem[] scrolls = [Emblem.Fist, Emblem.Book, Emblem.Heart, Emblem.Boot, Emblem.Clover];
                // The hue moves 137.5 degrees per id, which keeps neighbouring scrolls far apart
                // in colour: 1001 gets 137.5 and 1002 gets 275.
                Scroll(b, Ink.Hsv((nameId - 1000) * 137.5f, 0.7f, 0.85f), scrolls[nameId - 1000]);
                break;
            case >= 1100 and <= 1103:
                // The potions sold are the bag's potions: the same flasks.
                int[] flask = [1, 2, 0, 3];
                // The shop lists the potions in another order than the bag does, so the kind is
                // looked up: 1102 gives kind 0, the same red flask as item 1000.
                Flask(b, flask[nameId - 1100]);
                break;
            case >= 2000 and <= 2003:
                (Emblem, Rgba)[] crests = [(Emblem.Sword, Ink.Rgb(236, 80, 64)), (Emblem.Shield, Ink.Rgb(90, 150, 240)), (Emblem.Heart, Ink.Rgb(90, 200, 100)), (Emblem.Moon, Ink.Rgb(250, 214, 80))];
                Crest(b, crests[nameId - 2000].Item2, crests[nameId - 2000].Item1);
                break;
            case 2006 or 2007 or 2010 or 2011:
                ShopPictures.Expansion(b, nameId);
                break;
            default:
                // Reached only by ids that no case above has taken, so an arm added here for an id
                // inside those ranges would not run. An unlisted id gets a grey scroll with a
                // moon.
                Action<PictureBuilder> draw = nameId switch
                {
                    1005 => ShopPictures.Candle,
                    1006 => ShopPictures.Jar,
                    1007 => ShopPictures.Kit,
                    1008 => ShopPictures.Feather,
                    1009 => ShopPictures.Herb,
                    1010 => ShopPictures.HolyFire,
                    1011 => ShopPictures.Cushion,
                    1012 => ShopPictures.Sandbag,
                    2004 => ShopPictures.Scissors,
                    2005 => ShopPictures.Ribbon,
                    2008 => ShopPictures.CharmFruit,
                    2009 => ShopPictures.Torch,
                    _ => p => Scroll(p, Ink.Rgb(150, 150, 150), Emblem.Moon),
                };
                draw(b);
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
        // The shading runs from y 5 to 95, the top and bottom of this circle; change the radius
        // and both ends should follow.
        b.Shade(Circle(50, 50, 45), Ink.Light(c, 0.25f), Ink.Dark(c, 0.45f), 5, 95, 4);
        b.Line(Circle(50, 50, 38), Ink.Alpha(Ink.White, 150), 2.5f);
        // At 0.72 an emblem spanning 20 to 80 covers about 28 to 72, which leaves the white ring
        // at radius 38 clear.
        b.Within(50, 50, 0.72f, p => Emblems.Draw(p, emblem, Ink.Light(c, 0.8f)));
        return b.Build();
    }

    public static PlaceholderLook Achievement(int id)
    {
        Emblem[] kinds = [Emblem.Skull, Emblem.Flag, Emblem.Cycle, Emblem.Chest, Emblem.Hammer, Emblem.Helmet, Emblem.Arrow, Emblem.Eye];
        // Steps of 45 degrees split the colour circle into eight, the same number as the emblems
        // below.
        var c = Ink.Hsv(id * 45f, 0.6f, 0.85f);
        var b = new PictureBuilder();
        b.Fill(new PicturePath().M(22, 14).L(78, 14).C(78, 50, 64, 62, 50, 64).C(36, 62, 22, 50, 22, 14).Z(), Ink.Gold, 3.5f);
        b.Line(new PicturePath().M(22, 22).C(4, 22, 8, 44, 26, 44), Ink.Gold, 5).Line(new PicturePath().M(78, 22).C(96, 22, 92, 44, 74, 44), Ink.Gold, 5);
        b.Fill(Rect(44, 62, 12, 16, 0), Ink.Rgb(200, 150, 30), 3).Fill(Rect(30, 78, 40, 12, 3), c, 3.5f);
        // The remainder of a negative number is negative in C#, hence the added length and the
        // second remainder. Id 1 gives the skull, id 9 gives it again, and id 0 gives index 7, the
        // eye.
        b.Within(50, 36, 0.34f, p => Emblems.Draw(p, kinds[((id - 1) % kinds.Length + kinds.Length) % kinds.Length], c));
        return b.Build();
    }

    /// <summary>A medal: bronze, silver or gold in the order of its enemy triplet, on a ribbon in its area's colour,
    /// stamped with its enemy. Id 0 is a medal not yet found: a blank grey disc.</summary>
    public static PlaceholderLook Medal(int id)
    {
        var b = new PictureBuilder();
        // Negative ids are caught as well, so id - 1 is never negative in the remainder and
        // division below.
        if (id <= 0)
        {
            b.Fill(Poly(34, 4, 46, 4, 50, 40, 30, 40), Ink.Rgb(120, 120, 124), 3).Fill(Poly(54, 4, 66, 4, 70, 40, 50, 40), Ink.Rgb(100, 100, 104), 3);
            b.Fill(Circle(50, 62, 32), Ink.Rgb(150, 150, 156), 4).Fill(Circle(50, 62, 22), Ink.Rgb(96, 96, 104), 0);
            return b.Build();
        }

        // Ids 1, 2 and 3 are bronze, silver and gold, and id 4 starts again at bronze.
        var metal = ((id - 1) % 3) switch
        {
            0 => (Light: Ink.Rgb(230, 160, 100), Dark: Ink.Rgb(140, 80, 40)),
            1 => (Light: Ink.Rgb(240, 244, 250), Dark: Ink.Rgb(140, 150, 166)),
            _ => (Light: Ink.Rgb(255, 236, 120), Dark: Ink.Rgb(200, 140, 20)),
        };
        // The division drops the remainder, so PerArea ids in a row share one hue, and the next
        // group is 67 degrees further on.
        var ribbon = Ink.Hsv(((id - 1) / EnemyPictures.PerArea) * 67f, 0.65f, 0.8f);
        b.Fill(Poly(30, 2, 46, 2, 50, 40, 28, 40), ribbon, 3).Fill(Poly(54, 2, 70, 2, 72, 40, 50, 40), Ink.Dark(ribbon, 0.25f), 3);
        // The ribbon tails reach y 40 while the disc starts at 28, so the disc has to come after
        // them to cover their ends.
        b.Gradient(Circle(50, 62, 34), metal.Light, metal.Dark, new Vector2(30, 34), new Vector2(70, 94), 4);
        b.Fill(Circle(50, 62, 25), Ink.Mix(metal.Light, metal.Dark, 0.35f), 2.5f, metal.Dark);
        // The enemy's finished picture is appended inside the scaled frame, where a box 100 wide
        // shrinks to 44 and fits the inner plate, 50 across.
        b.Within(50, 62, 0.44f, p => p.Append(EnemyPictures.For(id)));
        return b.Build();
    }

    // Four potions, four bottle outlines: a red round flask, a green tall bottle, a violet square bottle, a gold vial.
    private static void Flask(PictureBuilder b, int kind)
    {
        Rgba[] colours = [Ink.Rgb(230, 50, 50), Ink.Rgb(60, 200, 90), Ink.Rgb(150, 80, 220), Ink.Rgb(250, 200, 40)];
        // Indexed before the switch, so a kind outside 0 to 3 throws here and never reaches the
        // default case, which serves kind 3.
        var c = colours[kind];
        var glass = Ink.Rgb(230, 244, 250, 230);
        // In each case the glass goes first and the liquid over it without an outline, set in a
        // little so that the edge of the glass stays visible.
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

        // The vial's body starts further right than the others, at x 36, so its highlight moves in
        // from 34 to 42.
        b.Fill(Rect(kind == 3 ? 42 : 34, 40, 5, 30, 2.5f), Ink.Alpha(Ink.White, 170), 0);
        // The cork is drawn last to cover the rim, and follows the neck: the tall bottle's begins
        // at (43, 6).
        b.Fill(Rect(kind == 1 ? 43 : 42, kind == 1 ? 6 : 8, 16, 6, 2), Ink.Rgb(150, 100, 50), 2.5f);
    }

    private static void Gem(PictureBuilder b, int cut, Rgba c)
    {
        // Cut 0 has no arm of its own and takes the octagon.
        var shape = cut switch
        {
            1 => new PicturePath().M(50, 6).C(64, 30, 80, 44, 80, 62).C(80, 80, 66, 94, 50, 94).C(34, 94, 20, 80, 20, 62).C(20, 44, 36, 30, 50, 6).Z(),
            2 => Rect(14, 14, 72, 72, 6),
            3 => Regular(50, 50, 6, 42, MathF.PI / 6f),
            _ => Regular(50, 50, 8, 42, MathF.PI / 8f),
        };
        b.Gradient(shape, Ink.Light(c, 0.45f), Ink.Dark(c, 0.3f), new Vector2(20, 10), new Vector2(80, 90), 4, Ink.Dark(c, 0.7f));
        // The upper facet repeats the outer shape at about half size. Polygons keep the same
        // number of sides and the same turn, so that the edges stay parallel; the drop's facet
        // sits at y 62, in its wide part.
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
        // The rollers overlap the paper's ends at top and bottom, so they follow it.
        b.Fill(Rect(12, 8, 76, 12, 6), Ink.Rgb(200, 170, 110), 3).Fill(Rect(12, 80, 76, 12, 6), Ink.Rgb(200, 170, 110), 3);
        b.Fill(Circle(50, 50, 24), seal, 3);
        // At 0.36 the emblem is about 22 across, inside the seal's 48, and its colour is a lighter
        // tint of the seal.
        b.Within(50, 50, 0.36f, p => Emblems.Draw(p, emblem, Ink.Light(seal, 0.75f)));
    }

    private static void Crest(PictureBuilder b, Rgba c, Emblem emblem)
    {
        var shape = new PicturePath().M(14, 10).L(86, 10).L(86, 46).C(86, 70, 66, 86, 50, 94).C(34, 86, 14, 70, 14, 46).Z();
        b.Shade(shape, Ink.Rgb(150, 60, 150), Ink.Rgb(70, 20, 80), 10, 94, 4);
        b.Line(new PicturePath().M(22, 18).L(78, 18).L(78, 46).C(78, 64, 64, 78, 50, 85).C(36, 78, 22, 64, 22, 46).Z(), Ink.Gold, 3);
        // Centred at y 46, above the middle of the box, because the shield narrows towards its
        // point.
        b.Within(50, 46, 0.5f, p => Emblems.Draw(p, emblem, c));
    }
}
