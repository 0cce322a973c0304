namespace Brunmarch.Sounds;

/// <summary>A part of a piece: its name ("A", "B", "A2" for A's return), its chords one a bar, and its tune.</summary>
public sealed record Section(string Name, string Chords, string Melody)
{
    public int Bars => Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
}
