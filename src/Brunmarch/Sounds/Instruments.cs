namespace Brunmarch.Sounds;

/// <summary>The tone colours the music and the effects are played on.</summary>
public static class Instruments
{
    /// <summary>A plucked string: bright at first, the upper partials dying first.</summary>
    public static readonly Timbre Pluck = Timbre.Harmonics(10, n => 1 / Math.Pow(n, 1.4), n => 2.2 + (1.6 * n)) with { Attack = 0.002, Release = 0.35 };

    /// <summary>A soft electric piano: a round body and a faint bell-like tine.</summary>
    public static readonly Timbre Keys = new([new(1, 1, 1.6), new(2, 0.45, 3), new(3, 0.12, 5), new(4, 0.06, 8), new(7, 0.05, 14)])
    {
        Attack = 0.004,
        Release = 0.3,
    };

    /// <summary>A flute: nearly pure, breathy at the start, a vibrato that comes in as the note is held.</summary>
    public static readonly Timbre Flute = new([new(1, 1), new(2, 0.22), new(3, 0.09), new(4, 0.03)])
    {
        Attack = 0.06,
        Release = 0.15,
        Vibrato = 0.006,
        VibratoDelay = 0.25,
    };

    /// <summary>A square-wave lead, as old game consoles played tunes.</summary>
    public static readonly Timbre Square = Timbre.Harmonics(15, n => n % 2 == 1 ? 1.0 / n : 0) with
    {
        Attack = 0.005,
        Release = 0.05,
        Vibrato = 0.004,
        VibratoDelay = 0.2,
    };

    /// <summary>A brass-like saw for fanfares.</summary>
    public static readonly Timbre Brass = Timbre.Harmonics(10, n => 1 / Math.Pow(n, 1.1)) with { Attack = 0.02, Release = 0.12, Vibrato = 0.004 };

    /// <summary>A soft pad: low partials only, slow to rise and to fade.</summary>
    public static readonly Timbre Pad = Timbre.Harmonics(6, n => 1.0 / (n * n)) with { Attack = 0.35, Release = 0.6 };

    /// <summary>A round bass that thins as it rings.</summary>
    public static readonly Timbre Bass = new([new(1, 1, 1.2), new(2, 0.4, 3), new(3, 0.12, 6)]) { Attack = 0.006, Release = 0.08 };

    /// <summary>A driving saw bass for battle.</summary>
    public static readonly Timbre SawBass = Timbre.Harmonics(8, n => 1.0 / n, n => 2.0 * n) with { Attack = 0.003, Release = 0.04 };

    /// <summary>A struck bell: partials that are not whole multiples, as a metal bar rings.</summary>
    public static readonly Timbre Bell = new([new(1, 1, 3), new(2.76, 0.5, 5), new(5.4, 0.28, 9), new(8.93, 0.14, 14)]) { Attack = 0.001, Release = 0.5 };

    /// <summary>A glockenspiel: bright, short and clean.</summary>
    public static readonly Timbre Glock = new([new(1, 1, 5), new(3.9, 0.3, 12), new(9.1, 0.1, 25)]) { Attack = 0.001, Release = 0.3 };

    /// <summary>A pure sine, for blips.</summary>
    public static readonly Timbre Sine = new([new(1, 1)]) { Attack = 0.002, Release = 0.03 };
}
