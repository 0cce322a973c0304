namespace Brunmarch.Server.Limits;

/// <summary>
/// A value per name over the last stretch of time and the one before it, so that values fade in steps and never all
/// go at once: what is added to a name is combined with what it holds (summed for counts, the latest kept for times),
/// and the two stretches are combined the same way when read. Callers hold their own lock. Past a cap of names in a
/// stretch, new ones are not kept, or, with <paramref name="turnWhenFull"/>, a new stretch starts at once and the
/// oldest are forgotten, for values where a name not kept would count for more than an old one.
/// </summary>
internal sealed class RecentValues<T>(TimeProvider clock, TimeSpan stretch, int maxKept, Func<T, T, T> combine, bool turnWhenFull = false)
    where T : struct
{
    private readonly long started = clock.GetTimestamp();
    private Dictionary<string, T> now = new(StringComparer.Ordinal);
    private Dictionary<string, T> before = new(StringComparer.Ordinal);
    private TimeSpan until;

    public void Add(string name, T value)
    {
        Turn();
        if (now.TryGetValue(name, out var held))
        {
            now[name] = combine(held, value);
        }
        else
        {
            if (now.Count >= maxKept && turnWhenFull)
            {
                StartStretch(clock.GetElapsedTime(started));
            }
            if (now.Count < maxKept)
            {
                now[name] = value;
            }
        }
    }

    /// <summary>What the name holds, or null when it was not kept lately.</summary>
    public T? Get(string name)
    {
        Turn();
        return (now.TryGetValue(name, out var recent), before.TryGetValue(name, out var older)) switch
        {
            (true, true) => combine(older, recent),
            (true, false) => recent,
            (false, true) => older,
            _ => null,
        };
    }

    private void Turn()
    {
        // Time on the clock's monotonic counter, which a change of the wall clock leaves alone.
        var at = clock.GetElapsedTime(started);
        if (at < until)
        {
            return;
        }
        var idle = at >= until + stretch;
        StartStretch(at);
        if (idle)
        {
            before.Clear();
        }
    }

    private void StartStretch(TimeSpan at)
    {
        (before, now) = (now, before);
        now.Clear();
        until = at + stretch;
    }
}
