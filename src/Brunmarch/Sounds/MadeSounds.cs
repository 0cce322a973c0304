using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The game's clips as the program makes them, as WAV files. Each is made once and kept in a folder under a
/// name holding a hash of what makes it (the clip, the rate and the build of the code that makes it), so a later start
/// serves it at once and another build makes it afresh. One maker thread makes them in turn: first the music the scene
/// plays, then the pieces a page waits for, then, once a page has connected, the effects and the other pieces; a piece
/// being made gives way to one the scene starts playing meanwhile. An effect asked for is made at once; a piece asked for
/// waits its turn, so no two pieces take the machine's time side by side. The folder failing (taken by a file, gone,
/// full, read-only) never stops the program: a clip it cannot keep is served from memory.</summary>
public sealed class MadeSounds : IDisposable
{
    private const string Folder = Resources.AudioRoot;

    // Kept clips never take the room the save needs: a disk this close to full keeps them in memory instead.
    private const long SpareBytes = 64L << 20;

    private const string PartSuffix = ".part";

    private static readonly string ThisBuild = typeof(MadeSounds).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The paths of the clips the program makes, as a JSON list, effects first: what a page gets ready.</summary>
    public static readonly byte[] ClipList = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(
        Enum.GetValues<GameClip>().OrderBy(SoundBook.IsMusic).Select(c => Folder + c).ToArray());

    // Programs in one process keeping clips in one folder make each once between them.
    private static readonly ConcurrentDictionary<string, Lazy<Kept>> Making = new();

    // The clips being written aside by any program of this process, which a start's clean-up leaves alone.
    private static readonly ConcurrentDictionary<string, byte> Writing = new();

    private readonly string? folder;
    private readonly string build;
    private readonly ILogger? log;
    private readonly Slot[] slots;
    private readonly object gate = new();

    // Held while a clip is written into the folder, so that once stopped the program writes nothing more there.
    private readonly object keeping = new();

    // Most recent first: what the scene plays goes ahead of everything.
    private readonly List<GameClip> wanted = [];
    private readonly List<GameClip> asked = [];
    private bool prepared;
    private volatile bool stopped;
    private bool making;
    private int storeFailed;

    /// <param name="folder">Where made clips are kept across starts; null keeps them in memory only.</param>
    public MadeSounds(string? folder, ILogger? log = null)
        : this(folder, log, ThisBuild)
    {
    }

    /// <param name="build">The build whose clips this is: a clip another build kept is never served.</param>
    internal MadeSounds(string? folder, ILogger? log, string build)
    {
        this.folder = folder is null ? null : Path.GetFullPath(folder);
        this.log = log;
        this.build = build;
        slots = Array.ConvertAll(Enum.GetValues<GameClip>(), _ => new Slot());
        RemoveLeftovers();
    }

    /// <summary>The kept file of a clip path ("Audio/SeBtn"), opened, or its bytes where it is not kept; null when the
    /// program makes no such clip. A kept file found gone or torn is made again.</summary>
    public MadeClip? Find(string path)
    {
        if (Parse(path) is not { } clip)
        {
            return null;
        }

        var slot = Volatile.Read(ref slots[(int)clip]);
        var kept = Made(clip, slot);
        if (kept.Bytes is { } bytes)
        {
            return new MadeClip(null, bytes);
        }

        if (Open(kept.File!) is { } file)
        {
            return new MadeClip(file, null);
        }

        // Gone from under the program (removed, or torn by hand): made again, and kept again where it can be; gone
        // again at once, it is kept in memory from then on.
        Interlocked.CompareExchange(ref slots[(int)clip], new Slot(), slot);
        var again = Made(clip, Volatile.Read(ref slots[(int)clip]));
        if (again.Bytes is null && Open(again.File!) is { } remade)
        {
            return new MadeClip(remade, null);
        }

        var memory = new Slot { Claimed = 1 };
        memory.Done.SetResult(new Kept(null, again.Bytes ?? WaveFile.Write(SoundBook.Make(clip), Track.Rate)));
        Volatile.Write(ref slots[(int)clip], memory);
        return new MadeClip(null, memory.Done.Task.Result.Bytes);
    }

    /// <summary>Whether the clip is being made now.</summary>
    internal bool IsBeingMade(GameClip clip)
    {
        var slot = Volatile.Read(ref slots[(int)clip]);
        return slot.Claimed != 0 && !slot.Done.Task.IsCompleted;
    }

    /// <summary>The name a clip is kept under.</summary>
    public static string FileName(GameClip clip) => FileName(clip, ThisBuild);

