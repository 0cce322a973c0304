namespace Brunmarch.Sounds;

/// <summary>Drum hits made from a falling sine and filtered noise. Each is made once, in a few variants of its noise so
/// a run of hits does not sound machine-identical, and mixed in wherever it falls.</summary>
public static class Drums
{
    private const int Variants = 4;

    private static readonly Lazy<float[]> KickSound = new(() => Synth.ThumpSound(130, 45, 11));

    private static readonly Lazy<float[]>[] SnareSounds = Made(seed =>
    {
        var t = new Track(0.25);
        Synth.Thump(t, 0, 230, 170, 28, 0.5);
        Synth.Noise(t, 0, 0.2, 1200, 8000, x => Math.Exp(-x * 24), seed, 0.9);
        return t.Samples;
    });

    private static readonly Lazy<float[]>[] HatSounds = Made(seed => Synth.NoiseSound(0.06, 7000, 0, t => Math.Exp(-t * 70), seed));

    // A soft shaker: noise that swells and falls within a few hundredths of a second.
    private static readonly Lazy<float[]>[] ShakerSounds =
        Made(seed => Synth.NoiseSound(0.09, 4000, 11000, t => Math.Sin(Math.PI * Math.Min(1, t / 0.09)) * Math.Exp(-t * 20), seed));

    public static void Kick(Track track, double at, double gain) => track.Mix(KickSound.Value, at, gain);

    public static void Snare(Track track, double at, double gain, int seed) => track.Mix(Pick(SnareSounds, seed), at, gain);

    public static void Hat(Track track, double at, double gain, int seed) => track.Mix(Pick(HatSounds, seed), at, gain);

    public static void Shaker(Track track, double at, double gain, int seed) => track.Mix(Pick(ShakerSounds, seed), at, gain);

    private static Lazy<float[]>[] Made(Func<int, float[]> make) =>
        Enumerable.Range(0, Variants).Select(seed => new Lazy<float[]>(() => make(seed + 1))).ToArray();

    private static float[] Pick(Lazy<float[]>[] sounds, int seed) => sounds[((seed % Variants) + Variants) % Variants].Value;
}
