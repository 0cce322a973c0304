namespace Brunmarch.Sounds;

/// <summary>A part of a piece: its name ("A", "B", "A2" for A's return), its chords one a bar, and its tune.</summary>
public sealed record Section(string Name, string Chords, string Melody)
{
    public int Bars => Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>Two parts, then both again with their tunes varied in the piece's scale ("A", "B", "A2", "B2").</summary>
    public static IReadOnlyList<Section> ThenVaried(Section a, Section b, int beatsPerBar, int[] scale) =>
    [
        a,
        b,
        a with { Name = a.Name + "2", Melody = Score.Vary(a.Melody, beatsPerBar, scale) },
        b with { Name = b.Name + "2", Melody = Score.Vary(b.Melody, beatsPerBar, scale) },
    ];
}
