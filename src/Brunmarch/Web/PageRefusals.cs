using Brunmarch.Server.Refusals;

namespace Brunmarch.Web;

/// <summary>The log lines of refused page connections, ignored page messages and pages that dropped their connection,
/// at most one a minute for each address or kind: the first is logged at once, the ones that follow within the minute
/// are counted, and the count is logged with the next one after the minute, or when it is disposed. The addresses and
/// origins it keeps within a minute are capped, so a flood of either cannot grow it.</summary>
internal sealed class PageRefusals : IDisposable
{
    /// <summary>The shortest time between two lines about one address or kind.</summary>
    public static readonly TimeSpan Interval = RefusalLog<Kind>.Window;

    // Addresses quiet for a minute are let go once this many are remembered; past it, new ones are counted as one.
    private const int MaxRemembered = 1024;

    private readonly ILogger log;
    private readonly RefusalLog<Kind> counts;

    public PageRefusals(ILogger log, TimeProvider time)
    {
        this.log = log;
        counts = new RefusalLog<Kind>(time, RefusalSumming.WithTheNext, MaxRemembered, Write);
    }

    private enum Kind
    {
        Connection,
        Message,
        Churn,
    }

    /// <summary>Notes a refused connection from the address with the origin it named.</summary>
    public void Refused(string address, string origin)
    {
        if (counts.Count(Kind.Connection, address, LogLevel.Warning, origin))
        {
            log.LogWarning("Refused a page connection from {Address} with origin \"{Origin}\"", address, RefusalLog<Kind>.Kept(origin));
        }
    }

    /// <summary>Notes a page message that was refused or could not be applied, with why.</summary>
    public void Ignored(string reason)
    {
        if (counts.Count(Kind.Message, string.Empty, LogLevel.Warning, reason))
        {
            log.LogWarning("Ignored a page message: {Reason}", reason);
        }
    }

    /// <summary>Notes a page that dropped its connection without closing it, which pages do when they go away.</summary>
    public void Dropped(string reason)
    {
        if (counts.Count(Kind.Churn, string.Empty, LogLevel.Information, reason))
        {
            log.LogInformation("A page dropped its connection: {Reason}", reason);
        }
    }

    /// <summary>Logs the counts not logged yet.</summary>
    public void Dispose() => counts.Dispose();

    private void Write(RefusalSum<Kind> sum)
    {
        switch (sum.Kind)
        {
            case Kind.Connection:
                log.LogWarning(
                    "Refused page connections from {Address}: {Count} more since {Since:HH:mm:ss} UTC, the last with origin \"{Origin}\"",
                    sum.Subject ?? "other addresses", sum.Count, sum.Since.UtcDateTime, sum.Last);
                break;
            case Kind.Message:
                log.LogWarning(
                    "Ignored page messages: {Count} more since {Since:HH:mm:ss} UTC, the last: {Reason}",
                    sum.Count, sum.Since.UtcDateTime, sum.Last);
                break;
            default:
                log.LogInformation(
                    "Pages that dropped their connection: {Count} more since {Since:HH:mm:ss} UTC, the last: {Reason}",
                    sum.Count, sum.Since.UtcDateTime, sum.Last);
                break;
        }
    }
}
