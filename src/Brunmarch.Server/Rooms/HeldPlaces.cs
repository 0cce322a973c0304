namespace Brunmarch.Server.Rooms;

/// <summary>
/// The connections in a fair room, counted by network and by address, and the choice of which of them gives way to a
/// newcomer. The room's lock guards every call.
/// </summary>
internal sealed class HeldPlaces(TimeProvider clock)
{
    private readonly List<RoomPlace> held = [];
    private readonly Dictionary<string, int> byNetwork = [];
    private readonly Dictionary<string, int> byAddress = [];

    public int Count => held.Count;

    public int Serving => held.Count(k => k.Serving);

    public bool HoldsAny(string network) => byNetwork.ContainsKey(network);

    // Of the connections in the room, those of the network holding the most, when that holds at least two more than
    // the newcomer's, so that networks holding about as many as each other keep theirs. Else the newcomer's own network
    // shares its places between its connections by turns: those of its addresses holding as many as the newcomer's, or
    // more, give way to it, one being served after its answer (which tells its client so) and one that has sent nothing
    // for a while at once; one idle between its requests, or just come, is left to its client, which may be sending a
    // request on it, and the newcomer waits in line for the network's next answer instead.
    public RoomPlace? Victim(string address, string network, long now)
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

    // One of the connections of <paramref name="mine"/>'s network, not being served, of an address holding as many as
    // its own or more, to give way to it after it has waited in line.
    public RoomPlace? IdleOfItsNetwork(RoomPlace mine, long now)
    {
        var holds = byAddress.GetValueOrDefault(mine.Address);
        return Likeliest(k => !k.Serving && k.Network == mine.Network && byAddress[k.Address] >= holds, now, risky: true);
    }

    public void Enter(RoomPlace one)
    {
        held.Add(one);
        Step(byNetwork, one.Network, 1);
        Step(byAddress, one.Address, 1);
    }

    public void Drop(RoomPlace one)
    {
        held.Remove(one);
        Step(byNetwork, one.Network, -1);
        Step(byAddress, one.Address, -1);
    }

    // An answer going out is let go: its connection is idle a moment later, and it could no longer tell its client it
    // closes; a newcomer still waiting for its place has none to give.
    private static bool InRoom(RoomPlace one) => one.Ready.IsCompleted && !one.Answering;

    // Of the connections in the room that <paramref name="candidate"/> takes, one of the addresses holding the most: the
    // one whose request has been served longest, the likeliest to end first, whose answer then tells its client that
    // the connection closes; else the one that has sent nothing the longest, a while after it came. When
    // <paramref name="risky"/>, else the one answered last, the furthest from its next request, and else the one that
    // came first.
    private RoomPlace? Likeliest(Func<RoomPlace, bool> candidate, long now, bool risky)
    {
        var quietSince = now - (long)(FairRoom.Quiet.TotalSeconds * clock.TimestampFrequency);
        RoomPlace? best = null;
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
}
