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

            Check(music ? seconds is >= 120 and <= 180 : seconds <= (Fanfares.Contains(name) ? 3.0 : 1.5), $"lasts {seconds:F2} s");
            Check(Loudness.PeakDb(samples) < -1, $"peaks at {Loudness.PeakDb(samples):F2} dBFS");
            Check(Math.Abs(samples.Average(s => (double)s)) < 0.001, $"has a DC offset of {samples.Average(s => (double)s):F4}");
            if (!music)
            {
                Check(Math.Abs(samples[0]) < 0.005 && Math.Abs(samples[^1]) < 0.005, $"starts at {samples[0]:F3} and ends at {samples[^1]:F3}");
                var sounds = Array.FindIndex(samples, s => Math.Abs(s) > 0.01) * 1000.0 / Track.Rate;
                Check(sounds is >= 0 and <= 10, $"sounds after {sounds:F1} ms");

                // What counts for a tap or a hit is its loudest tenth of a second: 4-8 dB over the music at equal volumes.
                var over = Loudness.Loudest(samples, 0.1) - Mastering.MusicLoudness;
                Check(over is >= 4 and <= 8, $"is {over:F1} dB over the music in its loudest 100 ms");
                // A noise cut off dead falls some 30 dB in 10 ms from where it still sounds; what fades falls a few.
                var fall = Spectrum.SteepestFall(samples, Track.Rate, 45);
                Check(fall.Db <= 20, $"falls {fall.Db:F0} dB in 10 ms at {fall.At:F3} s");
            }
            else
            {
                var level = Loudness.Integrated(samples, loops: true);
                Check(Math.Abs(level - Mastering.MusicLoudness) < 0.5, $"sounds at {level:F1} LUFS");
            }
        }

        // A flurry of hits, five a second as a battle deals them, stays at most 6 dB over the music.
        foreach (var hit in new[] { nameof(GameClip.SeDmgN), nameof(GameClip.SeDmgC) })
        {
            var flurry = new Track(2);
            for (var at = 0.0; at < 2; at += 0.2)
            {
                flurry.Mix(clips[hit], at, 1);
            }

            var over = Loudness.Momentary(flurry.Samples) - Mastering.MusicLoudness;
            if (over > 6)
            {
                faults.Add($"{hit} five a second is {over:F1} dB over the music");
            }
        }

        // Heard on small speakers: these keep their weight above 200 Hz, this one its fire under 6 kHz.
        foreach (var (name, under, over) in new[] { (nameof(GameClip.SeGravity), 0.5, 1.0), (nameof(GameClip.SeBerserk), 0.5, 1.0), (nameof(GameClip.SeKurenai), 1.0, 0.2) })
        {
            var shares = Spectrum.Shares(clips[name], Track.Rate, 200, 6000);
            if (shares.Under > under || shares.Over > over)
            {
                faults.Add($"{name} has {shares.Under:P0} of its energy under 200 Hz and {shares.Over:P0} over 6 kHz");
            }
        }

        Assert.Equal(AudioManager.ClipNames.Order(), clips.Keys.Order());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The sounds of every hit and every enemy's death are heard for hours, often on a phone's or a laptop's small
    // speakers, which play little under 250 Hz: through such a high pass each keeps its loudness within a decibel.
    [Fact]
    public async Task TheCommonestBattleSoundsStayPresentOnSmallSpeakers()
    {
        var clips = await ServedClips();
        var faults = new List<string>();
        foreach (var clip in new[] { GameClip.SeDmgN, GameClip.SeDmgC, GameClip.SePoison, GameClip.SeConfusion, GameClip.SeExplosion })
        {
            var loss = Spectrum.HighPassLossDb(clips[clip.ToString()], 250);
            if (loss > 1)
            {
                faults.Add($"{clip} loses {loss:F1} dB through a 250 Hz high pass");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A heal and a level-up both reward the player, often one after the other: a listener tells them apart from their
    // first notes, which differ in pitch by more than a semitone or in how they start (one swells where the other
    // strikes, taking twice as long to rise; a strike rises within 10 ms).
    [Fact]
    public async Task TheHealAndTheLevelUpOpenApart()
    {
        var clips = await ServedClips();
        var heal = Opening(clips[nameof(GameClip.SeHeal)]);
        var levelUp = Opening(clips[nameof(GameClip.SeLvUp)]);
        var semitones = Math.Abs(12 * Math.Log2(heal.Hz / levelUp.Hz));
        var rise = Math.Max(0.01, Math.Max(heal.Rise, levelUp.Rise)) / Math.Max(0.01, Math.Min(heal.Rise, levelUp.Rise));
        Assert.True(
            semitones > 1 || rise >= 2,
            $"the heal opens at {heal.Hz:F0} Hz rising in {heal.Rise * 1000:F0} ms, the level-up at {levelUp.Hz:F0} Hz in {levelUp.Rise * 1000:F0} ms");
    }

    // A noise is cut off at no length and at no level: it always ends far under where it started.
    [Theory]
    [InlineData(0.18, 22.0)]
    [InlineData(0.75, 5.0)]
    [InlineData(0.01, 400.0)]
    [InlineData(0.3, 0.0)]
    public void ANoiseFadesToSilence(double length, double decay)
    {
        var noise = Synth.NoiseSound(length, 400, 3000, x => Math.Exp(-x * decay), 1);
        var ms = Track.Rate / 1000;
        double Level(float[] part) => 10 * Math.Log10(part.Average(x => (double)x * x) + 1e-30);
        var start = Level(noise[..ms]);
        var end = Level(noise[^ms..]);
        Assert.True(end < start - 60, $"ends at {end - start:F0} dB of its start");
        var tail = noise[(int)(length * Track.Rate)..];
        Assert.True(Spectrum.SteepestFall(tail, Track.Rate, 60).Db <= 20, $"fades out {Spectrum.SteepestFall(tail, Track.Rate, 60).Db:F0} dB in 10 ms");
    }

    // Two noises on one seed are one noise twice: a clip's noises, and every clip's and drum's, each run their own.
    [Fact]
    public void NoTwoNoisesShareASeed()
    {
        var tracks = Enum.GetValues<GameClip>().Select(SoundBook.Raw).Concat(Drums.All).ToArray();
        var shared = tracks.SelectMany(t => t.Seeds.Select((seed, i) => (seed, noise: $"{t.Name} noise {i + 1}")))
            .GroupBy(n => n.seed).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(n => n.noise))).ToArray();
        Assert.True(shared.Length == 0, "share a seed: " + string.Join("; ", shared));
        Assert.Contains(tracks, t => t.Seeds.Count > 1);
    }

    // Each piece plays for two to three minutes in parts a listener follows: a part with chords and a tune of its own
    // beside the first, a part that comes back with its tune varied, and no part a copy of another.
    [Fact]
    public async Task EachPieceIsMinutesLongInPartsThatDiffer()
    {
        var clips = await ServedClips();
        foreach (var (name, form) in new[] { (nameof(GameClip.BgmTown), SoundBook.Form(GameClip.BgmTown)), (nameof(GameClip.BgmBtl), SoundBook.Form(GameClip.BgmBtl)), (nameof(GameClip.BgmPrologue), SoundBook.Form(GameClip.BgmPrologue)) })
        {
            var samples = clips[name];
            var bar = form.BeatsPerBar * 60 / form.Bpm;
            Assert.Equal(Math.Round(form.Sections.Sum(s => s.Bars) * bar * Track.Rate), samples.Length);
            Assert.All(form.Sections, s => Assert.Equal(s.Bars * form.BeatsPerBar, Score.Beats(s.Melody)));
            Assert.True(form.Sections.Select(s => s.Chords).Distinct().Count() >= 2, $"{name} has one set of chords");
            Assert.True(form.Sections.Select(s => s.Melody).Distinct().Count() == form.Sections.Count, $"{name} plays a tune twice unchanged");

            // Heard: a part's sound lines up with no other part's of its length.
            var from = 0;
            var parts = form.Sections.Select(s =>
            {
                var part = samples[from..Math.Min(samples.Length, from + (int)Math.Round(s.Bars * bar * Track.Rate))];
                from += part.Length;
                return (s.Name, Samples: part);
            }).ToArray();
            for (var a = 0; a < parts.Length; a++)
            {
                for (var b = a + 1; b < parts.Length; b++)
                {
                    var alike = Correlation(parts[a].Samples, parts[b].Samples);
                    Assert.True(alike < 0.8, $"{name}: {parts[a].Name} and {parts[b].Name} line up at {alike:F2}");
                }
            }
        }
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

    // Each clip is made once and kept in the data folder: a later start serves the kept file, as it stands on disk,
    // without making it again; a torn file is made again.
    [Fact]
    public async Task AClipMadeOnceIsServedFromTheDataFolderOnTheNextStart()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-kept-").FullName;
        try
        {
            var kept = Path.Combine(root, "data", "sounds");
            await using (var first = await RunningProgram.StartAsync(folder: root, ownSounds: true))
            {
                using var http = new HttpClient { BaseAddress = new Uri(first.Address), Timeout = TimeSpan.FromMinutes(2) };
                foreach (var name in AudioManager.ClipNames)
                {
                    (await http.GetAsync("/audio/Audio/" + name)).EnsureSuccessStatusCode();
                }
            }

            var files = Directory.GetFiles(kept);
            Assert.Equal(AudioManager.ClipNames.Select(n => Path.Combine(kept, MadeSounds.FileName(Enum.Parse<GameClip>(n)))).Order(), files.Order());

            // Made again, a clip would not be this one: a tenth of a second of a quiet tone.
            var marker = WaveFile.Write(Enumerable.Range(0, 3200).Select(i => (float)(0.1 * Math.Sin(i * 0.1))).ToArray(), Track.Rate);
            var button = Path.Combine(kept, MadeSounds.FileName(GameClip.SeBtn));
            var town = Path.Combine(kept, MadeSounds.FileName(GameClip.BgmTown));
            await File.WriteAllBytesAsync(button, marker);
            await File.WriteAllBytesAsync(town, marker[..^100]);
            await using var next = await RunningProgram.StartAsync(folder: root, ownSounds: true);
            using var again = new HttpClient { BaseAddress = new Uri(next.Address), Timeout = TimeSpan.FromMinutes(2) };
            Assert.Equal(marker, await again.GetByteArrayAsync("/audio/Audio/SeBtn"));
            var remade = await again.GetByteArrayAsync("/audio/Audio/BgmTown");
            Assert.True(remade.Length > 100 * Track.Rate, $"the torn piece is served as {remade.Length} bytes");
            Assert.Equal(remade, await File.ReadAllBytesAsync(town));
        }
        finally
        {
            Directory.Delete(root, true);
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

    // The pitch that sounds loudest in a sound's first 64 ms (over 200 Hz), and how long it takes from its first sound
    // to half its loudest within its first 80 ms (in 5 ms steps), before a second note of a quick figure comes in.
    private static (double Hz, double Rise) Opening(float[] samples)
    {
        const int size = 2048;
        var onset = Array.FindIndex(samples, x => Math.Abs(x) > 0.01);
        var power = Spectrum.Frames(samples[onset..], size, size).First();
        var low = (int)Math.Ceiling(200.0 * size / Track.Rate);
        var peak = Enumerable.Range(low, power.Length - low).MaxBy(k => power[k]);
        var step = Track.Rate / 200;
        var levels = Enumerable.Range(0, 16).Select(w => Rms(samples[(onset + (w * step))..(onset + ((w + 1) * step))])).ToArray();
        var rise = Array.FindIndex(levels, l => l >= levels.Max() / 2) * step / (double)Track.Rate;
        return ((double)peak * Track.Rate / size, rise);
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
