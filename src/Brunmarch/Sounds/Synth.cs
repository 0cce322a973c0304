namespace Brunmarch.Sounds;

/// <summary>Writes tones and noises into a track: sines summed per partial with an envelope, and filtered noise.</summary>
public static class Synth
{
    /// <summary>Seconds a noise takes to fade to silence after its length.</summary>
    public const double NoiseTail = 0.06;

    private const double Tau = 2 * Math.PI;
    private const int TableSize = 4096;

    // One cycle of a sine, read with linear steps between entries: within a millionth of the true sine.
    private static readonly double[] SineTable = Enumerable.Range(0, TableSize + 1).Select(i => Math.Sin(Tau * i / TableSize)).ToArray();

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>A tone from <paramref name="at"/> for <paramref name="length"/> seconds plus its release, gliding
    /// exponentially from <paramref name="hz"/> to <paramref name="toHz"/>; partials above the track's Nyquist are left
    /// out so nothing folds back.</summary>
    public static void Tone(Track track, double at, double length, double hz, Timbre timbre, double gain, double? toHz = null) =>
        track.Mix(Note(length, hz, timbre, toHz ?? hz), at, gain);

    /// <summary>A tone as <see cref="Tone"/> plays it, at full level, from its first sample.</summary>
    public static float[] Note(double length, double hz, Timbre timbre, double target)
    {
        var steady = target == hz && timbre.Vibrato == 0;
        var count = (int)((length + timbre.Release) * Track.Rate);
        var partials = timbre.Partials.Where(p => p.Level != 0 && hz * p.Ratio * Math.Max(1, target / hz) < Track.Rate * 0.45).ToArray();
        var sum = new double[count];
        var steps = steady ? [] : Enumerable.Range(0, count).Select(i => Frequency(i, hz, target, length, timbre) / Track.Rate).ToArray();
        foreach (var partial in partials)
        {
            var level = partial.Level;
            var fade = Math.Exp(-partial.Decay / Track.Rate);
            if (steady)
            {
                // A fixed frequency turns by one rotation per sample: no sine to compute.
                var w = Tau * hz * partial.Ratio / Track.Rate;
                var (sr, cr) = Math.SinCos(w);
                var (s, c) = (0.0, 1.0);
                for (var i = 0; i < count && level > 1e-5; i++)
                {
                    sum[i] += level * s;
                    (s, c) = ((s * cr) + (c * sr), (c * cr) - (s * sr));
                    level *= fade;
                }

                continue;
            }

            var phase = 0.0;
            for (var i = 0; i < count && level > 1e-5; i++)
            {
                sum[i] += level * Sine(phase);
                phase += steps[i] * partial.Ratio;
                phase -= Math.Floor(phase);
                level *= fade;
            }
        }

        var note = new float[count];
        for (var i = 0; i < count; i++)
        {
            note[i] = (float)(sum[i] * Envelope((double)i / Track.Rate, length, timbre.Attack, timbre.Release));
        }

        return note;
    }

