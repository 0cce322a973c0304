using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Hashes;

/// <summary>
/// Bounds the password hashes worked out at once by this service instance (a bound on its own cores, so it is kept in
/// memory) and shares them out fairly, so that a flood against one id or from many addresses leaves every other
/// player a hash at the next free one. A request that finds no free hash within a short wait, or finds the queue full
/// of fairer claims, is refused.
/// </summary>
internal sealed class HashGate
{
    private const int WaitersPerSlot = 16;
    private const int KindCount = 3;
    private const int MaxNamesKept = 100_000;

    // A wide network or network holding more than its share of the queue were this many sharing it is crowding it.
    private const int NetworksSharing = 16;
    private static readonly TimeSpan TurnedAwayMemory = TimeSpan.FromSeconds(10);

    // Long enough that a flood's ids have each asked a few times within it, so that of claims never served a player's
    // first tries rank ahead of them.
    private static readonly TimeSpan AskedMemory = TimeSpan.FromSeconds(30);

    // Longer than a round of checks over every id a flood could have made known, so that each of its ids is still
    // remembered as served when an owner who was not served since comes: the owner goes first.
    private static readonly TimeSpan ServedMemory = TimeSpan.FromMinutes(10);

    // An owner needs a handful of restores of his id an hour (a backup is fetched three times, and a game older than the
    // backup is told to update first): past them the id's restores from its known addresses come after every other
    // owner's, so a flood of an attacker's own ids takes only what no owner asks for.
    private const int RestoresAnOwnerNeeds = 8;
    private static readonly TimeSpan MatchedMemory = TimeSpan.FromMinutes(30);

    private readonly Lock sync = new();
    private readonly TimeProvider clock;
    private readonly long started;
    private readonly TimeSpan wait;
    private readonly int maxWaiting;
    private readonly int crowdedPast;
    private readonly List<HashWaiter> waiting = [];
    private readonly Dictionary<string, int> runningById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> runningByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingByAddress = new(StringComparer.Ordinal);
    private readonly RecentValues<int> turnedAway;
    private readonly RecentValues<int> asked;
    private readonly RecentValues<TimeSpan> served;
    private readonly RecentValues<int> matched;
    private int free;
    private ClaimKind lastServedKind;
    private long arrivals;

    public HashGate(GameServiceOptions options)
    {
        clock = options.Clock;
        started = clock.GetTimestamp();
        free = Math.Max(1, options.MaxConcurrentHashes);
        wait = options.HashQueueWait;
        maxWaiting = free * WaitersPerSlot;
        crowdedPast = Math.Max(1, maxWaiting / NetworksSharing);
        turnedAway = new RecentValues<int>(clock, TurnedAwayMemory, MaxNamesKept, (a, b) => a + b);
        asked = new RecentValues<int>(clock, AskedMemory, MaxNamesKept, (a, b) => a + b);
        // An id or address not kept would rank as never served, ahead of everyone: past the cap the oldest go instead.
        served = new RecentValues<TimeSpan>(clock, ServedMemory, MaxNamesKept, (a, b) => a > b ? a : b, turnWhenFull: true);
        matched = new RecentValues<int>(clock, MatchedMemory, MaxNamesKept, (a, b) => a + b, turnWhenFull: true);
    }

