namespace Brunmarch.Sounds;

/// <summary>The town: an easy-going tune in F major at 96 beats a minute, then a wistful part in D minor, each coming
/// back varied; 64 bars, 160 seconds. The tune is on keys over a pad, plucked chords, a round bass and a light shaker;
/// the minor part moves to a flute over rippling eighths and a held bass, without drums.</summary>
public static class TownMusic
{
    public const double Bpm = 96;

    public const int BeatsPerBar = 4;

    private const string ChordsA = "F C Dm Bb F C Bb C Dm Am Bb F Gm C C F";

    private const string MelodyA =
        "A4:1 C5:1 F5:2 E5:1.5 D5:0.5 C5:2 D5:1 F5:1 A5:1.5 G5:0.5 F5:3 -:1 " +
        "A4:1 C5:1 F5:1 A5:1 G5:2 E5:1 C5:1 D5:1 F5:1 Bb5:1.5 A5:0.5 G5:4 " +
        "F5:1.5 E5:0.5 D5:1 A4:1 E5:2 C5:1 A4:1 D5:1 F5:1 Bb5:1 A5:1 F5:3 -:1 " +
        "G5:1 Bb5:1 D6:1.5 C6:0.5 Bb5:1 A5:1 G5:2 A5:1 G5:1 E5:1 G5:1 F5:2 C5:1 G4:1";

    private const string ChordsB = "Dm Bb F C Dm Bb Gm A Bb C Am Dm Gm Bb C C";

    private const string MelodyB =
        "D5:2 F5:1 A5:1 Bb5:1.5 A5:0.5 F5:2 A5:1 G5:1 F5:1 C5:1 E5:3 -:1 " +
        "D5:1 E5:1 F5:1 A5:1 D6:2 C6:1 Bb5:1 Bb5:1.5 A5:0.5 G5:1 D5:1 C#5:2 E5:2 " +
        "F5:1 D5:1 F5:1 Bb5:1 G5:1.5 F5:0.5 E5:1 C5:1 A5:1 C6:1 E6:1 C6:1 D6:2 A5:2 " +
        "Bb5:1 A5:1 G5:1 F5:1 F5:1.5 D5:0.5 Bb4:2 C5:1 E5:1 G5:1 Bb5:1 E5:2 G5:1 C5:1";

    private static readonly int[] Scale = [5, 7, 9, 10, 0, 2, 4];

    /// <summary>The tune, the minor part, the tune varied, the minor part varied.</summary>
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
                var chord = chords[i];
                if (minor)
                {
                    Ripple(score, beat, chord, section.Name == "B2");
                }
                else
                {
                    Stroll(score, beat, chord, bar0 + i, section.Name == "A2");
                }
            }

            var from = bar0 * BeatsPerBar;
            switch (section.Name)
            {
                case "A":
                    score.Line(section.Melody, Instruments.Keys, 0.32, from);
                    score.Line(section.Melody, Instruments.Flute, 0.06, from, legato: 0.95);
                    break;
                case "B":
                    score.Line(section.Melody, Instruments.Flute, 0.36, from, legato: 0.95);
                    break;
                case "A2":
                    // The tune comes back brighter: flute on top, the keys under it, a glockenspiel an octave up.
                    score.Line(section.Melody, Instruments.Flute, 0.22, from, legato: 0.95);
                    score.Line(section.Melody, Instruments.Keys, 0.2, from);
                    score.Line(Score.Transpose(section.Melody, 12), Instruments.Glock, 0.035, from);
                    break;
                default:
                    score.Line(section.Melody, Instruments.Keys, 0.3, from);
                    score.Line(section.Melody, Instruments.Flute, 0.1, from, legato: 0.95);
                    break;
            }

            bar0 += section.Bars;
        }

        var track = score.Finish();
        Reverb.Apply(track, 0.35);
        return track;
    }

    // The tune's bars: a pad, plucked chord tones on the beats, a round bass, a shaker and a soft kick. On its return
    // the pad moves up an octave, the plucks go in eighths and the bass walks in quarters.
    private static void Stroll(Score score, double beat, int[] chord, int bar, bool again)
    {
        foreach (var note in chord)
        {
            score.Note(beat, 3.8, note + (again ? 12 : 0), Instruments.Pad, again ? 0.04 : 0.06);
        }

        // Root, fifth, third, fifth under the melody so no note of it is doubled in unison.
        int[] pattern = [chord[0], chord[2], chord[1], chord[2]];
        var steps = again ? 8 : 4;
        for (var b = 0; b < steps; b++)
        {
            score.Note(beat + (b * 4.0 / steps), again ? 0.45 : 0.9, pattern[b % 4] + (again && b % 2 == 1 ? 12 : 0), Instruments.Pluck, again ? 0.1 : 0.13);
        }

        if (again)
        {
            int[] walk = [chord[0] - 12, chord[1] - 12, chord[2] - 12, chord[1] - 12];
            for (var b = 0; b < 4; b++)
            {
                score.Note(beat + b, 0.9, walk[b], Instruments.Bass, b == 0 ? 0.3 : 0.22);
            }
        }
        else
        {
            score.Note(beat, 1.8, chord[0] - 12, Instruments.Bass, 0.3);
            score.Note(beat + 2, 1.8, chord[2] - 12, Instruments.Bass, 0.25);
        }

        for (var e = 0; e < 8; e++)
        {
            Drums.Shaker(score.Track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.05 : 0.025, (bar * 8) + e);
        }

        Drums.Kick(score.Track, beat * score.Beat, 0.12);
        Drums.Kick(score.Track, (beat + 2) * score.Beat, 0.08);
    }

    // The minor part's bars: a low held pad, the chord rippling up and down in eighths an octave up, a held bass and no
    // drums; on its return the pad higher, the ripple turned over, a shaker and a soft kick.
    private static void Ripple(Score score, double beat, int[] chord, bool again)
    {
        foreach (var note in chord)
        {
            score.Note(beat, 3.8, note - (again ? 0 : 12), Instruments.Pad, 0.07);
        }

        // Up and down the chord; on its return from the top down.
        int[] ripple = again
            ? [chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12]
            : [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12];
        for (var e = 0; e < 8; e++)
        {
            score.Note(beat + (e * 0.5), 0.45, ripple[e], Instruments.Pluck, e == 0 ? 0.12 : 0.09);
        }

        score.Note(beat, 3.6, chord[0] - 12, Instruments.Bass, 0.3);
        if (again)
        {
            // On its return a shaker and a kick come in, so the loop leads back into the tune at its level.
            for (var e = 0; e < 8; e++)
            {
                Drums.Shaker(score.Track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.05 : 0.025, (int)(beat * 2) + e);
            }

            Drums.Kick(score.Track, beat * score.Beat, 0.1);
        }
    }
}
