using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// A room of connections shared fairly between the networks, and within a network between the addresses, that hold
/// it, so that no flood keeps a newcomer out however many networks it comes from: once the room is full, a newcomer
/// takes the place of a connection of the network holding the most, when that holds at least two more than the
/// newcomer's; else its own network's places go round its connections, those of its addresses holding as many as the
/// newcomer's or more giving way to it. Whatever it is doing, such a connection gives way at the boundary of a request,
/// never in the middle of one: an idle one (or one still sending its headers) is asked to close and closes at once, one
/// being served closes once its answer has gone out, and a request that comes on it after that is not served. The
/// newcomer waits for that place, counted in its network's share from the moment it is given to it, so that no network
/// is asked to give up more than once for one newcomer.
/// </summary>
internal sealed class FairRoom(int room)
{
    private readonly Lock sync = new();
    private readonly List<Place> held = [];
    private readonly Dictionary<string, int> byNetwork = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> byAddress = new(StringComparer.Ordinal);

    // Connections asked to close whose places went to others; at most a room's worth, so that the open files stay bounded.
    private int leaving;

    /// <summary>The places taken: connections in the room and newcomers waiting for a place given up to them.</summary>
    public int Count
    {
        get
        {
            lock (sync)
            {
                return held.Count;
            }
        }
    }

    /// <summary>The requests now being served on connections of the room.</summary>
    public int Serving
    {
        get
        {
            lock (sync)
            {
                return held.Count(k => k.Serving);
            }
        }
    }

    /// <summary>Connections asked to give up their places that have not closed yet.</summary>
    public int Leaving
    {
        get
        {
            lock (sync)
            {
                return leaving;
            }
        }
    }

    /// <summary>
    /// A place for <paramref name="connection"/>: a free one, or, when <paramref name="displace"/> and the room is full,
    /// the one of a connection that holds more than its share, which is asked to close; the place is the newcomer's once
    /// <see cref="Place.Ready"/> completes. Null when neither is there.
    /// </summary>
    public Place? TryTake(ConnectionContext connection, string address, string network, bool displace, long now)
    {
        Place? victim;
        Place mine;
        lock (sync)
        {
            if (room == 0)
            {
                return null;
            }
            victim = null;
            if (held.Count >= room)
            {
                victim = displace && leaving < room ? Victim(address, network) : null;
                if (victim == null)
                {
                    return null;
                }
                Drop(victim);
                victim.Gone = true;
                victim.IdleSince = now;
                leaving++;
            }
            mine = new Place(this, connection, address, network, victim) { IdleSince = now };
            victim?.Successor = mine;
            held.Add(mine);
            Step(byNetwork, network, 1);
            Step(byAddress, address, 1);
        }
        victim?.AskToClose();
        return mine;
    }

    /// <summary>
    /// A request came on the place's connection and is served until <see cref="EndServing"/>, keeping its place; false
    /// when the connection has given its place up, so its request must not be served.
    /// </summary>
    public bool BeginServing(Place mine, long now)
    {
        lock (sync)
        {
            if (mine.Gone)
            {
                return false;
            }
            mine.Serving = true;
            mine.ServingSince = now;
            return true;
        }
    }

    /// <summary>
    /// Counts the place for <paramref name="address"/> and its network from now on; false when the connection has
    /// given its place up.
    /// </summary>
    public bool Recount(Place mine, string address, string network)
    {
        lock (sync)
        {
            if (mine.Gone)
            {
                return false;
            }
            Step(byNetwork, mine.Network, -1);
            Step(byAddress, mine.Address, -1);
            mine.Address = address;
            mine.Network = network;
            Step(byNetwork, network, 1);
            Step(byAddress, address, 1);
            return true;
        }
    }

    /// <summary>The answer to the connection's request went out: it may give its place up at once while it waits for another.</summary>
    public void EndServing(Place mine, long now)
    {
        lock (sync)
        {
            mine.Serving = false;
            mine.IdleSince = now;
        }
    }

    /// <summary>
    /// Gives back the place of a connection that ended: to the newcomer it was given up to, if that still waits for it,
    /// or else to the room.
    /// </summary>
    public void Leave(Place mine)
    {
        lock (sync)
        {
            if (!mine.Gone)
            {
                Drop(mine);
                mine.Gone = true;
                return;
            }
            leaving--;
            mine.Successor?.Turn?.TrySetResult();
        }
    }

