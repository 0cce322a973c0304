using Microsoft.Extensions.Logging;

namespace Brunmarch.Web;

/// <summary>The log lines of refused page connections, ignored page messages and pages that dropped their connection,
/// at most one a minute for each address or kind: the first is logged at once, the ones that follow within the minute
/// are counted, and the count is logged with the next one after the minute, or when the server stops.</summary>
internal sealed class RefusalLog(ILogger log, TimeProvider time)
{
    /// <summary>The shortest time between two lines about one address or kind.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    // Addresses quiet for a minute are let go once this many are remembered, so a flood of addresses cannot grow it.
    private const int MaxRemembered = 1024;

    private readonly Dictionary<(Kind Kind, string Subject), Held> held = [];
    private readonly object gate = new();

    private enum Kind
    {
        Connection,
        Message,
        Churn,
    }

    /// <summary>Notes a refused connection from the address with the origin it named.</summary>
    public void Refused(string address, string origin) => Note(Kind.Connection, address, origin);

    /// <summary>Notes a page message that was refused or could not be applied, with why.</summary>
    public void Ignored(string reason) => Note(Kind.Message, string.Empty, reason);

    /// <summary>Notes a page that dropped its connection without closing it, which pages do when they go away.</summary>
    public void Dropped(string reason) => Note(Kind.Churn, string.Empty, reason);

    /// <summary>Logs the counts not logged yet.</summary>
    public void Flush()
    {
        lock (gate)
        {
            foreach (var (key, entry) in held)
            {
                if (entry.Count > 0)
                {
                    Write(key, entry);
                    entry.Count = 0;
                }
            }
        }
    }

    private void Note(Kind kind, string subject, string detail)
    {
        lock (gate)
        {
            var key = (kind, subject);
            var now = time.GetUtcNow();
            if (held.TryGetValue(key, out var entry) && now - entry.Since < Interval)
            {
                entry.Count++;
                entry.Detail = detail;
                return;
            }

            if (entry is null && held.Count >= MaxRemembered)
            {
                LetGoOfQuiet(now);
            }

            if (entry is { Count: > 0 })
            {
                entry.Count++;
                entry.Detail = detail;
                Write(key, entry);
            }
            else
            {
                WriteFirst(kind, subject, detail);
            }

            held[key] = new Held(now);
        }
    }

    private void LetGoOfQuiet(DateTimeOffset now)
    {
        foreach (var (key, entry) in held.Where(p => now - p.Value.Since >= Interval).ToList())
        {
            if (entry.Count > 0)
            {
                Write(key, entry);
            }

            held.Remove(key);
        }
    }

    private void WriteFirst(Kind kind, string subject, string detail)
    {
        switch (kind)
        {
            case Kind.Connection:
                log.LogWarning("Refused a page connection from {Address} with origin \"{Origin}\"", subject, detail);
                break;
            case Kind.Message:
                log.LogWarning("Ignored a page message: {Reason}", detail);
                break;
            default:
                log.LogInformation("A page dropped its connection: {Reason}", detail);
                break;
        }
    }

    private void Write((Kind Kind, string Subject) key, Held entry)
    {
        switch (key.Kind)
        {
            case Kind.Connection:
                log.LogWarning(
                    "Refused page connections from {Address}: {Count} more since {Since:HH:mm:ss} UTC, the last with origin \"{Origin}\"",
                    key.Subject, entry.Count, entry.Since.UtcDateTime, entry.Detail);
                break;
            case Kind.Message:
                log.LogWarning(
                    "Ignored page messages: {Count} more since {Since:HH:mm:ss} UTC, the last: {Reason}",
                    entry.Count, entry.Since.UtcDateTime, entry.Detail);
                break;
            default:
                log.LogInformation(
                    "Pages that dropped their connection: {Count} more since {Since:HH:mm:ss} UTC, the last: {Reason}",
                    entry.Count, entry.Since.UtcDateTime, entry.Detail);
                break;
        }
    }

    private sealed class Held(DateTimeOffset since)
    {
        public DateTimeOffset Since { get; } = since;

        public int Count { get; set; }

        public string Detail { get; set; } = string.Empty;
    }
}
