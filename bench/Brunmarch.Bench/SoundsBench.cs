using System.Diagnostics;
using Brunmarch.Game.Foundation;
using Brunmarch.Sounds;
using Brunmarch.Tests;

namespace Brunmarch.Bench;

/// <summary>Makes every clip and measures it as a listener hears it: length, peak, loudness over the loudest 100 and
/// 400 ms (and over the whole loop for music), the share of energy under 200 Hz and over 6 kHz, and the making time;
/// with a folder, writes each clip's WAV and, where sox is installed, its spectrogram.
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

        Console.WriteLine($"{"clip",-13} {"s",7} {"peak",6} {"L100",7} {"L400",7} {"whole",7} {"<200",5} {">6k",5} {"fall",5} {"at s",5} {"make ms",8}");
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
                $"{Loudness.Momentary(samples),7:F1} {whole} {low * 100,4:F0}% {high * 100,4:F0}% {fall.Db,5:F1} {fall.At,5:F2} {made,8:F0}");
            if (folder is not null)
            {
                var wav = Path.Combine(folder, clip + ".wav");
                File.WriteAllBytes(wav, WaveFile.Write(samples, Track.Rate));
                Spectrogram(wav, Path.Combine(folder, clip + ".png"));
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

    private static void Spectrogram(string wav, string png)
    {
        try
        {
            using var sox = Process.Start(new ProcessStartInfo("sox", [wav, "-n", "spectrogram", "-o", png]) { RedirectStandardError = true });
            sox?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No sox: the figures stand without pictures.
        }
    }
}
