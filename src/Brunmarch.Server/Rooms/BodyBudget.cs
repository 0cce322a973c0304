using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// Bounds the bytes of large request bodies read at once, so that a flood of large posts cannot take the service's
/// memory, and shares them between the networks that want them, every kind of body together: a network holding none
/// takes room for one body whenever it is free; one holding some takes more only within its share, the room split
/// between the networks holding or waiting for it and one more, so that some is always left for a network that comes
/// next. A body waits a little for room and is refused when none comes; what is given back goes first to the network
/// holding the least (of two holding as little, the one that took less since it last wanted none, so that a network
/// that keeps the room busy does not get it back ahead of one that comes anew), within it to the address holding the
/// least, and one held back by its own shares holds back no one else. A body being read is never cut: a network that holds more than its share once others come keeps what it holds
/// and takes no more until it is under its share. One address may hold an eighth, and record updates of players on the
/// board, which no limit counts, those of one network room for about one record at a time. Once a flood has passed,
/// the memory its bodies took is given back to the system. Bodies are read by this instance, so the counts are kept in
/// its memory.
/// </summary>
internal sealed class BodyBudget : IDisposable
{
    /// <summary>Bodies up to this size (the first fields of every form) are read without asking.</summary>
    public const long SmallBody = 16 * 1024;

    /// <summary>
    /// The most a restore or a ranking question may bring, a hundred times the game's: read whole at once, within a
    /// small body, it never asks for room.
    /// </summary>
    public const long SmallForm = 4 * 1024;

    /// <summary>
    /// The most a record upload may bring: its first fields within a small body, then three bytes (a percent escape)
    /// for each character a record may keep, the most the game's equipment list takes.
    /// </summary>
    public static long RecordForm(GameServiceOptions options) =>
        Math.Min(options.MaxRequestBytes, SmallBody + (3L * options.MaxRecordChars));

    private readonly Lock sync = new();
    private readonly LinkedList<Waiter> waiting = new();
    private readonly Dictionary<string, long> byAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NetworkHold> networks = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly TimeSpan wait;
    private readonly TimeSpan quietBeforeGivingBack;
    private readonly long budget;
    private readonly long perAddress;
    private readonly long updatesPerNetwork;
    private readonly ITimer giveBack;
    private long reading;
    private long readSinceGivenBack;

