namespace Brunmarch.Sounds;

/// <summary>A battle: A minor at 152 beats a minute, a square-wave lead over eighth-note saw bass, power-chord stabs,
/// kick and snare on every beat; twenty bars, 31.6 seconds.</summary>
public static class BattleMusic
{
    private const string Chords = "Am F G E Am F G Am Dm Am E Am F G Am Am F G E E";

    private const string Melody =
        "A4:0.5 C5:0.5 E5:1 A5:1 G5:0.5 E5:0.5 F5:1 E5:0.5 D5:0.5 C5:1 A4:1 " +
        "B4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5 D5:1 E5:1 G#5:1 B5:1.5 -:0.5 " +
        "A5:1.5 G5:0.5 E5:1 C5:1 F5:0.5 G5:0.5 A5:1 C6:1 A5:1 G5:1 B5:1 D6:1 B5:1 A5:3 -:1 " +
        "D5:0.5 F5:0.5 A5:1 D6:1.5 C6:0.5 C6:1 B5:0.5 A5:0.5 E5:2 E5:0.5 G#5:0.5 B5:1 E6:1 D6:1 C6:1 B5:1 A5:2 " +
        "A5:1 F5:1 C6:1 A5:1 B5:1 G5:1 D6:1 B5:1 C6:1.5 B5:0.5 A5:1 E5:1 E5:0.5 A5:0.5 C6:0.5 E6:0.5 -:2 " +
        "F5:0.5 A5:0.5 C6:1 A5:1 F5:1 G5:0.5 B5:0.5 D6:1 B5:1 G5:1 G#5:1 B5:1 E6:2 D6:1 B5:1 G#5:1 E5:1";

    public static Track Make()
    {
        var score = new Score(152, 20, 4);
        var chords = Score.Chords(Chords);
        var track = score.Track;
        for (var bar = 0; bar < score.Bars; bar++)
        {
            var beat = (double)(bar * score.BeatsPerBar);
            var root = chords[bar][0];
            for (var e = 0; e < 8; e++)
            {
                score.Note(beat + (e * 0.5), 0.4, root - 12 + (e % 4 == 3 ? 12 : 0), Instruments.SawBass, 0.2);
                Drums.Hat(track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.09 : 0.05, (bar * 8) + e);
            }

            // Power chords (root, fifth, octave) on the first beat and pushed ahead of the third.
            foreach (var at in new[] { 0.0, 1.5, 2.5 })
            {
                foreach (var note in new[] { root, root + 7, root + 12 })
                {
                    score.Note(beat + at, at == 0 ? 1.2 : 0.4, note + 12, Instruments.Brass with { Vibrato = 0 }, 0.045);
                }
            }

            for (var b = 0; b < 4; b++)
            {
                Drums.Kick(track, (beat + b) * score.Beat, b % 2 == 0 ? 0.5 : 0.35);
                if (b % 2 == 1)
                {
                    Drums.Snare(track, (beat + b) * score.Beat, 0.3, 1000 + (bar * 4) + b);
                }
            }

            if (bar % 4 == 3)
            {
                Drums.Snare(track, (beat + 3.5) * score.Beat, 0.2, 2000 + bar);
                Drums.Snare(track, (beat + 3.75) * score.Beat, 0.25, 3000 + bar);
            }
        }

        score.Line(Melody, Instruments.Square, 0.16, legato: 0.85);
        score.Line(Melody, Instruments.Brass, 0.035, legato: 0.85);
        Reverb.Apply(track, 0.2, 0.7);
        return track;
    }
}
