namespace Brunmarch.Sounds;

/// <summary>The prologue: a gentle waltz in D major at 84 beats a minute, a flute over harp arpeggios and a warm pad,
/// no drums; sixteen bars of three beats, 34 seconds.</summary>
public static class PrologueMusic
{
    private const string Chords = "D Bm G A D F#m G A Bm G D A G A A D";

    private const string Melody =
        "F#5:2 A5:1 B5:2 A5:0.5 F#5:0.5 G5:1.5 F#5:0.5 E5:1 E5:3 " +
        "F#5:1 A5:1 D6:1 C#6:2 A5:1 B5:1.5 A5:0.5 G5:1 A5:2 -:1 " +
        "D6:1.5 C#6:0.5 B5:1 B5:1 G5:1 D5:1 F#5:1.5 G5:0.5 A5:1 E5:2 C#5:1 " +
        "D5:1 G5:1 B5:1 A5:1.5 G5:0.5 E5:1 C#5:1 E5:1 G5:1 D5:3";

    public static Track Make()
    {
        var score = new Score(84, 16, 3);
        var chords = Score.Chords(Chords);
        for (var bar = 0; bar < score.Bars; bar++)
        {
            var beat = (double)(bar * score.BeatsPerBar);
            var chord = chords[bar];
            foreach (var note in chord)
            {
                score.Note(beat, 2.9, note + 12, Instruments.Pad, 0.06);
            }

            // Up and down the chord in eighths, as a harp would.
            int[] arpeggio = [chord[0], chord[2], chord[1] + 12, chord[2] + 12, chord[1] + 12, chord[2]];
            for (var e = 0; e < 6; e++)
            {
                score.Note(beat + (e * 0.5), 0.5, arpeggio[e] + 12, Instruments.Pluck, e == 0 ? 0.14 : 0.1);
            }

            score.Note(beat, 2.8, chord[0] - 12, Instruments.Bass, 0.22);
        }

        score.Line(Melody, Instruments.Flute, 0.3, legato: 0.95);
        Reverb.Apply(score.Track, 0.45, 0.84);
        return score.Track;
    }
}
