using Microsoft.AspNetCore.Connections;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// A room of connections shared fairly between the networks, and within a network between the addresses, that hold
/// it, so that no flood keeps a newcomer out however many networks it comes from: once the room is full, a newcomer
/// takes the place of the latest connection of the network holding the most, when that holds at least two more than
/// the newcomer's, or of the address of its own network holding at least two more than its own. Only a connection
/// that is idle or still sending its headers gives up its place: a request being served is never cut short.
/// </summary>
internal sealed class FairRoom(int room)
{
    private readonly Lock sync = new();
    private readonly List<Place> held = [];
    private readonly Dictionary<string, int> byNetwork = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> byAddress = new(StringComparer.Ordinal);

    /// <summary>The connections now in the room.</summary>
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

    /// <summary>
    /// A place for <paramref name="connection"/>: a free one, or, when <paramref name="displace"/> and the room is full,
    /// the one of the connection that holds more than its share, which is closed; null when neither is there.
    /// </summary>
    public Place? TryTake(ConnectionContext connection, string address, string network, bool displace)
    {
        var mine = new Place(this, connection, address, network);
        Place? victim = null;
        lock (sync)
        {
            if (room == 0)
            {
                return null;
            }
            if (held.Count >= room)
            {
                victim = displace ? Victim(address, network) : null;
                if (victim == null)
                {
                    return null;
                }
                Drop(victim);
            }
            held.Add(mine);
            Step(byNetwork, network, 1);
            Step(byAddress, address, 1);
        }
        victim?.Connection.Abort();
        return mine;
    }

    /// <summary>
    /// A request came on the place's connection and is served until <see cref="EndServing"/>, keeping its place;
    /// false when the connection was displaced already, so its request must not be served.
    /// </summary>
    public bool BeginServing(Place mine)
    {
        lock (sync)
        {
            mine.Serving = !mine.Gone;
            return mine.Serving;
        }
    }

    /// <summary>The answer to the connection's request went out: it may give its place up again while it waits for another.</summary>
    public void EndServing(Place mine)
    {
        lock (sync)
        {
            mine.Serving = false;
        }
    }

    /// <summary>Gives back the place of a connection that ended; nothing when it was displaced already.</summary>
    public void Leave(Place mine)
    {
        lock (sync)
        {
            if (!mine.Gone)
            {
                Drop(mine);
            }
        }
    }

    // Of the connections that may give up their place, those of the network holding the most, or else of the addresses
    // of the newcomer's network holding more than its own.
    private Place? Victim(string address, string network)
    {
        var free = held.Where(k => !k.Serving);
        var top = free.MaxBy(k => byNetwork[k.Network])?.Network;
        var candidates = top != null && byNetwork[top] > byNetwork.GetValueOrDefault(network) + 1
            ? free.Where(k => k.Network == top)
            : free.Where(k => k.Network == network && byAddress[k.Address] > byAddress.GetValueOrDefault(address) + 1);
        // The latest connection of the addresses holding the most.
        var most = candidates.Select(k => byAddress[k.Address]).DefaultIfEmpty(0).Max();
        return candidates.LastOrDefault(k => byAddress[k.Address] == most);
    }

    private void Drop(Place one)
    {
        held.Remove(one);
        one.Gone = true;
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

    /// <summary>A connection's place in the room.</summary>
    internal sealed class Place(FairRoom room, ConnectionContext connection, string address, string network)
    {
        public FairRoom Room { get; } = room;

        public ConnectionContext Connection { get; } = connection;

        public string Address { get; } = address;

        public string Network { get; } = network;

        public bool Gone { get; set; }

        public bool Serving { get; set; }
    }
}
