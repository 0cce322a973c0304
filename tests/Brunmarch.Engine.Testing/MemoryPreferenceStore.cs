namespace Brunmarch.Engine.Testing;

/// <summary>A preference store held in memory, for tests. Nothing outlives the instance; what a flush commits stands
/// for what a killed process would leave on disk.</summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore
{
    private readonly Dictionary<string, string> committed = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
        : this(null)
    {
    }

    /// <param name="log">Where a refused commit is reported; the current engine's log when null.</param>
    /// <param name="clock">What the store times the play a refused commit loses by; a real clock of its own when null.</param>
    public MemoryPreferenceStore(ILogSink? log, IClock? clock = null)
        : base(log, clock ?? new TamperResistantClock())
    {
    }

    /// <summary>How many commits were made (each flush outside a batch and each outermost batch end), so tests can see
    /// that a save was made durable.</summary>
    public int FlushCount { get; private set; }

    /// <summary>While set, every commit fails with this reason, as on a full disk or a read-only folder.</summary>
    public string? FailFlushes { get; set; }

    /// <summary>The kind of cause the commits <see cref="FailFlushes"/> refuses fail for: want of room unless set.</summary>
    public StoreFault FailFault { get; set; } = StoreFault.Full;

    /// <summary>While set, a commit that writes more characters than this fails, as on a nearly full disk.</summary>
    public int? Room { get; set; }

    /// <summary>The keys reads see, for tests that inspect what was written.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
            {
                return committed.Keys.Concat(PendingKeys()).Distinct(StringComparer.Ordinal).Where(HasKey).ToArray();
            }
        }
    }

    protected override string Name => "in memory";

    /// <summary>The committed text of a key: what a process killed now would leave.</summary>
    public string? GetCommitted(string key)
    {
        lock (Gate)
        {
            return ReadCommitted(key);
        }
    }

    protected override string? ReadCommitted(string key) => committed.TryGetValue(key, out var value) ? value : null;

    protected override void ProveRoom(int bytes)
    {
        if (FailFlushes != null)
        {
            throw new StoreRefusedException(FailFault, FailFlushes);
        }

        if (bytes > Room)
        {
            throw new StoreRefusedException(StoreFault.Full, "No space left on device");
        }
    }

    protected override void Commit(bool deleteAll, IReadOnlyDictionary<string, string?> writes)
    {
        if (FailFlushes != null)
        {
            throw new StoreRefusedException(FailFault, FailFlushes);
        }

        if (Room is { } room && writes.Sum(w => w.Key.Length + (w.Value?.Length ?? 0)) > room)
        {
            throw new StoreRefusedException(StoreFault.Full, "No space left on device");
        }

        Apply(committed, deleteAll, writes);

        FlushCount++;
    }
}
