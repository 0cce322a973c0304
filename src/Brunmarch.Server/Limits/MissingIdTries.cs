namespace Brunmarch.Server.Limits;

/// <summary>
/// The count of restore tries of one id from one address, for ids that have no backup: the same rule as a backup's id
/// counts in the store, kept in this instance's memory instead, so that random ids cost no stored row yet answer as a
/// backup's id does. The most recent pairs are kept, up to a cap.
/// </summary>
internal sealed class MissingIdTries(GameServiceOptions options)
{
    private const int MaxKept = 100_000;

    private readonly Lock sync = new();
    private readonly Dictionary<string, (long Tries, long LastAt, long NextAt)> tries = new(StringComparer.Ordinal);

    /// <summary>How long this address waits before its next try of the id; zero when it may try now.</summary>
    public TimeSpan WaitLeft(string id, string address, long nowTicks)
    {
        lock (sync)
        {
            return tries.TryGetValue(Key(id, address), out var row) ? TimeSpan.FromTicks(Math.Max(row.NextAt - Math.Max(nowTicks, row.LastAt), 0)) : TimeSpan.Zero;
        }
    }

    /// <summary>Counts a try as the store counts a backup id's, unless it is inside a wait (then false).</summary>
    public bool TryTake(string id, string address, long nowTicks)
    {
        var rule = options.RestorePerIdAndAddress;
        var key = Key(id, address);
        lock (sync)
        {
            (var count, var lastAt, var nextAt) = tries.GetValueOrDefault(key);
            var at = Math.Max(nowTicks, lastAt);
            if (at < nextAt)
            {
                return false;
            }
            var remembered = at - lastAt >= rule.Memory.Ticks ? 0 : count;
            if (!tries.ContainsKey(key) && tries.Count >= MaxKept)
            {
                Forget(nowTicks, rule);
            }
            if (tries.ContainsKey(key) || tries.Count < MaxKept)
            {
                tries[key] = (remembered + 1, at, at + rule.WaitAfter(remembered + 1).Ticks);
            }
            return true;
        }
    }

    // Pairs whose count is forgotten and whose wait is over say nothing; past that, the oldest half goes.
    private void Forget(long nowTicks, LimitRule rule)
    {
        foreach ((var key, var row) in tries.ToArray())
        {
            if (nowTicks - row.LastAt >= rule.Memory.Ticks && nowTicks >= row.NextAt)
            {
                tries.Remove(key);
            }
        }
        if (tries.Count >= MaxKept)
        {
            foreach ((var key, _) in tries.OrderBy(t => t.Value.LastAt).Take(tries.Count / 2).ToArray())
            {
                tries.Remove(key);
            }
        }
    }

    private static string Key(string id, string address) => id + "@" + address;
}