    /// <summary>
    /// The newcomer stops waiting for the place given up to it: true when it gave the place back, false when the place
    /// came meanwhile and is its own.
    /// </summary>
    public bool GiveUp(Place mine)
    {
        lock (sync)
        {
            if (mine.Ready.IsCompleted)
            {
                return false;
            }
            Drop(mine);
            mine.Gone = true;
            return true;
        }
    }

    /// <summary>Since when a connection asked to give its place up has had no request being served; null while it has one.</summary>
    public long? IdleSince(Place leaving)
    {
        lock (sync)
        {
            return leaving.Serving ? null : leaving.IdleSince;
        }
    }

    // Of the connections in the room, those of the network holding the most, when that holds at least two more than
    // the newcomer's, so that networks holding about as many as each other keep theirs. Else the newcomer's own network
    // shares its places between its connections by turns: those of its addresses holding as many as the newcomer's, or
    // more, give way to it, an idle one at once and one being served after its answer, so that players behind one
    // network all get their turns and no other network gives up anything for them.
    private Place? Victim(string address, string network)
    {
        var inRoom = held.Where(k => k.Ready.IsCompleted).ToList();
        var top = inRoom.MaxBy(k => byNetwork[k.Network])?.Network;
        var mine = byAddress.GetValueOrDefault(address);
        return top != null && byNetwork[top] > byNetwork.GetValueOrDefault(network) + 1
            ? Likeliest(inRoom.Where(k => k.Network == top))
            : Likeliest(inRoom.Where(k => k.Network == network && byAddress[k.Address] >= mine));
    }

    // Of the addresses holding the most, the connection idle longest, or else the one whose request has been served
    // longest, the likeliest to end first.
    private Place? Likeliest(IEnumerable<Place> candidates)
    {
        var of = candidates.ToList();
        if (of.Count == 0)
        {
            return null;
        }
        var most = of.Max(k => byAddress[k.Address]);
        of.RemoveAll(k => byAddress[k.Address] != most);
        return of.Where(k => !k.Serving).MinBy(k => k.IdleSince) ?? of.MinBy(k => k.ServingSince);
    }

    private void Drop(Place one)
    {
        held.Remove(one);
        Step(byNetwork, one.Network, -1);
        Step(byAddress, one.Address, -1);
    }

    private static void Step(Dictionary<string, int> counts, string key, int by)
    {
        var n = counts.GetValueOrDefault(key) + by;
        if (n > 0)
        {
            counts[key] = n;
        }
        else
        {
            counts.Remove(key);
        }
    }

    /// <summary>A connection's place in the room, and whom it is counted for.</summary>
    internal sealed class Place
    {
        internal Place(FairRoom room, ConnectionContext connection, string address, string network, Place? from)
        {
            Room = room;
            Connection = connection;
            Address = address;
            Network = network;
            From = from;
            Turn = from != null ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
            Ready = Turn?.Task ?? Task.CompletedTask;
        }

        public FairRoom Room { get; }

        public ConnectionContext Connection { get; }

        /// <summary>The client address the place is counted for: the connection's, or the last request's behind a proxy.</summary>
        public string Address { get; set; }

        public string Network { get; set; }

        /// <summary>Completes once the place is the connection's: at once, or when the connection giving it up has closed.</summary>
        public Task Ready { get; }

        /// <summary>True once the place is no longer the connection's: given up to another, or left.</summary>
        public bool Gone { get; set; }

        public bool Serving { get; set; }

        /// <summary>When the request being served began, on the service's clock.</summary>
        public long ServingSince { get; set; }

        /// <summary>
        /// When the connection came, or its last answer went out; once it is asked to close, when it was asked if it was
        /// idle then.
        /// </summary>
        public long IdleSince { get; set; }

        /// <summary>The connection giving its place up to this newcomer.</summary>
        public Place? From { get; }

        /// <summary>The newcomer this connection's place was given up to.</summary>
        public Place? Successor { get; set; }

        internal TaskCompletionSource? Turn { get; }

        // Kestrel closes a connection so asked at the end of its request, or at once between requests; a connection of
        // another server is cut.
        internal void AskToClose()
        {
            if (Connection.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
            {
                lifetime.RequestClose();
            }
            else
            {
                Connection.Abort();
            }
        }
    }
}
