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
    private const int MaxAddressesTurnedAway = 10_000;
    private static readonly TimeSpan TurnedAwayMemory = TimeSpan.FromSeconds(10);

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
    private readonly Dictionary<string, int> turnedAwayByAddress = new(StringComparer.Ordinal);
    private TimeSpan turnedAwayUntil;
    private int free;
    private long arrivals;

    public HashGate(GameServiceOptions options)
    {
        clock = options.Clock;
        started = clock.GetTimestamp();
        free = Math.Max(1, options.MaxConcurrentHashes);
        wait = options.HashQueueWait;
        maxWaiting = free * WaitersPerSlot;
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
                    TurnAway(claim.Address);
                    return false;
                }
                Dequeue(worst);
                TurnAway(worst.Claim.Address);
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
                    TurnAway(waiter.Claim.Address);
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
    private void TurnAway(string address)
    {
        var now = Now();
        if (now >= turnedAwayUntil)
        {
            turnedAwayByAddress.Clear();
            turnedAwayUntil = now + TurnedAwayMemory;
        }
        if (turnedAwayByAddress.Count < MaxAddressesTurnedAway || turnedAwayByAddress.ContainsKey(address))
        {
            turnedAwayByAddress[address] = turnedAwayByAddress.GetValueOrDefault(address) + 1;
        }
    }

    private int TurnedAway(string address) =>
        Now() < turnedAwayUntil ? turnedAwayByAddress.GetValueOrDefault(address) : 0;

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

    // Claims known for their id first (an owner's restore, a game replacing its own backup), then backups of new ids, so
    // that no backup waits behind the restores of addresses new to an id; then the id, and within it the address, that holds the fewest hashes and has the fewest claims
    // waiting, so a backlog of one id or address waits behind everyone else's; then the address turned away least; then
    // the longest waiting.
    private (int Tier, int IdRunning, int IdWaiting, int AddressRunning, int AddressWaiting, int TurnedAway, long Arrival) ServeRank(
        Waiter w) =>
        (Tier(w.Claim), runningById.GetValueOrDefault(w.Claim.Id), waitingById.GetValueOrDefault(w.Claim.Id),
            runningByAddress.GetValueOrDefault(w.Claim.Address), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A full queue lets go of the claims of the last tier first, then of the latest claim of the id, then the address,
    // with the most claims waiting, then of the address turned away most.
    private (int Tier, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(Waiter w) =>
        (Tier(w.Claim), waitingById.GetValueOrDefault(w.Claim.Id), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A newcomer's rank as if it stood in the place of the claim it would replace.
    private (int Tier, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(Waiter newcomer, Waiter replaced) =>
        (Tier(newcomer.Claim),
            waitingById.GetValueOrDefault(newcomer.Claim.Id) + (newcomer.Claim.Id == replaced.Claim.Id ? 0 : 1),
            waitingByAddress.GetValueOrDefault(newcomer.Claim.Address) + (newcomer.Claim.Address == replaced.Claim.Address ? 0 : 1),
            TurnedAway(newcomer.Claim.Address), newcomer.Arrival);

    private static int Tier(HashClaim claim) => claim.Known ? 0 : claim.Backup ? 1 : 2;

    private sealed class Waiter(HashClaim claim, long arrival)
    {
        public HashClaim Claim { get; } = claim;

        public long Arrival { get; } = arrival;

        public TaskCompletionSource<bool> Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
