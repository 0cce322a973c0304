namespace Brunmarch.Sounds;

/// <summary>The sounds of items, healing and ailments.</summary>
public static class CareSounds
{
    /// <summary>An item used: a cork's pop, then two small bright notes.</summary>
    public static Track UseItem()
    {
        var t = new Track(0.45);
        Synth.Thump(t, 0, 900, 300, 60, 0.5);
        Synth.Tone(t, 0.07, 0.06, Synth.Hz(Score.Midi("B5")), Instruments.Glock, 0.25);
        Synth.Tone(t, 0.14, 0.08, Synth.Hz(Score.Midi("F#6")), Instruments.Glock, 0.22);
        return t;
    }

    /// <summary>Healing: a soft, slowly rising arpeggio of flute-like sines with a gentle shimmer.</summary>
    public static Track Heal()
    {
        var t = new Track(0.95);
        var soft = Instruments.Flute with { Attack = 0.004, Release = 0.3, Vibrato = 0 };
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(t, i * 0.1, 0.25, Synth.Hz(Score.Midi(notes[i])), soft, 0.2);
        }

        Synth.Noise(t, 0.1, 0.6, 6000, 0, x => Math.Sin(Math.PI * x / 0.6), 70, 0.03);
        Reverb.Apply(t, 0.35);
        return t;
    }

    /// <summary>A meal: two soft crunches of a bite, then a warm pair of notes rising a fifth.</summary>
    public static Track Meal()
    {
        var t = new Track(0.75);
        Synth.Noise(t, 0, 0.06, 800, 4000, x => Math.Exp(-x * 50), 80, 0.35);
        Synth.Noise(t, 0.12, 0.06, 700, 3500, x => Math.Exp(-x * 50), 81, 0.3);
        var warm = Instruments.Keys with { Release = 0.25 };
        Synth.Tone(t, 0.24, 0.15, Synth.Hz(Score.Midi("F4")), warm, 0.3);
        Synth.Tone(t, 0.38, 0.2, Synth.Hz(Score.Midi("C5")), warm, 0.3);
        return t;
    }

    /// <summary>An ailment cured: a soft breath of air sweeping up, opening into one calm, held major chord.</summary>
    public static Track Cure()
    {
        var t = new Track(0.9);
        for (var i = 0; i < 4; i++)
        {
            Synth.Noise(t, i * 0.05, 0.12, 900 * Math.Pow(1.5, i), 2200 * Math.Pow(1.5, i), x => Math.Min(1, x / 0.003) * (1 - (x / 0.12)), 70 + i, i == 0 ? 0.2 : 0.1);
        }

        var calm = Instruments.Flute with { Attack = 0.06, Release = 0.35, Vibrato = 0 };
        foreach (var note in new[] { "D5", "F#5", "A5" })
        {
            Synth.Tone(t, 0.2, 0.35, Synth.Hz(Score.Midi(note)), calm, 0.14);
        }

        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>Poison: a sour, sagging tritone over low gurgling bubbles.</summary>
    public static Track Poison()
    {
        var t = new Track(0.65);
        var sour = Instruments.Square with { Vibrato = 0.03, VibratoRate = 9, VibratoDelay = 0, Release = 0.1 };
        Synth.Tone(t, 0, 0.45, 330, sour, 0.14, toHz: 250);
        Synth.Tone(t, 0, 0.45, 466, sour, 0.11, toHz: 354);
        var random = new Random(90);
        for (var i = 0; i < 6; i++)
        {
            var hz = 180 + (random.NextDouble() * 200);
            Synth.Tone(t, i * 0.08, 0.04, hz, Instruments.Sine with { Release = 0.02 }, 0.25, toHz: hz * 1.8);
        }

        return t;
    }

    /// <summary>Confusion: a high, dizzy warble, a semitone cluster swaying wide in pitch.</summary>
    public static Track Confusion()
    {
        var t = new Track(0.75);
        var dizzy = new Timbre([new(1, 1), new(3, 0.2)]) { Attack = 0.004, Release = 0.12, Vibrato = 0.06, VibratoRate = 6.5, VibratoDelay = 0 };
        Synth.Tone(t, 0, 0.55, 988, dizzy, 0.2);
        Synth.Tone(t, 0, 0.55, 1047, dizzy with { VibratoRate = 5.2 }, 0.18);
        Synth.Tone(t, 0, 0.55, 740, dizzy with { VibratoRate = 7.7 }, 0.12);
        return t;
    }
}
