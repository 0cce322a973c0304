using System.Numerics;
using Brunmarch.Sounds;

namespace Brunmarch.Tests;

/// <summary>Where a sound's energy lies in frequency, from its spectrum in Hann-windowed frames of 4096 samples.</summary>
public static class Spectrum
{
    /// <summary>The share of the energy under <paramref name="low"/> Hz and over <paramref name="high"/> Hz.</summary>
    public static (double Under, double Over) Shares(float[] samples, int rate, double low, double high)
    {
        const int size = 4096;
        double under = 0, over = 0, all = 0;
        foreach (var frame in Frames(samples, size, size / 2))
        {
            for (var k = 1; k < size / 2; k++)
            {
                var hz = (double)k * rate / size;
                all += frame[k];
                under += hz < low ? frame[k] : 0;
                over += hz > high ? frame[k] : 0;
            }
        }

        return (under / all, over / all);
    }

    /// <summary>The power of each frequency (bin k is k * rate / size Hz, up to half the rate) in Hann-windowed frames
    /// of <paramref name="size"/> samples, one every <paramref name="hop"/>.</summary>
    public static IEnumerable<double[]> Frames(float[] samples, int size, int hop)
    {
        var frame = new Complex[size];
        for (var start = 0; start < samples.Length; start += hop)
        {
            for (var i = 0; i < size; i++)
            {
                var x = start + i < samples.Length ? samples[start + i] : 0;
                frame[i] = x * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / size)));
            }

            Fft(frame);
            yield return Array.ConvertAll(frame[..(size / 2)], c => c.Magnitude * c.Magnitude);
        }
    }

    /// <summary>How much quieter, in dB over its loudest 100 ms, a sound is through a high pass at <paramref name="hz"/>
    /// (12 dB an octave), as a phone's or a laptop's small speakers play it.</summary>
    public static double HighPassLossDb(float[] samples, double hz)
    {
        var filter = Biquad.HighPass(hz, Math.Sqrt(0.5));
        var passed = Array.ConvertAll(samples, x => (float)filter.Step(x));
        return Loudness.Loudest(samples, 0.1) - Loudness.Loudest(passed, 0.1);
    }

    /// <summary>The steepest fall of a sound's level within 10 ms, in dB, where it was louder than <paramref name="floor"/>
    /// dB under its loudest 10 ms, and when (in seconds): a few dB where everything fades, 30 or more where a noise
    /// stops dead.</summary>
    public static (double Db, double At) SteepestFall(float[] samples, int rate, double floor)
    {
        var window = rate / 100;
        var levels = new List<double>();
        for (var at = 0; at + window <= samples.Length; at += window / 2)
        {
            var sum = 0.0;
            for (var i = at; i < at + window; i++)
            {
                sum += samples[i] * samples[i];
            }

            levels.Add(10 * Math.Log10((sum / window) + 1e-20));
        }

        var peak = levels.Max();
        var worst = (Db: 0.0, At: 0.0);
        for (var i = 0; i + 2 < levels.Count; i++)
        {
            if (levels[i] > peak - floor && levels[i] - levels[i + 2] > worst.Db)
            {
                worst = (levels[i] - levels[i + 2], (double)i * window / 2 / rate);
            }
        }

        return worst;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wn = Complex.One;
                for (var j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + (len / 2)] * wn;
                    a[i + j] = u + v;
                    a[i + j + (len / 2)] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
