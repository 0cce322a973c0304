namespace Brunmarch.Sounds;

/// <summary>A second-order filter (the usual audio cookbook forms) run one sample at a time.</summary>
public sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    public static Biquad LowPass(double hz, double q)
    {
        var (cos, alpha) = Angle(hz, q);
        var a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public static Biquad HighPass(double hz, double q)
    {
        var (cos, alpha) = Angle(hz, q);
        var a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>The first stage of loudness weighting: a shelf that lifts what the ear hears best.</summary>
    public static Biquad LoudnessShelf()
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / Track.Rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        const double q = 0.7071752369554196;
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>The second stage of loudness weighting: a high pass that drops what the ear hardly hears.</summary>
    public static Biquad LoudnessHighPass()
    {
        var k = Math.Tan(Math.PI * 38.13547087602444 / Track.Rate);
        const double q = 0.5003270373238773;
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>Samples of a loop's end that set a filter as it stands there: anything earlier has died away in it,
    /// far under what a float holds.</summary>
    public const int LeadSamples = Track.Rate;

    /// <summary>Runs through a loop's last <see cref="LeadSamples"/>, leaving the filter as it is at the loop's end.</summary>
    public void Lead(float[] loop)
    {
        foreach (var s in loop.AsSpan(Math.Max(0, loop.Length - LeadSamples)))
        {
            Step(s);
        }
    }

    public double Step(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        (x2, x1, y2, y1) = (x1, x, y1, y);
        return y;
    }

    private static (double Cos, double Alpha) Angle(double hz, double q)
    {
        var w = 2 * Math.PI * Math.Min(hz, Track.Rate * 0.45) / Track.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
