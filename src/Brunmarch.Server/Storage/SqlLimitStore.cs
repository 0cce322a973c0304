using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The limits in the SQL stores. A try reads and writes its rows in one transaction that locks them (the whole file on
/// SQLite, the rows on PostgreSQL), so parallel tries on several service instances are counted one after the other.
/// </summary>
internal sealed class SqlLimitStore(SqlGameStore store) : ILimitStore
{
    public async Task<bool> TryTakeAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel) =>
        await TakeAsync(limits, null, nowTicks, cancel) != TryTaken.Refused;

    public Task<TryTaken> TryTakeWithRetriesAsync(
        IReadOnlyList<(string Name, LimitRule Rule)> limits, (string Name, LimitRule Rule) retries, long nowTicks, CancellationToken cancel) =>
        TakeAsync(limits, retries, nowTicks, cancel);

    private async Task<TryTaken> TakeAsync(
        IReadOnlyList<(string Name, LimitRule Rule)> limits, (string Name, LimitRule Rule)? retries, long nowTicks, CancellationToken cancel)
    {
        List<(string Name, LimitRule Rule)> sorted = [.. limits.Concat(retries is { } extra ? [extra] : []).OrderBy(l => l.Name, StringComparer.Ordinal)];
        if (Refuses(await ReadLimitsAsync(sorted, cancel), limits, retries, nowTicks, out _))
        {
            return TryTaken.Refused;
        }
        await using DbConnection connection = await store.OpenForWriteAsync(cancel);
        await using DbTransaction tx = await store.BeginWriteTransactionAsync(connection, cancel);
        // Each row is made when missing and locked when present in one statement, so a row forgotten meanwhile is made again.
        var rows = new Dictionary<string, (long Tries, long LastAt, long NextAt)>(StringComparer.Ordinal);
        await using (DbCommand lockRows = LimitCommand(connection, tx, sorted,
            i => $"INSERT INTO limits (name, tries, last_at, next_at) VALUES (@n{i}, 0, 0, 0) "
                + "ON CONFLICT (name) DO UPDATE SET tries = limits.tries RETURNING name, tries, last_at, next_at;"))
        await using (DbDataReader r = await lockRows.ExecuteReaderAsync(cancel))
        {
            do
            {
                while (await r.ReadAsync(cancel))
                {
                    rows[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
                }
            }
            while (await r.NextResultAsync(cancel));
        }
        if (Refuses(rows, limits, retries, nowTicks, out bool retried))
        {
            return TryTaken.Refused;
        }
        List<(string Name, LimitRule Rule)> takes = [.. sorted.Where(l => retried || l.Name != retries?.Name)];
        var taken = new List<(long Tries, long At, long NextAt)>();
        foreach ((string name, LimitRule rule) in takes)
        {
            (long tries, long lastAt, _) = rows[name];
            // The time was read before the rows were locked: a try that waited for another one counts as made with it.
            long at = Math.Max(nowTicks, lastAt);
            long count = Remembered(rule, tries, lastAt, at) + 1;
            taken.Add((count, at, at + rule.WaitAfter(count).Ticks));
        }
        await using (DbCommand take = LimitCommand(connection, tx, takes,
            i => $"UPDATE limits SET tries = @t{i}, last_at = @l{i}, next_at = @x{i} WHERE name = @n{i};"))
        {
            for (int i = 0; i < taken.Count; i++)
            {
                SqlGameStore.Add(take, "@t" + i.ToString(CultureInfo.InvariantCulture), taken[i].Tries);
                SqlGameStore.Add(take, "@l" + i.ToString(CultureInfo.InvariantCulture), taken[i].At);
                SqlGameStore.Add(take, "@x" + i.ToString(CultureInfo.InvariantCulture), taken[i].NextAt);
            }
            await take.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
        return retried ? TryTaken.Retry : TryTaken.Fresh;
    }

    /// <summary>
    /// Whether any limit the try needs is waiting out its back-off; the retry limit is needed when the first limit has
    /// a try it still remembers. Missing rows count as never tried.
    /// </summary>
    private static bool Refuses(
        Dictionary<string, (long Tries, long LastAt, long NextAt)> rows, IReadOnlyList<(string Name, LimitRule Rule)> limits,
        (string Name, LimitRule Rule)? retries, long nowTicks, out bool retried)
    {
        (string firstName, LimitRule firstRule) = limits[0];
        (long firstTries, long firstLastAt, _) = rows.GetValueOrDefault(firstName);
        retried = retries != null && Remembered(firstRule, firstTries, firstLastAt, Math.Max(nowTicks, firstLastAt)) > 0;
        foreach ((string name, _) in retried ? limits.Append(retries!.Value) : limits)
        {
            (_, long lastAt, long nextAt) = rows.GetValueOrDefault(name);
            if (Math.Max(nowTicks, lastAt) < nextAt)
            {
                return true;
            }
        }
        return false;
    }

    private static long Remembered(LimitRule rule, long tries, long lastAt, long at) => at - lastAt >= rule.Memory.Ticks ? 0 : tries;

    public async Task GiveBackAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, CancellationToken cancel)
    {
        List<(string Name, LimitRule Rule)> sorted = [.. limits.OrderBy(l => l.Name, StringComparer.Ordinal)];
        await using DbConnection connection = await store.OpenForWriteAsync(cancel);
        await using DbTransaction tx = await store.BeginWriteTransactionAsync(connection, cancel);
        Dictionary<string, (long Tries, long LastAt, long NextAt)> rows = await ReadLimitsAsync(connection, tx, sorted, cancel);
        var given = new List<(long Tries, long NextAt)>();
        foreach ((string name, LimitRule rule) in sorted)
        {
            (long tries, long lastAt, long nextAt) = rows.GetValueOrDefault(name);
            long count = Math.Max(tries - 1, 0);
            given.Add((count, Math.Min(nextAt, lastAt + rule.WaitAfter(count).Ticks)));
        }
        await using (DbCommand give = LimitCommand(connection, tx, sorted,
            i => $"UPDATE limits SET tries = @t{i}, next_at = @x{i} WHERE name = @n{i};"))
        {
            for (int i = 0; i < given.Count; i++)
            {
                SqlGameStore.Add(give, "@t" + i.ToString(CultureInfo.InvariantCulture), given[i].Tries);
                SqlGameStore.Add(give, "@x" + i.ToString(CultureInfo.InvariantCulture), given[i].NextAt);
            }
            await give.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    public async Task ForgetLimitAsync(string name, CancellationToken cancel)
    {
        await using DbConnection connection = await store.OpenForWriteAsync(cancel);
        await using DbCommand cmd = SqlGameStore.Command(connection, null, "DELETE FROM limits WHERE name = @n");
        SqlGameStore.Add(cmd, "@n", name);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task ForgetLimitsTriedBeforeAsync(long ticks, CancellationToken cancel)
    {
        await using DbConnection connection = await store.OpenForWriteAsync(cancel);
        await using DbCommand cmd = SqlGameStore.Command(connection, null, "DELETE FROM limits WHERE last_at < @t");
        SqlGameStore.Add(cmd, "@t", ticks);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>A try that is plainly waiting is turned away on a read alone, so a flood of refused tries takes no write lock.</summary>
    private async Task<Dictionary<string, (long Tries, long LastAt, long NextAt)>> ReadLimitsAsync(
        List<(string Name, LimitRule Rule)> sorted, CancellationToken cancel)
    {
        await using DbConnection connection = await store.OpenAsync(cancel);
        return await ReadLimitsAsync(connection, null, sorted, cancel);
    }

    private async Task<Dictionary<string, (long Tries, long LastAt, long NextAt)>> ReadLimitsAsync(
        DbConnection connection, DbTransaction? tx, List<(string Name, LimitRule Rule)> sorted, CancellationToken cancel)
    {
        string names = string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)));
        await using DbCommand read = LimitCommand(connection, tx, sorted, _ => "");
        read.CommandText = $"SELECT name, tries, last_at, next_at FROM limits WHERE name IN ({names}) ORDER BY name{(tx != null ? store.ForUpdate : "")}";
        var rows = new Dictionary<string, (long, long, long)>(StringComparer.Ordinal);
        await using DbDataReader r = await read.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            rows[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
        }
        return rows;
    }

    /// <summary>A command of one statement per limit, each naming its limit as @n{i}.</summary>
    private static DbCommand LimitCommand(
        DbConnection connection, DbTransaction? tx, List<(string Name, LimitRule Rule)> sorted, Func<int, string> statement)
    {
        DbCommand cmd = SqlGameStore.Command(connection, tx, string.Concat(Enumerable.Range(0, sorted.Count).Select(statement)));
        for (int i = 0; i < sorted.Count; i++)
        {
            SqlGameStore.Add(cmd, "@n" + i.ToString(CultureInfo.InvariantCulture), sorted[i].Name);
        }
        return cmd;
    }
}
