namespace Brunmarch.Sounds;

/// <summary>The town: an easy-going tune in F major at 96 beats a minute, keys over a soft pad, a plucked
/// accompaniment, a round bass and a light shaker; sixteen bars, 40 seconds.</summary>
public static class TownMusic
{
    private const string Chords = "F C Dm Bb F C Bb C Dm Am Bb F Gm C C F";

    private const string Melody =
        "A4:1 C5:1 F5:2 E5:1.5 D5:0.5 C5:2 D5:1 F5:1 A5:1.5 G5:0.5 F5:3 -:1 " +
        "A4:1 C5:1 F5:1 A5:1 G5:2 E5:1 C5:1 D5:1 F5:1 Bb5:1.5 A5:0.5 G5:4 " +
        "F5:1.5 E5:0.5 D5:1 A4:1 E5:2 C5:1 A4:1 D5:1 F5:1 Bb5:1 A5:1 F5:3 -:1 " +
        "G5:1 Bb5:1 D6:1.5 C6:0.5 Bb5:1 A5:1 G5:2 A5:1 G5:1 E5:1 G5:1 F5:2 C5:1 G4:1";

    public static Track Make()
    {
        var score = new Score(96, 16, 4);
        var chords = Score.Chords(Chords);
        for (var bar = 0; bar < score.Bars; bar++)
        {
            var beat = (double)(bar * score.BeatsPerBar);
            var chord = chords[bar];
            foreach (var note in chord)
            {
                score.Note(beat, 3.8, note, Instruments.Pad, 0.06);
            }

            // Root, fifth, third, fifth on the beats, under the melody so no note of it is doubled in unison.
            int[] pattern = [chord[0], chord[2], chord[1], chord[2]];
            for (var b = 0; b < 4; b++)
            {
                score.Note(beat + b, 0.9, pattern[b], Instruments.Pluck, 0.13);
            }

            score.Note(beat, 1.8, chord[0] - 12, Instruments.Bass, 0.3);
            score.Note(beat + 2, 1.8, chord[2] - 12, Instruments.Bass, 0.25);
            for (var e = 0; e < 8; e++)
            {
                Drums.Shaker(score.Track, (beat + (e * 0.5)) * score.Beat, e % 2 == 1 ? 0.05 : 0.025, (bar * 8) + e);
            }

            Drums.Kick(score.Track, beat * score.Beat, 0.12);
            Drums.Kick(score.Track, (beat + 2) * score.Beat, 0.08);
        }

        score.Line(Melody, Instruments.Keys, 0.32);
        score.Line(Melody, Instruments.Flute, 0.06, legato: 0.95);
        Reverb.Apply(score.Track, 0.35);
        return score.Track;
    }
}
