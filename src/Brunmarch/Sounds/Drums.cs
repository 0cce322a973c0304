namespace Brunmarch.Sounds;

/// <summary>Drum hits made from a falling sine and filtered noise.</summary>
public static class Drums
{
    public static void Kick(Track track, double at, double gain) => Synth.Thump(track, at, 130, 45, 11, gain);

    public static void Snare(Track track, double at, double gain, int seed)
    {
        Synth.Thump(track, at, 230, 170, 28, gain * 0.5);
        Synth.Noise(track, at, 0.2, 1200, 8000, t => Math.Exp(-t * 24), seed, gain * 0.9);
    }

    public static void Hat(Track track, double at, double gain, int seed) =>
        Synth.Noise(track, at, 0.06, 7000, 0, t => Math.Exp(-t * 70), seed, gain);

    /// <summary>A soft shaker: noise that swells and falls within a few hundredths of a second.</summary>
    public static void Shaker(Track track, double at, double gain, int seed) =>
        Synth.Noise(track, at, 0.09, 4000, 11000, t => Math.Sin(Math.PI * Math.Min(1, t / 0.09)) * Math.Exp(-t * 20), seed, gain);
}
