using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Storage;

/// <summary>
/// Counts of tries per name (an id, an address) with their back-off, and the addresses known for each backup id, kept
/// where every service instance sees them.
/// </summary>
internal interface ILimitStore
{
    /// <summary>
    /// Takes one try from every named limit at once, or none when any of them is still waiting out its back-off (then
    /// false). Rows are taken in one order, so parallel tries cannot slip past a limit or wait on each other in a circle.
    /// </summary>
    Task<bool> TryTakeAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel);

    /// <summary>
    /// Takes a restore try of <paramref name="id"/> from <paramref name="address"/>: as <see cref="TryTakeAsync"/> for
    /// <paramref name="limits"/> (the first of them the id's count for this address), and when the address is not known
    /// for the id, in the same step a try of <paramref name="first"/> when the address has no try of the id to its count
    /// and <paramref name="first"/> has free tries left, else a try of <paramref name="shared"/>. Once
    /// <paramref name="shared"/> has no free tries left, it is taken only when <paramref name="mayShare"/> says so, told
    /// whether its wait is over; it is asked on every such try, during the wait too. Before anything is written,
    /// <paramref name="mayTry"/> is told whether the address is known for the id; when it says no, nothing is taken (Busy).
    /// </summary>
    Task<TryTaken> TryTakeRestoreAsync(
        string id, string address, IReadOnlyList<(string Name, LimitRule Rule)> limits, (string Name, LimitRule Rule) first,
        (string Name, LimitRule Rule) shared, Func<bool, bool> mayShare, Func<bool, bool> mayTry, long nowTicks, CancellationToken cancel);

    /// <summary>How long the longest back-off among the limits still runs; zero when none of them waits.</summary>
    Task<TimeSpan> WaitLeftAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel);

    /// <summary>Gives back a try taken before, with the wait it caused.</summary>
    Task GiveBackAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, CancellationToken cancel);

    /// <summary>
    /// The right password, in one step: forgets every try of <paramref name="forget"/>, gives back a try of each of
    /// <paramref name="giveBack"/> and remembers that <paramref name="address"/> restored <paramref name="id"/>.
    /// </summary>
    Task RestoreMatchedAsync(
        string forget, IReadOnlyList<(string Name, LimitRule Rule)> giveBack, string id, string address, long nowTicks, CancellationToken cancel);

    /// <summary>Whether <paramref name="address"/> is known for any id.</summary>
    Task<bool> IsKnownForAnyIdAsync(string address, CancellationToken cancel);

    /// <summary>Remembers that <paramref name="address"/> backed up or restored <paramref name="id"/>.</summary>
    Task RememberAddressAsync(string id, string address, long nowTicks, CancellationToken cancel);

    /// <summary>
    /// Forgets the names last tried before <paramref name="limitsBefore"/> (a quiet name counts from zero anyway) and the
    /// addresses last successful before <paramref name="addressesBefore"/>.
    /// </summary>
    Task ForgetBeforeAsync(long limitsBefore, long addressesBefore, CancellationToken cancel);
}
