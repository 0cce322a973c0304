using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Brunmarch.Server;

/// <summary>
/// Caps the connections this instance serves at once, in all and per client address; the excess is closed as soon as
/// it is accepted. Connections belong to one instance, so the counts are kept in its memory. Without a cap, idle
/// connections take file after file until the process runs out and dies.
/// </summary>
internal sealed class ConnectionLimits(int total, int perAddress, TimeProvider clock, ILogger<ConnectionLimits> log)
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, int> byAddress = new(StringComparer.Ordinal);
    private int open;
    private readonly long started = clock.GetTimestamp();
    private long refusedSinceReport;
    private long nextReport;

    /// <summary>The cap on connections: the configured one, or a quarter of the open-file limit when that is lower.</summary>
    public static int CapByOpenFiles(int configured)
    {
        var files = OpenFileLimit();
        return files is long limit ? (int)Math.Clamp(limit / 4, 1, configured) : configured;
    }

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = ClientAddress.Key((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (!TryEnter(address))
        {
            Refused();
            connection.Abort();
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Exit(address);
        }
    };

    private bool TryEnter(string address)
    {
        if (Interlocked.Increment(ref open) > total)
        {
            Interlocked.Decrement(ref open);
            return false;
        }
        if (byAddress.AddOrUpdate(address, 1, (_, n) => n + 1) > perAddress)
        {
            Exit(address);
            return false;
        }
        return true;
    }

    private void Exit(string address)
    {
        Interlocked.Decrement(ref open);
        while (true)
        {
            var n = byAddress[address];
            if (n == 1 ? byAddress.TryRemove(new KeyValuePair<string, int>(address, 1)) : byAddress.TryUpdate(address, n - 1, n))
            {
                return;
            }
        }
    }

    // One line now and then, however many connections a flood brings.
    private void Refused()
    {
        Interlocked.Increment(ref refusedSinceReport);
        var now = (long)clock.GetElapsedTime(started).TotalMilliseconds;
        var due = Interlocked.Read(ref nextReport);
        if (now >= due && Interlocked.CompareExchange(ref nextReport, now + (long)ReportEvery.TotalMilliseconds, due) == due)
        {
            log.LogWarning("Refused {Count} connections over the limits ({Total} at once, {PerAddress} per address)",
                Interlocked.Exchange(ref refusedSinceReport, 0), total, perAddress);
        }
    }

    private static long? OpenFileLimit()
    {
        try
        {
            // "Max open files            1024                 1048576              files": the soft limit is the one that binds.
            var line = File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var words = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            return words.Length > 3 && long.TryParse(words[3], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
