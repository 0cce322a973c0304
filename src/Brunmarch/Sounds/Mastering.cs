namespace Brunmarch.Sounds;

/// <summary>Finishes a made sound: no DC, no silence at the head of an effect, no edge that clicks, and one loudness
/// for every effect over the music.</summary>
public static class Mastering
{
    /// <summary>A piece's loudness over its whole loop, in LUFS.</summary>
    public const double MusicLoudness = -26;

    /// <summary>Every effect's loudest 100 ms, in LUFS: the span over which the ear sums a click or a hit, so a tap is
    /// as loud to the ear as a fanfare, and each reads clearly over the music at equal volume settings.</summary>
    public const double EffectLoudness = MusicLoudness + 6;

    /// <summary>The window effects are matched over, in seconds.</summary>
    public const double EffectSeconds = 0.1;

    /// <summary>No sample goes above this, in dB of full scale, leaving room for the browser's resampling.</summary>
    public const double PeakCeilingDb = -1.5;

    private const double FadeIn = 0.001;
    private const double FadeOut = 0.05;

    /// <summary>A one-shot effect: DC removed, the quiet head and tail cut, short fades at both edges.</summary>
    public static float[] Effect(Track track)
    {
        var samples = Blocked(track.Samples, false);
        var first = Array.FindIndex(samples, s => Math.Abs(s) > 0.002f);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > 0.0005f);
        if (first < 0)
        {
            return samples;
        }

        var cut = samples[first..(last + 1)];
        var fadeIn = (int)(FadeIn * Track.Rate);
        var fadeOut = Math.Min(cut.Length / 2, (int)(FadeOut * Track.Rate));
        for (var i = 0; i < fadeIn && i < cut.Length; i++)
        {
            cut[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            cut[cut.Length - 1 - i] *= (float)i / fadeOut;
        }

        return Level(cut, EffectLoudness - Loudness.Loudest(cut, EffectSeconds));
    }

    /// <summary>A loop: DC removed as it sounds repeating, so its seam stays as smooth as the rest.</summary>
    public static float[] Music(Track track)
    {
        var samples = Blocked(track.Samples, true);
        MakerTurn.Point();
        var level = Loudness.Integrated(samples, true);
        MakerTurn.Point();
        return Level(samples, MusicLoudness - level);
    }

    private static float[] Level(float[] samples, double gainDb)
    {
        var peak = samples.Max(s => Math.Abs(s));
        var gain = Math.Min(Math.Pow(10, gainDb / 20), Math.Pow(10, PeakCeilingDb / 20) / Math.Max(peak, 1e-9));
        return Array.ConvertAll(samples, s => (float)(s * gain));
    }

    // A gentle high pass at 20 Hz; a loop's last second runs through first, so the filter starts as it is at the loop's
    // end (what came before has long died away in it).
    private static float[] Blocked(float[] samples, bool loops)
    {
        var filter = Biquad.HighPass(20, 0.7);
        if (loops)
        {
            filter.Lead(samples);
        }

        return Array.ConvertAll(samples, s => (float)filter.Step(s));
    }
}
