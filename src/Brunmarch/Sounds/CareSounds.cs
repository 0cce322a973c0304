namespace Brunmarch.Sounds;

/// <summary>The sounds of items, healing and ailments.</summary>
public static class CareSounds
{
    /// <summary>An item used: a cork's pop, then two small bright notes.</summary>
    public static Track UseItem()
    {
        var t = new Track(0.45);
        Synth.Thump(t, 0, 900, 300, 60, 0.5);
        Synth.Tone(t, at: 0.07, length: 0.06, hz: Synth.Hz(Score.Midi("B5")), timbre: Instruments.Glock, gain: 0.25);
        Synth.Tone(t, at: 0.14, length: 0.08, hz: Synth.Hz(Score.Midi("F#6")), timbre: Instruments.Glock, gain: 0.22);
        return t;
    }

    /// <summary>Healing: a warm fifth swelling in softly and gliding up a step to C, with bells falling down C major
    /// around it like drops of light and a breath of shimmer: nothing of the level-up's quick climb, and at rest on
    /// another chord than the cure's.</summary>
    public static Track Heal()
    {
        var t = new Track(0.95);
        var warm = Instruments.Flute with { Attack = 0.07, Release = 0.35, Vibrato = 0 };
        Synth.Tone(t, at: 0, length: 0.4, hz: Synth.Hz(Score.Midi("F5")), timbre: warm, gain: 0.2, toHz: Synth.Hz(Score.Midi("G5")));
        Synth.Tone(t, at: 0, length: 0.4, hz: Synth.Hz(Score.Midi("Bb4")), timbre: warm, gain: 0.12, toHz: Synth.Hz(Score.Midi("C5")));
        string[] drops = ["C7", "G6", "E6", "C6"];
        for (var i = 0; i < drops.Length; i++)
        {
            Synth.Tone(t, at: 0.14 + (i * 0.09), length: 0.03, hz: Synth.Hz(Score.Midi(drops[i])), timbre: Instruments.Bell with { Release = 0.4 }, gain: 0.07);
        }

        Synth.Noise(t, at: 0, length: 0.6, low: 5000, high: 0, level: x => Math.Sin(Math.PI * x / 0.6), gain: 0.03);
        Reverb.Apply(t, 0.4);
        return t;
    }

    /// <summary>A meal: two soft crunches of a bite, then a warm pair of notes rising a fifth.</summary>
    public static Track Meal()
    {
        var t = new Track(0.75);
        Synth.Noise(t, at: 0, length: 0.06, low: 800, high: 4000, level: x => Math.Exp(-x * 50), gain: 0.35);
        Synth.Noise(t, at: 0.12, length: 0.06, low: 700, high: 3500, level: x => Math.Exp(-x * 50), gain: 0.3);
        var warm = Instruments.Keys with { Release = 0.25 };
        Synth.Tone(t, at: 0.24, length: 0.15, hz: Synth.Hz(Score.Midi("F4")), timbre: warm, gain: 0.3);
        Synth.Tone(t, at: 0.38, length: 0.2, hz: Synth.Hz(Score.Midi("C5")), timbre: warm, gain: 0.3);
        return t;
    }

    /// <summary>An ailment cured: a soft breath of air sweeping up, opening into one calm, held major chord.</summary>
    public static Track Cure()
    {
        var t = new Track(0.9);
        for (var i = 0; i < 4; i++)
        {
            Synth.Noise(t, at: i * 0.05, length: 0.12, low: 900 * Math.Pow(1.5, i), high: 2200 * Math.Pow(1.5, i), level: x => Math.Min(1, x / 0.003) * (1 - (x / 0.12)), gain: i == 0 ? 0.2 : 0.1);
        }

        var calm = Instruments.Flute with { Attack = 0.06, Release = 0.35, Vibrato = 0 };
        foreach (var note in new[] { "D5", "F#5", "A5" })
        {
            Synth.Tone(t, at: 0.2, length: 0.35, hz: Synth.Hz(Score.Midi(note)), timbre: calm, gain: 0.14);
        }

        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>Poison: a sour, sagging tritone over low gurgling bubbles.</summary>
    public static Track Poison()
    {
        var t = new Track(0.65);
        var sour = Instruments.Square with { Vibrato = 0.03, VibratoRate = 9, VibratoDelay = 0, Release = 0.1 };
        Synth.Tone(t, at: 0, length: 0.45, hz: 330, timbre: sour, gain: 0.14, toHz: 250);
        Synth.Tone(t, at: 0, length: 0.45, hz: 466, timbre: sour, gain: 0.11, toHz: 354);
        var random = new Random(90);
        for (var i = 0; i < 6; i++)
        {
            var hz = 180 + (random.NextDouble() * 200);
            Synth.Tone(t, at: i * 0.08, length: 0.04, hz: hz, timbre: Instruments.Sine with { Release = 0.02 }, gain: 0.25, toHz: hz * 1.8);
        }

        return t;
    }

    /// <summary>Confusion: a high, dizzy warble, a semitone cluster swaying wide in pitch.</summary>
    public static Track Confusion()
    {
        var t = new Track(0.75);
        var dizzy = new Timbre([new(1, 1), new(3, 0.2)]) { Attack = 0.004, Release = 0.12, Vibrato = 0.06, VibratoRate = 6.5, VibratoDelay = 0 };
        Synth.Tone(t, at: 0, length: 0.55, hz: 988, timbre: dizzy, gain: 0.2);
        Synth.Tone(t, at: 0, length: 0.55, hz: 1047, timbre: dizzy with { VibratoRate = 5.2 }, gain: 0.18);
        Synth.Tone(t, at: 0, length: 0.55, hz: 740, timbre: dizzy with { VibratoRate = 7.7 }, gain: 0.12);
        return t;
    }
}