    internal static string FileName(GameClip clip, string build)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{clip} {Track.Rate} {build}"));
        return $"{clip}-{Convert.ToHexStringLower(hash)[..16]}.wav";
    }

    /// <summary>The scene plays a clip ("Audio/BgmTown"): it is made before any other, even before a page connects, so
    /// it is ready by the time a page asks for it. Safe from any thread.</summary>
    public void Want(string path)
    {
        if (Parse(path) is not { } clip || Volatile.Read(ref slots[(int)clip]).Claimed != 0)
        {
            return;
        }

        lock (gate)
        {
            wanted.Remove(clip);
            wanted.Insert(0, clip);
            StartMaking();
        }
    }

    /// <summary>A page has connected: every clip is made from now on, in the background, in turn.</summary>
    public void Prepare()
    {
        lock (gate)
        {
            prepared = true;
            StartMaking();
        }
    }

    /// <summary>Nothing more is made unless asked for, and nothing more is written: a clip being made is finished in
    /// memory, and one being written is written whole before this returns.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
        }

        lock (keeping)
        {
        }
    }

    private static GameClip? Parse(string path) =>
        path.StartsWith(Folder, StringComparison.Ordinal) && Enum.TryParse<GameClip>(path[Folder.Length..], out var clip)
            && path[Folder.Length..] == clip.ToString()
            ? clip
            : null;

    // The clip once made: an effect is made here and now unless it is being made; a piece waits for the maker.
    private Kept Made(GameClip clip, Slot slot)
    {
        if (!slot.Done.Task.IsCompleted)
        {
            if (!SoundBook.IsMusic(clip))
            {
                Run(clip, slot, givesWay: false);
            }
            else
            {
                lock (gate)
                {
                    if (!asked.Contains(clip))
                    {
                        asked.Add(clip);
                    }

                    StartMaking();
                }
            }
        }

        return slot.Done.Task.GetAwaiter().GetResult();
    }

    private void StartMaking()
    {
        if (making)
        {
            return;
        }

        making = true;
        new Thread(MakeInTurn) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Brunmarch sounds" }.Start();
    }

    private void MakeInTurn()
    {
        while (true)
        {
            GameClip clip;
            lock (gate)
            {
                if (Next() is not { } next)
                {
                    making = false;
                    return;
                }

                clip = next;
            }

            Run(clip, Volatile.Read(ref slots[(int)clip]), givesWay: true);
        }
    }

    // What the scene plays, then the pieces a page waits for, then the effects, then the other pieces.
    private GameClip? Next()
    {
        bool Free(GameClip c) => Volatile.Read(ref slots[(int)c]).Claimed == 0;
        var all = Enum.GetValues<GameClip>();
        IEnumerable<GameClip> order = stopped ? asked : [.. wanted, .. asked];
        if (prepared && !stopped)
        {
            order = order.Concat(all.Where(c => !SoundBook.IsMusic(c))).Concat(all.Where(SoundBook.IsMusic));
        }

        foreach (var clip in order)
        {
            if (Free(clip))
            {
                return clip;
            }
        }

        asked.Clear();
        return null;
    }

    // Makes the clip into its slot unless another thread has taken it; the maker gives way along it to a piece the
    // scene came to play later. A fault in making fails that clip alone.
    private void Run(GameClip clip, Slot slot, bool givesWay)
    {
        if (Interlocked.CompareExchange(ref slot.Claimed, 1, 0) != 0)
        {
            return;
        }

        try
        {
            slot.Done.SetResult(givesWay ? MakerTurn.With(() => GiveWay(clip), () => Make(clip)) : Make(clip));
        }
        catch (Exception e)
        {
            slot.Done.SetException(e);
        }
    }

    private void GiveWay(GameClip current)
    {
        while (true)
        {
            GameClip? first = null;
            lock (gate)
            {
                foreach (var clip in wanted)
                {
                    if (clip == current)
                    {
                        break;
                    }

                    if (Volatile.Read(ref slots[(int)clip]).Claimed == 0)
                    {
                        first = clip;
                        break;
                    }
                }
            }

            if (first is not { } urgent)
            {
                return;
            }

            Run(urgent, Volatile.Read(ref slots[(int)urgent]), givesWay: true);
        }
    }

    private Kept Make(GameClip clip)
    {
        if (folder is null)
        {
            return new Kept(null, WaveFile.Write(SoundBook.Make(clip), Track.Rate));
        }

        var path = Path.Combine(folder, FileName(clip, build));
        if (Open(path) is { } file)
        {
            file.Dispose();
            return new Kept(path, null);
        }

        var shared = Making.GetOrAdd(path, _ => new Lazy<Kept>(() =>
        {
            var bytes = WaveFile.Write(SoundBook.Make(clip), Track.Rate);
            MakerTurn.Point();
            return Keep(path, clip, bytes) ? new Kept(path, null) : new Kept(null, bytes);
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

    // The kept file, open for reading, when it is whole: its length the one its header gives. A torn or foreign one,
    // or one that cannot be read, is not.
    private static FileStream? Open(string path)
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

    // Written aside and moved into place, so a stop halfway leaves no torn clip; the clip's files of other builds go.
    private bool Keep(string path, GameClip clip, byte[] bytes)
    {
        lock (keeping)
        {
            return !stopped && KeepAside(path, clip, bytes);
        }
    }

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

    // A clip made: its kept file, or its bytes when it could not be kept.
    private sealed record Kept(string? File, byte[]? Bytes);

    private sealed class Slot
    {
        public readonly TaskCompletionSource<Kept> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Claimed;
    }
}
