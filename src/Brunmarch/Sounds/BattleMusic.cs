namespace Brunmarch.Sounds;

/// <summary>A battle in A minor at 152 beats a minute: a driving part, a broader heroic part in C, both coming back
/// varied, and a bridge that winds up to the top again; 80 bars, 126 seconds. The driving part has a square-wave lead
/// over eighth-note saw bass, power-chord stabs, kick and snare on every beat; the heroic part puts brass on top of
/// rising square arpeggios, a bass in quarters and a half-time beat.</summary>
public static class BattleMusic
{
    public const double Bpm = 152;

    public const int BeatsPerBar = 4;

    private const string ChordsA = "Am F G E Am F G Am Dm Am E Am F G Am Am F G E E";

    private const string MelodyA =
        "A4:0.5 C5:0.5 E5:1 A5:1 G5:0.5 E5:0.5 F5:1 E5:0.5 D5:0.5 C5:1 A4:1 " +
        "B4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5 D5:1 E5:1 G#5:1 B5:1.5 -:0.5 " +
        "A5:1.5 G5:0.5 E5:1 C5:1 F5:0.5 G5:0.5 A5:1 C6:1 A5:1 G5:1 B5:1 D6:1 B5:1 A5:3 -:1 " +
        "D5:0.5 F5:0.5 A5:1 D6:1.5 C6:0.5 C6:1 B5:0.5 A5:0.5 E5:2 E5:0.5 G#5:0.5 B5:1 E6:1 D6:1 C6:1 B5:1 A5:2 " +
        "A5:1 F5:1 C6:1 A5:1 B5:1 G5:1 D6:1 B5:1 C6:1.5 B5:0.5 A5:1 E5:1 E5:0.5 A5:0.5 C6:0.5 E6:0.5 -:2 " +
        "F5:0.5 A5:0.5 C6:1 A5:1 F5:1 G5:0.5 B5:0.5 D6:1 B5:1 G5:1 G#5:1 B5:1 E6:2 D6:1 B5:1 G#5:1 E5:1";

    private const string ChordsB = "F G Em Am F G C C Dm Em F G Am F G E";

    private const string MelodyB =
        "C5:1 F5:1 A5:1.5 G5:0.5 B5:2 D6:1 B5:1 G5:1 E5:1 B5:1.5 A5:0.5 A5:3 -:1 " +
        "A5:1 C6:1 F6:1 E6:0.5 D6:0.5 D6:1.5 B5:0.5 G5:2 E6:1 D6:1 C6:1 G5:1 C6:3 -:1 " +
        "D6:1 A5:1 F5:1 A5:1 G5:1.5 E5:0.5 B5:2 C6:1 A5:1 F5:1 A5:1 B5:1 D6:1 G6:2 " +
        "E6:1.5 D6:0.5 C6:1 A5:1 A5:1 C6:1 F6:2 D6:1.5 C6:0.5 B5:1 G5:1 G#5:2 B5:2";

    private const string ChordsC = "Am Am F F Dm Dm E E";

    private const string MelodyC =
        "A4:0.5 A4:0.5 C5:0.5 A4:0.5 E5:1 A4:1 A5:0.5 G5:0.5 E5:1 C5:1 A4:1 " +
        "F4:0.5 F4:0.5 A4:0.5 F4:0.5 C5:1 F4:1 F5:0.5 E5:0.5 C5:1 A4:1 F4:1 " +
        "D5:0.5 D5:0.5 F5:0.5 D5:0.5 A5:1 D5:1 D6:0.5 C6:0.5 A5:1 F5:1 D5:1 " +
        "E5:1 G#5:1 B5:1 D6:1 E6:1 D6:0.5 B5:0.5 G#5:1 B5:1";

    private static readonly int[] Scale = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>The driving part, the heroic part, both again varied, the bridge.</summary>
    public static readonly IReadOnlyList<Section> Sections =
    [
        .. Section.ThenVaried(new("A", ChordsA, MelodyA), new("B", ChordsB, MelodyB), BeatsPerBar, Scale),
        new("C", ChordsC, MelodyC),
    ];

