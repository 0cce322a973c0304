using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Net;
using Brunmarch.Server.Clients;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Connections;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// Caps the connections this instance serves at once: in all, per client address and per network, with some of the
/// total kept for addresses known for an id (that backed it up or restored it). Both rooms are shared fairly between
/// the networks holding them, so that connections held open from many addresses, known or not, cannot shut out a
/// player, new or one who has used the service before. The excess is closed as soon as it is accepted; a connection
/// gives up its place to another only while it is idle or still sending its headers, never while its request is being
/// served, so no player's request is cut short. Connections belong to one instance, so the counts are kept in its
/// memory. Without a cap, idle connections take file after file until the process runs out and dies.
/// </summary>
internal sealed class ConnectionLimits(
    int total, GameServiceOptions options, Func<string, CancellationToken, Task<bool>> isKnown, ILogger<ConnectionLimits> log)
{
    private const int MaxAddressesLookedUp = 10_000;
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan LookUpMemory = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, int> byAddress = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> byNetwork = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (bool Known, long Until)> lookedUp = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = options.Clock;
    // A total lowered by the open-file limit keeps at most a quarter of itself for known addresses.
    private readonly int open = total - Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4);
    private readonly long started = options.Clock.GetTimestamp();
    private readonly FairRoom openRoom = new(total - Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4));
    private readonly FairRoom keptRoom = new(Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4));
    private long refusedSinceReport;
    private long nextReport;
    private int slipReported;

    /// <summary>The connections now served in the room open to every address.</summary>
    internal int OpenServing => openRoom.Count;

    /// <summary>The requests now being served on connections of the room open to every address.</summary>
    internal int OpenRequests => openRoom.Serving;

    /// <summary>The cap on connections: the configured one, or a quarter of the open-file limit when that is lower.</summary>
    public static int CapByOpenFiles(int configured)
    {
        var files = OpenFileLimit();
        return files is long limit ? (int)Math.Clamp(limit / 4, 1, configured) : configured;
    }

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var peer = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        var address = ClientAddress.Key(peer);
        var network = ClientAddress.Network(address);
        var place = await TryEnterAsync(connection, address, network, ForwardedClient.IsNamedProxy(peer, options.TrustedProxies));
        if (place == null)
        {
            Refused();
            connection.Abort();
            return;
        }
        connection.Items[typeof(FairRoom.Place)] = place;
        try
        {
            await next(connection);
        }
        finally
        {
            place.Room.Leave(place);
            GiveBack(address, network);
        }
    };

    /// <summary>
    /// Serves a request on a connection that keeps its place until the answer has gone out; a request that came on a
    /// connection displaced a moment before is dropped unread, as the connection is being closed.
    /// </summary>
    public async Task ServeAsync(HttpContext context, RequestDelegate next)
    {
        if (context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(FairRoom.Place), out var held) != true
            || held is not FairRoom.Place place)
        {
            await next(context);
            return;
        }
        if (!place.Room.BeginServing(place))
        {
            context.Abort();
            return;
        }
        context.Response.OnCompleted(() =>
        {
            place.Room.EndServing(place);
            return Task.CompletedTask;
        });
        await next(context);
    }

    // A free place in the room open to all; once that is full, a known address's place in the kept room, then a place
    // in the open room taken from a network or address holding more than its share. A named proxy's connections are
    // many players', whose requests are counted for each: the caps on one address and network are not its.
    private async Task<FairRoom.Place?> TryEnterAsync(ConnectionContext connection, string address, string network, bool proxy)
    {
        // Both counts are taken whatever the first says (`|`, not `||`), because both are given back: a count skipped
        // here would be given back all the same, lowering another connection's count or one that is not there.
        if ((Add(byAddress, address, 1) > options.MaxConnectionsPerAddress | Add(byNetwork, network, 1) > options.MaxConnectionsPerNetwork) && !proxy)
        {
            GiveBack(address, network);
            return null;
        }
        if (openRoom.TryTake(connection, address, network, displace: false) is { } free)
        {
            return free;
        }
        if (await IsKnownAsync(address, connection.ConnectionClosed) && keptRoom.TryTake(connection, address, network, displace: true) is { } kept)
        {
            return kept;
        }
        if (openRoom.TryTake(connection, address, network, displace: true) is { } taken)
        {
            return taken;
        }
        GiveBack(address, network);
        return null;
    }

    // Asked only once the room open to everyone is full; the answer is kept a few seconds, so a flood of connections
    // costs the store one look a while per address.
    private async Task<bool> IsKnownAsync(string address, CancellationToken closed)
    {
        var now = clock.GetTimestamp();
        if (lookedUp.TryGetValue(address, out var kept) && now < kept.Until)
        {
            return kept.Known;
        }
        bool known;
        try
        {
            known = await isKnown(address, closed);
        }
        catch (Exception e) when (e is DbException or OperationCanceledException)
        {
            return false;
        }
        if (lookedUp.Count >= MaxAddressesLookedUp)
        {
            lookedUp.Clear();
        }
        lookedUp[address] = (known, now + (long)(LookUpMemory.TotalSeconds * clock.TimestampFrequency));
        return known;
    }

    internal void GiveBack(string address, string network)
    {
        Add(byAddress, address, -1);
        Add(byNetwork, network, -1);
    }

    private int Add(ConcurrentDictionary<string, int> counts, string key, int by)
    {
        while (true)
        {
            if (!counts.TryGetValue(key, out var n))
            {
                if (by <= 0)
                {
                    // Nothing to give back: a slip in the bookkeeping, never a reason to spin.
                    if (Interlocked.Exchange(ref slipReported, 1) == 0)
                    {
                        log.LogError("A connection was given back for {Key}, which holds none; the count stays at 0", key);
                    }
                    return 0;
                }
                if (counts.TryAdd(key, by))
                {
                    return by;
                }
                continue;
            }
            var next = n + by;
            if (next == 0 ? counts.TryRemove(new KeyValuePair<string, int>(key, n)) : counts.TryUpdate(key, next, n))
            {
                return next;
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
            log.LogWarning(
                "Refused {Count} connections over the limits ({Total} at once, {Open} of them open to any address, {PerAddress} per address, {PerNetwork} per network)",
                Interlocked.Exchange(ref refusedSinceReport, 0), total, open, options.MaxConnectionsPerAddress, options.MaxConnectionsPerNetwork);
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
