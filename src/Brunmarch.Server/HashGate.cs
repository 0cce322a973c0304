namespace Brunmarch.Server;

/// <summary>
/// Bounds the password hashes worked out at once by this service instance (a bound on its own cores, so it is kept in
/// memory) and shares them out fairly, so that a flood against one id or from many addresses leaves every other
/// player a hash at the next free one. A request that finds no free hash within a short wait, or finds the queue full
/// of fairer claims, is refused.
/// </summary>
internal sealed class HashGate
{
    private const int WaitersPerSlot = 16;
    private const int MaxNamesKept = 100_000;
    private static readonly TimeSpan TurnedAwayMemory = TimeSpan.FromSeconds(10);

    // Long enough that a flood's ids have each asked within it, so one owner's first claim ranks ahead of them all.
    private static readonly TimeSpan AskedMemory = TimeSpan.FromSeconds(30);

    // Claims of an id or address that asked this often lately (a player restores once and tries again a few times, a
    // new player backs up once) have more than a player's share of the first tier: they wait behind every other claim.
    private const int PressingAsked = 6;

    private readonly Lock sync = new();
    private readonly TimeProvider clock;
    private readonly long started;
    private readonly TimeSpan wait;
    private readonly int maxWaiting;
    private readonly List<Waiter> waiting = [];
    private readonly Dictionary<string, int> runningById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> runningByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingByAddress = new(StringComparer.Ordinal);
    private readonly RecentCounts turnedAway;
    private readonly RecentCounts asked;
    private int free;
    private long arrivals;

    public HashGate(GameServiceOptions options)
    {
        clock = options.Clock;
        started = clock.GetTimestamp();
        free = Math.Max(1, options.MaxConcurrentHashes);
        wait = options.HashQueueWait;
        maxWaiting = free * WaitersPerSlot;
        turnedAway = new RecentCounts(clock, TurnedAwayMemory, MaxNamesKept);
        asked = new RecentCounts(clock, AskedMemory, MaxNamesKept);
    }

    /// <summary>Takes a free hash for <paramref name="claim"/>, waiting a little for one; false when none came its way.</summary>
    public async Task<bool> TryEnterAsync(HashClaim claim, CancellationToken cancel)
    {
        Waiter waiter;
        lock (sync)
        {
            if (free > 0)
            {
                free--;
                Count(runningById, runningByAddress, claim, 1);
                return true;
            }
            waiter = new Waiter(claim, arrivals++);
            if (waiting.Count >= maxWaiting)
            {
                var worst = waiting.MaxBy(QueueRank)!;
                // The newcomer's rank if it stood in the worst claim's place: it displaces that claim only when it is fairer.
                if (QueueRank(waiter, worst).CompareTo(QueueRank(worst)) >= 0)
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
                asked.Add("#" + claim.Id);
            }
            // A restore's address was counted when it was first looked at.
            if (claim.Backup)
            {
                asked.Add("@" + claim.Address);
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
            asked.Add("@" + address);
            return Admits(new HashClaim(id, address, Known: true));
        }
    }

    private bool Admits(HashClaim claim)
    {
        if (free > 0 || waiting.Count < maxWaiting)
        {
            return true;
        }
        var newcomer = new Waiter(claim, arrivals);
        var worst = waiting.MaxBy(QueueRank)!;
        if (QueueRank(newcomer, worst).CompareTo(QueueRank(worst)) < 0)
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
            var next = waiting.MinBy(ServeRank)!;
            Dequeue(next);
            Count(runningById, runningByAddress, next.Claim, 1);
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

    private void GiveUp(Waiter waiter, bool turnedAway)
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

    private void Dequeue(Waiter waiter)
    {
        waiting.Remove(waiter);
        Count(waitingById, waitingByAddress, waiter.Claim, -1);
    }

    // The game asks again only when its player presses OK again: an address that keeps asking while it is turned away
    // is a script, and its claims rank behind those of addresses that ask seldom. Counts are kept for a few seconds.
    private void TurnAway(HashClaim claim) => turnedAway.Add(claim.Address);

    private int TurnedAway(string address) => turnedAway.Get(address);

    // How many known claims the claim's id made lately, or how many restores and backups its address asked for,
    // whichever is more: an id or address that asks more than the others waits behind them, however many ids a flood has made known. Only
    // claims from addresses known for the id count for it, so guessers of an id cannot push its owner back. A backup of
    // a new id counts its address's and one more, so an owner who backed up a moment ago still goes first.
    private int Asked(HashClaim claim) =>
        claim.Known ? Math.Max(asked.Get("#" + claim.Id), asked.Get("@" + claim.Address)) : claim.Backup ? asked.Get("@" + claim.Address) + 1 : 0;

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

    // Claims known for their id (an owner's restore, a game replacing its own backup) and backups of new ids first, so
    // that no backup waits behind the restores of addresses new to an id, then those restores; claims of an id or
    // address that keeps asking come last, so a flood of them holds up no one. Among the first, those of the id and
    // address that asked least lately go first, so a player's restore or first backup is served ahead of ids that keep
    // asking, however many of them a flood has made known, and of those that asked as often a known claim first; then
    // the id, and within it the address, that holds the fewest hashes and has the fewest claims waiting, so a backlog
    // of one id or address waits behind everyone else's; then the address turned away least; then the longest waiting.
    private (int Tier, int Asked, bool New, int IdRunning, int IdWaiting, int AddressRunning, int AddressWaiting, int TurnedAway, long Arrival)
        ServeRank(Waiter w) =>
        (Tier(w.Claim), Asked(w.Claim), !w.Claim.Known, runningById.GetValueOrDefault(w.Claim.Id), waitingById.GetValueOrDefault(w.Claim.Id),
            runningByAddress.GetValueOrDefault(w.Claim.Address), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A full queue lets go of the claims of the last tier first, then of the known claim that asked most, then of the
    // latest claim of the id, then the address, with the most claims waiting, then of the address turned away most.
    private (int Tier, int Asked, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(Waiter w) =>
        (Tier(w.Claim), Asked(w.Claim), waitingById.GetValueOrDefault(w.Claim.Id), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A newcomer's rank as if it stood in the place of the claim it would replace.
    private (int Tier, int Asked, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(Waiter newcomer, Waiter replaced) =>
        (Tier(newcomer.Claim), Asked(newcomer.Claim),
            waitingById.GetValueOrDefault(newcomer.Claim.Id) + (newcomer.Claim.Id == replaced.Claim.Id ? 0 : 1),
            waitingByAddress.GetValueOrDefault(newcomer.Claim.Address) + (newcomer.Claim.Address == replaced.Claim.Address ? 0 : 1),
            TurnedAway(newcomer.Claim.Address), newcomer.Arrival);

    private int Tier(HashClaim claim) => claim.Known || claim.Backup ? Asked(claim) >= PressingAsked ? 2 : 0 : 1;

    private sealed class Waiter(HashClaim claim, long arrival)
    {
        public HashClaim Claim { get; } = claim;

        public long Arrival { get; } = arrival;

        public TaskCompletionSource<bool> Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
