namespace Brunmarch.Sounds;

/// <summary>How a piece is laid out: its tempo, its bars' beats and its parts in the order they play.</summary>
public sealed record MusicForm(double Bpm, int BeatsPerBar, IReadOnlyList<Section> Sections);
