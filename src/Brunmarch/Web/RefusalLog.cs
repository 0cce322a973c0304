using Microsoft.Extensions.Logging;

namespace Brunmarch.Web;

/// <summary>The log lines of refused page connections, at most one a minute for each address: the first refusal is
/// logged at once, the ones that follow within the minute are counted, and the count is logged with the next refusal
/// after the minute, or when the server stops.</summary>
internal sealed class RefusalLog(ILogger log, TimeProvider time)
{
    /// <summary>The shortest time between two lines about one address.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    // Addresses quiet for a minute are let go once this many are remembered, so a flood of addresses cannot grow it.
    private const int MaxRemembered = 1024;

    private readonly Dictionary<string, Held> byAddress = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Notes a refused connection from the address with the origin it named.</summary>
    public void Refused(string address, string origin)
    {
        lock (gate)
        {
            var now = time.GetUtcNow();
            if (byAddress.TryGetValue(address, out var held) && now - held.Since < Interval)
            {
                held.Count++;
                held.Origin = origin;
                return;
            }

            if (held is null && byAddress.Count >= MaxRemembered)
            {
                LetGoOfQuiet(now);
            }

            if (held is { Count: > 0 })
            {
                held.Count++;
                held.Origin = origin;
                Write(address, held);
            }
            else
            {
                log.LogWarning("Refused a page connection from {Address} with origin \"{Origin}\"", address, origin);
            }

            byAddress[address] = new Held(now);
        }
    }

    /// <summary>Logs the counts not logged yet.</summary>
    public void Flush()
    {
        lock (gate)
        {
            foreach (var (address, held) in byAddress)
            {
                if (held.Count > 0)
                {
                    Write(address, held);
                    held.Count = 0;
                }
            }
        }
    }

    private void LetGoOfQuiet(DateTimeOffset now)
    {
        foreach (var (address, held) in byAddress.Where(p => now - p.Value.Since >= Interval).ToList())
        {
            if (held.Count > 0)
            {
                Write(address, held);
            }

            byAddress.Remove(address);
        }
    }

    private void Write(string address, Held held) =>
        log.LogWarning(
            "Refused page connections from {Address}: {Count} more since {Since:HH:mm:ss} UTC, the last with origin \"{Origin}\"",
            address, held.Count, held.Since.UtcDateTime, held.Origin);

    private sealed class Held(DateTimeOffset since)
    {
        public DateTimeOffset Since { get; } = since;

        public int Count { get; set; }

        public string Origin { get; set; } = string.Empty;
    }
}
