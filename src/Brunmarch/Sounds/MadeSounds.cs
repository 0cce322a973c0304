using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The game's clips as the program makes them, as WAV files, served by their paths ("Audio/SeBtn"). Each is
/// made once (in the order <see cref="MakingOrder"/> keeps) and kept on disk (<see cref="ClipShelf"/>), so a later
/// start serves it at once and another build makes it afresh. The folder failing never stops the program: a clip it
/// cannot keep is served from memory.</summary>
public sealed class MadeSounds : IDisposable
{
    private const string Folder = Resources.AudioRoot;

    private static readonly string ThisBuild = typeof(MadeSounds).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The paths of the clips the program makes, as a JSON list, effects first: what a page gets ready.</summary>
    public static readonly byte[] ClipList = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(
        Enum.GetValues<GameClip>().OrderBy(SoundBook.IsMusic).Select(c => Folder + c).ToArray());

    private readonly ClipShelf shelf;
    private readonly MakingOrder order;

    /// <param name="folder">Where made clips are kept across starts; null keeps them in memory only.</param>
    public MadeSounds(string? folder, ILogger? log = null)
        : this(folder, log, ThisBuild)
    {
    }

    /// <param name="build">The build whose clips this is: a clip another build kept is never served.</param>
    internal MadeSounds(string? folder, ILogger? log, string build)
    {
        shelf = new ClipShelf(folder, log, build);
        order = new MakingOrder(shelf.Take);
    }

    /// <summary>The name a clip is kept under.</summary>
    public static string FileName(GameClip clip) => FileName(clip, ThisBuild);

    internal static string FileName(GameClip clip, string build) => ClipShelf.FileName(clip, build);

    /// <summary>The kept file of a clip path ("Audio/SeBtn"), opened, or its bytes where it is not kept; null when the
    /// program makes no such clip. A piece not made yet is waited for without holding a thread; a kept file found gone
    /// or torn is made again.</summary>
    public async Task<MadeClip?> FindAsync(string path)
    {
        if (Parse(path) is not { } clip)
        {
            return null;
        }

        var slot = order.Slot(clip);
        var kept = await order.Made(clip, slot);
        if (kept.Bytes is { } bytes)
        {
            return new MadeClip(null, bytes);
        }

        if (ClipShelf.Open(kept.File!) is { } file)
        {
            return new MadeClip(file, null);
        }

        // Gone from under the program (removed, or torn by hand): made again, and kept again where it can be; gone
        // again at once, it is kept in memory from then on.
        var again = await order.Made(clip, order.Renew(clip, slot));
        if (again.Bytes is null && ClipShelf.Open(again.File!) is { } remade)
        {
            return new MadeClip(remade, null);
        }

        var memory = again.Bytes ?? WaveFile.Write(SoundBook.Make(clip), Track.Rate);
        order.Hold(clip, new KeptClip(null, memory));
        return new MadeClip(null, memory);
    }

    /// <summary>Whether the clip is being made now.</summary>
    internal bool IsBeingMade(GameClip clip) => order.IsBeingMade(clip);

    /// <summary>The scene plays a clip ("Audio/BgmTown"): it is made before any other, even before a page connects, so
    /// it is ready by the time a page asks for it. Safe from any thread.</summary>
    public void Want(string path)
    {
        if (Parse(path) is { } clip)
        {
            order.Want(clip);
        }
    }

    /// <summary>A page has connected: every clip is made from now on, in the background, in turn.</summary>
    public void Prepare() => order.Prepare();

    /// <summary>Nothing more is made unless asked for, and nothing more is written: a clip being made is finished in
    /// memory, and one being written is written whole before this returns.</summary>
    public void Dispose()
    {
        order.Stop();
        shelf.Stop();
    }

    private static GameClip? Parse(string path) =>
        path.StartsWith(Folder, StringComparison.Ordinal) && Enum.TryParse<GameClip>(path[Folder.Length..], out var clip)
            && path[Folder.Length..] == clip.ToString()
            ? clip
            : null;
}
