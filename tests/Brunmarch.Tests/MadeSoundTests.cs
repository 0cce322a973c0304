using Brunmarch.Game.Foundation;
using Brunmarch.Sounds;

namespace Brunmarch.Tests;

/// <summary>The clips the program makes, fetched as the page fetches them and measured as a listener would hear them.</summary>
public sealed class MadeSoundTests
{
    // The reward fanfares may ring longer than the other effects.
    private static readonly string[] Fanfares = [nameof(GameClip.SeLvUp), nameof(GameClip.SeBlLvUp), nameof(GameClip.SeRein), nameof(GameClip.SeClear)];

    [Fact]
    public async Task EveryClipTheGameLoadsIsServedAndSoundsWithinItsBounds()
    {
        var clips = await ServedClips();
        var faults = new List<string>();
        var effects = new Dictionary<string, double>();
        foreach (var (name, samples) in clips)
        {
            var seconds = (double)samples.Length / Track.Rate;
            var music = name.StartsWith("Bgm", StringComparison.Ordinal);
            void Check(bool ok, string what)
            {
                if (!ok)
                {
                    faults.Add($"{name}: {what}");
                }
            }

            Check(music ? seconds >= 30 : seconds <= (Fanfares.Contains(name) ? 3.0 : 1.0), $"lasts {seconds:F2} s");
            Check(Loudness.PeakDb(samples) < -1, $"peaks at {Loudness.PeakDb(samples):F2} dBFS");
            Check(Math.Abs(samples.Average(s => (double)s)) < 0.001, $"has a DC offset of {samples.Average(s => (double)s):F4}");
            if (!music)
            {
                Check(Math.Abs(samples[0]) < 0.005 && Math.Abs(samples[^1]) < 0.005, $"starts at {samples[0]:F3} and ends at {samples[^1]:F3}");
                var sounds = Array.FindIndex(samples, s => Math.Abs(s) > 0.01) * 1000.0 / Track.Rate;
                Check(sounds is >= 0 and <= 10, $"sounds after {sounds:F1} ms");
                effects[name] = Loudness.Momentary(samples);
            }
        }

        var loudest = effects.MaxBy(e => e.Value);
        var softest = effects.MinBy(e => e.Value);
        if (loudest.Value - softest.Value > 3)
        {
            faults.Add($"{loudest.Key} at {loudest.Value:F1} LUFS is {loudest.Value - softest.Value:F1} dB louder than {softest.Key}");
        }

        var effectLevel = effects.Values.Average();
        foreach (var (name, samples) in clips.Where(c => c.Key.StartsWith("Bgm", StringComparison.Ordinal)))
        {
            var under = effectLevel - Loudness.Integrated(samples, loops: true);
            if (under is < 6 or > 10)
            {
                faults.Add($"{name} is {under:F1} dB under the effects");
            }
        }

        Assert.Equal(AudioManager.ClipNames.Order(), clips.Keys.Order());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public async Task NoTwoClipsSoundAlike()
    {
        var clips = (await ServedClips()).ToArray();
        var alike = new List<string>();
        for (var a = 0; a < clips.Length; a++)
        {
            for (var b = a + 1; b < clips.Length; b++)
            {
                var (x, y) = (clips[a].Value, clips[b].Value);
                // A copy, or a copy at another level, lines up sample for sample with its original.
                if (Math.Abs(x.Length - y.Length) <= 0.05 * Math.Max(x.Length, y.Length) && Correlation(x, y) > 0.9)
                {
                    alike.Add($"{clips[a].Key} and {clips[b].Key}");
                }
            }
        }

        Assert.True(alike.Count == 0, "alike: " + string.Join(", ", alike));
    }

    [Fact]
    public async Task EachPieceJoinsItsStartWithoutAClickOrAJumpInLevel()
    {
        var clips = await ServedClips();
        foreach (var name in new[] { nameof(GameClip.BgmTown), nameof(GameClip.BgmBtl), nameof(GameClip.BgmPrologue) })
        {
            var s = clips[name];
            // How far each sample strays from the line of the two before it: across the seam, no further than within
            // the piece.
            double Bend(int i) => Math.Abs(s[i % s.Length] - (2 * s[(i - 1) % s.Length]) + s[(i - 2) % s.Length]);
            var bends = Enumerable.Range(2, s.Length - 2).Select(Bend).Order().ToArray();
            var seam = Math.Max(Bend(s.Length), Bend(s.Length + 1));
            Assert.True(seam <= bends[(int)(bends.Length * 0.999)], $"{name} bends {seam:F4} at its seam");

            var window = Track.Rate / 2;
            var before = Rms(s[^window..]);
            var after = Rms(s[..window]);
            Assert.True(Math.Abs(20 * Math.Log10(after / before)) < 3, $"{name} goes from {before:F4} to {after:F4} across its seam");
        }
    }

    private static async Task<Dictionary<string, float[]>> ServedClips()
    {
        await using var program = await RunningProgram.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(program.Address), Timeout = TimeSpan.FromMinutes(2) };
        var clips = new Dictionary<string, float[]>();
        foreach (var name in AudioManager.ClipNames)
        {
            using var reply = await http.GetAsync("/audio/Audio/" + name);
            Assert.Equal((System.Net.HttpStatusCode.OK, "audio/wav"), (reply.StatusCode, reply.Content.Headers.ContentType?.MediaType));
            clips[name] = Pcm16(await reply.Content.ReadAsByteArrayAsync(), name);
        }

        return clips;
    }

    // The samples of a 16-bit mono PCM WAV file at the rate the clips are measured at.
    private static float[] Pcm16(byte[] file, string name)
    {
        using var r = new BinaryReader(new MemoryStream(file));
        Assert.True(r.ReadUInt32() == 0x46464952 && r.ReadInt32() == file.Length - 8 && r.ReadUInt32() == 0x45564157, $"{name} is no RIFF WAVE file");
        Assert.True(r.ReadUInt32() == 0x20746d66 && r.ReadInt32() == 16, $"{name} has no plain format chunk");
        var format = (r.ReadInt16(), r.ReadInt16(), r.ReadInt32());
        r.ReadBytes(6);
        Assert.Equal(((short)1, (short)1, Track.Rate, (short)16), (format.Item1, format.Item2, format.Item3, r.ReadInt16()));
        Assert.True(r.ReadUInt32() == 0x61746164, $"{name} has no data chunk");
        var count = r.ReadInt32() / 2;
        Assert.Equal(file.Length - 44, count * 2);
        return Enumerable.Range(0, count).Select(_ => r.ReadInt16() / 32768f).ToArray();
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));

    private static double Correlation(float[] x, float[] y)
    {
        var n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }

        return xy / Math.Sqrt((xx * yy) + 1e-12);
    }
}
