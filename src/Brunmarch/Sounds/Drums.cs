namespace Brunmarch.Sounds;

/// <summary>Drum hits made from a falling sine and filtered noise. Each is made once, in a few variants of its noise so
/// a run of hits does not sound machine-identical, and mixed in wherever it falls.</summary>
public static class Drums
{
    private const int Variants = 4;

    private static readonly Lazy<float[]> KickSound = new(() => Synth.ThumpSound(130, 45, 11));

    private static readonly Lazy<Track>[] SnareSounds = Made("Snare", t =>
    {
        Synth.Thump(t, 0, 230, 170, 28, 0.5);
        Synth.Noise(t, at: 0, length: 0.2, low: 1200, high: 8000, level: x => Math.Exp(-x * 24), gain: 0.9);
    });

    private static readonly Lazy<Track>[] HatSounds =
        Made("Hat", t => Synth.Noise(t, at: 0, length: 0.06, low: 7000, high: 0, level: x => Math.Exp(-x * 70), gain: 1));

    // A soft shaker: noise that swells and falls within a few hundredths of a second.
    private static readonly Lazy<Track>[] ShakerSounds = Made("Shaker", t =>
        Synth.Noise(t, at: 0, length: 0.09, low: 4000, high: 11000, level: x => Math.Sin(Math.PI * Math.Min(1, x / 0.09)) * Math.Exp(-x * 20), gain: 1));

    /// <summary>Every variant of every drum, as made.</summary>
    internal static IEnumerable<Track> All => new[] { SnareSounds, HatSounds, ShakerSounds }.SelectMany(d => d).Select(v => v.Value);

    public static void Kick(Track track, double at, double gain) => track.Mix(KickSound.Value, at, gain);

    /// <param name="pick">Chooses the variant: hits with different picks rarely sound the same.</param>
    public static void Snare(Track track, double at, double gain, int pick) => track.Mix(Pick(SnareSounds, pick), at, gain);

    /// <inheritdoc cref="Snare"/>
    public static void Hat(Track track, double at, double gain, int pick) => track.Mix(Pick(HatSounds, pick), at, gain);

    /// <inheritdoc cref="Snare"/>
    public static void Shaker(Track track, double at, double gain, int pick) => track.Mix(Pick(ShakerSounds, pick), at, gain);

    // Each variant is a track of its own name, so its noise draws seeds no other variant or clip draws.
    private static Lazy<Track>[] Made(string drum, Action<Track> make) =>
        Enumerable.Range(1, Variants).Select(v => new Lazy<Track>(() =>
        {
            var t = new Track(0, maker: $"{drum}{v}");
            make(t);
            return t;
        })).ToArray();

    private static float[] Pick(Lazy<Track>[] sounds, int pick) => sounds[((pick % Variants) + Variants) % Variants].Value.Samples;
}
