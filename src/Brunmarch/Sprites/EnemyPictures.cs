using System.Collections.Frozen;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The enemies. Each area holds twelve ids: nine ordinary ones, two sub-bosses and its boss, in that order.
/// Each takes the body and the colour its name says (see <see cref="EnemyWords"/>), else the body its kind of creature
/// has in a colour of its area and place; ordinary ones grow with their place, sub-bosses are bigger, horned and
/// ringed with spikes, the boss fills the box, crowned, in a red blaze.</summary>
public static class EnemyPictures
{
    public const int PerArea = 12;

    // How far apart (in RGB) two colours of one body must lie to tell them apart at a glance.
    private const float Apart = 90f;

    // The body of each enemy, twelve to an area: S slime, A bat, W bird, I insect or crab, N serpent, fish or
    // dragon, Q four-legged beast, G ghost, M golem or bones, P plant, E eye or haunted thing, D demon or armed foe.
    private static readonly string[] BodyRows =
    [
        "SSSSSQQQPSSS",
        "MAMGGMDEEDGM",
        "SWPIQNGNPQPP",
        "SNNNIGDSNINN",
        "SQQQIQQQNWQD",
        "SANGMQIDQNDN",
        "SQGNGEGGQDDD",
        "SQAMQGMWWQMN",
        "SGGMEEEGGGAD",
        "SIQDDMWDQDDM",
        "SGQQDGQGDQDD",
        "SPPWIGNQGIPP",
        "SWGQPDQQGDDQ",
        "SGMWGDWMGDDD",
        "SAQPNDEDDDDD",
    ];

    private static readonly Lazy<FrozenDictionary<int, Rgba>> Colours = new(BuildColours);

    public enum Kind
    {
        Nomal,
        SubBoss,
        Boss,
    }

    public static Kind KindOf(int id)
    {
        var place = ((((id - 1) % PerArea) + PerArea) % PerArea) + 1;
        return place switch
        {
            PerArea => Kind.Boss,
            >= 10 => Kind.SubBoss,
            _ => Kind.Nomal,
        };
    }

    public static PlaceholderLook For(int id)
    {
        var place = ((((id - 1) % PerArea) + PerArea) % PerArea) + 1;
        var main = MainOf(id);
        var accent = Ink.Hsv(HueAt(id) + 150f, 0.7f, 0.95f);
        var body = Draw(BodyOf(id), EnemyWords.Of(id).Horn);
        var b = new PictureBuilder();
        switch (KindOf(id))
        {
            case Kind.Boss:
                b.Fill(Star(50, 52, 14, 49, 36), Ink.Rgb(230, 40, 30, 150), 0).Fill(Star(50, 52, 14, 40, 30, 0.2f), Ink.Rgb(255, 150, 40, 150), 0);
                b.Within(50, 57, 0.84f, p => body(p, Ink.Dark(main, 0.2f), Ink.Rgb(255, 60, 40)));
                b.Fill(Poly(34, 22, 34, 6, 42, 14, 50, 2, 58, 14, 66, 6, 66, 22), Ink.Gold, 3).Fill(Circle(50, 15, 3), Ink.Rgb(220, 30, 60), 0);
                break;
            case Kind.SubBoss:
                b.Fill(Star(50, 52, 10, 46, 36), Ink.Alpha(accent, 120), 2.5f, Ink.Dark(accent, 0.4f));
                b.Within(50, 54, 0.8f, p => body(p, Ink.Dark(main, 0.1f), accent));
                b.Fill(Poly(30, 30, 22, 6, 40, 24), Ink.Rgb(240, 230, 210), 3).Fill(Poly(70, 30, 78, 6, 60, 24), Ink.Rgb(240, 230, 210), 3);
                break;
            default:
                var s = 0.62f + (place * 0.035f);
                b.Within(50, 94 - (44 * s), s, p => body(p, main, accent));
                break;
        }

        return b.Build();
    }

    /// <summary>The body its name says, else the one of its area's row.</summary>
    public static EnemyBody BodyOf(int id)
    {
        if (EnemyWords.Of(id).Body is { } said)
        {
            return said;
        }

        var row = BodyRows[Math.Clamp((id - 1) / PerArea, 0, BodyRows.Length - 1)];
        return row[(((id - 1) % PerArea) + PerArea) % PerArea] switch
        {
            'S' => EnemyBody.Slime,
            'A' => EnemyBody.Bat,
            'W' => EnemyBody.Bird,
            'I' => EnemyBody.Insect,
            'N' => EnemyBody.Serpent,
            'Q' => EnemyBody.Beast,
            'G' => EnemyBody.Ghost,
            'M' => EnemyBody.Golem,
            'P' => EnemyBody.Plant,
            'E' => EnemyBody.Eye,
            _ => EnemyBody.Demon,
        };
    }

