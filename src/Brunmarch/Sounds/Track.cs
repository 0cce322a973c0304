namespace Brunmarch.Sounds;

/// <summary>A mono sound being made: samples in [-1, 1] at <see cref="Rate"/>. A looping track wraps what runs past its
/// end round to its start, so a note held over the seam sounds on at the top, as it would when the loop repeats.</summary>
public sealed class Track(double seconds, bool loops = false)
{
    public const int Rate = 32000;

    public float[] Samples { get; } = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];

    public bool Loops { get; } = loops;

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    public void Add(int index, double value)
    {
        if (Loops)
        {
            Samples[((index % Length) + Length) % Length] += (float)value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += (float)value;
        }
    }

    /// <summary>Adds another track's sound from a time on, scaled.</summary>
    public void Mix(Track other, double at = 0, double gain = 1)
    {
        var from = (int)Math.Round(at * Rate);
        for (var i = 0; i < other.Length; i++)
        {
            Add(from + i, other.Samples[i] * gain);
        }
    }
}
