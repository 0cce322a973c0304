namespace Brunmarch.Sounds;

/// <summary>The sounds of blows landing and enemies falling.</summary>
public static class HitSounds
{
    /// <summary>A normal hit: a short punch, a thud with a burst of mid noise.</summary>
    public static Track Normal()
    {
        var t = new Track(0.2);
        Synth.Thump(t, 0, 260, 90, 30, 0.45);
        Synth.Noise(t, 0, 0.18, 400, 3000, x => Math.Exp(-x * 22), 10, 0.6);
        Synth.Saturate(t, 3);
        return t;
    }

    /// <summary>A critical hit: heavier (a deeper, longer thud) and brighter (a wide crack and a metal ring).</summary>
    public static Track Critical()
    {
        var t = new Track(0.42);
        Synth.Thump(t, 0, 300, 50, 11, 0.55);
        Synth.Noise(t, 0, 0.35, 300, 11000, x => Math.Exp(-x * 11), 11, 0.6);
        Synth.Tone(t, 0, 0.01, 2300, Instruments.Bell with { Release = 0.35 }, 0.18);
        Synth.Tone(t, 0.005, 0.01, 3450, Instruments.Bell with { Release = 0.3 }, 0.12);
        Synth.Saturate(t, 2);
        return t;
    }

    /// <summary>An enemy dying: a deep boom with a roar of noise that darkens as it fades.</summary>
    public static Track Explosion()
    {
        var t = new Track(0.8);
        Synth.Thump(t, 0, 110, 32, 5, 0.45);
        Synth.Noise(t, 0, 0.75, 40, 2500, x => Math.Exp(-x * 5), 12, 0.6);
        Synth.Noise(t, 0, 0.2, 1500, 9000, x => Math.Exp(-x * 25), 13, 0.3);
        Synth.Saturate(t, 2);
        return t;
    }

    /// <summary>Gold: two bright clinks of a coin on a coin.</summary>
    public static Track Gold()
    {
        var t = new Track(0.45);
        var coin = new Timbre([new(1, 1, 9), new(2.41, 0.6, 12), new(3.92, 0.35, 16), new(5.6, 0.2, 22)]) { Attack = 0.0008, Release = 0.3 };
        Synth.Tone(t, 0, 0.01, 2093, coin, 0.35);
        Synth.Tone(t, 0.075, 0.01, 2637, coin, 0.3);
        Synth.Noise(t, 0, 0.01, 6000, 0, x => Math.Exp(-x * 400), 14, 0.2);
        Synth.Noise(t, 0.075, 0.01, 6000, 0, x => Math.Exp(-x * 400), 15, 0.2);
        return t;
    }
}
