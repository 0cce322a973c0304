namespace Brunmarch.Server.Refusals;

/// <summary>
/// Keeps refusals and failures from drowning a log, for the service and the game program's page server alike: the
/// first of a subject in a while gets a line of its own, the ones that follow within a minute are counted, and the
/// count is handed to the owner to write at most once a minute while they go on (see <see cref="RefusalSumming"/>)
/// and when it stops. The subjects kept apart, the reasons kept for each and their length are capped, so a flood from
/// many addresses, or of reasons each of its own, cannot grow it.
/// </summary>
public sealed class RefusalLog<TKind> : IDisposable
    where TKind : struct, Enum
{
    /// <summary>The shortest time between two lines about one subject.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>The longest reason kept; a longer one is kept cut to this length with "…" at its end.</summary>
    public const int MaxReasonChars = 200;

    /// <summary>The reasons told apart in one sum; the rest are counted together under <see cref="OtherReasons"/>.</summary>
    public const int MaxReasons = 16;

    /// <summary>The reason under which the refusals past <see cref="MaxReasons"/> reasons are counted.</summary>
    public const string OtherReasons = "other reasons";

    private readonly Lock sync = new();
    private readonly Dictionary<(TKind Kind, string? Subject), Held> held = [];
    private readonly TimeProvider clock;
    private readonly RefusalSumming summing;
    private readonly int maxSubjects;
    private readonly Action<RefusalSum<TKind>> write;
    private readonly ITimer? timer;
    private DateTimeOffset letGoAt = DateTimeOffset.MinValue;

    /// <param name="write">Writes one sum; called under the log's lock, so sums come out in order.</param>
    public RefusalLog(TimeProvider clock, RefusalSumming summing, int maxSubjects, Action<RefusalSum<TKind>> write)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        this.summing = summing;
        this.maxSubjects = maxSubjects;
        this.write = write;
        if (summing == RefusalSumming.EachMinute)
        {
            // Sums up subjects that went quiet; a flood that goes on is summed up by its own refusals.
            timer = clock.CreateTimer(_ => SumUpDue(), null, Window, Window);
        }
    }

    /// <summary>Counts one refusal; true when it is the first of its subject in a while and needs a line of its own.</summary>
    /// <param name="capped">False for the few subjects that are never counted among the others past the cap.</param>
    public bool Count(TKind kind, string subject, LogLevel level, string reason, bool capped = true)
    {
        var now = clock.GetUtcNow();
        (TKind, string?) key = (kind, subject);
        lock (sync)
        {
            if (held.TryGetValue(key, out var entry) && now - entry.Since >= Window)
            {
                switch (entry.Count > 0, summing)
                {
                    case (true, RefusalSumming.WithTheNext):
                        // The refusal that ends the minute is in its sum, and that line starts the next minute.
                        entry.Add(level, reason);
                        Write(key, entry);
                        held[key] = new Held(now);
                        return false;
                    case (true, _):
                        // What the timer was about to do; this refusal is counted in the next minute.
                        Write(key, entry);
                        held[key] = new Held(now);
                        break;
                    case (false, RefusalSumming.WithTheNext):
                        held[key] = new Held(now);
                        return true;
                    default:
                        // A quiet subject is forgotten and comes in as a new one.
                        held.Remove(key);
                        break;
                }
            }
            if (held.TryGetValue(key, out entry))
            {
                entry.Add(level, reason);
                return false;
            }
            if (held.Count >= maxSubjects && capped)
            {
                if (summing == RefusalSumming.WithTheNext && now >= letGoAt)
                {
                    LetGoOfQuiet(now);
                }
                if (held.Count >= maxSubjects)
                {
                    // Subjects past the cap are counted as one, summed up as the others are.
                    (TKind, string?) others = (kind, null);
                    if (!held.TryGetValue(others, out entry))
                    {
                        held[others] = entry = new Held(now);
                    }
                    entry.Add(level, reason);
                    return false;
                }
            }
            held[key] = new Held(now);
        }
        return true;
    }

    /// <summary>Writes the counts not written yet.</summary>
    public void Flush()
    {
        lock (sync)
        {
            foreach (((TKind, string?) key, var entry) in held.ToArray())
            {
                if (entry.Count > 0)
                {
                    Write(key, entry);
                    held[key] = new Held(entry.Since);
                }
            }
        }
    }

    public void Dispose()
    {
        timer?.Dispose();
        Flush();
    }

    // A minute with refusals in it ends in one line and the next minute starts; a quiet one is forgotten.
    private void SumUpDue()
    {
        var now = clock.GetUtcNow();
        lock (sync)
        {
            foreach (((TKind, string?) key, var entry) in held.ToArray())
            {
                if (now - entry.Since < Window)
                {
                    continue;
                }
                if (entry.Count == 0)
                {
                    held.Remove(key);
                    continue;
                }
                Write(key, entry);
                held[key] = new Held(now);
            }
        }
    }

    // Looks again only once the oldest subject left has been quiet for a minute, so a flood at the cap costs no scan a refusal.
    private void LetGoOfQuiet(DateTimeOffset now)
    {
        var oldest = DateTimeOffset.MaxValue;
        foreach (((TKind, string?) key, var entry) in held.ToArray())
        {
            if (now - entry.Since < Window)
            {
                oldest = entry.Since < oldest ? entry.Since : oldest;
                continue;
            }
            if (entry.Count > 0)
            {
                Write(key, entry);
            }
            held.Remove(key);
        }
        letGoAt = oldest == DateTimeOffset.MaxValue ? now : oldest + Window;
    }

    /// <summary>The reason as it is kept and may be written: cut to <see cref="MaxReasonChars"/>.</summary>
    public static string Kept(string reason) =>
        reason.Length <= MaxReasonChars ? reason : string.Concat(reason.AsSpan(0, MaxReasonChars - 1), "…");

    private void Write((TKind Kind, string? Subject) key, Held entry) =>
        write(new RefusalSum<TKind>(key.Kind, key.Subject, entry.Level, entry.Since, entry.Count, entry.ByReason, entry.Last));

    private sealed class Held(DateTimeOffset since)
    {
        public DateTimeOffset Since { get; } = since;

        public Dictionary<string, long> ByReason { get; } = new(StringComparer.Ordinal);

        public long Count { get; private set; }

        public string Last { get; private set; } = string.Empty;

        public LogLevel Level { get; private set; } = LogLevel.Information;

        public void Add(LogLevel level, string reason)
        {
            reason = Kept(reason);
            var counted = ByReason.Count < MaxReasons || ByReason.ContainsKey(reason) ? reason : OtherReasons;
            ByReason[counted] = ByReason.GetValueOrDefault(counted) + 1;
            Count++;
            Last = reason;
            Level = level > Level ? level : Level;
        }
    }
}