    /// <summary>Takes a free hash for <paramref name="claim"/>, waiting a little for one; false when none came its way.</summary>
    public async Task<bool> TryEnterAsync(HashClaim claim, CancellationToken cancel)
    {
        HashWaiter waiter;
        lock (sync)
        {
            if (free > 0)
            {
                free--;
                Start(claim);
                return true;
            }
            waiter = new HashWaiter(claim, arrivals++);
            if (waiting.Count >= maxWaiting)
            {
                if (!FairerThanTheLastToGo(waiter, out var worst))
                {
                    TurnAway(claim);
                    return false;
                }
                Dequeue(worst);
                TurnAway(worst.Claim);
                worst.Turn.TrySetResult(false);
            }
            waiting.Add(waiter);
            Count(waitingById, waitingByAddress, claim, 1);
        }

        using var waited = new CancellationTokenSource(wait, clock);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel, waited.Token);
        await using (timeout.Token.Register(() => GiveUp(waiter, turnedAway: !cancel.IsCancellationRequested)))
        {
            if (await waiter.Turn.Task)
            {
                return true;
            }
        }
        cancel.ThrowIfCancellationRequested();
        return false;
    }

    /// <summary>
    /// Whether <paramref name="claim"/> would find a hash or a place in the queue now; when not, it counts as turned
    /// away, so a request can be answered before it does any work for a hash it would not get.
    /// </summary>
    public bool MayEnter(HashClaim claim)
    {
        lock (sync)
        {
            if (claim.Known)
            {
                asked.Add(Asking(claim, "#" + claim.Id), 1);
            }
            // A restore's address was counted when it was first looked at.
            if (claim.Backup)
            {
                asked.Add(Asking(claim, "@" + claim.Address), 1);
            }
            return Admits(claim);
        }
    }

    /// <summary>
    /// Whether a restore of <paramref name="id"/> from <paramref name="address"/> could find a hash or a place in the
    /// queue now even if the address were known for the id; when not, it counts as turned away. Asked before anything
    /// is read, so a flood that would be turned away costs the store nothing and its answer tells nothing of the id; the
    /// address counts as having asked either way.
    /// </summary>
    public bool MayEnterAtBest(string id, string address)
    {
        lock (sync)
        {
            var claim = new HashClaim(id, address, Known: true);
            asked.Add(Asking(claim, "@" + address), 1);
            return Admits(claim);
        }
    }

    private bool Admits(HashClaim claim)
    {
        if (free > 0 || waiting.Count < maxWaiting)
        {
            return true;
        }
        if (FairerThanTheLastToGo(new HashWaiter(claim, arrivals), out _))
        {
            return true;
        }
        TurnAway(claim);
        return false;
    }

    /// <summary>Gives back the hash taken for <paramref name="claim"/>; the fairest waiting claim gets it.</summary>
    public void Exit(HashClaim claim)
    {
        lock (sync)
        {
            Count(runningById, runningByAddress, claim, -1);
            if (waiting.Count == 0)
            {
                free++;
                return;
            }
            var crowds = new HashCrowds(waiting);
            var next = waiting.MinBy(w => Standing(w, crowds).ServeOrder)!;
            Dequeue(next);
            Start(next.Claim);
            next.Turn.TrySetResult(true);
        }
    }

    /// <summary>Runs <paramref name="hash"/> in a free slot; Ran is false when none came free in time.</summary>
    public async Task<(bool Ran, T Result)> TryRunAsync<T>(HashClaim claim, Func<T> hash, CancellationToken cancel)
    {
        if (!await TryEnterAsync(claim, cancel))
        {
            return (false, default!);
        }
        try
        {
            return (true, hash());
        }
        finally
        {
            Exit(claim);
        }
    }

    /// <summary>
    /// The check of <paramref name="claim"/> came to the right password; a restore from an address known for the id
    /// counts against the restores its id gets.
    /// </summary>
    public void Matched(HashClaim claim)
    {
        if (claim.Kind != ClaimKind.Known)
        {
            return;
        }
        lock (sync)
        {
            matched.Add(claim.Id, 1);
        }
    }

    // A restore from an address known for an id that found its password as often as an owner needs lately.
    private bool PastNeeds(HashClaim claim) => claim.Kind == ClaimKind.Known && (matched.Get(claim.Id) ?? 0) >= RestoresAnOwnerNeeds;

    private void GiveUp(HashWaiter waiter, bool turnedAway)
    {
        lock (sync)
        {
            if (waiting.Contains(waiter))
            {
                Dequeue(waiter);
                if (turnedAway)
                {
                    TurnAway(waiter.Claim);
                }
                waiter.Turn.TrySetResult(false);
            }
        }
    }

    private void Start(HashClaim claim)
    {
        Count(runningById, runningByAddress, claim, 1);
        var now = Now();
        var kind = claim.Kind;
        served.Add(Served(kind, "#" + claim.Id), now);
        served.Add(Served(kind, "@" + claim.Address), now);
        lastServedKind = kind;
    }

    private void Dequeue(HashWaiter waiter)
    {
        waiting.Remove(waiter);
        Count(waitingById, waitingByAddress, waiter.Claim, -1);
    }

    // The game asks again only when its player presses OK again: an address that keeps asking while it is turned away
    // is a script, and its claims rank behind those of addresses that ask seldom. Counts are kept for a few seconds.
    private void TurnAway(HashClaim claim) => turnedAway.Add(claim.Address, 1);

    private int TurnedAway(string address) => turnedAway.Get(address) ?? 0;

    // How many known claims of the claim's kind (backup or restore) its id made lately, or how many of that kind its
    // address asked for, whichever is more: an id or address that asks more than the others waits behind them. Only
    // claims from addresses known for the id count for it, so guessers of an id cannot push its owner back, and a
    // backup does not count against a restore. A backup of a new id counts its address's and one more, so an owner who
    // backed up a moment ago still goes first.
    private int Asked(HashClaim claim) =>
        claim.Known ? Math.Max(Asked(Asking(claim, "#" + claim.Id)), Asked(Asking(claim, "@" + claim.Address)))
            : claim.Backup ? Asked(Asking(claim, "@" + claim.Address)) + 1 : 0;

    private int Asked(string name) => asked.Get(name) ?? 0;

    private static string Asking(HashClaim claim, string name) => (claim.Backup ? "B" : "R") + name;

    // When a claim of its kind was last served for the claim's id or its address, whichever is later; never, as far as
    // this instance remembers, comes first.
    private TimeSpan LastServed(HashClaim claim)
    {
        var byId = served.Get(Served(claim.Kind, "#" + claim.Id)) ?? TimeSpan.MinValue;
        var byAddress = served.Get(Served(claim.Kind, "@" + claim.Address)) ?? TimeSpan.MinValue;
        return byId > byAddress ? byId : byAddress;
    }

    // For a restore, when its id was last backed up: of restores alike in all else, the id backed up longest ago goes
    // first, as a flood's ids were made known by backups of their own a moment ago.
    private TimeSpan BackedUp(HashClaim claim) =>
        claim.Backup ? TimeSpan.MinValue : served.Get(Served(ClaimKind.Backup, "#" + claim.Id)) ?? TimeSpan.MinValue;

    // Time on the clock's monotonic counter, which a change of the wall clock leaves alone.
    private TimeSpan Now() => clock.GetElapsedTime(started);

    private static void Count(Dictionary<string, int> byId, Dictionary<string, int> byAddress, HashClaim claim, int by)
    {
        Add(byId, claim.Id, by);
        Add(byAddress, claim.Address, by);
    }

    private static void Add(Dictionary<string, int> counts, string key, int by)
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

    // What each kind served is kept apart, as its claims are ranked against each other only: guessers of an id cannot
    // push its owner back, and a backup a moment ago (from the device a player leaves) does not count against his restore.
    private static string Served(ClaimKind kind, string name) => (int)kind + name;

    // How far the claim's kind comes after the kind served last, in the order backups, known restores, restores from
    // addresses new to their id: each kind that waits takes its turn, so none waits behind a flood of another.
    private int KindTurn(HashClaim claim) => ((int)claim.Kind - (int)lastServedKind - 1 + KindCount) % KindCount;

    // Whether a newcomer to a full queue, standing in the place of the claim the queue would let go of first, is fairer
    // than that claim, which it then displaces.
    private bool FairerThanTheLastToGo(HashWaiter newcomer, out HashWaiter lastToGo)
    {
        var crowds = new HashCrowds(waiting);
        lastToGo = waiting.MaxBy(w => Standing(w, crowds).LetGoOrder)!;
        return Standing(newcomer, crowds, lastToGo).LetGoOrder.CompareTo(Standing(lastToGo, crowds).LetGoOrder) < 0;
    }

    // Where a claim stands in the queue (see HashStanding for the orders); a newcomer not yet waiting is counted as if it
    // stood in the place of the claim it would replace.
    private HashStanding Standing(HashWaiter w, HashCrowds crowds, HashWaiter? replacing = null)
    {
        var claim = w.Claim;
        int Joined(int count, bool shared) => count + (replacing == null || shared ? 0 : 1);
        return new HashStanding(
            KindTurn: KindTurn(claim),
            KindWaiting: Joined(crowds[w.KindCrowd], w.KindCrowd == replacing?.KindCrowd),
            PastNeeds: PastNeeds(claim),
            WideCrowding: PastShare(Joined(crowds[w.WideCrowd], w.WideCrowd == replacing?.WideCrowd)),
            NetworkCrowding: PastShare(Joined(crowds[w.NetworkCrowd], w.NetworkCrowd == replacing?.NetworkCrowd)),
            Served: LastServed(claim),
            Asked: Asked(claim),
            BackedUp: BackedUp(claim),
            New: !claim.Known,
            IdRunning: runningById.GetValueOrDefault(claim.Id),
            IdWaiting: Joined(waitingById.GetValueOrDefault(claim.Id), claim.Id == replacing?.Claim.Id),
            AddressRunning: runningByAddress.GetValueOrDefault(claim.Address),
            AddressWaiting: Joined(waitingByAddress.GetValueOrDefault(claim.Address), claim.Address == replacing?.Claim.Address),
            TurnedAway: TurnedAway(claim.Address),
            Arrival: w.Arrival);
    }

    // How far a crowd of waiting claims holds more than its share were sixteen networks sharing the queue: a few claims
    // from one network (players behind one provider) are not crowding.
    private int PastShare(int waiting) => Math.Max(0, waiting - crowdedPast);
}
