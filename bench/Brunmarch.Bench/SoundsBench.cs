using System.Diagnostics;
using Brunmarch.Game.Foundation;
using Brunmarch.Sounds;
using Brunmarch.Tests;

namespace Brunmarch.Bench;

/// <summary>Makes every clip and measures it as a listener hears it: length, peak, loudness over the loudest 100 and
/// 400 ms (and over the whole loop for music), the share of energy under 200 Hz and over 6 kHz, how much of its loudest
/// 100 ms a 250 Hz high pass takes away (a small speaker), and the making time; with a folder, writes each clip's WAV and
/// its spectrogram as a PNG (time across, 50 Hz to 16 kHz up on a log scale, lines at 250 Hz, 1 kHz and 4 kHz).
/// Usage: sounds [folder]</summary>
public static class SoundsBench
{
    public static void Run(string[] args)
    {
        var folder = args.FirstOrDefault();
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        Console.WriteLine($"{"clip",-13} {"s",7} {"peak",6} {"L100",7} {"L400",7} {"whole",7} {"<200",5} {">6k",5} {"fall",5} {"at s",5} {"hp250",5} {"make ms",8}");
        foreach (var clip in Enum.GetValues<GameClip>())
        {
            var clock = Stopwatch.StartNew();
            var samples = SoundBook.Make(clip);
            var made = clock.Elapsed.TotalMilliseconds;
            var (low, high) = Spectrum.Shares(samples, Track.Rate, 200, 6000);
            var fall = Spectrum.SteepestFall(samples, Track.Rate, 45);
            var whole = SoundBook.IsMusic(clip) ? $"{Loudness.Integrated(samples, true),7:F1}" : $"{"",7}";
            Console.WriteLine(
                $"{clip,-13} {(double)samples.Length / Track.Rate,7:F2} {Loudness.PeakDb(samples),6:F1} {Loudness.Loudest(samples, 0.1),7:F1} " +
                $"{Loudness.Momentary(samples),7:F1} {whole} {low * 100,4:F0}% {high * 100,4:F0}% {fall.Db,5:F1} {fall.At,5:F2} {Spectrum.HighPassLossDb(samples, 250),5:F1} {made,8:F0}");
            if (folder is not null)
            {
                var wav = Path.Combine(folder, clip + ".wav");
                File.WriteAllBytes(wav, WaveFile.Write(samples, Track.Rate));
                Spectrogram(samples, Path.Combine(folder, clip + ".png"));
            }
        }

        foreach (var piece in Enum.GetValues<GameClip>().Where(SoundBook.IsMusic))
        {
            var form = SoundBook.Form(piece);
            var bar = 1;
            var parts = form.Sections.Select(s =>
            {
                var from = bar;
                bar += s.Bars;
                return $"{s.Name} bars {from}-{bar - 1} ({s.Bars * form.BeatsPerBar * 60 / form.Bpm:F1} s)";
            });
            Console.WriteLine($"{piece}: {string.Join(", ", parts)}");
        }
    }

    private static void Spectrogram(float[] samples, string png)
    {
        const int size = 2048;
        const int height = 300;
        const double low = 50;
        const double high = 16000;
        var hop = Math.Max(16, samples.Length / 1600);
        var frames = Spectrum.Frames(samples, size, hop).ToArray();
        var loudest = Math.Max(1e-20, frames.Max(f => f.Max()));
        using var bitmap = new SkiaSharp.SKBitmap(frames.Length, height);
        for (var x = 0; x < frames.Length; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var hz = low * Math.Pow(high / low, 1 - ((double)y / (height - 1)));
                var bin = Math.Min(size / 2 - 1, (int)Math.Round(hz * size / Track.Rate));
                var level = Math.Clamp(1 + (10 * Math.Log10((frames[x][bin] / loudest) + 1e-20) / 90), 0, 1);
                bitmap.SetPixel(x, y, Heat(level));
            }
        }

        foreach (var line in new[] { 250.0, 1000, 4000 })
        {
            var y = (int)Math.Round((1 - (Math.Log(line / low) / Math.Log(high / low))) * (height - 1));
            for (var x = 0; x < frames.Length; x += 3)
            {
                bitmap.SetPixel(x, y, SkiaSharp.SKColors.White);
            }
        }

        using var file = File.Create(png);
        bitmap.Encode(file, SkiaSharp.SKEncodedImageFormat.Png, 100);
    }

    // Black through blue, red and yellow to white as a level rises from 90 dB under the loudest to the loudest.
    private static SkiaSharp.SKColor Heat(double level)
    {
        byte Part(double from, double to) => (byte)(255 * Math.Clamp((level - from) / (to - from), 0, 1));
        return new SkiaSharp.SKColor(Part(0.35, 0.65), Part(0.65, 0.9), (byte)Math.Max(Part(0, 0.35) - Part(0.45, 0.65), Part(0.9, 1)));
    }
}
