namespace Brunmarch.Server.Refusals;

/// <summary>
/// The log lines of refused backups and restores, and of requests that failed, so that a flood or an outage cannot
/// drown the log: the first refusal from an address, or failure of an endpoint, is one line, the ones that follow it
/// within a minute are counted and summed up in one line a minute while they go on.
/// </summary>
internal sealed class ServiceRefusals : IDisposable
{
    private const int MaxAddresses = 10_000;

    private readonly RefusalLog<Kind> counts;
    private readonly ILogger<ServiceRefusals> log;

    public ServiceRefusals(GameServiceOptions options, ILogger<ServiceRefusals> log)
    {
        this.log = log;
        counts = new RefusalLog<Kind>(options.Clock, RefusalSumming.EachMinute, MaxAddresses, Write);
    }

    private enum Kind
    {
        Refusal,
        Failure,
    }

    public void Refused(LogLevel level, string address, string reason)
    {
        if (counts.Count(Kind.Refusal, address, level, reason))
        {
            log.Log(level, "{Reason} ({Address})", reason, address);
        }
    }

    /// <summary>A request to <paramref name="file"/> failed; the line names the fault's causes.</summary>
    public void Failed(string file, Exception fault)
    {
        var reason = FaultReason.Describe(fault);
        // Four endpoints at most: they are never lost among a flood's addresses.
        if (counts.Count(Kind.Failure, file, LogLevel.Error, reason, capped: false))
        {
            log.LogError("{File} failed: {Reason}", file, reason);
        }
    }

    public void Dispose() => counts.Dispose();

    private void Write(RefusalSum<Kind> sum)
    {
        var reasons = string.Join("; ", sum.ByReason.Select(r => r.Value + " x " + r.Key));
        if (sum.Kind == Kind.Failure)
        {
            log.Log(sum.Level, "{File}: {Count} more failures since its last line ({Reasons})", sum.Subject, sum.Count, reasons);
        }
        else
        {
            log.Log(sum.Level, "{Address}: {Count} more refusals since its last line ({Reasons})", sum.Subject ?? "other addresses", sum.Count,
                reasons);
        }
    }
}
