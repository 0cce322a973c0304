namespace Brunmarch.Server;

/// <summary>
/// Bounds the bytes of large request bodies read at once, so that a flood of large posts cannot take the service's
/// memory: a body waits a little for room, first come first served, and is refused when none comes. Once a flood has
/// passed, the memory its bodies took is given back to the system. Bodies are read by this instance, so the count is
/// kept in its memory.
/// </summary>
internal sealed class BodyBudget : IDisposable
{
    /// <summary>Bodies up to this size (every restore and ranking question) are read without asking.</summary>
    public const long SmallBody = 16 * 1024;

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan QuietBeforeGivingBack = TimeSpan.FromSeconds(5);

    private readonly Lock sync = new();
    private readonly LinkedList<(long Bytes, TaskCompletionSource<bool> Turn)> waiting = new();
    private readonly TimeProvider clock;
    private readonly long budget;
    private readonly long unknownLength;
    private readonly ITimer giveBack;
    private long reading;
    private long readSinceGivenBack;

    public BodyBudget(GameServiceOptions options)
    {
        clock = options.Clock;
        budget = options.MaxBodyBytesInFlight;
        unknownLength = options.MaxRequestBytes;
        giveBack = clock.CreateTimer(_ => GiveMemoryBack(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// The bytes taken for a body of <paramref name="length"/> (null when the request does not say), waiting a little
    /// for room: 0 for a small body, -1 when no room came.
    /// </summary>
    public async Task<long> TryTakeAsync(long? length, CancellationToken cancel)
    {
        var bytes = Math.Min(length ?? unknownLength, unknownLength);
        if (bytes <= SmallBody)
        {
            return 0;
        }
        LinkedListNode<(long Bytes, TaskCompletionSource<bool> Turn)> node;
        lock (sync)
        {
            if (waiting.Count == 0 && reading + bytes <= budget)
            {
                reading += bytes;
                readSinceGivenBack += bytes;
                return bytes;
            }
            node = waiting.AddLast((bytes, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously)));
        }
        using var waited = new CancellationTokenSource(Wait, clock);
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
    public void Give(long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }
        lock (sync)
        {
            reading -= bytes;
            while (waiting.First is { } first && reading + first.Value.Bytes <= budget)
            {
                waiting.RemoveFirst();
                reading += first.Value.Bytes;
                readSinceGivenBack += first.Value.Bytes;
                first.Value.Turn.TrySetResult(true);
            }
            if (reading == 0 && readSinceGivenBack > budget)
            {
                giveBack.Change(QuietBeforeGivingBack, Timeout.InfiniteTimeSpan);
            }
        }
    }

    public void Dispose() => giveBack.Dispose();

    private void GiveUp(LinkedListNode<(long Bytes, TaskCompletionSource<bool> Turn)> node)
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
}
