using Brunmarch.Engine.Hosting;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Makes the message the page gets after a frame: the whole scene first, then only what changed; nothing when
/// nothing changed. Runs on the game thread.</summary>
public sealed class ScenePublisher
{
    private readonly ChangeSetBuilder changes = new();
    private readonly NameNumbers names = new();
    private long sentVersion = -1;
    private float sentScale = 1f;
    private bool heldBack;

    public SceneReader Reader { get; } = new(forPage: true);

    /// <summary>True once the page has been sent the whole scene since it connected.</summary>
    public bool SentWhole => sentVersion >= 0;

    /// <summary>The next message is the whole scene (a page connected).</summary>
    public void Restart()
    {
        changes.Reset();
        sentVersion = -1;
        heldBack = false;
    }

    /// <param name="applied">How many of the page's messages the game has applied.</param>
    /// <param name="appliedSent">The count the page was last told.</param>
    /// <param name="audio">The frame's sound, sent with the scene's changes.</param>
    /// <param name="hidden">The page is hidden: it draws nothing, so the scene's changes wait, and go as one change set
    /// (or as the whole scene, if it never had it) once it shows again; only the sound goes meanwhile. The page stops its
    /// motions while hidden: the change set it gets on showing brings every motion still running, from where the program
    /// has it.</param>
    public byte[]? Next(EngineHost host, int applied, int appliedSent, AudioFrame? audio = null, bool hidden = false)
    {
        var sound = audio is { IsEmpty: false } ? audio : null;
        if (hidden)
        {
            heldBack |= sentVersion >= 0;
            return sound is null || sentVersion < 0 ? null : ProtocolWriter.Changes(new ChangeSet([], [], []), null, names, sound);
        }

        var resync = heldBack;
        if (resync)
        {
            heldBack = false;
            Reader.Epoch++;
        }

        // A new time scale is a new rate for every motion the page plays.
        var still = !resync && sentVersion == host.SceneVersion && sentScale == host.TimeScale && applied == appliedSent;
        if (still && sound is null)
        {
            return null;
        }

        var full = sentVersion < 0;
        // Sound alone does not need the scene read again.
        var set = full || !still ? changes.Next(Reader.Read(host, afresh: full)) : new ChangeSet([], [], []);
        sentVersion = host.SceneVersion;
        sentScale = host.TimeScale;
        if (full)
        {
            return ProtocolWriter.Full(set, applied, TextLanguage.Of(host.Services.Device.SystemLanguage), names, sound);
        }

        return !set.IsEmpty || applied != appliedSent || sound is not null || resync
            ? ProtocolWriter.Changes(set, applied != appliedSent ? applied : null, names, sound, resync)
            : null;
    }
}
