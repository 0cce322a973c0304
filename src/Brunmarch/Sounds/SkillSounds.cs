namespace Brunmarch.Sounds;

/// <summary>Each skill's own colour: a growl, a shield's clang, a whoosh, fire, a holy strike, a falling weight, an icy
/// storm, a slowing clock, a pinwheel's whirr, a figure taking shape.</summary>
public static class SkillSounds
{
    /// <summary>Berserk: a rough growl climbing in rage, its snarl in the mids so small speakers carry it.</summary>
    public static Track Berserk()
    {
        var t = new Track(0.8);
        var growl = new Timbre([new(1, 0.35), new(2, 0.8), new(3, 1), new(4, 0.8), new(5, 0.6), new(6, 0.45), new(8, 0.3), new(10, 0.2), new(12, 0.12)])
        {
            Attack = 0.01,
            Release = 0.25,
            Vibrato = 0.04,
            VibratoRate = 23,
            VibratoDelay = 0,
        };
        Synth.Tone(t, at: 0, length: 0.6, hz: 90, timbre: growl, gain: 0.22, toHz: 180);
        Synth.Noise(t, at: 0, length: 0.7, low: 400, high: 2500, level: x => Math.Min(1, x * 4) * Math.Exp(-x * 2) * Math.Min(1, (0.7 - x) / 0.25), gain: 0.3);
        return t;
    }

    /// <summary>Protection: a shield's low metal clang that rings on with a hum.</summary>
    public static Track Protection()
    {
        var t = new Track(0.95);
        var shield = new Timbre([new(1, 1, 3), new(1.51, 0.6, 4), new(2.47, 0.45, 6), new(3.93, 0.25, 9)]) { Attack = 0.001, Release = 0.7 };
        Synth.Tone(t, at: 0, length: 0.02, hz: 330, timbre: shield, gain: 0.35);
        Synth.Noise(t, at: 0, length: 0.03, low: 1500, high: 7000, level: x => Math.Exp(-x * 150), gain: 0.3);
        Synth.Tone(t, at: 0.02, length: 0.6, hz: 165, timbre: Instruments.Pad with { Attack = 0.05, Release = 0.25 }, gain: 0.2);
        return t;
    }

    /// <summary>Velocity: a fast whoosh rising in pitch with a quick run of blips.</summary>
    public static Track Velocity()
    {
        var t = new Track(0.5);
        for (var i = 0; i < 5; i++)
        {
            Synth.Noise(t, at: i * 0.06, length: 0.09, low: 600 * Math.Pow(1.6, i), high: 1600 * Math.Pow(1.6, i), level: x => Math.Sin(Math.PI * x / 0.09), gain: 0.2);
            Synth.Tone(t, at: i * 0.06, length: 0.03, hz: Synth.Hz(Score.Midi("D5") + (i * 5)), timbre: Instruments.Sine with { Release = 0.03 }, gain: 0.16);
        }

        return t;
    }

    /// <summary>Kurenai: a crimson blade's swish with the crackle and roar of fire.</summary>
    public static Track Kurenai()
    {
        var t = new Track(0.7);
        Synth.Noise(t, at: 0, length: 0.18, low: 1200, high: 4500, level: x => Math.Sin(Math.PI * x / 0.18), gain: 0.45);
        var random = new Random(131);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.12 + (random.NextDouble() * 0.45);
            Synth.Noise(t, at: at, length: 0.008, low: 1500, high: 5000, level: x => Math.Exp(-x * 500), gain: 0.5 * (1 - ((at - 0.12) / 0.6)));
        }

