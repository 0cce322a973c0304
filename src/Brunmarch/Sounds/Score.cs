using System.Globalization;

namespace Brunmarch.Sounds;

/// <summary>A piece of music being written on a looping track: beats at a tempo, lines of notes written as
/// "A4:1 C5:0.5 -:0.5" (a note name and octave or "-" for a rest, then its length in beats). The notes are made and mixed
/// in once the piece is written (<see cref="Finish"/>); drums go onto the track at once.</summary>
public sealed class Score(double bpm, int bars, int beatsPerBar)
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    private readonly List<(double Beat, (double Beats, double Midi, Timbre Timbre) Key, double Gain)> written = [];

    public double Beat { get; } = 60 / bpm;

    public int BeatsPerBar { get; } = beatsPerBar;

    public int Bars { get; } = bars;

    public Track Track { get; } = new(bars * beatsPerBar * 60 / bpm, loops: true);

    /// <summary>The MIDI number of a note name such as "F#5" or "Bb3".</summary>
    public static int Midi(string name)
    {
        var flat = name.Length > 2 && name[1] == 'b';
        var sharp = name.Length > 2 && name[1] == '#';
        var letter = Array.IndexOf(Names, name[..1]);
        var octave = int.Parse(name[(flat || sharp ? 2 : 1)..], CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + letter + (sharp ? 1 : 0) - (flat ? 1 : 0);
    }

    /// <summary>The name of a MIDI note number, as <see cref="Midi"/> reads it ("C#5").</summary>
    public static string Name(int midi) => Names[midi % 12] + ((midi / 12) - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A tune as it comes back: a note held two beats or more turns to the scale step above it and back in its
    /// last beat, where that beat is a weak one, so the strong beats keep their chord tones.</summary>
    /// <param name="scale">The key's pitch classes, 0 for C.</param>
    public static string Vary(string notes, int beatsPerBar, IReadOnlyCollection<int> scale)
    {
        var beat = 0.0;
        var varied = new List<string>();
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = token.Split(':');
            var length = double.Parse(cut[1], CultureInfo.InvariantCulture);
            var turn = (beat + length - 1) % beatsPerBar;
            var weak = turn != 0 && (beatsPerBar != 4 || turn != 2) && turn == Math.Floor(turn);
            if (cut[0] != "-" && length >= 2 && length == Math.Floor(length) && weak)
            {
                var midi = Midi(cut[0]);
                var step = midi + 1;
                while (!scale.Contains(step % 12))
                {
                    step++;
                }

                varied.Add(FormattableString.Invariant($"{cut[0]}:{length - 1}"));
                varied.Add($"{Name(step)}:0.5");
                varied.Add($"{cut[0]}:0.5");
            }
            else
            {
                varied.Add(token);
            }

            beat += length;
        }

        return string.Join(' ', varied);
    }

    /// <summary>A tune moved by some semitones.</summary>
    public static string Transpose(string notes, int semitones) => string.Join(' ', notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token =>
    {
        var cut = token.Split(':');
        return cut[0] == "-" ? token : $"{Name(Midi(cut[0]) + semitones)}:{cut[1]}";
    }));

    /// <summary>How many beats a tune lasts.</summary>
    public static double Beats(string notes) =>
        notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(token => double.Parse(token.Split(':')[1], CultureInfo.InvariantCulture));

    /// <summary>Plays a line from a beat on; each note sounds for <paramref name="legato"/> of its length.</summary>
    public void Line(string notes, Timbre timbre, double gain, double fromBeat = 0, double legato = 0.9)
    {
        var beat = fromBeat;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = token.Split(':');
            var length = double.Parse(cut[1], CultureInfo.InvariantCulture);
            if (cut[0] != "-")
            {
                Note(beat, length * legato, Midi(cut[0]), timbre, gain);
            }

            beat += length;
        }
    }

    /// <summary>Plays a note.</summary>
    public void Note(double beat, double beats, double midi, Timbre timbre, double gain) => written.Add((beat, (beats, midi, timbre), gain));

    /// <summary>Makes the notes written and mixes them in, in the order written; the track, as the piece sounds. A piece
    /// repeats its notes, so each is made once, the different ones side by side where there are cores for it.</summary>
    public Track Finish()
    {
        MakerTurn.Point();
        var keys = written.Select(n => n.Key).Distinct().ToArray();
        var notes = new float[keys.Length][];
        Parallel.For(0, keys.Length, i => notes[i] = Synth.Note(keys[i].Beats * Beat, Synth.Hz(keys[i].Midi), keys[i].Timbre, Synth.Hz(keys[i].Midi)));
        MakerTurn.Point();
        var made = keys.Select((key, i) => (key, i)).ToDictionary(k => k.key, k => notes[k.i]);
        foreach (var (beat, key, gain) in written)
        {
            Track.Mix(made[key], beat * Beat, gain);
        }

        written.Clear();
        return Track;
    }

    /// <summary>The chord of each bar, written as "F C Dm Bb ...": a root and "m" for minor.</summary>
    public static IReadOnlyList<int[]> Chords(string bars) =>
        bars.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord).ToArray();

    // The chord's notes from the root in the octave above C3: root, third, fifth.
    private static int[] Chord(string name)
    {
        var minor = name.EndsWith('m');
        var root = Midi((minor ? name[..^1] : name) + "3");
        return [root, root + (minor ? 3 : 4), root + 7];
    }
}