    public static Track Make()
    {
        var score = new Score(Bpm, Sections.Sum(s => s.Bars), BeatsPerBar);
        var bar0 = 0;
        foreach (var section in Sections)
        {
            var chords = Score.Chords(section.Chords);
            for (var i = 0; i < chords.Count; i++)
            {
                var beat = (double)((bar0 + i) * BeatsPerBar);
                var bar = bar0 + i;
                switch (section.Name[0])
                {
                    case 'A':
                        Drive(score, beat, chords[i][0], bar, section.Name == "A2");
                        break;
                    case 'B':
                        Stride(score, beat, chords[i], bar, section.Name == "B2");
                        break;
                    default:
                        WindUp(score, beat, chords[i][0], bar, i == chords.Count - 1);
                        break;
                }
            }

            var from = bar0 * BeatsPerBar;
            switch (section.Name)
            {
                case "A":
                    score.Line(section.Melody, Instruments.Square, 0.16, from, legato: 0.85);
                    score.Line(section.Melody, Instruments.Brass, 0.035, from, legato: 0.85);
                    break;
                case "A2":
                    // Back varied, the lead doubled an octave down by brass.
                    score.Line(section.Melody, Instruments.Square, 0.14, from, legato: 0.85);
                    score.Line(Score.Transpose(section.Melody, -12), Instruments.Brass, 0.08, from, legato: 0.85);
                    break;
                case "C":
                    score.Line(section.Melody, Instruments.SawBass with { Release = 0.06 }, 0.1, from, legato: 0.8);
                    score.Line(section.Melody, Instruments.Square, 0.07, from, legato: 0.8);
                    break;
                default:
                    score.Line(section.Melody, Instruments.Brass, 0.15, from, legato: 0.92);
                    score.Line(section.Melody, Instruments.Square, section.Name == "B2" ? 0.07 : 0.03, from, legato: 0.92);
                    break;
            }

            bar0 += section.Bars;
        }

        var track = score.Finish();
        Reverb.Apply(track, 0.2, 0.7);
        return track;
    }

    // The driving part's bars: eighth-note saw bass, power chords, hats, kick and snare on every beat, a fill each
    // fourth bar. On its return the bass rocks between root and fifth, the stabs give way to a held brass chord and a
    // high arpeggio, and the kick syncopates.
    private static void Drive(Score score, double beat, int root, int bar, bool again)
    {
        var track = score.Track;
        for (var e = 0; e < 8; e++)
        {
            var bass = again ? root - 12 + (e % 2 == 1 ? 7 : 0) : root - 12 + (e % 4 == 3 ? 12 : 0);
            score.Note(beat + (e * 0.5), 0.4, bass, Instruments.SawBass, 0.2);
            Drums.Hat(track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.09 : 0.05, (bar * 8) + e);
        }

        if (again)
        {
            foreach (var note in new[] { root, root + 7, root + 12 })
            {
                score.Note(beat, 3.6, note, Instruments.Pad, 0.05);
            }

            int[] up = [root + 24, root + 31, root + 36, root + 31];
            for (var s = 0; s < 16; s++)
            {
                score.Note(beat + (s * 0.25), 0.18, up[s % 4], Instruments.Square with { Vibrato = 0, Release = 0.03 }, 0.025);
            }
        }
        else
        {
            // Power chords (root, fifth, octave) on the first beat and pushed ahead of the third.
            foreach (var at in new[] { 0.0, 1.5, 2.5 })
            {
                foreach (var note in new[] { root, root + 7, root + 12 })
                {
                    score.Note(beat + at, at == 0 ? 1.2 : 0.4, note + 12, Instruments.Brass with { Vibrato = 0 }, 0.045);
                }
            }
        }

        double[] kicks = again ? [0, 1.5, 2, 3.5] : [0, 1, 2, 3];
        foreach (var at in kicks)
        {
            Drums.Kick(track, (beat + at) * score.Beat, at % 2 == 0 ? 0.5 : 0.35);
        }

        foreach (var at in new[] { 1, 3 })
        {
            Drums.Snare(track, (beat + at) * score.Beat, 0.3, 1000 + (bar * 4) + at);
        }

        if (bar % 4 == 3)
        {
            Drums.Snare(track, (beat + 3.5) * score.Beat, 0.2, 2000 + bar);
            Drums.Snare(track, (beat + 3.75) * score.Beat, 0.25, 3000 + bar);
        }
    }