        Synth.Noise(t, at: 0.1, length: 0.55, low: 150, high: 1200, level: x => Math.Sin(Math.PI * x / 0.55), gain: 0.4);
        return t;
    }

    /// <summary>Judge: a holy open fifth from on high, struck by a bolt that falls and lands.</summary>
    public static Track Judge()
    {
        var t = new Track(0.95);
        foreach (var note in new[] { "E5", "B5", "E6" })
        {
            Synth.Tone(t, at: 0, length: 0.4, hz: Synth.Hz(Score.Midi(note)), timbre: Instruments.Pad with { Attack = 0.01, Release = 0.3 }, gain: 0.12);
        }

        Synth.Tone(t, at: 0.3, length: 0.12, hz: 3000, timbre: Instruments.Square with { Vibrato = 0, Release = 0.02 }, gain: 0.12, toHz: 200);
        Synth.Thump(t, 0.42, 160, 45, 8, 0.6);
        Synth.Noise(t, at: 0.42, length: 0.45, low: 200, high: 6000, level: x => Math.Exp(-x * 9), gain: 0.3);
        return t;
    }

    /// <summary>Gravity: a deep tone falling into a heavy landing; its weight is in its harmonics and the crash of the
    /// landing, so small speakers carry it.</summary>
    public static Track Gravity()
    {
        var t = new Track(0.95);
        var deep = new Timbre([new(1, 0.3), new(2, 0.6), new(3, 0.8), new(4, 0.7), new(5, 0.5), new(6, 0.35), new(7, 0.25), new(8, 0.15)]) { Release = 0.05 };
        Synth.Tone(t, at: 0, length: 0.45, hz: 320, timbre: deep, gain: 0.18, toHz: 70);
        Synth.Thump(t, 0.45, 90, 40, 8, 0.45);
        Synth.Noise(t, at: 0.45, length: 0.5, low: 250, high: 2000, level: x => Math.Exp(-x * 7), gain: 0.5);
        return t;
    }

    /// <summary>Seiran: a blue storm, glassy notes tumbling down through a rush of cold wind.</summary>
    public static Track Seiran()
    {
        var t = new Track(0.85);
        string[] notes = ["B6", "F#6", "D6", "B5", "F#5"];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(t, at: i * 0.07, length: 0.04, hz: Synth.Hz(Score.Midi(notes[i])), timbre: Instruments.Glock with { Release = 0.4 }, gain: 0.2);
        }

        Synth.Noise(t, at: 0, length: 0.7, low: 3000, high: 9000, level: x => Math.Sin(Math.PI * x / 0.7) * (0.6 + (0.4 * Math.Sin(x * 40))), gain: 0.2);
        return t;
    }

    /// <summary>Delay: time slowing down, a tone sagging in pitch over ticks that come ever further apart.</summary>
    public static Track Delay()
    {
        var t = new Track(0.95);
        Synth.Tone(t, at: 0, length: 0.7, hz: 900, timbre: new Timbre([new(1, 1), new(2, 0.25), new(3, 0.1)]) { Release = 0.08, Vibrato = 0.02, VibratoRate = 4, VibratoDelay = 0 }, gain: 0.2, toHz: 150);
        var at = 0.0;
        for (var i = 0; i < 6; i++)
        {
            Synth.Noise(t, at: at, length: 0.01, low: 3000, high: 9000, level: x => Math.Exp(-x * 400), gain: 0.45);
            Synth.Tone(t, at: at, length: 0.005, hz: 1800, timbre: Instruments.Glock with { Release = 0.05 }, gain: 0.15);
            at += 0.06 + (i * 0.035);
        }

        return t;
    }

    /// <summary>Kazaguruma: a pinwheel's whirr, wind beating ever faster around a spinning hum.</summary>
    public static Track Kazaguruma()
    {
        var t = new Track(0.85);
        Synth.Noise(t, at: 0, length: 0.8, low: 700, high: 3500, level: x => Math.Sin(Math.PI * x / 0.8) * (0.5 + (0.5 * Math.Sin(2 * Math.PI * ((8 * x) + (12 * x * x))))), gain: 0.5);
        Synth.Tone(t, at: 0, length: 0.7, hz: 440, timbre: new Timbre([new(1, 1), new(2, 0.2)]) { Attack = 0.02, Release = 0.1, Vibrato = 0.03, VibratoRate = 16, VibratoDelay = 0 }, gain: 0.08, toHz: 660);
        return t;
    }

    /// <summary>Embody: a shape taking form, a swell whose harmonics open up, ending in a bright pop.</summary>
    public static Track Embody()
    {
        var t = new Track(0.95);
        Synth.Tone(t, at: 0, length: 0.01, hz: Synth.Hz(Score.Midi("D6")), timbre: Instruments.Glock, gain: 0.12);
        for (var n = 1; n <= 6; n++)
        {
            var start = (n - 1) * 0.07;
            Synth.Tone(t, at: start, length: 0.6 - start, hz: 196 * n, timbre: Instruments.Sine with { Attack = 0.08, Release = 0.12 }, gain: 0.14 / n * 1.6);
        }

        Synth.Tone(t, at: 0.62, length: 0.02, hz: Synth.Hz(Score.Midi("G6")), timbre: Instruments.Glock, gain: 0.3);
        Synth.Thump(t, 0.62, 500, 200, 40, 0.3);
        return t;
    }
}