    public BodyBudget(GameServiceOptions options)
    {
        clock = options.Clock;
        wait = options.BodyRoomWait;
        quietBeforeGivingBack = options.BodyQuietBeforeGivingBack;
        budget = options.MaxBodyBytesInFlight;
        // Each bound fits the largest body, so that none is turned away for its size.
        perAddress = Math.Min(budget, Math.Max(budget / 8, options.MaxRequestBytes));
        updatesPerNetwork = Math.Min(budget, Math.Max(budget / 32, RecordForm(options)));
        giveBack = clock.CreateTimer(_ => GiveMemoryBack(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The bytes taken for bodies being read now.</summary>
    public long Reading
    {
        get
        {
            lock (sync)
            {
                return reading;
            }
        }
    }

    /// <summary>
    /// Takes room for <paramref name="bytes"/> of body, waiting a little for it: the bytes taken, or -1 when no room came.
    /// </summary>
    public async Task<long> TryTakeAsync(long bytes, BodyClaim claim, CancellationToken cancel)
    {
        if (bytes <= 0)
        {
            return 0;
        }
        var network = ClientAddress.Network(claim.Address);
        LinkedListNode<Waiter> node;
        lock (sync)
        {
            if (!networks.TryGetValue(network, out var hold))
            {
                hold = new NetworkHold();
                networks.Add(network, hold);
            }
            var asker = new Waiter(bytes, claim, network, hold, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
            if (WithinShares(asker) && reading + bytes <= budget && !NetworkAheadWantsRoom(hold))
            {
                Take(asker);
                return bytes;
            }
            hold.Waiting++;
            node = waiting.AddLast(asker);
        }
        using var waited = new CancellationTokenSource(wait, clock);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancel, waited.Token);
        await using (either.Token.Register(() => GiveUp(node)))
        {
            if (await node.Value.Turn.Task)
            {
                return bytes;
            }
        }
        cancel.ThrowIfCancellationRequested();
        return -1;
    }

    /// <summary>Gives back what <see cref="TryTakeAsync"/> took once the body has been read and let go.</summary>
    public void Give(long bytes, BodyClaim claim)
    {
        if (bytes <= 0)
        {
            return;
        }
        var network = ClientAddress.Network(claim.Address);
        lock (sync)
        {
            reading -= bytes;
            Lower(byAddress, claim.Address, bytes);
            var hold = networks[network];
            hold.Held -= bytes;
            hold.Updates -= claim.Update ? bytes : 0;
            Forget(network, hold);
            Serve();
            if (reading == 0 && readSinceGivenBack > budget)
            {
                giveBack.Change(quietBeforeGivingBack, Timeout.InfiniteTimeSpan);
            }
        }
    }

    public void Dispose() => giveBack.Dispose();

    // Hands the room there is to the waiters in turn: the network that comes first, within it the address holding the
    // least, then the one that came first. A waiter that only wants room keeps it from every network that comes after
    // its own, so a large body is not passed over for good by the small ones of those holding more.
    private void Serve()
    {
        while (true)
        {
            LinkedListNode<Waiter>? next = null;
            NetworkHold? bar = null;
            for (var node = waiting.First; node != null; node = node.Next)
            {
                var waiter = node.Value;
                if (!WithinShares(waiter))
                {
                    continue;
                }
                if (reading + waiter.Bytes > budget)
                {
                    bar = bar == null || waiter.Hold.Ahead(bar) ? waiter.Hold : bar;
                }
                else if (next == null || Before(waiter, next.Value))
                {
                    next = node;
                }
            }
            if (next == null || bar != null && bar.Ahead(next.Value.Hold))
            {
                return;
            }
            waiting.Remove(next);
            next.Value.Hold.Waiting--;
            Take(next.Value);
            next.Value.Turn.TrySetResult(true);
        }
    }

    private bool Before(Waiter one, Waiter other) =>
        one.Hold.Ahead(other.Hold)
        || !other.Hold.Ahead(one.Hold) && byAddress.GetValueOrDefault(one.Claim.Address) < byAddress.GetValueOrDefault(other.Claim.Address);

    // Whether a waiter that only wants room is of a network that comes before this one.
    private bool NetworkAheadWantsRoom(NetworkHold hold)
    {
        if (hold.Held == 0 && hold.Taken == 0)
        {
            return false;
        }
        foreach (var waiter in waiting)
        {
            if (waiter.Hold.Ahead(hold) && WantsOnlyRoom(waiter))
            {
                return true;
            }
        }
        return false;
    }

    private bool WantsOnlyRoom(Waiter one) => reading + one.Bytes > budget && WithinShares(one);

    // The network's share is the budget split between the networks holding room or waiting for it and one more.
    private bool WithinShares(Waiter one) =>
        byAddress.GetValueOrDefault(one.Claim.Address) + one.Bytes <= perAddress
        && (one.Hold.Held == 0 || one.Hold.Held + one.Bytes <= budget / (networks.Count + 1))
        && (!one.Claim.Update || one.Hold.Updates + one.Bytes <= updatesPerNetwork);

    private void Take(Waiter one)
    {
        reading += one.Bytes;
        readSinceGivenBack += one.Bytes;
        byAddress[one.Claim.Address] = byAddress.GetValueOrDefault(one.Claim.Address) + one.Bytes;
        one.Hold.Held += one.Bytes;
        one.Hold.Taken += one.Bytes;
        one.Hold.Updates += one.Claim.Update ? one.Bytes : 0;
    }

    private void Forget(string network, NetworkHold hold)
    {
        if (hold.Held == 0 && hold.Waiting == 0)
        {
            networks.Remove(network);
        }
    }

    private static void Lower(Dictionary<string, long> counts, string key, long bytes)
    {
        var left = counts.GetValueOrDefault(key) - bytes;
        if (left > 0)
        {
            counts[key] = left;
        }
        else
        {
            counts.Remove(key);
        }
    }

    private void GiveUp(LinkedListNode<Waiter> node)
    {
        lock (sync)
        {
            if (node.List != null)
            {
                // Only a waiter that wanted nothing but room held others back; a network holding none that leaves with
                // it is one of those, and one fewer wanting room.
                var heldOthersBack = WantsOnlyRoom(node.Value);
                waiting.Remove(node);
                node.Value.Hold.Waiting--;
                node.Value.Turn.TrySetResult(false);
                Forget(node.Value.Network, node.Value.Hold);
                if (heldOthersBack)
                {
                    Serve();
                }
            }
        }
    }

    // The collector keeps the memory a flood's bodies took for the next flood; a compacting collection gives it back.
    private void GiveMemoryBack()
    {
        lock (sync)
        {
            if (reading > 0)
            {
                return;
            }
            readSinceGivenBack = 0;
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>What one network holds and how many of its bodies wait; kept while either is more than none.</summary>
    private sealed class NetworkHold
    {
        public long Held { get; set; }

        /// <summary>What it has taken since it last wanted none: of two holding as little, the one that took less goes first.</summary>
        public long Taken { get; set; }

        public long Updates { get; set; }

        public int Waiting { get; set; }

        /// <summary>Whether this network's bodies come before the other's: it holds less, or as little and took less.</summary>
        public bool Ahead(NetworkHold other) =>
            Held != other.Held ? Held < other.Held : Taken < other.Taken;
    }

    private sealed record Waiter(long Bytes, BodyClaim Claim, string Network, NetworkHold Hold, TaskCompletionSource<bool> Turn);
}
