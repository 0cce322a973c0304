using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The limits in the SQL stores. A try reads and writes its rows in one transaction that locks them (the whole file on
/// SQLite, the rows on PostgreSQL), so parallel tries on several service instances are counted one after the other.
/// </summary>
internal sealed class SqlLimitStore(SqlGameStore store) : ILimitStore
{
    public async Task<bool> TryTakeAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel)
    {
        List<(string Name, LimitRule Rule)> sorted = [.. limits.OrderBy(l => l.Name, StringComparer.Ordinal)];
        if (await AnyWaitingAsync(sorted, nowTicks, cancel))
        {
            return false;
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
        var taken = new List<(long Tries, long At, long NextAt)>();
        foreach ((string name, LimitRule rule) in sorted)
        {
            (long tries, long lastAt, long nextAt) = rows[name];
            // The time was read before the rows were locked: a try that waited for another one counts as made with it.
            long at = Math.Max(nowTicks, lastAt);
            if (at < nextAt)
            {
                return false;
            }
            long count = (at - lastAt >= rule.Memory.Ticks ? 0 : tries) + 1;
            taken.Add((count, at, at + rule.WaitAfter(count).Ticks));
        }
        await using (DbCommand take = LimitCommand(connection, tx, sorted,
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
        return true;
    }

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
    private async Task<bool> AnyWaitingAsync(List<(string Name, LimitRule Rule)> sorted, long nowTicks, CancellationToken cancel)
    {
        await using DbConnection connection = await store.OpenAsync(cancel);
        string names = string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)));
        await using DbCommand read = LimitCommand(connection, null, sorted, _ => "");
        read.CommandText = $"SELECT last_at, next_at FROM limits WHERE name IN ({names})";
        await using DbDataReader r = await read.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            if (Math.Max(nowTicks, r.GetInt64(0)) < r.GetInt64(1))
            {
                return true;
            }
        }
        return false;
    }

    private async Task<Dictionary<string, (long Tries, long LastAt, long NextAt)>> ReadLimitsAsync(
        DbConnection connection, DbTransaction tx, List<(string Name, LimitRule Rule)> sorted, CancellationToken cancel)
    {
        string names = string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)));
        await using DbCommand read = LimitCommand(connection, tx, sorted, _ => "");
        read.CommandText = $"SELECT name, tries, last_at, next_at FROM limits WHERE name IN ({names}) ORDER BY name{store.ForUpdate}";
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
