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

    private readonly Lock sync = new();
    private readonly TimeSpan wait;
    private readonly int maxWaiting;
    private readonly List<Waiter> waiting = [];
    private readonly Dictionary<string, int> runningById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> runningByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingByAddress = new(StringComparer.Ordinal);
    private int free;
    private long arrivals;

    public HashGate(GameServiceOptions options)
    {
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
                Waiter worst = waiting.MaxBy(QueueRank)!;
                // The newcomer's rank if it stood in the queue: it displaces the worst claim only when it is fairer.
                if (QueueRank(waiter, 1).CompareTo(QueueRank(worst)) >= 0)
                {
                    return false;
                }
                Dequeue(worst);
                worst.Turn.TrySetResult(false);
            }
            waiting.Add(waiter);
            Count(waitingById, waitingByAddress, claim, 1);
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(wait);
        await using (timeout.Token.Register(() => GiveUp(waiter)))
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
            Waiter next = waiting.MinBy(ServeRank)!;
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

    private void GiveUp(Waiter waiter)
    {
        lock (sync)
        {
            if (waiting.Contains(waiter))
            {
                Dequeue(waiter);
                waiter.Turn.TrySetResult(false);
            }
        }
    }

    private void Dequeue(Waiter waiter)
    {
        waiting.Remove(waiter);
        Count(waitingById, waitingByAddress, waiter.Claim, -1);
    }

    private static void Count(Dictionary<string, int> byId, Dictionary<string, int> byAddress, HashClaim claim, int by)
    {
        Add(byId, claim.Id, by);
        Add(byAddress, claim.Address, by);
    }

    private static void Add(Dictionary<string, int> counts, string key, int by)
    {
        int n = counts.GetValueOrDefault(key) + by;
        if (n > 0)
        {
            counts[key] = n;
        }
        else
        {
            counts.Remove(key);
        }
    }

    // Fresh checks first; then the id, and within it the address, that holds the fewest hashes and has the fewest claims
    // waiting, so a backlog of one id or address waits behind everyone else's; then the longest waiting.
    private (bool Retry, int IdRunning, int IdWaiting, int AddressRunning, int AddressWaiting, long Arrival) ServeRank(Waiter w) =>
        (w.Claim.Retry, runningById.GetValueOrDefault(w.Claim.Id), waitingById.GetValueOrDefault(w.Claim.Id),
            runningByAddress.GetValueOrDefault(w.Claim.Address), waitingByAddress.GetValueOrDefault(w.Claim.Address), w.Arrival);

    private (bool Retry, int IdWaiting, int AddressWaiting, long Arrival) QueueRank(Waiter w) => QueueRank(w, 0);

    // A full queue lets go of the latest claim of the id, then the address, with the most claims waiting; a newcomer
    // counts as one more claim of its own.
    private (bool Retry, int IdWaiting, int AddressWaiting, long Arrival) QueueRank(Waiter w, int extra) =>
        (w.Claim.Retry, waitingById.GetValueOrDefault(w.Claim.Id) + extra, waitingByAddress.GetValueOrDefault(w.Claim.Address) + extra,
            w.Arrival);

    private sealed class Waiter(HashClaim claim, long arrival)
    {
        public HashClaim Claim { get; } = claim;

        public long Arrival { get; } = arrival;

        public TaskCompletionSource<bool> Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
