namespace Brunmarch.Sounds;

/// <summary>The sounds of the page's controls and messages.</summary>
public static class TapSounds
{
    /// <summary>A button: a soft, round click with a dull knock under it.</summary>
    public static Track Button()
    {
        var t = new Track(0.09);
        Synth.Tone(t, at: 0, length: 0.03, hz: 1250, timbre: new Timbre([new(1, 1, 35), new(2, 0.15, 80)]) { Attack = 0.001, Release = 0.04 }, gain: 0.6, toHz: 800);
        Synth.Noise(t, at: 0, length: 0.03, low: 600, high: 3500, level: x => Math.Exp(-x * 160), gain: 0.35);
        Synth.Saturate(t, 1.5);
        return t;
    }

    /// <summary>A page arrow: a lighter, higher, shorter tick than a button.</summary>
    public static Track Arrow()
    {
        var t = new Track(0.05);
        Synth.Tone(t, at: 0, length: 0.008, hz: 2900, timbre: Instruments.Sine with { Release = 0.03 }, gain: 0.5, toHz: 2500);
        Synth.Noise(t, at: 0, length: 0.015, low: 5000, high: 12000, level: x => Math.Exp(-x * 300), gain: 0.25);
        return t;
    }

    /// <summary>A cancel or close: two soft notes falling a fourth.</summary>
    public static Track Cancel()
    {
        var t = new Track(0.28);
        var tone = Instruments.Square with { Release = 0.08, Vibrato = 0 };
        Synth.Tone(t, at: 0, length: 0.06, hz: Synth.Hz(Score.Midi("G5")), timbre: tone, gain: 0.3);
        Synth.Tone(t, at: 0.08, length: 0.08, hz: Synth.Hz(Score.Midi("D5")), timbre: tone, gain: 0.3, toHz: Synth.Hz(Score.Midi("C#5")));
        return t;
    }

    /// <summary>A skit line: a short two-step voice-like pip.</summary>
    public static Track Message()
    {
        var t = new Track(0.12);
        var pip = new Timbre([new(1, 1), new(2, 0.3), new(3, 0.15)]) { Attack = 0.003, Release = 0.025 };
        Synth.Tone(t, at: 0, length: 0.03, hz: 740, timbre: pip, gain: 0.4, toHz: 880);
        Synth.Tone(t, at: 0.045, length: 0.03, hz: 988, timbre: pip, gain: 0.35);
        return t;
    }

    /// <summary>A page turned or a purchase made: a quick swish and a plucked note on top.</summary>
    public static Track Next()
    {
        var t = new Track(0.4);
        Synth.Noise(t, at: 0, length: 0.12, low: 1500, high: 6000, level: x => Math.Sin(Math.PI * x / 0.12), gain: 0.25);
        Synth.Tone(t, at: 0.04, length: 0.05, hz: Synth.Hz(Score.Midi("A5")), timbre: Instruments.Pluck, gain: 0.35);
        Synth.Tone(t, at: 0.04, length: 0.05, hz: Synth.Hz(Score.Midi("E6")), timbre: Instruments.Pluck, gain: 0.2);
        return t;
    }

    /// <summary>A stat point spent or a skill levelled: a short blip sliding up an octave, then a higher one.</summary>
    public static Track Up()
    {
        var t = new Track(0.25);
        var blip = Instruments.Square with { Release = 0.04, Vibrato = 0 };
        Synth.Tone(t, at: 0, length: 0.07, hz: 660, timbre: blip, gain: 0.25, toHz: 1320);
        Synth.Tone(t, at: 0.08, length: 0.07, hz: 1320, timbre: blip, gain: 0.2, toHz: 1760);
        return t;
    }
}
