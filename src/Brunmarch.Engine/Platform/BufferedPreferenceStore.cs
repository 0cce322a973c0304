using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// What every preference store shares: writes wait in memory, seen by reads, until a flush hands them all to the
/// storage in one commit. A batch holds the flush back until its end and puts the waiting writes back as they were
/// when it ends by an exception. A commit the storage refuses keeps the writes waiting, is logged once (again when its
/// cause changes), and is tried again at the next flush or <see cref="Retry"/>; its success is logged once too.
/// </summary>
public abstract class BufferedPreferenceStore : IPreferenceStore
{
    private const int LeastTrial = 4096;

    private readonly ILogSink? log;
    private readonly Stack<Snapshot> batches = new();
    private DateTime lastCommit;
    private DateTime lastRefusal;
    private Dictionary<string, string?> pending = new(StringComparer.Ordinal);
    private bool clearAll;

    /// <param name="log">Where failures of the storage are reported; the current engine's log when null.</param>
    /// <param name="clock">What the store times its stamps and its losses by: the program's one clock.</param>
    protected BufferedPreferenceStore(ILogSink? log, IClock clock)
    {
        this.log = log;
        Clock = clock;
        lastCommit = Clock.UtcNow;
    }

    /// <summary>How long after a refused flush <see cref="Retry"/> tries the waiting writes again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    /// <summary>Why the last commit failed, while the writes wait for a flush that works; null when saving works.</summary>
    public StoreRefusal? FlushFailure { get; private set; }

    /// <summary>True once closing found writes the storage refused: the play since the last commit is lost.</summary>
    public bool ClosedUnsaved { get; private set; }

    public bool InBatch
    {
        get
        {
            lock (Gate)
            {
                return batches.Count > 0;
            }
        }
    }

    protected IClock Clock { get; }

    /// <summary>How the store names itself in log lines.</summary>
    protected abstract string Name { get; }

    /// <summary>Guards the waiting writes and the storage; a flush may come from another thread at shut-down.</summary>
    protected object Gate { get; } = new();

    protected bool Disposed { get; set; }

    public string? GetString(string key)
    {
        lock (Gate)
        {
            ThrowIfDisposed();
            if (pending.TryGetValue(key, out var value))
            {
                return value;
            }

            return clearAll ? null : ReadCommitted(key);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            ThrowIfDisposed();
            pending[key] = value;
        }
    }

