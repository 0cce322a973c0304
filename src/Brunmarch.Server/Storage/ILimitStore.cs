namespace Brunmarch.Server.Storage;

/// <summary>Counts of tries per name (an id, an address) with their back-off, kept where every service instance sees them.</summary>
internal interface ILimitStore
{
    /// <summary>
    /// Takes one try from every named limit at once, or none when any of them is still waiting out its back-off (then
    /// false). Rows are taken in one order, so parallel tries cannot slip past a limit or wait on each other in a circle.
    /// </summary>
    Task<bool> TryTakeAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel);

    /// <summary>
    /// As <see cref="TryTakeAsync"/>; when the first limit has a try counted that is not yet forgotten, a try of
    /// <paramref name="retries"/> is needed as well, in the same step, so parallel tries cannot dodge it.
    /// </summary>
    Task<TryTaken> TryTakeWithRetriesAsync(
        IReadOnlyList<(string Name, LimitRule Rule)> limits, (string Name, LimitRule Rule) retries, long nowTicks, CancellationToken cancel);

    /// <summary>Gives back a try taken before, with the wait it caused.</summary>
    Task GiveBackAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, CancellationToken cancel);

    /// <summary>Forgets every try of one name.</summary>
    Task ForgetLimitAsync(string name, CancellationToken cancel);

    /// <summary>Forgets the names last tried before a time; a quiet name counts from zero anyway.</summary>
    Task ForgetLimitsTriedBeforeAsync(long ticks, CancellationToken cancel);
}
