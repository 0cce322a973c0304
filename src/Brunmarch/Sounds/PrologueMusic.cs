namespace Brunmarch.Sounds;

/// <summary>The prologue: a gentle waltz in D major at 84 beats a minute and a darker part in B minor, each coming back
/// varied; 64 bars of three beats, 137 seconds. The waltz has a flute over harp arpeggios and a warm pad; the minor part
/// has warm keys in a lower register over a plucked "oom-pah-pah" and a low pad, the harp coming back softly only as
/// it returns.</summary>
public static class PrologueMusic
{
    public const double Bpm = 84;

    public const int BeatsPerBar = 3;

    private const string ChordsA = "D Bm G A D F#m G A Bm G D A G A A D";

    private const string MelodyA =
        "F#5:2 A5:1 B5:2 A5:0.5 F#5:0.5 G5:1.5 F#5:0.5 E5:1 E5:3 " +
        "F#5:1 A5:1 D6:1 C#6:2 A5:1 B5:1.5 A5:0.5 G5:1 A5:2 -:1 " +
        "D6:1.5 C#6:0.5 B5:1 B5:1 G5:1 D5:1 F#5:1.5 G5:0.5 A5:1 E5:2 C#5:1 " +
        "D5:1 G5:1 B5:1 A5:1.5 G5:0.5 E5:1 C#5:1 E5:1 G5:1 D5:3";

    private const string ChordsB = "Bm F#m G D Em Bm F#m F#m G D Em A Bm G A A";

    private const string MelodyB =
        "D5:2 F#5:1 A5:2 C#6:1 B5:1.5 A5:0.5 G5:1 F#5:3 " +
        "G5:1 B5:1 E6:1 D6:2 B5:1 C#6:1.5 B5:0.5 A5:1 F#5:3 " +
        "G5:1 B5:1 D6:1 F#6:2 E6:0.5 D6:0.5 E6:1 B5:1 G5:1 A5:2 C#6:1 " +
        "B5:1.5 C#6:0.5 D6:1 D6:1 B5:1 G5:1 E5:1 A5:1 C#6:1 E6:2 C#6:1";

    private static readonly int[] Scale = [2, 4, 6, 7, 9, 11, 1];

    /// <summary>The waltz, the minor part, the waltz varied, the minor part varied.</summary>
    public static readonly IReadOnlyList<Section> Sections =
        Section.ThenVaried(new("A", ChordsA, MelodyA), new("B", ChordsB, MelodyB), BeatsPerBar, Scale);

    public static Track Make()
    {
        var score = new Score(Bpm, Sections.Sum(s => s.Bars), BeatsPerBar);
        var bar0 = 0;
        foreach (var section in Sections)
        {
            var chords = Score.Chords(section.Chords);
            var minor = section.Name.StartsWith('B');
            for (var i = 0; i < chords.Count; i++)
            {
                var beat = (double)((bar0 + i) * BeatsPerBar);
                if (minor)
                {
                    OomPah(score, beat, chords[i]);
                    if (section.Name == "B2")
                    {
                        // On its return the harp comes back in, leading into the waltz.
                        Harp(score, beat, chords[i], i == chords.Count - 1 ? 1.6 : 1.2, false);
                    }
                }
                else
                {
                    Harp(score, beat, chords[i], 1, section.Name == "A2");
                }
            }

            var from = bar0 * BeatsPerBar;
            switch (section.Name)
            {
                case "A":
                    score.Line(section.Melody, Instruments.Flute, 0.3, from, legato: 0.95);
                    break;
                case "A2":
                    score.Line(section.Melody, Instruments.Flute, 0.26, from, legato: 0.95);
                    score.Line(Score.Transpose(section.Melody, 12), Instruments.Glock, 0.03, from);
                    break;
                case "B":
                    score.Line(Score.Transpose(section.Melody, -12), Instruments.Keys, 0.34, from);
                    break;
                default:
                    // Back varied, the flute takes the tune an octave up over the keys.
                    score.Line(section.Melody, Instruments.Flute, 0.3, from, legato: 0.95);
                    score.Line(Score.Transpose(section.Melody, -12), Instruments.Keys, 0.14, from);
                    break;
            }

            bar0 += section.Bars;
        }

        var track = score.Finish();
        Reverb.Apply(track, 0.45, 0.84);
        return track;
    }

    // The waltz's bars: a warm pad, up and down the chord in eighths as a harp would, a held bass; on the waltz's
    // return the harp runs an octave higher over a faint pad and a bass on one and three.
    private static void Harp(Score score, double beat, int[] chord, double level, bool high)
    {
        foreach (var note in chord)
        {
            score.Note(beat, 2.9, note + 12, Instruments.Pad, high ? 0.02 : 0.06 * level);
        }

        int[] arpeggio = high
            ? [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12]
            : [chord[0], chord[2], chord[1] + 12, chord[2] + 12, chord[1] + 12, chord[2]];
        for (var e = 0; e < 6; e++)
        {
            score.Note(beat + (e * 0.5), 0.5, arpeggio[e] + 12, Instruments.Pluck, (e == 0 ? 0.14 : 0.1) * level);
        }

        if (high)
        {
            score.Note(beat, 0.9, chord[0] - 12, Instruments.Bass, 0.24);
            score.Note(beat + 2, 0.9, chord[2] - 12, Instruments.Bass, 0.18);
        }
        else
        {
            score.Note(beat, 2.8, chord[0] - 12, Instruments.Bass, 0.22 * level);
        }
    }

    // The minor part's bars: a low pad, the bass on one and the chord plucked on two and three.
    private static void OomPah(Score score, double beat, int[] chord)
    {
        foreach (var note in chord)
        {
            score.Note(beat, 2.9, note - 12, Instruments.Pad, 0.07);
        }

        score.Note(beat, 0.9, chord[0] - 12, Instruments.Bass, 0.3);
        foreach (var b in new[] { 1, 2 })
        {
            foreach (var note in chord)
            {
                score.Note(beat + b, 0.5, note + 12, Instruments.Pluck, 0.08);
            }
        }
    }
}