    // The heroic part's bars: square arpeggios rising through the chord, a held pad chord, a bass in quarters with
    // octave leaps, a half-time beat (kick on one, snare on three) and open hats on the off-beats. On its return the
    // arpeggio falls, the bass drives in eighths under a held brass chord and the beat doubles.
    private static void Stride(Score score, double beat, int[] chord, int bar, bool again)
    {
        var track = score.Track;
        int[] run = again
            ? [chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[0] + 12]
            : [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24];
        for (var e = 0; e < 8; e++)
        {
            score.Note(beat + (e * 0.5), 0.3, run[e % 4], Instruments.Square with { Vibrato = 0, Release = 0.08 }, 0.045);
        }

        foreach (var note in chord)
        {
            score.Note(beat, 3.6, note, again ? Instruments.Brass with { Vibrato = 0 } : Instruments.Pad, again ? 0.03 : 0.06);
        }

        if (again)
        {
            for (var e = 0; e < 8; e++)
            {
                score.Note(beat + (e * 0.5), 0.4, chord[0] - 12, Instruments.SawBass, 0.18);
                Drums.Hat(track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.08 : 0.04, 7000 + (bar * 8) + e);
            }

            foreach (var at in new[] { 0, 1, 2, 3 })
            {
                Drums.Kick(track, (beat + at) * score.Beat, at % 2 == 0 ? 0.45 : 0.3);
            }

            Drums.Snare(track, (beat + 1) * score.Beat, 0.25, 4000 + bar);
            Drums.Snare(track, (beat + 3) * score.Beat, 0.3, 4500 + bar);
            return;
        }

        for (var b = 0; b < 4; b++)
        {
            score.Note(beat + b, 0.8, chord[0] - 12 + (b % 2 == 1 ? 12 : 0), Instruments.SawBass, 0.2);
            Drums.Hat(track, (beat + b + 0.5) * score.Beat, 0.08, (bar * 4) + b);
        }

        Drums.Kick(track, beat * score.Beat, 0.5);
        Drums.Snare(track, (beat + 2) * score.Beat, 0.3, 4000 + bar);
    }

    // The bridge's bars: the bass pedals in sixteenths, a kick on every beat, and a snare roll with stabs rising into
    // the top.
    private static void WindUp(Score score, double beat, int root, int bar, bool last)
    {
        var track = score.Track;
        for (var s = 0; s < 16; s++)
        {
            score.Note(beat + (s * 0.25), 0.2, root - 12, Instruments.SawBass, s % 4 == 0 ? 0.2 : 0.12);
        }

        for (var b = 0; b < 4; b++)
        {
            Drums.Kick(track, (beat + b) * score.Beat, 0.45);
            Drums.Hat(track, (beat + b + 0.5) * score.Beat, 0.07, 5000 + (bar * 4) + b);
        }

        if (last)
        {
            for (var s = 0; s < 16; s++)
            {
                Drums.Snare(track, (beat + (s * 0.25)) * score.Beat, 0.15 + (s * 0.016), 6000 + s);
            }

            // Stabs on each beat lead back into the top at its full level.
            for (var b = 0; b < 4; b++)
            {
                foreach (var note in new[] { root, root + 7, root + 12 })
                {
                    score.Note(beat + b, 0.4, note + 12, Instruments.Brass with { Vibrato = 0 }, 0.06);
                }
            }
        }
    }
}
