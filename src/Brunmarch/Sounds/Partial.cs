namespace Brunmarch.Sounds;

/// <summary>One sine of a tone: its frequency as a ratio of the note's, its level, and how fast it dies away
/// (per second; 0 holds it for as long as the note lasts).</summary>
public readonly record struct Partial(double Ratio, double Level, double Decay = 0);
