using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The game's clips as the program makes them, as WAV files: each made once in the process and kept. They are
/// made in the background once a page connects, effects first, and a clip asked for sooner is made at once.</summary>
public static class MadeSounds
{
    private const string Folder = "Audio/";

    private static readonly Lazy<byte[]>[] Files = Array.ConvertAll(
        Enum.GetValues<GameClip>(),
        clip => new Lazy<byte[]>(() => WaveFile.Write(SoundBook.Make(clip), Track.Rate)));

    private static int prepared;

    /// <summary>The file of a clip path ("Audio/SeBtn"), or null when the program makes no such clip.</summary>
    public static byte[]? Find(string path) =>
        path.StartsWith(Folder, StringComparison.Ordinal) && Enum.TryParse<GameClip>(path[Folder.Length..], out var clip)
            && path[Folder.Length..] == clip.ToString()
            ? Files[(int)clip].Value
            : null;

    /// <summary>Starts making every clip on a background thread, once per process.</summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref prepared, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            foreach (var clip in Enum.GetValues<GameClip>().OrderBy(SoundBook.IsMusic))
            {
                _ = Files[(int)clip].Value;
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Brunmarch sounds",
        };
        thread.Start();
    }
}