    // A sine of a phase in cycles, 0 to 1.
    private static double Sine(double cycles)
    {
        var x = cycles * TableSize;
        var i = (int)x;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * (x - i));
    }

    // The glide and the vibrato at a sample of the note.
    private static double Frequency(int i, double hz, double target, double length, Timbre timbre)
    {
        var t = (double)i / Track.Rate;
        var f = target == hz ? hz : hz * Math.Pow(target / hz, Math.Min(1, t / length));
        if (timbre.Vibrato > 0 && t > timbre.VibratoDelay)
        {
            var depth = timbre.Vibrato * Math.Min(1, (t - timbre.VibratoDelay) / 0.2);
            f *= 1 + (depth * Math.Sin(Tau * timbre.VibratoRate * t));
        }

        return f;
    }

    /// <summary>Noise through a band: from <paramref name="low"/> to <paramref name="high"/> Hz (0 leaves that side
    /// open), shaped by a level over time, on the track's next seed so no two noises run alike.</summary>
    public static void Noise(Track track, double at, double length, double low, double high, Func<double, double> level, double gain) =>
        track.Mix(NoiseSound(length, low, high, level, track.NextSeed()), at, gain);

    /// <summary>The noise <see cref="Noise"/> plays, at full level, from its first sample. It never stops dead: past
    /// its length it fades on from where its level left it to silence over <see cref="NoiseTail"/> seconds.</summary>
    internal static float[] NoiseSound(double length, double low, double high, Func<double, double> level, int seed)
    {
        var random = new Random(seed);
        var lowPass = high > 0 ? Biquad.LowPass(high, 0.7) : null;
        var lowPass2 = high > 0 ? Biquad.LowPass(high, 0.7) : null;
        var highPass = low > 0 ? Biquad.HighPass(low, 0.7) : null;
        var highPass2 = low > 0 ? Biquad.HighPass(low, 0.7) : null;
        var body = (int)(length * Track.Rate);
        var last = level(length);
        var sound = new float[body + (int)(NoiseTail * Track.Rate)];
        for (var i = 0; i < sound.Length; i++)
        {
            var x = (random.NextDouble() * 2) - 1;
            if (lowPass is not null)
            {
                x = lowPass2!.Step(lowPass.Step(x));
            }

            if (highPass is not null)
            {
                x = highPass2!.Step(highPass.Step(x));
            }

            sound[i] = (float)(x * (i < body ? level((double)i / Track.Rate) : last * Tail((double)(i - body) / (sound.Length - body))));
        }

        return sound;
    }

    /// <summary>A drum's thump: a sine falling fast in pitch and level.</summary>
    public static void Thump(Track track, double at, double fromHz, double toHz, double decay, double gain) =>
        track.Mix(ThumpSound(fromHz, toHz, decay), at, gain);

    /// <summary>The thump <see cref="Thump"/> plays, at full level, from its first sample.</summary>
    public static float[] ThumpSound(double fromHz, double toHz, double decay)
    {
        var sound = new float[(int)(Math.Min(1.5, 7 / decay) * Track.Rate)];
        var phase = 0.0;
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / Track.Rate;
            var f = toHz + ((fromHz - toHz) * Math.Exp(-t * 40));
            phase += Tau * f / Track.Rate;
            sound[i] = (float)(Math.Sin(phase) * Math.Min(1, t / 0.002) * Math.Exp(-decay * t));
        }

        return sound;
    }

    /// <summary>Rounds off a sound's loudest moments as an overdriven amplifier does: a hit gets denser and punchier,
    /// and its peaks no longer stand far above its body.</summary>
    public static void Saturate(Track track, double drive)
    {
        var peak = Math.Max(1e-9, track.Samples.Max(s => Math.Abs(s)));
        for (var i = 0; i < track.Length; i++)
        {
            track.Samples[i] = (float)Math.Tanh(track.Samples[i] / peak * drive);
        }
    }

    /// <summary>Thins out a sound under <paramref name="hz"/> (12 dB an octave).</summary>
    public static void HighPass(Track track, double hz)
    {
        var filter = Biquad.HighPass(hz, Math.Sqrt(0.5));
        for (var i = 0; i < track.Length; i++)
        {
            track.Samples[i] = (float)filter.Step(track.Samples[i]);
        }
    }

    /// <summary>Rises over <paramref name="attack"/>, holds for the note, then falls over <paramref name="release"/>,
    /// each as a smooth curve so no edge clicks.</summary>
    private static double Envelope(double t, double length, double attack, double release)
    {
        var rise = t < attack ? Smooth(t / attack) : 1;
        var fall = t <= length ? 1 : t >= length + release ? 0 : Smooth(1 - ((t - length) / release));
        return rise * fall;
    }

    private static double Smooth(double x) => x * x * (3 - (2 * x));

    // A fall of 80 dB in even steps, some 13 dB in 10 ms: heard as a fade, and gone under anything else sounding.
    private static double Tail(double x) => Math.Pow(10, -4 * x);
}
