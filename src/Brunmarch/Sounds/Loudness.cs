namespace Brunmarch.Sounds;

/// <summary>How loud a sound is to the ear, in LUFS: the mean square after loudness weighting (the broadcast
/// standard's filter), over the whole of a piece or over an effect's loudest window: 400 ms, the standard's momentary
/// window, or 100 ms, the time over which the ear sums a click.</summary>
public static class Loudness
{
    public const double MomentarySeconds = 0.4;

    /// <summary>Over the whole sound; a loop is weighted as it sounds repeating, so its start hears its end.</summary>
    public static double Integrated(float[] samples, bool loops)
    {
        var (shelf, pass) = Weighting(samples, loops);
        var sum = 0.0;
        foreach (var s in samples)
        {
            var y = pass.Step(shelf.Step(s));
            sum += y * y;
        }

        return Lufs(sum / samples.Length);
    }

    /// <summary>Over the loudest 400 ms (a shorter sound is heard within one such window).</summary>
    public static double Momentary(float[] samples) => Loudest(samples, MomentarySeconds);

    /// <summary>Over the loudest window of the given length (a shorter sound is heard within one such window).</summary>
    public static double Loudest(float[] samples, double seconds)
    {
        var squares = Weighted(samples, false);
        var window = (int)(seconds * Track.Rate);
        var sum = 0.0;
        var best = 0.0;
        for (var i = 0; i < squares.Length; i++)
        {
            sum += squares[i];
            if (i >= window)
            {
                sum -= squares[i - window];
            }

            best = Math.Max(best, sum);
        }

        return Lufs(best / window);
    }

    public static double PeakDb(float[] samples) => 20 * Math.Log10(Math.Max(1e-9, samples.Max(s => Math.Abs(s))));

    private static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(Math.Max(1e-12, meanSquare)));

    private static double[] Weighted(float[] samples, bool loops)
    {
        var (shelf, pass) = Weighting(samples, loops);
        return Array.ConvertAll(samples, s =>
        {
            var y = pass.Step(shelf.Step(s));
            return y * y;
        });
    }

    // The weighting filters, run through a loop's end first so its start hears its end.
    private static (Biquad Shelf, Biquad Pass) Weighting(float[] samples, bool loops)
    {
        var shelf = Biquad.LoudnessShelf();
        var pass = Biquad.LoudnessHighPass();
        if (loops)
        {
            foreach (var s in samples.AsSpan(Math.Max(0, samples.Length - Biquad.LeadSamples)))
            {
                pass.Step(shelf.Step(s));
            }
        }

        return (shelf, pass);
    }
}
