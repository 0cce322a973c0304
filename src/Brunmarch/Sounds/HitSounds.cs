namespace Brunmarch.Sounds;

/// <summary>The sounds of blows landing and enemies falling. They are the commonest sounds of a battle and are heard for
/// hours, often on a phone's or a laptop's small speakers, which play little under 250 Hz: their weight is carried by
/// what sounds above that (a body in the low mids, the overtones of a driven thud), so they stay as present there.</summary>
public static class HitSounds
{
    // Under this the thuds are thinned out after they are driven: their overtones carry them.
    private const double Floor = 220;

    /// <summary>A normal hit: a short punch, a knock falling in pitch in the low mids with a burst of mid noise, over a
    /// faint low thud.</summary>
    public static Track Normal()
    {
        var t = new Track(0.2);
        Synth.Thump(t, 0, 600, 260, 32, 0.4);
        Synth.Thump(t, 0, 130, 75, 30, 0.1);
        Synth.Noise(t, at: 0, length: 0.16, low: 700, high: 4000, level: x => Math.Exp(-x * 24), gain: 0.7);
        Synth.Saturate(t, 2.5);
        return t;
    }

    /// <summary>A critical hit: heavier (a deeper, longer thud) and brighter (a wide crack and a metal ring).</summary>
    public static Track Critical()
    {
        var t = new Track(0.42);
        Synth.Thump(t, 0, 300, 50, 11, 0.55);
        Synth.Noise(t, at: 0, length: 0.35, low: 300, high: 11000, level: x => Math.Exp(-x * 11), gain: 0.6);
        Synth.Tone(t, at: 0, length: 0.01, hz: 2300, timbre: Instruments.Bell with { Release = 0.35 }, gain: 0.18);
        Synth.Tone(t, at: 0.005, length: 0.01, hz: 3450, timbre: Instruments.Bell with { Release = 0.3 }, gain: 0.12);
        Synth.Saturate(t, 2);
        Synth.HighPass(t, Floor);
        return t;
    }

    /// <summary>An enemy dying: a boom with a crack and a roar of noise that darkens as it fades.</summary>
    public static Track Explosion()
    {
        var t = new Track(0.8);
        Synth.Thump(t, 0, 240, 110, 9, 0.3);
        Synth.Thump(t, 0, 80, 40, 6, 0.1);
        Synth.Noise(t, at: 0, length: 0.7, low: 300, high: 3000, level: x => Math.Exp(-x * 5), gain: 0.6);
        Synth.Noise(t, at: 0, length: 0.75, low: 300, high: 1200, level: x => Math.Exp(-x * 3), gain: 0.3);
        Synth.Noise(t, at: 0, length: 0.2, low: 1500, high: 9000, level: x => Math.Exp(-x * 25), gain: 0.35);
        Synth.Saturate(t, 2);
        Synth.HighPass(t, Floor);
        return t;
    }

    /// <summary>Gold: two bright clinks of a coin on a coin.</summary>
    public static Track Gold()
    {
        var t = new Track(0.45);
        var coin = new Timbre([new(1, 1, 9), new(2.41, 0.6, 12), new(3.92, 0.35, 16), new(5.6, 0.2, 22)]) { Attack = 0.0008, Release = 0.3 };
        Synth.Tone(t, at: 0, length: 0.01, hz: 2093, timbre: coin, gain: 0.35);
        Synth.Tone(t, at: 0.075, length: 0.01, hz: 2637, timbre: coin, gain: 0.3);
        Synth.Noise(t, at: 0, length: 0.01, low: 6000, high: 0, level: x => Math.Exp(-x * 400), gain: 0.2);
        Synth.Noise(t, at: 0.075, length: 0.01, low: 6000, high: 0, level: x => Math.Exp(-x * 400), gain: 0.2);
        return t;
    }
}