    public bool HasKey(string key) => GetString(key) != null;

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            ThrowIfDisposed();
            pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            ThrowIfDisposed();
            pending.Clear();
            clearAll = true;
        }
    }

    public void Flush()
    {
        lock (Gate)
        {
            ThrowIfDisposed();
            if (batches.Count == 0)
            {
                TryCommit(clearAll, pending);
            }
        }
    }

    public bool TryBatch(Action action, [NotNullWhen(false)] out StoreRefusal? failure)
    {
        ArgumentNullException.ThrowIfNull(action);
        Snapshot before;
        lock (Gate)
        {
            ThrowIfDisposed();
            if (batches.Count > 0)
            {
                throw new InvalidOperationException("A batch that must commit cannot run inside another batch.");
            }

            before = new Snapshot(new Dictionary<string, string?>(pending, StringComparer.Ordinal), clearAll);
            batches.Push(before);
        }

        try
        {
            action();
        }
        catch
        {
            lock (Gate)
            {
                batches.Pop();
                pending = before.Pending;
                clearAll = before.ClearAll;
            }

            throw;
        }

        lock (Gate)
        {
            batches.Pop();
            failure = CommitQuietly(clearAll, pending);
            if (failure == null)
            {
                SavesAgain();
                return true;
            }

            pending = before.Pending;
            clearAll = before.ClearAll;
            return false;
        }
    }

    public bool CanCommit(int bytes, [NotNullWhen(false)] out StoreRefusal? failure)
    {
        lock (Gate)
        {
            ThrowIfDisposed();
            if (batches.Count > 0)
            {
                throw new InvalidOperationException("A trial write cannot run inside a batch.");
            }

            try
            {
                ProveRoom(Math.Max(bytes, LeastTrial));
                failure = null;
                return true;
            }
            catch (IOException e)
            {
                failure = StoreRefusal.Of(e);
                return false;
            }
        }
    }

    public void Batch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            ThrowIfDisposed();
            batches.Push(new Snapshot(new Dictionary<string, string?>(pending, StringComparer.Ordinal), clearAll));
        }

        try
        {
            action();
        }
        catch
        {
            lock (Gate)
            {
                var before = batches.Pop();
                pending = before.Pending;
                clearAll = before.ClearAll;
            }

            throw;
        }

        lock (Gate)
        {
            batches.Pop();
            if (batches.Count == 0 && !Disposed)
            {
                TryCommit(clearAll, pending);
            }
        }
    }

    /// <summary>Tries the writes a refused flush left waiting again once <see cref="RetryAfter"/> has passed since the
    /// last try; nothing while saving works, inside a batch or once closed. Called between the game's frames, it brings
    /// the waiting writes to the disk as soon as it takes them again, however long no other save comes.</summary>
    public void Retry()
    {
        lock (Gate)
        {
            if (!Disposed && FlushFailure != null && batches.Count == 0 && Clock.UtcNow - lastRefusal >= RetryAfter)
            {
                TryCommit(clearAll, pending);
            }
        }
    }

    /// <summary>The committed value of a key, as a process started now would read it.</summary>
    protected abstract string? ReadCommitted(string key);

    /// <summary>Makes the writes durable in one commit, all of them or none; an <see cref="IOException"/> when the
    /// storage refuses (a <see cref="StoreRefusedException"/> where it knows the kind of cause). It never waits for the
    /// storage longer than a frame can spare. <paramref name="deleteAll"/> empties the storage first.</summary>
    protected abstract void Commit(bool deleteAll, IReadOnlyDictionary<string, string?> writes);

    /// <summary>Proves that the storage has room now for a commit of <paramref name="bytes"/> and for all that commit
    /// goes on to take, and gives back all the room the proof took, whether it passes or not: the storage is left as
    /// able to save as it was. An <see cref="IOException"/> when the room is not there (a
    /// <see cref="StoreRefusedException"/> where it knows the kind of cause).</summary>
    protected abstract void ProveRoom(int bytes);

    /// <summary>Commits what a kill now would be allowed to keep: inside a batch, only what came before it. For closing
    /// the store; call it under <see cref="Gate"/>.</summary>
    protected void CommitBeforeClosing()
    {
        var (deleteAll, writes) = batches.Count == 0 ? (clearAll, pending) : (batches.Last().ClearAll, batches.Last().Pending);
        if ((deleteAll || writes.Count > 0) && CommitQuietly(deleteAll, writes) is { } failure)
        {
            ClosedUnsaved = true;
            var minutes = (Clock.UtcNow - lastCommit).TotalMinutes;
            Report(LogLevel.Error, string.Create(CultureInfo.InvariantCulture,
                $"Preference store {Name} closes unsaved ({failure.Reason}); lost: the last {minutes:0.#} min of play, {writes.Count} changed {(writes.Count == 1 ? "entry" : "entries")}."));
        }
    }

    /// <summary>Applies a commit's writes to a table of committed values: emptied first for <paramref name="deleteAll"/>,
    /// a key written null removed.</summary>
    protected static void Apply(Dictionary<string, string> table, bool deleteAll, IReadOnlyDictionary<string, string?> writes)
    {
        if (deleteAll)
        {
            table.Clear();
        }

        foreach (var (key, value) in writes)
        {
            if (value == null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }

    /// <summary>The keys written since the last commit, deleted ones included.</summary>
    protected IEnumerable<string> PendingKeys() => pending.Keys;

    protected void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(Disposed, this);

    // Why the storage refused the commit, or null once it is made.
    private StoreRefusal? CommitQuietly(bool deleteAll, Dictionary<string, string?> writes)
    {
        try
        {
            Commit(deleteAll, writes);
        }
        catch (IOException e)
        {
            return StoreRefusal.Of(e);
        }

        lastCommit = Clock.UtcNow;
        if (ReferenceEquals(writes, pending))
        {
            pending.Clear();
            clearAll = false;
        }

        return null;
    }

    private void TryCommit(bool deleteAll, Dictionary<string, string?> writes)
    {
        if (CommitQuietly(deleteAll, writes) is { } failure)
        {
            if (FlushFailure?.Fault != failure.Fault)
            {
                Report(LogLevel.Error, $"Preference store {Name} cannot save ({failure.Reason}). The game goes on with its values in memory and tries again each second and at every save.");
            }

            FlushFailure = failure;
            lastRefusal = Clock.UtcNow;
            return;
        }

        SavesAgain();
    }

    private void SavesAgain()
    {
        if (FlushFailure != null)
        {
            FlushFailure = null;
            Report(LogLevel.Warning, $"Preference store {Name} saves again; the values kept in memory are stored.");
        }
    }

    protected void Report(LogLevel level, string message)
    {
        if (log != null)
        {
            log.Write(level, message);
        }
        else
        {
            EngineServices.Current?.Log.Write(level, message);
        }
    }

    private sealed record Snapshot(Dictionary<string, string?> Pending, bool ClearAll);
}
