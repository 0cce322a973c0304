using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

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
    private readonly List<Place> held = [];
    private readonly Dictionary<string, int> byNetwork = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> byAddress = new(StringComparer.Ordinal);

    // Newcomers waiting in line for the next place their networks give back, the oldest first.
    private readonly List<Place> inLine = [];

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
                return held.Count(k => k.Serving);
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
    /// the newcomer's once <see cref="Place.Ready"/> completes. Null when none of these is there.
    /// </summary>
    public Place? TryTake(ConnectionContext connection, string address, string network, bool displace, bool wait)
    {
        Place? victim = null;
        Place mine;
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
                victim = Victim(address, network, now);
                if (victim == null)
                {
                    // Its network's turns go round: the newcomer waits for the next answer of one of its connections;
                    // the caps on one network's connections bound how many of them wait.
                    if (!wait || !byNetwork.ContainsKey(network))
                    {
                        return null;
                    }
                    mine = new Place(this, connection, address, network, waits: true) { IdleSince = now };
                    inLine.Add(mine);
                    return mine;
                }
            }
            mine = new Place(this, connection, address, network, waits: victim != null) { IdleSince = now };
            if (victim != null)
            {
                GiveUpTo(victim, mine, now);
            }
            Enter(mine);
        }
        victim?.AskToClose();
        return mine;
    }

    /// <summary>
    /// A request came on the place's connection and is served until <see cref="EndServing"/>, keeping its place; false
    /// when the connection has given its place up, so its request must not be served.
    /// </summary>
    public bool BeginServing(Place mine)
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

    /// <summary>
    /// The answer to the connection's request starts to go out: it gives its place up, after this answer, to the first
    /// newcomer of its network waiting in line; true when it closes after this answer, which must say so, so that its
    /// client sends its next request on another connection.
    /// </summary>
    public bool Answering(Place mine)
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
    public void EndServing(Place mine)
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
    public void Leave(Place mine)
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
            Drop(mine);
            mine.Gone = true;
            AdmitFromLine();
        }
    }

    /// <summary>
    /// The newcomer stops waiting for the place given up to it, or for its turn in line: true when it gave the place
    /// back, false when the place came meanwhile and is its own.
    /// </summary>
    public bool GiveUp(Place mine)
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
                Drop(mine);
                AdmitFromLine();
            }
            return true;
        }
    }

    /// <summary>
    /// A newcomer that waited in line a while takes the place of a connection of its network idle between requests,
    /// which is asked to close: no answer came on the network meanwhile, so its idle connections are not about to be used.
    /// </summary>
    public void TakeIdleTurn(Place mine)
    {
        Place? victim;
        lock (sync)
        {
            var holds = byAddress.GetValueOrDefault(mine.Address);
            victim = inLine.Contains(mine)
                ? Likeliest(k => !k.Serving && k.Network == mine.Network && byAddress[k.Address] >= holds, clock.GetTimestamp(), risky: true)
                : null;
            if (victim != null)
            {
                inLine.Remove(mine);
                GiveUpTo(victim, mine, clock.GetTimestamp());
                Enter(mine);
            }
        }
        victim?.AskToClose();
    }

    /// <summary>
    /// Since when a connection asked to give its place up has had no request being served, on the room's clock; null
    /// while it has one.
    /// </summary>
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
    // more, give way to it, one being served after its answer (which tells its client so) and one that has sent nothing
    // for a while at once; one idle between its requests, or just come, is left to its client, which may be sending a
    // request on it, and the newcomer waits in line for the network's next answer instead.
    private Place? Victim(string address, string network, long now)
    {
        string? top = null;
        foreach (var k in held)
        {
            if (InRoom(k) && (top == null || byNetwork[k.Network] > byNetwork[top]))
            {
                top = k.Network;
            }
        }
        if (top != null && byNetwork[top] > byNetwork.GetValueOrDefault(network) + 1)
        {
            return Likeliest(k => k.Network == top, now, risky: true);
        }
        var mine = byAddress.GetValueOrDefault(address);
        return Likeliest(k => k.Network == network && byAddress[k.Address] >= mine, now, risky: false);
    }

    // An answer going out is let go: its connection is idle a moment later, and it could no longer tell its client it
    // closes; a newcomer still waiting for its place has none to give.
    private static bool InRoom(Place one) => one.Ready.IsCompleted && !one.Answering;

    // Of the connections in the room that <paramref name="candidate"/> takes, one of the addresses holding the most: the
    // one whose request has been served longest, the likeliest to end first, whose answer then tells its client that
    // the connection closes; else the one that has sent nothing the longest, a while after it came. When
    // <paramref name="risky"/>, else the one answered last, the furthest from its next request, and else the one that
    // came first.
    private Place? Likeliest(Func<Place, bool> candidate, long now, bool risky)
    {
        var quietSince = now - (long)(Quiet.TotalSeconds * clock.TimestampFrequency);
        Place? best = null;
        (int Holds, int Rank, long Key) bestOrder = default;
        foreach (var k in held)
        {
            if (!InRoom(k) || !candidate(k))
            {
                continue;
            }
            var rank = k.Serving ? 0 : !k.Answered && k.IdleSince <= quietSince ? 1 : k.Answered ? 2 : 3;
            if (rank > 1 && !risky)
            {
                continue;
            }
            var order = (-byAddress[k.Address], rank, rank switch { 0 => k.ServingSince, 2 => -k.IdleSince, _ => k.IdleSince });
            if (best == null || order.CompareTo(bestOrder) < 0)
            {
                best = k;
                bestOrder = order;
            }
        }
        return best;
    }

    // The connection gives its place up to the first newcomer of its network waiting in line.
    private bool TakeTurn(Place mine)
    {
        var next = inLine.FirstOrDefault(k => k.Network == mine.Network);
        if (next == null)
        {
            return false;
        }
        inLine.Remove(next);
        GiveUpTo(mine, next, clock.GetTimestamp());
        Enter(next);
        return true;
    }

    // The place of a connection asked to close goes to the newcomer, counted in its network's share from now on.
    private void GiveUpTo(Place victim, Place newcomer, long now)
    {
        Drop(victim);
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
            Enter(next);
            next.Turn?.TrySetResult();
        }
    }

    private void Enter(Place one)
    {
        held.Add(one);
        Step(byNetwork, one.Network, 1);
        Step(byAddress, one.Address, 1);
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
        internal Place(FairRoom room, ConnectionContext connection, string address, string network, bool waits)
        {
            Room = room;
            Connection = connection;
            Address = address;
            Network = network;
            Turn = waits ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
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

        /// <summary>True while the answer to the request being served goes out.</summary>
        public bool Answering { get; set; }

        /// <summary>True once a request on the connection has been answered.</summary>
        public bool Answered { get; set; }

        /// <summary>When the request being served began, on the room's clock.</summary>
        public long ServingSince { get; set; }

        /// <summary>
        /// When the connection came, or its last answer went out; once it is asked to close, when it was asked, or when
        /// its answer went out if it was being served then.
        /// </summary>
        public long IdleSince { get; set; }

        /// <summary>The connection giving its place up to this newcomer.</summary>
        public Place? From { get; set; }

        /// <summary>The newcomer this connection's place was given up to.</summary>
        public Place? Successor { get; set; }

        internal TaskCompletionSource? Turn { get; }

        /// <summary>
        /// Kestrel closes a connection so asked at the end of its request, saying so in its answer, or at once between
        /// requests, its last answer sent whole first; one that was never answered has nothing on its way out and is cut
        /// at once, as is a connection of another server.
        /// </summary>
        internal void AskToClose()
        {
            if ((Serving || Answered) && Connection.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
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
