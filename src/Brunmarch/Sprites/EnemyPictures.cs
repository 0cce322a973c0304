using System.Collections.Frozen;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The enemies. Each area holds twelve ids: nine ordinary ones, two sub-bosses and its boss, in that order.
/// Each takes the body its name names and the colour its name says (see <see cref="EnemyWords"/>), else its
/// creature's natural colour tinted by its area; ordinary ones grow with their place, sub-bosses are bigger, horned
/// and ringed with spikes, the boss fills the box, crowned, in a red blaze.</summary>
public static class EnemyPictures
{
    public const int PerArea = 12;

    // How far apart (in RGB) two colours of one body must lie to tell them apart at a glance.
    private const float Apart = 90f;

    // How much of its area's colour a natural colour takes.
    private const float Tint = 0.15f;

    // The areas (the ids run 1 to 180, twelve to an area).
    private const int Areas = 15;

    // The few names that name no creature ("Lord of the Plains", "Calamity") take a body that suits them.
    private static readonly FrozenDictionary<int, EnemyBody> Unnamed = new Dictionary<int, EnemyBody>
    {
        [60] = EnemyBody.Beast,
        [84] = EnemyBody.Knight,
        [168] = EnemyBody.Demon,
        [176] = EnemyBody.Demon,
        [178] = EnemyBody.Reaper,
        [180] = EnemyBody.Demon,
    }.ToFrozenDictionary();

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
        var body = EnemyBodies.Draw(BodyOf(id), EnemyWords.Of(id).Horn);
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

    /// <summary>The body its name names; a name that names no creature has one given.</summary>
    public static EnemyBody BodyOf(int id) => EnemyWords.Of(id).Body ?? Unnamed.GetValueOrDefault(id, EnemyBody.Slime);

    /// <summary>The colour its name says, else its creature's natural colour tinted by its area.</summary>
    public static Rgba MainOf(int id) => Colours.Value.TryGetValue(id, out var c) ? c : EnemyWords.Of(id).Colour ?? Natural(id).First();

    // The hue of an enemy's area and place.
    private static float HueAt(int id)
    {
        var area = Math.Max(0, (id - 1) / PerArea);
        var place = ((((id - 1) % PerArea) + PerArea) % PerArea) + 1;
        return (area * 67f) + (place * 23f);
    }

    // The creature's natural colours, tinted by the area, and then colours of the area and place, in the order tried.
    private static IEnumerable<Rgba> Natural(int id)
    {
        var area = Ink.Hsv(Math.Max(0, (id - 1) / PerArea) * 67f, 0.65f, 0.8f);
        foreach (var c in EnemyBodies.Natural(BodyOf(id)))
        {
            yield return Ink.Mix(c, area, Tint);
        }

        for (var turn = 0; turn < 8; turn++)
        {
            yield return Ink.Hsv(HueAt(id) + (turn * 137f), 0.6f, 0.78f);
        }
    }

    // The nine ordinary enemies of an area are met together in each of its stages. One whose name gives no colour and
    // whose body is already there in a near colour takes the next of its creature's colours until it stands apart.
    private static FrozenDictionary<int, Rgba> BuildColours()
    {
        var colours = new Dictionary<int, Rgba>();
        for (var area = 0; area < Areas; area++)
        {
            var ids = Enumerable.Range((area * PerArea) + 1, 9).ToList();
            var taken = ids.Where(id => EnemyWords.Of(id).Colour is not null).Select(id => (Body: BodyOf(id), Colour: EnemyWords.Of(id).Colour!.Value)).ToList();
            foreach (var id in ids.Where(id => EnemyWords.Of(id).Colour is null))
            {
                var body = BodyOf(id);
                var c = Natural(id).FirstOrDefault(n => !taken.Exists(t => t.Body == body && Ink.Distance(t.Colour, n) < Apart), Natural(id).Last());
                colours[id] = c;
                taken.Add((body, c));
            }
        }

        return colours.ToFrozenDictionary();
    }
}
