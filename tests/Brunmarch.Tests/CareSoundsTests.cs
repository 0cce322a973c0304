using Brunmarch.Game.Foundation;
using Brunmarch.Sounds;

namespace Brunmarch.Tests;

/// <summary>The heal and the cure as a listener tells them apart.</summary>
public sealed class CareSoundsTests
{
    private static readonly string[] Classes = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // A heal and a cure often come one after the other in a battle: each comes to rest on a chord of its own, the two
    // sharing at most one of the notes that sound as they end.
    [Fact]
    public void TheHealAndTheCureEndOnChordsApart()
    {
        var heal = Ending(SoundBook.Make(GameClip.SeHeal));
        var cure = Ending(SoundBook.Make(GameClip.SeCure));
        string Said(HashSet<int> chord) => string.Join(" ", chord.Order().Select(c => Classes[c]));
        Assert.True(heal.Intersect(cure).Count() <= 1, $"the heal ends on {Said(heal)}, the cure on {Said(cure)}");
    }

    // The pitch classes of a sound's last 128 ms before it falls 20 dB under its loudest 10 ms that hold a tenth of its
    // power from 150 Hz to 2.5 kHz, where the notes are (a bell's higher partials are no notes), each frequency folded
    // onto its pitch class on A440.
    private static HashSet<int> Ending(float[] samples)
    {
        const int size = 4096;
        var window = Track.Rate / 100;
        var levels = Enumerable.Range(0, samples.Length / window).Select(w => samples.Skip(w * window).Take(window).Sum(x => (double)x * x)).ToArray();
        var end = (Array.FindLastIndex(levels, l => l > levels.Max() / 100) + 1) * window;
        var power = Spectrum.Frames(samples[Math.Max(0, end - size)..end], size, size).First();
        var chroma = new double[12];
        for (var k = (int)Math.Ceiling(150.0 * size / Track.Rate); k < 2500 * size / Track.Rate; k++)
        {
            var midi = 69 + (12 * Math.Log2((double)k * Track.Rate / size / 440));
            chroma[(((int)Math.Round(midi) % 12) + 12) % 12] += power[k];
        }

        return [.. Enumerable.Range(0, 12).Where(c => chroma[c] >= 0.1 * chroma.Sum())];
    }
}
