using System.Runtime.CompilerServices;

namespace Brunmarch.Sounds;

/// <summary>A mono sound being made: samples in [-1, 1] at <see cref="Rate"/>. A looping track wraps what runs past its
/// end round to its start, so a note held over the seam sounds on at the top, as it would when the loop repeats; a
/// one-shot grows to hold it. Its noises draw their seeds from it: distinct within the track, and apart from every
/// other track's as the track is named by the file and member that make it (or a name given).</summary>
public sealed class Track(double seconds, bool loops = false, [CallerMemberName] string maker = "", [CallerFilePath] string file = "")
{
    public const int Rate = 32000;

    // Room for this many noises in one track before its seeds would run into another name's.
    private const int NoisesPerTrack = 1000;

    private readonly List<int> seeds = [];

    /// <summary>What made the track, as "TapSounds.Button": the root its noise seeds grow from.</summary>
    public string Name { get; } = $"{Path.GetFileNameWithoutExtension(file.Replace('\\', '/'))}.{maker}";

    /// <summary>The seeds the track's noises drew, in order.</summary>
    public IReadOnlyList<int> Seeds => seeds;

    public float[] Samples { get; private set; } = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];

    public bool Loops { get; } = loops;

    public int Length => Samples.Length;

    /// <summary>The seed for the track's next noise.</summary>
    public int NextSeed()
    {
        if (seeds.Count == NoisesPerTrack)
        {
            throw new InvalidOperationException($"{Name} has more noises than it has seeds for.");
        }

        // FNV-1a of the name, over a million roots: tracks apart unless two names meet there, which the tests check.
        var root = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(Name))
        {
            root = (root ^ b) * 16777619u;
        }

        var seed = (int)(root % 1_000_000u * NoisesPerTrack) + seeds.Count;
        seeds.Add(seed);
        return seed;
    }

    /// <summary>Adds a sound from a time on, scaled.</summary>
    public void Mix(float[] sound, double at, double gain)
    {
        var from = (int)Math.Round(at * Rate);
        var g = (float)gain;
        if (!Loops)
        {
            // A one-shot grows to hold the whole of what is mixed in, so nothing in it is cut off at its end.
            if (from + sound.Length > Length)
            {
                Samples = [.. Samples, .. new float[from + sound.Length - Length]];
            }

            var start = Math.Max(0, -from);
            var end = sound.Length;
            for (var i = start; i < end; i++)
            {
                Samples[from + i] += sound[i] * g;
            }

            return;
        }

        var at0 = ((from % Length) + Length) % Length;
        for (var i = 0; i < sound.Length; i++)
        {
            Samples[at0] += sound[i] * g;
            at0 = at0 + 1 == Length ? 0 : at0 + 1;
        }
    }
}
