using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Net;
using Brunmarch.Server.Clients;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// Caps the connections this instance serves at once: in all, per client address and per network, with some of the
/// total kept for addresses known for an id (that backed it up or restored it). Both rooms are shared fairly between
/// the networks holding them (see <see cref="FairRoom"/>), so that connections held open from many addresses, known or
/// not, whatever their requests are doing, cannot shut out a player, new or one who has used the service before. The
/// excess is closed as soon as it is accepted. A connection that gives its place up does so at the boundary of a
/// request and the newcomer waits for that place, at most as long as the game waits for an answer. A connection from a
/// named reverse proxy is counted for the client each of its requests' forwarded header names, within that client's
/// caps; before its first request, as a newcomer of its own; the proxy's own address holds no cap. Connections belong
/// to one instance, so the counts are kept in its memory. Without a cap, idle connections take file after file until
/// the process runs out and dies.
/// </summary>
internal sealed class ConnectionLimits(
    int total, GameServiceOptions options, Func<string, CancellationToken, Task<bool>> isKnown, ILogger<ConnectionLimits> log)
{
    private const int MaxAddressesLookedUp = 10_000;
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan LookUpMemory = TimeSpan.FromSeconds(10);

    // How long a newcomer waits in line for its network's next answer before it takes the place of one of its idle
    // connections, the one answered last: a player asks again a second or more after an answer.
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(0.5);

    private readonly ConcurrentDictionary<string, int> byAddress = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> byNetwork = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (bool Known, long Until)> lookedUp = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = options.Clock;
    // A total lowered by the open-file limit keeps at most a quarter of itself for known addresses.
    private readonly int open = total - Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4);
    private readonly long started = options.Clock.GetTimestamp();
    private readonly FairRoom openRoom = new(total - Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4), options.Clock);
    private readonly FairRoom keptRoom = new(Math.Clamp(options.ConnectionsKeptForKnownAddresses, 0, total / 4), options.Clock);
    private long refusedSinceReport;
    private long nextReport;
    private int slipReported;

    /// <summary>The places taken in the room open to every address, newcomers waiting for one included.</summary>
    internal int OpenServing => openRoom.Count;

    /// <summary>The requests now being served on connections of the room open to every address.</summary>
    internal int OpenRequests => openRoom.Serving;

    /// <summary>The requests now being served on connections of either room.</summary>
    internal int Requests => openRoom.Serving + keptRoom.Serving;

    /// <summary>The places taken in either room, newcomers waiting for one included.</summary>
    internal int Taken => openRoom.Count + keptRoom.Count;

    /// <summary>Newcomers of either room waiting in line for their networks' next answers.</summary>
    internal int InLine => openRoom.InLine + keptRoom.InLine;

    /// <summary>Connections of either room asked to give their places up that have not closed yet.</summary>
    internal int Leaving => openRoom.Leaving + keptRoom.Leaving;

    /// <summary>The cap on connections: the configured one, or a quarter of the open-file limit when that is lower.</summary>
    public static int CapByOpenFiles(int configured)
    {
        var files = OpenFileLimit();
        return files is long limit ? (int)Math.Clamp(limit / 4, 1, configured) : configured;
    }

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var peer = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        // Whom a proxy's connection is for is known at its first request; until then it holds no one else's share.
        var viaProxy = IsProxy(peer);
        var address = viaProxy ? "proxied connection " + connection.ConnectionId : ClientAddress.Key(peer);
        var place = await TryEnterAsync(connection, address, ClientAddress.Network(address), capped: !viaProxy);
        if (place == null)
        {
            Refused();
            connection.Abort();
            return;
        }
        connection.Items[typeof(RoomPlace)] = place;
        try
        {
            await next(connection);
        }
        finally
        {
            place.Room.Leave(place);
            GiveBack(place.Address, place.Network);
        }
    };

    /// <summary>
    /// Serves a request on a connection that keeps its place until the answer has gone out, counted for the client a
    /// proxy names; a request that came on a connection that has given its place up is dropped unread, as the
    /// connection is being closed.
    /// </summary>
    public async Task ServeAsync(HttpContext context, RequestDelegate next)
    {
        if (context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(RoomPlace), out var held) != true
            || held is not RoomPlace place)
        {
            await next(context);
            return;
        }
        if (IsProxy(context.Connection.RemoteIpAddress) && !Recount(place, context))
        {
            context.Abort();
            return;
        }
        if (!place.Room.BeginServing(place))
        {
            context.Abort();
            return;
        }
        context.Response.OnStarting(() =>
        {
            if (place.Room.Answering(place))
            {
                context.Response.Headers.Connection = "close";
            }
            return Task.CompletedTask;
        });
        context.Response.OnCompleted(() =>
        {
            place.Room.EndServing(place);
            return Task.CompletedTask;
        });
        await next(context);
    }

    // A free place in the room open to all; once that is full, a place in the kept room given up by a network holding
    // more than its share to a known address, then one in the open room; failing those, a place in line for the next
    // its network gives back, first in the kept room for a known address.
    private async Task<RoomPlace?> TryEnterAsync(ConnectionContext connection, string address, string network, bool capped)
    {
        // Both counts are taken whatever the first says, because both are given back: a count skipped here would be
        // given back all the same, lowering another connection's count or one that is not there.
        var overAddress = Add(byAddress, address, 1) > options.MaxConnectionsPerAddress;
        var overNetwork = Add(byNetwork, network, 1) > options.MaxConnectionsPerNetwork;
        if (capped && (overAddress || overNetwork))
        {
            GiveBack(address, network);
            return null;
        }
        var known = false;
        var place = openRoom.TryTake(connection, address, network, displace: false, wait: false);
        if (place == null && capped && await IsKnownAsync(address, connection.ConnectionClosed))
        {
            known = true;
            place = keptRoom.TryTake(connection, address, network, displace: true, wait: false);
        }
        place ??= openRoom.TryTake(connection, address, network, displace: true, wait: false);
        if (place == null && known)
        {
            place = keptRoom.TryTake(connection, address, network, displace: true, wait: true);
        }
        place ??= openRoom.TryTake(connection, address, network, displace: true, wait: true);
        if (place == null || !await AwaitTurnAsync(place, connection.ConnectionClosed))
        {
            GiveBack(address, network);
            return null;
        }
        return place;
    }

    // A place given up comes once the connection giving it up has closed: at once when it was idle, after its answer
    // when it was being served. One that is not served and still open a moment after it was asked, or after its answer,
    // is cut. A newcomer in line for its network's next answer that has not come after a while takes the place of one
    // of its network's idle connections. The newcomer waits no longer than the game waits for an answer.
    private async Task<bool> AwaitTurnAsync(RoomPlace place, CancellationToken closed)
    {
        var asked = clock.GetTimestamp();
        while (!place.Ready.IsCompleted && !closed.IsCancellationRequested && clock.GetElapsedTime(asked) < options.RequestBodyTimeout)
        {
            var left = options.RequestBodyTimeout - clock.GetElapsedTime(asked);
            try
            {
                await place.Ready.WaitAsync(left < FairRoom.Quiet ? left : FairRoom.Quiet, clock, closed);
            }
            catch (Exception e) when (e is TimeoutException or OperationCanceledException)
            {
                // Looked at below.
            }
            if (!place.Ready.IsCompleted && place.From is { } leaving && place.Room.IdleSince(leaving) is long idle && clock.GetElapsedTime(idle) >= FairRoom.Quiet)
            {
                leaving.Connection.Abort();
            }
            else if (!place.Ready.IsCompleted && place.From == null && clock.GetElapsedTime(asked) >= LineWait)
            {
                place.Room.TakeIdleTurn(place);
            }
        }
        return place.Ready.IsCompleted || !place.Room.GiveUp(place);
    }

    // A request on a proxy's connection is counted for the client its forwarded header names, within that client's caps
    // unless it is a named proxy itself; false when it is over them, or when the connection has given its place up.
    private bool Recount(RoomPlace place, HttpContext context)
    {
        var client = ForwardedClient.Resolve(context.Connection.RemoteIpAddress, context.Request.Headers, options.TrustedProxies);
        var address = ClientAddress.Key(client);
        var network = ClientAddress.Network(address);
        if (address == place.Address)
        {
            return true;
        }
        var overAddress = Add(byAddress, address, 1) > options.MaxConnectionsPerAddress;
        var overNetwork = Add(byNetwork, network, 1) > options.MaxConnectionsPerNetwork;
        if ((overAddress || overNetwork) && !IsProxy(client))
        {
            GiveBack(address, network);
            Refused();
            return false;
        }
        (var before, var beforeNetwork) = (place.Address, place.Network);
        if (!place.Room.Recount(place, address, network))
        {
            GiveBack(address, network);
            return false;
        }
        GiveBack(before, beforeNetwork);
        return true;
    }

    private bool IsProxy(IPAddress? address) =>
        address != null && options.TrustedProxies.Count > 0
        && ForwardedClient.IsProxy(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address, options.TrustedProxies);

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
