using Microsoft.AspNetCore.Connections;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// A room of connections shared fairly between the networks, and within a network between the addresses, that hold
/// it, so that no flood keeps a newcomer out however many networks it comes from: once the room is full, a newcomer
/// takes the place of a connection of the network holding the most, when that holds at least two more than the
/// newcomer's; else its own network's places go round its connections, those of its addresses holding as many as the
/// newcomer's or more giving it their turns. Whatever it is doing, such a connection gives way at the boundary of a
/// request, never in the middle of one: one being served closes once its answer, which says so, has gone out; an idle
/// one is asked to close and closes at once; a request that comes on it after that is not served. The newcomer waits
/// for that place, counted in its network's share from the moment it is given to it, so that no network is asked to
/// give up more than once for one newcomer.
/// </summary>
internal sealed class FairRoom(int room, TimeProvider clock)
{
    /// <summary>
    /// A connection that has sent no request this long after it came is not about to: a client sends its first request
    /// at once. A connection asked to give its place up that is not being served and still open this long after is cut.
    /// </summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);

    private readonly Lock sync = new();
    private readonly HeldPlaces held = new(clock);

    // Newcomers waiting in line for the next place their networks give back, the oldest first.
    private readonly List<RoomPlace> inLine = [];

    // Connections asked to close whose places went to others; with the newcomers in line at most a room's worth, so
    // that the open files stay within twice the room.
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
                return held.Serving;
            }
        }
    }

    /// <summary>Newcomers waiting in line for the next place their networks give back.</summary>
    public int InLine
    {
        get
        {
            lock (sync)
            {
                return inLine.Count;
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
    /// the one of a connection that holds more than its share, which is asked to close, or else, when
    /// <paramref name="wait"/>, a place in line for the next its own network gives back, when it holds any; the place is
    /// the newcomer's once <see cref="RoomPlace.Ready"/> completes. Null when none of these is there.
    /// </summary>
    public RoomPlace? TryTake(ConnectionContext connection, string address, string network, bool displace, bool wait)
    {
        RoomPlace? victim = null;
        RoomPlace mine;
        lock (sync)
        {
            if (room == 0)
            {
                return null;
            }
            var now = clock.GetTimestamp();
            if (held.Count >= room)
            {
                if (!displace || leaving + inLine.Count >= room)
                {
                    return null;
                }
                victim = held.Victim(address, network, now);
                if (victim == null)
                {
                    // Its network's turns go round: the newcomer waits for the next answer of one of its connections;
                    // the caps on one network's connections bound how many of them wait.
                    if (!wait || !held.HoldsAny(network))
                    {
                        return null;
                    }
                    mine = new RoomPlace(this, connection, address, network, waits: true) { IdleSince = now };
                    inLine.Add(mine);
                    return mine;
                }
            }
            mine = new RoomPlace(this, connection, address, network, waits: victim != null) { IdleSince = now };
            if (victim != null)
            {
                GiveUpTo(victim, mine, now);
            }
            held.Enter(mine);
        }
        victim?.AskToClose();
        return mine;
    }

    /// <summary>
    /// A request came on the place's connection and is served until <see cref="EndServing"/>, keeping its place; false
    /// when the connection has given its place up, so its request must not be served.
    /// </summary>
    public bool BeginServing(RoomPlace mine)
    {
        lock (sync)
        {
            if (mine.Gone)
            {
                return false;
            }
            mine.Serving = true;
            mine.ServingSince = clock.GetTimestamp();
            return true;
        }
    }

    /// <summary>
    /// Counts the place for <paramref name="address"/> and its network from now on; false when the connection has
    /// given its place up.
    /// </summary>
    public bool Recount(RoomPlace mine, string address, string network)
    {
        lock (sync)
        {
            if (mine.Gone)
            {
                return false;
            }
            held.Drop(mine);
            mine.Address = address;
            mine.Network = network;
            held.Enter(mine);
            return true;
        }
    }

    /// <summary>
    /// The answer to the connection's request starts to go out: it gives its place up, after this answer, to the first
    /// newcomer of its network waiting in line; true when it closes after this answer, which must say so, so that its
    /// client sends its next request on another connection.
    /// </summary>
    public bool Answering(RoomPlace mine)
    {
        bool turn;
        lock (sync)
        {
            mine.Answering = true;
            if (mine.Gone)
            {
                return true;
            }
            turn = TakeTurn(mine);
        }
        if (turn)
        {
            mine.AskToClose();
        }
        return turn;
    }

    /// <summary>
    /// The answer to the connection's request went out: it may give its place up at once while it waits for another,
    /// and does so to a newcomer of its network that came in line while it answered.
    /// </summary>
    public void EndServing(RoomPlace mine)
    {
        bool turn;
        lock (sync)
        {
            mine.Serving = false;
            mine.Answering = false;
            mine.Answered = true;
            mine.IdleSince = clock.GetTimestamp();
            turn = !mine.Gone && TakeTurn(mine);
        }
        if (turn)
        {
            mine.AskToClose();
        }
    }

    /// <summary>
    /// Gives back the place of a connection that ended: to the newcomer it was given up to, if that still waits for it,
    /// or else to the first newcomer waiting in line, or else to the room.
    /// </summary>
    public void Leave(RoomPlace mine)
    {
        lock (sync)
        {
            if (mine.Gone)
            {
                leaving--;
                // The two are let go of each other, so that no place keeps the connections before it alive.
                if (mine.Successor is { } next)
                {
                    mine.Successor = null;
                    next.From = null;
                    next.Turn?.TrySetResult();
                }
                return;
            }
            held.Drop(mine);
            mine.Gone = true;
            AdmitFromLine();
        }
    }

    /// <summary>
    /// The newcomer stops waiting for the place given up to it, or for its turn in line: true when it gave the place
    /// back, false when the place came meanwhile and is its own.
    /// </summary>
    public bool GiveUp(RoomPlace mine)
    {
        lock (sync)
        {
            if (mine.Ready.IsCompleted)
            {
                return false;
            }
            mine.Gone = true;
            if (mine.From is { } leaving)
            {
                leaving.Successor = null;
                mine.From = null;
            }
            if (!inLine.Remove(mine))
            {
                held.Drop(mine);
                AdmitFromLine();
            }
            return true;
        }
    }

    /// <summary>
    /// A newcomer that waited in line a while takes the place of a connection of its network idle between requests,
    /// which is asked to close: no answer came on the network meanwhile, so its idle connections are not about to be used.
    /// </summary>
    public void TakeIdleTurn(RoomPlace mine)
    {
        RoomPlace? victim;
        lock (sync)
        {
            victim = inLine.Contains(mine) ? held.IdleOfItsNetwork(mine, clock.GetTimestamp()) : null;
            if (victim != null)
            {
                inLine.Remove(mine);
                GiveUpTo(victim, mine, clock.GetTimestamp());
                held.Enter(mine);
            }
        }
        victim?.AskToClose();
    }

    /// <summary>
    /// Since when a connection asked to give its place up has had no request being served, on the room's clock; null
    /// while it has one.
    /// </summary>
    public long? IdleSince(RoomPlace leaving)
    {
        lock (sync)
        {
            return leaving.Serving ? null : leaving.IdleSince;
        }
    }

    // The connection gives its place up to the first newcomer of its network waiting in line.
    private bool TakeTurn(RoomPlace mine)
    {
        var next = inLine.FirstOrDefault(k => k.Network == mine.Network);
        if (next == null)
        {
            return false;
        }
        inLine.Remove(next);
        GiveUpTo(mine, next, clock.GetTimestamp());
        held.Enter(next);
        return true;
    }

    // The place of a connection asked to close goes to the newcomer, counted in its network's share from now on.
    private void GiveUpTo(RoomPlace victim, RoomPlace newcomer, long now)
    {
        held.Drop(victim);
        victim.Gone = true;
        victim.IdleSince = now;
        victim.Successor = newcomer;
        newcomer.From = victim;
        leaving++;
    }

    // A place come free goes to the first newcomer in line.
    private void AdmitFromLine()
    {
        if (inLine.Count > 0)
        {
            var next = inLine[0];
            inLine.RemoveAt(0);
            held.Enter(next);
            next.Turn?.TrySetResult();
        }
    }
}
