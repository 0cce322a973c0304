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
        Synth.Tone(t, 0, 0.6, 90, growl, 0.22, toHz: 180);
        Synth.Noise(t, 0, 0.7, 400, 2500, x => Math.Min(1, x * 4) * Math.Exp(-x * 2) * Math.Min(1, (0.7 - x) / 0.25), 100, 0.3);
        return t;
    }

    /// <summary>Protection: a shield's low metal clang that rings on with a hum.</summary>
    public static Track Protection()
    {
        var t = new Track(0.95);
        var shield = new Timbre([new(1, 1, 3), new(1.51, 0.6, 4), new(2.47, 0.45, 6), new(3.93, 0.25, 9)]) { Attack = 0.001, Release = 0.7 };
        Synth.Tone(t, 0, 0.02, 330, shield, 0.35);
        Synth.Noise(t, 0, 0.03, 1500, 7000, x => Math.Exp(-x * 150), 110, 0.3);
        Synth.Tone(t, 0.02, 0.6, 165, Instruments.Pad with { Attack = 0.05, Release = 0.25 }, 0.2);
        return t;
    }

    /// <summary>Velocity: a fast whoosh rising in pitch with a quick run of blips.</summary>
    public static Track Velocity()
    {
        var t = new Track(0.5);
        for (var i = 0; i < 5; i++)
        {
            Synth.Noise(t, i * 0.06, 0.09, 600 * Math.Pow(1.6, i), 1600 * Math.Pow(1.6, i), x => Math.Sin(Math.PI * x / 0.09), 120 + i, 0.2);
            Synth.Tone(t, i * 0.06, 0.03, Synth.Hz(Score.Midi("D5") + (i * 5)), Instruments.Sine with { Release = 0.03 }, 0.16);
        }

        return t;
    }

    /// <summary>Kurenai: a crimson blade's swish with the crackle and roar of fire.</summary>
    public static Track Kurenai()
    {
        var t = new Track(0.7);
        Synth.Noise(t, 0, 0.18, 1200, 4500, x => Math.Sin(Math.PI * x / 0.18), 130, 0.45);
        var random = new Random(131);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.12 + (random.NextDouble() * 0.45);
            Synth.Noise(t, at, 0.008, 1500, 5000, x => Math.Exp(-x * 500), 132 + i, 0.5 * (1 - ((at - 0.12) / 0.6)));
        }

        Synth.Noise(t, 0.1, 0.55, 150, 1200, x => Math.Sin(Math.PI * x / 0.55), 150, 0.4);
        return t;
    }

    /// <summary>Judge: a holy open fifth from on high, struck by a bolt that falls and lands.</summary>
    public static Track Judge()
    {
        var t = new Track(0.95);
        foreach (var note in new[] { "E5", "B5", "E6" })
        {
            Synth.Tone(t, 0, 0.4, Synth.Hz(Score.Midi(note)), Instruments.Pad with { Attack = 0.01, Release = 0.3 }, 0.12);
        }

        Synth.Tone(t, 0.3, 0.12, 3000, Instruments.Square with { Vibrato = 0, Release = 0.02 }, 0.12, toHz: 200);
        Synth.Thump(t, 0.42, 160, 45, 8, 0.6);
        Synth.Noise(t, 0.42, 0.45, 200, 6000, x => Math.Exp(-x * 9), 160, 0.3);
        return t;
    }

    /// <summary>Gravity: a deep tone falling into a heavy landing; its weight is in its harmonics and the crash of the
    /// landing, so small speakers carry it.</summary>
    public static Track Gravity()
    {
        var t = new Track(0.95);
        var deep = new Timbre([new(1, 0.3), new(2, 0.6), new(3, 0.8), new(4, 0.7), new(5, 0.5), new(6, 0.35), new(7, 0.25), new(8, 0.15)]) { Release = 0.05 };
        Synth.Tone(t, 0, 0.45, 320, deep, 0.18, toHz: 70);
        Synth.Thump(t, 0.45, 90, 40, 8, 0.45);
        Synth.Noise(t, 0.45, 0.5, 250, 2000, x => Math.Exp(-x * 7), 170, 0.5);
        return t;
    }

    /// <summary>Seiran: a blue storm, glassy notes tumbling down through a rush of cold wind.</summary>
    public static Track Seiran()
    {
        var t = new Track(0.85);
        string[] notes = ["B6", "F#6", "D6", "B5", "F#5"];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(t, i * 0.07, 0.04, Synth.Hz(Score.Midi(notes[i])), Instruments.Glock with { Release = 0.4 }, 0.2);
        }

        Synth.Noise(t, 0, 0.7, 3000, 9000, x => Math.Sin(Math.PI * x / 0.7) * (0.6 + (0.4 * Math.Sin(x * 40))), 180, 0.2);
        return t;
    }

    /// <summary>Delay: time slowing down, a tone sagging in pitch over ticks that come ever further apart.</summary>
    public static Track Delay()
    {
        var t = new Track(0.95);
        Synth.Tone(t, 0, 0.7, 900, new Timbre([new(1, 1), new(2, 0.25), new(3, 0.1)]) { Release = 0.08, Vibrato = 0.02, VibratoRate = 4, VibratoDelay = 0 }, 0.2, toHz: 150);
        var at = 0.0;
        for (var i = 0; i < 6; i++)
        {
            Synth.Noise(t, at, 0.01, 3000, 9000, x => Math.Exp(-x * 400), 190 + i, 0.45);
            Synth.Tone(t, at, 0.005, 1800, Instruments.Glock with { Release = 0.05 }, 0.15);
            at += 0.06 + (i * 0.035);
        }

        return t;
    }

    /// <summary>Kazaguruma: a pinwheel's whirr, wind beating ever faster around a spinning hum.</summary>
    public static Track Kazaguruma()
    {
        var t = new Track(0.85);
        Synth.Noise(t, 0, 0.8, 700, 3500, x => Math.Sin(Math.PI * x / 0.8) * (0.5 + (0.5 * Math.Sin(2 * Math.PI * ((8 * x) + (12 * x * x))))), 200, 0.5);
        Synth.Tone(t, 0, 0.7, 440, new Timbre([new(1, 1), new(2, 0.2)]) { Attack = 0.02, Release = 0.1, Vibrato = 0.03, VibratoRate = 16, VibratoDelay = 0 }, 0.08, toHz: 660);
        return t;
    }

    /// <summary>Embody: a shape taking form, a swell whose harmonics open up, ending in a bright pop.</summary>
    public static Track Embody()
    {
        var t = new Track(0.95);
        Synth.Tone(t, 0, 0.01, Synth.Hz(Score.Midi("D6")), Instruments.Glock, 0.12);
        for (var n = 1; n <= 6; n++)
        {
            var start = (n - 1) * 0.07;
            Synth.Tone(t, start, 0.6 - start, 196 * n, Instruments.Sine with { Attack = 0.08, Release = 0.12 }, 0.14 / n * 1.6);
        }

        Synth.Tone(t, 0.62, 0.02, Synth.Hz(Score.Midi("G6")), Instruments.Glock, 0.3);
        Synth.Thump(t, 0.62, 500, 200, 40, 0.3);
        return t;
    }
}
