namespace Brunmarch.Server;

/// <summary>
/// Bounds the password hashes worked out at once by this service instance (a bound on its own cores, so it is kept in
/// memory); a request that finds no free hash within a short wait, or finds too many waiting already, is refused.
/// </summary>
internal sealed class HashGate : IDisposable
{
    private const int WaitersPerSlot = 16;

    private readonly SemaphoreSlim slots;
    private readonly TimeSpan wait;
    private readonly int maxWaiting;
    private int waiting;

    public HashGate(GameServiceOptions options)
    {
        int count = Math.Max(1, options.MaxConcurrentHashes);
        slots = new SemaphoreSlim(count, count);
        wait = options.HashQueueWait;
        maxWaiting = count * WaitersPerSlot;
    }

    /// <summary>Takes a free hash, waiting a little for one; false when none came free.</summary>
    public async Task<bool> TryEnterAsync(CancellationToken cancel)
    {
        if (slots.Wait(0, CancellationToken.None))
        {
            return true;
        }
        try
        {
            return Interlocked.Increment(ref waiting) <= maxWaiting && await slots.WaitAsync(wait, cancel);
        }
        finally
        {
            Interlocked.Decrement(ref waiting);
        }
    }

    public void Exit() => slots.Release();

    /// <summary>Runs <paramref name="hash"/> in a free slot; Ran is false when none came free in time.</summary>
    public async Task<(bool Ran, T Result)> TryRunAsync<T>(Func<T> hash, CancellationToken cancel)
    {
        if (!await TryEnterAsync(cancel))
        {
            return (false, default!);
        }
        try
        {
            return (true, hash());
        }
        finally
        {
            Exit();
        }
    }

    public void Dispose() => slots.Dispose();
}
