/*
 * Keeps two sets of fixed-window counters, one keyed by id and one by address, in this instance's
 * memory. MayTry only looks at them; CountFailure, called after a failed restore, is what uses
 * them up.
 */
using System.Threading.RateLimiting;

namespace Brunmarch.Server;

/// <summary>Counts failed restores per backup id and per client address and refuses further tries once either runs out.</summary>
internal sealed class RestoreGuard : IDisposable
{
    private readonly PartitionedRateLimiter<string> byId;
    private readonly PartitionedRateLimiter<string> byAddress;

    public RestoreGuard(GameServiceOptions options)
    {
        byId = Create(options.RestoreFailuresPerId, options.RestoreFailureWindow);
        byAddress = Create(options.RestoreFailuresPerAddress, options.RestoreFailureWindow);
    }

    /// <summary>True while both the id and the address still have failures left.</summary>
    public bool MayTry(string id, string address)
    {
        using RateLimitLease idLease = byId.AttemptAcquire(id, 0);
        using RateLimitLease addressLease = byAddress.AttemptAcquire(address, 0);
        return idLease.IsAcquired && addressLease.IsAcquired;
    }

    /// <summary>
    /// Takes one permit from each counter; disposing a fixed-window lease does not return it, so
    /// only a new window does. With 3 permits, the third failure makes MayTry false.
    /// </summary>
    public void CountFailure(string id, string address)
    {
        byId.AttemptAcquire(id, 1).Dispose();
        byAddress.AttemptAcquire(address, 1).Dispose();
    }

    public void Dispose()
    {
        byId.Dispose();
        byAddress.Dispose();
    }

    /// <summary>
    /// A limit of zero or less becomes 1, as the limiter rejects a limit below one.
    /// </summary>
    private static PartitionedRateLimiter<string> Create(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ =>
            new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(permits, 1),
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
}
