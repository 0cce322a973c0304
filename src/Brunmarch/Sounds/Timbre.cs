namespace Brunmarch.Sounds;

/// <summary>The colour of a tone: its partials, how it starts and ends, and its vibrato.</summary>
public sealed record Timbre(IReadOnlyList<Partial> Partials)
{
    /// <summary>Seconds from silence to full level; short enough that an effect sounds at once.</summary>
    public double Attack { get; init; } = 0.004;

    /// <summary>Seconds the sound takes to fade after the note ends.</summary>
    public double Release { get; init; } = 0.08;

    public double VibratoRate { get; init; } = 5.5;

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double Vibrato { get; init; }

    /// <summary>Seconds before the vibrato sets in.</summary>
    public double VibratoDelay { get; init; } = 0.15;

    /// <summary>Partials that die with time (plucked, struck) ring on after the note ends as long as its release.</summary>
    public static Timbre Harmonics(int count, Func<int, double> level, Func<int, double>? decay = null) =>
        new(Enumerable.Range(1, count).Select(n => new Partial(n, level(n), decay?.Invoke(n) ?? 0)).ToArray());
}
