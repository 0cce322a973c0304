namespace Brunmarch.Sounds;

/// <summary>A mono sound being made: samples in [-1, 1] at <see cref="Rate"/>. A looping track wraps what runs past its
/// end round to its start, so a note held over the seam sounds on at the top, as it would when the loop repeats; a
/// one-shot grows to hold it.</summary>
public sealed class Track(double seconds, bool loops = false)
{
    public const int Rate = 32000;

    public float[] Samples { get; private set; } = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];

    public bool Loops { get; } = loops;

    public int Length => Samples.Length;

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