    /// <summary>The colour its name says, else one of its area and place.</summary>
    public static Rgba MainOf(int id) => Colours.Value.TryGetValue(id, out var c) ? c : EnemyWords.Of(id).Colour ?? Hued(id);

    // The hue of an enemy's area and place.
    private static float HueAt(int id)
    {
        var area = Math.Max(0, (id - 1) / PerArea);
        var place = ((((id - 1) % PerArea) + PerArea) % PerArea) + 1;
        return (area * 67f) + (place * 23f);
    }

    private static Rgba Hued(int id, int turn = 0) => Ink.Hsv(HueAt(id) + (turn * 137f), 0.6f, 0.78f);

    // The nine ordinary enemies of an area are met together in each of its stages. One whose name gives no colour and
    // whose body is already there in a near colour turns its hue on until it stands apart.
    private static FrozenDictionary<int, Rgba> BuildColours()
    {
        var colours = new Dictionary<int, Rgba>();
        for (var area = 0; area < BodyRows.Length; area++)
        {
            var ids = Enumerable.Range((area * PerArea) + 1, 9).ToList();
            var taken = ids.Where(id => EnemyWords.Of(id).Colour is not null).Select(id => (Body: BodyOf(id), Colour: EnemyWords.Of(id).Colour!.Value)).ToList();
            foreach (var id in ids.Where(id => EnemyWords.Of(id).Colour is null))
            {
                var body = BodyOf(id);
                var c = Hued(id);
                for (var turn = 1; turn < 8 && taken.Exists(t => t.Body == body && Ink.Distance(t.Colour, c) < Apart); turn++)
                {
                    c = Hued(id, turn);
                }

                colours[id] = c;
                taken.Add((body, c));
            }
        }

        return colours.ToFrozenDictionary();
    }

    private static Action<PictureBuilder, Rgba, Rgba> Draw(EnemyBody body, bool horn) => body switch
    {
        EnemyBody.Slime => Slime,
        EnemyBody.Bat => Bat,
        EnemyBody.Bird => Bird,
        EnemyBody.Insect => Insect,
        EnemyBody.Serpent => Serpent,
        EnemyBody.Beast => Beast,
        EnemyBody.Ghost => Ghost,
        EnemyBody.Golem => Golem,
        EnemyBody.Plant => Plant,
        EnemyBody.Eye => Eye,
        EnemyBody.Rat => EnemyCreatures.Rat,
        EnemyBody.Rabbit => (b, c, a) => EnemyCreatures.Rabbit(b, c, a, horn),
        EnemyBody.Wolf => EnemyCreatures.Wolf,
        EnemyBody.Mushroom => EnemyCreatures.Mushroom,
        EnemyBody.Pot => EnemyCreatures.Pot,
        EnemyBody.Chest => EnemyCreatures.Chest,
        EnemyBody.Mummy => EnemyCreatures.Mummy,
        EnemyBody.Knight => EnemyCreatures.Knight,
        _ => Demon,
    };

    private static void Insect(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 3; i++)
        {
            var y = 56f + (i * 10f);
            b.Line(Polyline(36, y, 16, y + 6, 10, y + 16), Ink.Outline, 4).Line(Polyline(64, y, 84, y + 6, 90, y + 16), Ink.Outline, 4);
        }

