using System.Security.Cryptography;
using System.Text;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The game's clips as the program makes them, as WAV files. Each is made once and kept in a folder under a
/// name holding a hash of what makes it (the clip, the rate and the build of the code that makes it), so a later start
/// serves it at once and another build makes it afresh. They are made in the background once a page connects, the long
/// pieces side by side with the effects, and a clip asked for sooner is made at once.</summary>
public sealed class MadeSounds
{
    private const string Folder = Resources.AudioRoot;

    // Kept clips never take the room the save needs: a disk this close to full keeps them in memory instead.
    private const long SpareBytes = 64L << 20;

    private static readonly string Build = typeof(MadeSounds).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The paths of the clips the program makes, as a JSON list, effects first: what a page gets ready.</summary>
    public static readonly byte[] ClipList = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(
        Enum.GetValues<GameClip>().OrderBy(SoundBook.IsMusic).Select(c => Folder + c).ToArray());

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<MadeClip>> Making = new();

    private readonly string? folder;
    private readonly Lazy<MadeClip>[] clips;
    private int prepared;

    /// <param name="folder">Where made clips are kept across starts; null keeps them in memory only.</param>
    public MadeSounds(string? folder)
    {
        this.folder = folder;
        clips = Array.ConvertAll(Enum.GetValues<GameClip>(), clip => new Lazy<MadeClip>(() => Load(clip)));
    }

    /// <summary>The kept file of a clip path ("Audio/SeBtn"), or its bytes where it could not be kept; null when the
    /// program makes no such clip.</summary>
    public MadeClip? Find(string path) =>
        path.StartsWith(Folder, StringComparison.Ordinal) && Enum.TryParse<GameClip>(path[Folder.Length..], out var clip)
            && path[Folder.Length..] == clip.ToString()
            ? clips[(int)clip].Value
            : null;

    /// <summary>The name a clip is kept under.</summary>
    public static string FileName(GameClip clip)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{clip} {Track.Rate} {Build}"));
        return $"{clip}-{Convert.ToHexStringLower(hash)[..16]}.wav";
    }

    /// <summary>Starts making every clip in the background, once: the effects one after another on one thread, each
    /// piece of music on a thread of its own, so the first effect and the first piece are both ready soon.</summary>
    public void Prepare()
    {
        if (Interlocked.Exchange(ref prepared, 1) == 1)
        {
            return;
        }

        var all = Enum.GetValues<GameClip>();
        Start([.. all.Where(c => !SoundBook.IsMusic(c))]);
        foreach (var piece in all.Where(SoundBook.IsMusic))
        {
            Start([piece]);
        }
    }

    private void Start(GameClip[] some)
    {
        var thread = new Thread(() =>
        {
            foreach (var clip in some)
            {
                _ = clips[(int)clip].Value;
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Brunmarch sounds",
        };
        thread.Start();
    }

    private MadeClip Load(GameClip clip)
    {
        if (folder is null)
        {
            return new MadeClip(null, WaveFile.Write(SoundBook.Make(clip), Track.Rate));
        }

        var path = Path.GetFullPath(Path.Combine(folder, FileName(clip)));
        if (Whole(path))
        {
            return new MadeClip(path, null);
        }

        // Programs in one process keeping clips in one folder make each once between them.
        var making = Making.GetOrAdd(path, _ => new Lazy<MadeClip>(() =>
        {
            var bytes = WaveFile.Write(SoundBook.Make(clip), Track.Rate);
            return Keep(path, clip, bytes) ? new MadeClip(path, null) : new MadeClip(null, bytes);
        }));
        try
        {
            return making.Value;
        }
        finally
        {
            Making.TryRemove(KeyValuePair.Create(path, making));
        }
    }

    // A kept file is whole when its length is the one its header gives; a torn or foreign one is made again.
    private static bool Whole(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[8];
            return file.Length >= 44 && file.Read(head) == 8 && head[..4].SequenceEqual("RIFF"u8)
                && BitConverter.ToInt32(head[4..]) == file.Length - 8;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Written aside and moved into place, so a stop halfway leaves no torn clip; the clip's files of other builds go.
    private bool Keep(string path, GameClip clip, byte[] bytes)
    {
        var aside = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(folder!);
            if (new DriveInfo(Path.GetFullPath(folder!)).AvailableFreeSpace < bytes.Length + SpareBytes)
            {
                return false;
            }

            File.WriteAllBytes(aside, bytes);
            File.Move(aside, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder!, $"{clip}-*.wav"))
            {
                if (old != path)
                {
                    File.Delete(old);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(aside);
            return false;
        }
    }
}
