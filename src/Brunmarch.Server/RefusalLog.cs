namespace Brunmarch.Server;

/// <summary>
/// Writes refused backups and restores, and requests that failed, so that a flood or an outage cannot drown the log:
/// the first refusal from an address, or failure of an endpoint, is one line, the ones that follow it within a minute
/// are counted and summed up in one line a minute while they go on.
/// </summary>
internal sealed class RefusalLog : IDisposable
{
    private const int MaxAddresses = 10_000;
    private const string OtherAddresses = "other addresses";

    // Failures are counted per endpoint under a key no client address can have.
    private const string FailuresOf = "failures of ";

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly Lock sync = new();
    private readonly Dictionary<string, Counts> byAddress = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly ILogger<RefusalLog> log;
    private readonly ITimer timer;

    public RefusalLog(GameServiceOptions options, ILogger<RefusalLog> log)
    {
        clock = options.Clock;
        this.log = log;
        // Sums up addresses that went quiet; a flood that goes on is summed up by its own refusals.
        timer = clock.CreateTimer(_ => SumUp(all: false), null, Window, Window);
    }

    public void Refused(LogLevel level, string address, string reason)
    {
        if (Count(level, address, reason))
        {
            log.Log(level, "{Reason} ({Address})", reason, address);
        }
    }

    /// <summary>A request to <paramref name="file"/> failed; the line names the fault's causes.</summary>
    public void Failed(string file, Exception fault)
    {
        string reason = FaultReason.Describe(fault);
        if (Count(LogLevel.Error, FailuresOf + file, reason))
        {
            log.LogError("{File} failed: {Reason}", file, reason);
        }
    }

    /// <summary>Counts one refusal or failure; true when it is the first of its key in a while and needs a line of its own.</summary>
    private bool Count(LogLevel level, string address, string reason)
    {
        long now = clock.GetUtcNow().UtcTicks;
        lock (sync)
        {
            if (byAddress.TryGetValue(address, out Counts? counts) && now >= counts.Until)
            {
                SumUp(address, counts, now);
            }
            if (byAddress.TryGetValue(address, out counts))
            {
                counts.Add(level, reason);
                return false;
            }
            if (byAddress.Count >= MaxAddresses && !address.StartsWith(FailuresOf, StringComparison.Ordinal))
            {
                // A flood from more addresses than are kept apart is counted as one.
                if (!byAddress.TryGetValue(OtherAddresses, out counts))
                {
                    byAddress[OtherAddresses] = counts = new Counts(now + Window.Ticks);
                }
                counts.Add(level, reason);
                return false;
            }
            byAddress[address] = new Counts(now + Window.Ticks);
        }
        return true;
    }

    public void Dispose()
    {
        timer.Dispose();
        SumUp(all: true);
    }

    private void SumUp(bool all)
    {
        long now = clock.GetUtcNow().UtcTicks;
        lock (sync)
        {
            foreach ((string address, Counts counts) in byAddress.ToArray())
            {
                if (all || now >= counts.Until)
                {
                    SumUp(address, counts, now);
                }
            }
        }
    }

    // A window with refusals in it ends in one line and the next window starts; a quiet one is forgotten.
    private void SumUp(string address, Counts counts, long now)
    {
        if (counts.Total == 0)
        {
            byAddress.Remove(address);
            return;
        }
        string reasons = string.Join("; ", counts.ByReason.Select(r => r.Value + " x " + r.Key));
        if (address.StartsWith(FailuresOf, StringComparison.Ordinal))
        {
            log.Log(counts.Level, "{File}: {Count} more failures since its last line ({Reasons})", address[FailuresOf.Length..], counts.Total,
                reasons);
        }
        else
        {
            log.Log(counts.Level, "{Address}: {Count} more refusals since its last line ({Reasons})", address, counts.Total, reasons);
        }
        byAddress[address] = new Counts(now + Window.Ticks);
    }

    private sealed class Counts(long until)
    {
        public long Until { get; } = until;

        public Dictionary<string, long> ByReason { get; } = new(StringComparer.Ordinal);

        public long Total { get; private set; }

        public LogLevel Level { get; private set; } = LogLevel.Information;

        public void Add(LogLevel level, string reason)
        {
            ByReason[reason] = ByReason.GetValueOrDefault(reason) + 1;
            Total++;
            Level = level > Level ? level : Level;
        }
    }
}
