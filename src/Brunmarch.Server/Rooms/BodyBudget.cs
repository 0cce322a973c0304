using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Rooms;

/// <summary>
/// Bounds the bytes of large request bodies read at once, so that a flood of large posts cannot take the service's
/// memory: a body waits a little for room and is refused when none comes. One address and one network may hold only a
/// small share, so that a few slow senders cannot hold it all, and a quarter is kept for owners replacing their own
/// backups. Record updates of players on the board, which no limit counts, hold less: those of one network room for
/// about one record at a time. Once a flood has passed, the memory its bodies took is given back to the system. Bodies
/// are read by this instance, so the counts are kept in its memory.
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
    private readonly Dictionary<string, long> byNetwork = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> updatesByNetwork = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly TimeSpan wait;
    private readonly TimeSpan quietBeforeGivingBack;
    private readonly long budget;
    private readonly long open;
    private readonly long perAddress;
    private readonly long perNetwork;
    private readonly long updatesPerNetwork;
    private readonly ITimer giveBack;
    private long reading;
    private long readingOpen;
    private long readSinceGivenBack;

    public BodyBudget(GameServiceOptions options)
    {
        clock = options.Clock;
        wait = options.BodyRoomWait;
        quietBeforeGivingBack = options.BodyQuietBeforeGivingBack;
        budget = options.MaxBodyBytesInFlight;
        // The room open to anyone and each share always fit the largest body, so that none is turned away for its size.
        open = Math.Max(budget - budget / 4, Math.Min(budget, options.MaxRequestBytes));
        perAddress = Math.Min(budget, Math.Max(budget / 8, options.MaxRequestBytes));
        perNetwork = Math.Min(budget, Math.Max(budget / 4, options.MaxRequestBytes));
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
        var network = ClientAddress.Network(claim.Address);
        LinkedListNode<Waiter> node;
        lock (sync)
        {
            if (Fits(bytes, claim, network))
            {
                Take(bytes, claim, network);
                return bytes;
            }
            node = waiting.AddLast(new Waiter(bytes, claim, network, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously)));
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
            readingOpen -= claim.Known ? 0 : bytes;
            Lower(byAddress, claim.Address, bytes);
            Lower(byNetwork, network, bytes);
            if (claim.Update)
            {
                Lower(updatesByNetwork, network, bytes);
            }
            // The first that fits goes first; one held back by its own address's share holds back no one else.
            for (var next = waiting.First; next != null;)
            {
                var waiter = next;
                next = next.Next;
                if (Fits(waiter.Value.Bytes, waiter.Value.Claim, waiter.Value.Network))
                {
                    waiting.Remove(waiter);
                    Take(waiter.Value.Bytes, waiter.Value.Claim, waiter.Value.Network);
                    waiter.Value.Turn.TrySetResult(true);
                }
            }
            if (reading == 0 && readSinceGivenBack > budget)
            {
                giveBack.Change(quietBeforeGivingBack, Timeout.InfiniteTimeSpan);
            }
        }
    }

    public void Dispose() => giveBack.Dispose();

    private bool Fits(long bytes, BodyClaim claim, string network) =>
        reading + bytes <= budget && (claim.Known || readingOpen + bytes <= open)
        && byAddress.GetValueOrDefault(claim.Address) + bytes <= perAddress
        && byNetwork.GetValueOrDefault(network) + bytes <= perNetwork
        && (!claim.Update || updatesByNetwork.GetValueOrDefault(network) + bytes <= updatesPerNetwork);

    private void Take(long bytes, BodyClaim claim, string network)
    {
        reading += bytes;
        readingOpen += claim.Known ? 0 : bytes;
        readSinceGivenBack += bytes;
        byAddress[claim.Address] = byAddress.GetValueOrDefault(claim.Address) + bytes;
        byNetwork[network] = byNetwork.GetValueOrDefault(network) + bytes;
        if (claim.Update)
        {
            updatesByNetwork[network] = updatesByNetwork.GetValueOrDefault(network) + bytes;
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
                waiting.Remove(node);
                node.Value.Turn.TrySetResult(false);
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

    private sealed record Waiter(long Bytes, BodyClaim Claim, string Network, TaskCompletionSource<bool> Turn);
}
