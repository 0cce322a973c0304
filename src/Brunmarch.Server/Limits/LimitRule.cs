namespace Brunmarch.Server.Limits;

/// <summary>
/// How often one key (an id, an address) may try an action: <see cref="FreeTries"/> tries at once (0 or more), then a
/// wait before each further try that starts at <see cref="FirstWait"/> and doubles up to <see cref="LongestWait"/>. The
/// count is forgotten after <see cref="Memory"/> without a try. A back-off slows a guesser without shutting the door
/// for good.
/// </summary>
public sealed record LimitRule(int FreeTries, TimeSpan FirstWait, TimeSpan LongestWait, TimeSpan Memory)
{
    /// <summary>The wait that follows the <paramref name="tries"/>-th try.</summary>
    public TimeSpan WaitAfter(long tries)
    {
        if (tries < FreeTries)
        {
            return TimeSpan.Zero;
        }
        var doublings = (int)Math.Min(tries - FreeTries, 40);
        var ticks = FirstWait.Ticks * Math.Pow(2, doublings);
        return ticks >= LongestWait.Ticks ? LongestWait : TimeSpan.FromTicks((long)ticks);
    }
}
