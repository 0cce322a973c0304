using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The folder made clips are kept in across starts, each under a name holding a hash of what makes it (the
/// clip, the rate and the build of the code that makes it). A clip is written aside and moved into place, so its name
/// never holds a torn clip; what a stopped program was writing when it ended is removed at the next start. The folder
/// failing (taken by a file, gone, full, read-only) is said once and the clip kept in memory instead.</summary>
internal sealed class ClipShelf
{
    // Kept clips never take the room the save needs: a disk this close to full keeps them in memory instead.
    private const long SpareBytes = 64L << 20;

    private const string PartSuffix = ".part";

    // Programs in one process keeping clips in one folder make each once between them.
    private static readonly ConcurrentDictionary<string, Lazy<KeptClip>> Making = new();

    // The clips being written aside by any program of this process, which a start's clean-up leaves alone.
    private static readonly ConcurrentDictionary<string, byte> Writing = new();

    private readonly string? folder;
    private readonly string build;
    private readonly ILogger? log;

    // Held while a clip is written into the folder, so that once stopped the shelf writes nothing more there.
    private readonly object keeping = new();
    private bool stopped;
    private int storeFailed;

    /// <param name="folder">Where made clips are kept across starts; null keeps them in memory only.</param>
    /// <param name="build">The build whose clips these are: a clip another build kept is never served.</param>
    public ClipShelf(string? folder, ILogger? log, string build)
    {
        this.folder = folder is null ? null : Path.GetFullPath(folder);
        this.log = log;
        this.build = build;
        RemoveLeftovers();
    }

    public static string FileName(GameClip clip, string build)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{clip} {Track.Rate} {build}"));
        return $"{clip}-{Convert.ToHexStringLower(hash)[..16]}.wav";
    }

    /// <summary>The kept file, open for reading, when it is whole: its length the one its header gives. A torn or
    /// foreign one, or one that cannot be read, is not.</summary>
    public static FileStream? Open(string path)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[8];
            if (file.Length >= 44 && file.Read(head) == 8 && head[..4].SequenceEqual("RIFF"u8) && BitConverter.ToInt32(head[4..]) == file.Length - 8)
            {
                file.Position = 0;
                return file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        file?.Dispose();
        return null;
    }

    /// <summary>The clip as kept when it is kept whole, else made now and kept where it can be.</summary>
    public KeptClip Take(GameClip clip)
    {
        if (folder is null)
        {
            return new KeptClip(null, WaveFile.Write(SoundBook.Make(clip), Track.Rate));
        }

        var path = Path.Combine(folder, FileName(clip, build));
        if (Open(path) is { } file)
        {
            file.Dispose();
            return new KeptClip(path, null);
        }

        var shared = Making.GetOrAdd(path, _ => new Lazy<KeptClip>(() =>
        {
            var bytes = WaveFile.Write(SoundBook.Make(clip), Track.Rate);
            MakerTurn.Point();
            return Keep(path, clip, bytes) ? new KeptClip(path, null) : new KeptClip(null, bytes);
        }));
        try
        {
            return shared.Value;
        }
        finally
        {
            Making.TryRemove(KeyValuePair.Create(path, shared));
        }
    }

    /// <summary>Nothing more is written: a clip being written is written whole before this returns.</summary>
    public void Stop()
    {
        lock (keeping)
        {
            stopped = true;
        }
    }

    private bool Keep(string path, GameClip clip, byte[] bytes)
    {
        lock (keeping)
        {
            return !stopped && KeepAside(path, clip, bytes);
        }
    }

    // Written aside and moved into place, so a stop halfway leaves no torn clip; the clip's files of other builds go.
    private bool KeepAside(string path, GameClip clip, byte[] bytes)
    {
        var aside = $"{path}.{Guid.NewGuid():N}{PartSuffix}";
        Writing[aside] = 0;
        try
        {
            Directory.CreateDirectory(folder!);
            if (new DriveInfo(folder!).AvailableFreeSpace < bytes.Length + SpareBytes)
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
            if (Interlocked.Exchange(ref storeFailed, 1) == 0)
            {
                log?.LogWarning("The sounds cannot be kept in {Folder} ({Reason}); they are made at each start and served from memory", folder, e.Message);
            }

            Remove(aside);
            return false;
        }
        finally
        {
            Writing.TryRemove(aside, out _);
        }
    }

    // A clip a stopped program was writing when it ended.
    private void RemoveLeftovers()
    {
        if (folder is null)
        {
            return;
        }

        try
        {
            foreach (var part in Directory.EnumerateFiles(folder, "*" + PartSuffix))
            {
                if (!Writing.ContainsKey(part))
                {
                    Remove(part);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or none to look in: nothing is left over there.
        }
    }

    private static void Remove(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is: a later start tries again.
        }
    }
}