        b.Shade(Ellipse(50, 66, 24, 20), Ink.Light(c, 0.25f), Ink.Dark(c, 0.3f), 46, 86, 3.5f);
        b.Fill(Circle(50, 40, 14), Ink.Dark(c, 0.15f), 3.5f);
        b.Line(new PicturePath().M(44, 28).Q(38, 14, 28, 12), Ink.Outline, 3).Line(new PicturePath().M(56, 28).Q(62, 14, 72, 12), Ink.Outline, 3);
        b.Line(Polyline(50, 50, 50, 84), Ink.Dark(c, 0.5f), 2.5f);
        Eyes(b, 40, 6, 4.5f, a);
    }

    internal static void Eyes(PictureBuilder b, float y, float gap, float r, Rgba iris)
    {
        b.Fill(Circle(50 - gap, y, r), Ink.White, 2.5f).Fill(Circle(50 + gap, y, r), Ink.White, 2.5f);
        b.Fill(Circle(50 - gap + (r * 0.3f), y, r * 0.5f), iris, 0).Fill(Circle(50 + gap + (r * 0.3f), y, r * 0.5f), iris, 0);
    }

    private static void Slime(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Shade(new PicturePath().M(10, 90).C(6, 60, 30, 16, 50, 14).C(70, 16, 94, 60, 90, 90).Z(), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 14, 90, 4);
        b.Fill(Ellipse(34, 36, 8, 5), Ink.Alpha(Ink.White, 160), 0);
        Eyes(b, 58, 14, 8, Ink.Outline);
    }

    private static void Bat(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(50, 44).C(34, 20, 14, 20, 2, 30).C(10, 40, 10, 56, 14, 66).C(22, 56, 34, 60, 40, 70).Z(), Ink.Dark(c, 0.25f), 3);
        b.Fill(new PicturePath().M(50, 44).C(66, 20, 86, 20, 98, 30).C(90, 40, 90, 56, 86, 66).C(78, 56, 66, 60, 60, 70).Z(), Ink.Dark(c, 0.25f), 3);
        b.Fill(Ellipse(50, 58, 16, 20), c, 3).Fill(Poly(38, 44, 40, 28, 46, 40), c, 3).Fill(Poly(62, 44, 60, 28, 54, 40), c, 3);
        Eyes(b, 54, 7, 5, a);
    }

    private static void Beast(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(Ellipse(44, 62, 34, 18), c, 3);
        b.Fill(Rect(16, 70, 9, 22, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(30, 72, 9, 20, 3), Ink.Dark(c, 0.2f), 3)
            .Fill(Rect(52, 72, 9, 20, 3), Ink.Dark(c, 0.2f), 3).Fill(Rect(66, 70, 9, 22, 3), Ink.Dark(c, 0.2f), 3);
        b.Fill(new PicturePath().M(62, 30).L(70, 14).L(76, 28).L(86, 32).L(96, 48).L(80, 60).L(62, 56).Z(), Ink.Light(c, 0.1f), 3);
        b.Fill(Circle(80, 40, 3.5f), a, 1.5f).Fill(Poly(88, 52, 92, 58, 84, 56), Ink.White, 1.5f);
        b.Line(new PicturePath().M(12, 56).Q(2, 44, 8, 30), Ink.Dark(c, 0.2f), 6);
    }

    private static void Ghost(PictureBuilder b, Rgba c, Rgba a)
    {
        var pale = Ink.Alpha(Ink.Light(c, 0.55f), 230);
        b.Fill(new PicturePath().M(20, 88).L(20, 44).C(20, 10, 80, 10, 80, 44).L(80, 88).L(70, 78).L(60, 90).L(50, 78).L(40, 90).L(30, 78).Z(), pale, 4, Ink.Dark(c, 0.4f));
        b.Fill(Ellipse(40, 44, 6, 9), Ink.Outline, 0).Fill(Ellipse(60, 44, 6, 9), Ink.Outline, 0).Fill(Ellipse(50, 64, 7, 5), Ink.Dark(c, 0.5f), 0);
        b.Line(new PicturePath().M(20, 56).Q(6, 50, 8, 40), pale, 6);
    }

    private static void Golem(PictureBuilder b, Rgba c, Rgba a)
    {
        var rock = Ink.Mix(c, Ink.Rgb(130, 120, 110), 0.5f);
        b.Fill(Rect(24, 34, 52, 42, 4), rock, 4).Fill(Rect(34, 10, 32, 26, 4), Ink.Light(rock, 0.15f), 4);
        b.Fill(Rect(6, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4).Fill(Rect(76, 38, 18, 34, 5), Ink.Dark(rock, 0.15f), 4);
        b.Fill(Rect(28, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4).Fill(Rect(56, 76, 16, 18, 3), Ink.Dark(rock, 0.2f), 4);
        b.Fill(Rect(40, 20, 6, 5, 1), a, 0).Fill(Rect(54, 20, 6, 5, 1), a, 0);
        b.Line(Polyline(36, 44, 48, 56, 44, 66), Ink.Dark(rock, 0.5f), 2.5f);
    }

    private static void Plant(PictureBuilder b, Rgba c, Rgba a)
    {
        var leaf = Ink.Rgb(70, 150, 60);
        b.Fill(new PicturePath().M(50, 92).C(20, 92, 14, 70, 20, 64).C(34, 72, 44, 80, 50, 92).Z(), leaf, 3);
        b.Fill(new PicturePath().M(50, 92).C(80, 92, 86, 70, 80, 64).C(66, 72, 56, 80, 50, 92).Z(), leaf, 3);
        b.Line(Polyline(50, 90, 50, 54), Ink.Outline, 8).Line(Polyline(50, 90, 50, 54), leaf, 4);
        b.Fill(Star(50, 38, 8, 32, 18), c, 3).Fill(Circle(50, 38, 15), a, 3);
        b.Fill(new PicturePath().M(40, 38).Q(50, 50, 60, 38).Z(), Ink.Outline, 0);
    }

    private static void Eye(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = 30f + (i * 13f);
            b.Line(new PicturePath().M(x, 64).Q(x - 8, 80, x + 2, 94), Ink.Dark(c, 0.3f), 6);
        }

        b.Shade(Circle(50, 44, 32), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 12, 76, 4);
        b.Fill(Ellipse(52, 44, 20, 15), Ink.White, 3).Fill(Circle(54, 44, 9), a, 0).Fill(Circle(55, 44, 4), Ink.Outline, 0);
    }

    private static void Bird(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Fill(new PicturePath().M(30, 50).C(20, 30, 6, 24, 2, 14).C(20, 14, 40, 26, 50, 44).Z(), Ink.Dark(c, 0.2f), 3);
        b.Fill(Ellipse(48, 60, 24, 20), c, 3).Fill(Circle(68, 40, 14), Ink.Light(c, 0.15f), 3);
        b.Fill(Poly(80, 36, 96, 42, 80, 48), Ink.Gold, 2.5f).Fill(Circle(70, 37, 3), Ink.Outline, 0);
        b.Fill(Poly(24, 58, 6, 52, 10, 70), Ink.Dark(c, 0.3f), 3);
        b.Line(Polyline(42, 78, 40, 92), Ink.Gold, 4).Line(Polyline(54, 78, 56, 92), Ink.Gold, 4);
        b.Fill(new PicturePath().M(36, 56).C(46, 46, 60, 56, 60, 66).C(50, 70, 40, 66, 36, 56).Z(), a, 2);
    }

    private static void Serpent(PictureBuilder b, Rgba c, Rgba a)
    {
        var coil = new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52).C(76, 34, 30, 52, 34, 32).C(36, 20, 50, 16, 58, 18);
        b.Line(coil, Ink.Outline, 18).Line(coil, c, 12);
        b.Fill(Ellipse(66, 20, 14, 10), Ink.Light(c, 0.1f), 3).Fill(Circle(70, 16, 3), a, 0);
        b.Line(Polyline(80, 22, 90, 24, 94, 20), Ink.Rgb(220, 40, 60), 2.5f);
        b.Line(new PicturePath().M(12, 86).C(12, 62, 88, 74, 82, 52), Ink.Light(c, 0.4f), 3);
    }

    // A horned, winged demon, or any foe that stands like one.
    private static void Demon(PictureBuilder b, Rgba c, Rgba eye)
    {
        var wing = Ink.Dark(c, 0.35f);
        const float spread = 8f;
        b.Fill(new PicturePath().M(40, 44).C(20, 20, 4, 14 - spread, 0, 10).C(6, 30, 2, 50, 8, 70).C(18, 60, 28, 62, 36, 70).Z(), wing, 3);
        b.Fill(new PicturePath().M(60, 44).C(80, 20, 96, 14 - spread, 100, 10).C(94, 30, 98, 50, 92, 70).C(82, 60, 72, 62, 64, 70).Z(), wing, 3);
        b.Shade(new PicturePath().M(30, 96).L(34, 50).C(36, 36, 64, 36, 66, 50).L(70, 96).Z(), Ink.Light(c, 0.15f), Ink.Dark(c, 0.3f), 40, 96, 4);
        b.Fill(Circle(50, 36, 16), Ink.Light(c, 0.1f), 4);
        b.Fill(Poly(38, 28, 26, 8, 44, 22), Ink.Rgb(240, 230, 210), 3).Fill(Poly(62, 28, 74, 8, 56, 22), Ink.Rgb(240, 230, 210), 3);
        b.Fill(Poly(40, 34, 48, 37, 40, 40), eye, 1.5f).Fill(Poly(60, 34, 52, 37, 60, 40), eye, 1.5f);
        b.Fill(Poly(42, 46, 58, 46, 50, 52), Ink.White, 2);
    }
}
