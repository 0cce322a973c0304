namespace Brunmarch.Sounds;

/// <summary>The longer sounds of a reward: level-ups, a reincarnation, an area cleared, something obtained.</summary>
public static class FanfareSounds
{
    /// <summary>The king or a piece levels up: a quick rising arpeggio into a held major chord with bells.</summary>
    public static Track LevelUp()
    {
        var t = new Track(1.9);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            Synth.Tone(t, i * 0.08, 0.07, Synth.Hz(Score.Midi(run[i])), Instruments.Square with { Vibrato = 0 }, 0.18);
        }

        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            Synth.Tone(t, 0.34, 0.8, Synth.Hz(Score.Midi(note)), Instruments.Brass, 0.1);
        }

        Synth.Tone(t, 0.34, 0.05, Synth.Hz(Score.Midi("E7")), Instruments.Bell, 0.12);
        Synth.Tone(t, 0.5, 0.05, Synth.Hz(Score.Midi("G7")), Instruments.Bell, 0.1);
        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>A building built or raised: two wooden hammer knocks, then a lower, broader fanfare in F.</summary>
    public static Track BuildingLevelUp()
    {
        var t = new Track(2.2);
        foreach (var at in new[] { 0.0, 0.16 })
        {
            Synth.Thump(t, at, 700, 380, 45, 0.5);
            Synth.Noise(t, at, 0.04, 800, 3000, x => Math.Exp(-x * 120), 20 + (int)(at * 100), 0.3);
        }

        Synth.Tone(t, 0.34, 0.12, Synth.Hz(Score.Midi("C4")), Instruments.Brass, 0.14);
        Synth.Tone(t, 0.48, 0.12, Synth.Hz(Score.Midi("F4")), Instruments.Brass, 0.14);
        foreach (var note in new[] { "F3", "A4", "C5", "F5" })
        {
            Synth.Tone(t, 0.64, 0.9, Synth.Hz(Score.Midi(note)), Instruments.Brass, 0.09);
        }

        Drums.Kick(t, 0.64, 0.4);
        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>A reincarnation: a slow swell rising from the depths, then a glassy chord of bells in a dreamy mode.</summary>
    public static Track Reincarnation()
    {
        var t = new Track(2.9);
        Synth.Tone(t, 0, 1.0, Synth.Hz(Score.Midi("D3")), Instruments.Pad with { Attack = 0.01, Release = 0.4 }, 0.35, toHz: Synth.Hz(Score.Midi("D5")));
        Synth.Noise(t, 0, 1.1, 500, 5000, x => Math.Min(1, 0.15 + (x / 1.1)), 30, 0.08);
        string[] bells = ["D6", "F#6", "A6", "G#6", "C#7"];
        for (var i = 0; i < bells.Length; i++)
        {
            Synth.Tone(t, 1.0 + (i * 0.09), 0.05, Synth.Hz(Score.Midi(bells[i])), Instruments.Bell with { Release = 1.2 }, 0.13);
        }

        foreach (var note in new[] { "D4", "A4", "G#5" })
        {
            Synth.Tone(t, 1.0, 0.9, Synth.Hz(Score.Midi(note)), Instruments.Pad with { Attack = 0.05, Release = 0.8 }, 0.1);
        }

        Reverb.Apply(t, 0.5, 0.85);
        return t;
    }

    /// <summary>An area cleared: brass calling three short notes and a long one over a drum roll, then a cymbal.</summary>
    public static Track Clear()
    {
        var t = new Track(2.9);
        var calls = new[] { (0.0, "G4"), (0.14, "G4"), (0.28, "G4"), (0.42, "C5") };
        foreach (var (at, note) in calls)
        {
            var length = note == "C5" ? 1.1 : 0.1;
            Synth.Tone(t, at, length, Synth.Hz(Score.Midi(note)), Instruments.Brass, 0.16);
            Synth.Tone(t, at, length, Synth.Hz(Score.Midi(note) + (note == "C5" ? 4 : 0)), Instruments.Brass, 0.1);
        }

        Synth.Tone(t, 0.42, 1.1, Synth.Hz(Score.Midi("G5")), Instruments.Brass, 0.09);
        Synth.Tone(t, 0.42, 1.1, Synth.Hz(Score.Midi("C3")), Instruments.Bass with { Partials = [new(1, 1), new(2, 0.4)] }, 0.3);
        for (var i = 0; i < 10; i++)
        {
            Drums.Snare(t, i * 0.042, 0.08 + (i * 0.012), 40 + i);
        }

        Drums.Kick(t, 0.42, 0.5);
        Synth.Noise(t, 0.42, 1.6, 5000, 0, x => Math.Exp(-x * 2.5), 50, 0.12);
        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>Something obtained: three sparkling glockenspiel notes up a major chord and a shimmer.</summary>
    public static Track Get()
    {
        var t = new Track(0.85);
        string[] notes = ["E6", "G#6", "B6", "E7"];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(t, i * 0.065, 0.05, Synth.Hz(Score.Midi(notes[i])), Instruments.Glock, 0.3);
        }

        Synth.Noise(t, 0.2, 0.5, 8000, 0, x => Math.Sin(Math.PI * x / 0.5), 60, 0.05);
        Reverb.Apply(t, 0.25);
        return t;
    }
}
