namespace Brunmarch.Server;

/// <summary>
/// Counts per name over the last stretch of time and the one before it, so that counts fade in steps and never all
/// start again at once. Callers hold their own lock. Past a cap of names, new ones are not counted.
/// </summary>
internal sealed class RecentCounts(TimeProvider clock, TimeSpan stretch, int maxKept)
{
    private readonly long started = clock.GetTimestamp();
    private Dictionary<string, int> now = new(StringComparer.Ordinal);
    private Dictionary<string, int> before = new(StringComparer.Ordinal);
    private TimeSpan until;

    public void Add(string name)
    {
        Turn();
        if (now.Count < maxKept || now.ContainsKey(name))
        {
            now[name] = now.GetValueOrDefault(name) + 1;
        }
    }

    public int Get(string name)
    {
        Turn();
        return now.GetValueOrDefault(name) + before.GetValueOrDefault(name);
    }

    private void Turn()
    {
        // Time on the clock's monotonic counter, which a change of the wall clock leaves alone.
        var at = clock.GetElapsedTime(started);
        if (at < until)
        {
            return;
        }
        (before, now) = (now, before);
        now.Clear();
        if (at >= until + stretch)
        {
            before.Clear();
        }
        until = at + stretch;
    }
}
