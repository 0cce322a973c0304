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
            Synth.Tone(t, at: i * 0.08, length: 0.07, hz: Synth.Hz(Score.Midi(run[i])), timbre: Instruments.Square with { Vibrato = 0 }, gain: 0.18);
        }

        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            Synth.Tone(t, at: 0.34, length: 0.8, hz: Synth.Hz(Score.Midi(note)), timbre: Instruments.Brass, gain: 0.1);
        }

        Synth.Tone(t, at: 0.34, length: 0.05, hz: Synth.Hz(Score.Midi("E7")), timbre: Instruments.Bell, gain: 0.12);
        Synth.Tone(t, at: 0.5, length: 0.05, hz: Synth.Hz(Score.Midi("G7")), timbre: Instruments.Bell, gain: 0.1);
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
            Synth.Noise(t, at: at, length: 0.04, low: 800, high: 3000, level: x => Math.Exp(-x * 120), gain: 0.3);
        }

        Synth.Tone(t, at: 0.34, length: 0.12, hz: Synth.Hz(Score.Midi("C4")), timbre: Instruments.Brass, gain: 0.14);
        Synth.Tone(t, at: 0.48, length: 0.12, hz: Synth.Hz(Score.Midi("F4")), timbre: Instruments.Brass, gain: 0.14);
        foreach (var note in new[] { "F3", "A4", "C5", "F5" })
        {
            Synth.Tone(t, at: 0.64, length: 0.9, hz: Synth.Hz(Score.Midi(note)), timbre: Instruments.Brass, gain: 0.09);
        }

        Drums.Kick(t, 0.64, 0.4);
        Reverb.Apply(t, 0.3);
        return t;
    }

    /// <summary>A reincarnation: a slow swell rising from the depths, then a glassy chord of bells in a dreamy mode.</summary>
    public static Track Reincarnation()
    {
        var t = new Track(2.9);
        Synth.Tone(t, at: 0, length: 1.0, hz: Synth.Hz(Score.Midi("D3")), timbre: Instruments.Pad with { Attack = 0.01, Release = 0.4 }, gain: 0.35, toHz: Synth.Hz(Score.Midi("D5")));
        Synth.Noise(t, at: 0, length: 1.1, low: 500, high: 5000, level: x => Math.Min(1, 0.15 + (x / 1.1)), gain: 0.08);
        string[] bells = ["D6", "F#6", "A6", "G#6", "C#7"];
        for (var i = 0; i < bells.Length; i++)
        {
            Synth.Tone(t, at: 1.0 + (i * 0.09), length: 0.05, hz: Synth.Hz(Score.Midi(bells[i])), timbre: Instruments.Bell with { Release = 1.2 }, gain: 0.13);
        }

        foreach (var note in new[] { "D4", "A4", "G#5" })
        {
            Synth.Tone(t, at: 1.0, length: 0.9, hz: Synth.Hz(Score.Midi(note)), timbre: Instruments.Pad with { Attack = 0.05, Release = 0.8 }, gain: 0.1);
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
            Synth.Tone(t, at: at, length: length, hz: Synth.Hz(Score.Midi(note)), timbre: Instruments.Brass, gain: 0.16);
            Synth.Tone(t, at: at, length: length, hz: Synth.Hz(Score.Midi(note) + (note == "C5" ? 4 : 0)), timbre: Instruments.Brass, gain: 0.1);
        }

        Synth.Tone(t, at: 0.42, length: 1.1, hz: Synth.Hz(Score.Midi("G5")), timbre: Instruments.Brass, gain: 0.09);
        Synth.Tone(t, at: 0.42, length: 1.1, hz: Synth.Hz(Score.Midi("C3")), timbre: Instruments.Bass with { Partials = [new(1, 1), new(2, 0.4)] }, gain: 0.3);
        for (var i = 0; i < 10; i++)
        {
            Drums.Snare(t, i * 0.042, 0.08 + (i * 0.012), 40 + i);
        }

        Drums.Kick(t, 0.42, 0.5);
        Synth.Noise(t, at: 0.42, length: 1.6, low: 5000, high: 0, level: x => Math.Exp(-x * 2.5), gain: 0.12);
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
            Synth.Tone(t, at: i * 0.065, length: 0.05, hz: Synth.Hz(Score.Midi(notes[i])), timbre: Instruments.Glock, gain: 0.3);
        }

        Synth.Noise(t, at: 0.2, length: 0.5, low: 8000, high: 0, level: x => Math.Sin(Math.PI * x / 0.5), gain: 0.05);
        Reverb.Apply(t, 0.25);
        return t;
    }
}
