using System.Data.Common;
using System.Globalization;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The limits in the SQL stores. A try reads and writes its rows in one transaction that locks them (the whole file on
/// SQLite, the rows on PostgreSQL), so parallel tries on several service instances are counted one after the other.
/// </summary>
internal sealed class SqlLimitStore(SqlGameStore store) : ILimitStore
{
    public async Task<bool> TryTakeAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel)
    {
        var sorted = Sorted(limits);
        if (Waiting(await ReadLimitsAsync(sorted, cancel), sorted, nowTicks))
        {
            return false;
        }
        return await TakeLockedAsync(sorted, rows => !Waiting(rows, sorted, nowTicks), nowTicks, cancel);
    }

    public async Task<TryTaken> TryTakeRestoreAsync(
        string id, string address, IReadOnlyList<(string Name, LimitRule Rule)> limits, (string Name, LimitRule Rule) first,
        (string Name, LimitRule Rule) shared, Func<bool, bool> mayShare, Func<bool, bool> mayTry, long nowTicks, CancellationToken cancel)
    {
        var own = Sorted(limits);
        var all = Sorted([.. limits, shared]);
        var firstTry = Sorted([.. limits, first]);
        (var rows, var known) = await ReadRestoreAsync(Sorted([.. limits, first, shared]), id, address, cancel);
        if (known)
        {
            if (Waiting(rows, own, nowTicks))
            {
                return TryTaken.Refused;
            }
            if (!mayTry(true))
            {
                return TryTaken.Busy;
            }
            return await TakeLockedAsync(own, r => !Waiting(r, own, nowTicks), nowTicks, cancel) ? TryTaken.Known : TryTaken.Refused;
        }
        if (!mayTry(false))
        {
            return TryTaken.Busy;
        }
        // An address that has not tried the id lately has a check of its own, while the id has such checks to give.
        bool MayTakeFirst(Dictionary<string, (long Tries, long LastAt, long NextAt)> r) =>
            !Tried(r, limits[0], nowTicks) && !Spent(r, first, nowTicks) && !Waiting(r, firstTry, nowTicks);
        if (MayTakeFirst(rows) && await TakeLockedAsync(firstTry, MayTakeFirst, nowTicks, cancel))
        {
            return TryTaken.First;
        }
        // Once the shared tries are spent, who may take the next one is asked, during their wait too, so that it sees
        // every try of the address.
        bool MayTake(Dictionary<string, (long Tries, long LastAt, long NextAt)> r) =>
            (!Spent(r, shared, nowTicks) || mayShare(!Waiting(r, [shared], nowTicks))) && !Waiting(r, all, nowTicks);
        if (!MayTake(rows))
        {
            return TryTaken.Refused;
        }
        return await TakeLockedAsync(all, MayTake, nowTicks, cancel) ? TryTaken.Shared : TryTaken.Refused;
    }

    private static List<(string Name, LimitRule Rule)> Sorted(IEnumerable<(string Name, LimitRule Rule)> limits) => InLockOrder(limits);

    /// <summary>The limits in the one order every writer locks their rows in.</summary>
    internal static List<(string Name, T Rule)> InLockOrder<T>(IEnumerable<(string Name, T Rule)> limits) =>
        [.. limits.OrderBy(l => l.Name, StringComparer.Ordinal)];

    /// <summary>
    /// Locks the rows of <paramref name="sorted"/> and takes a try of each when <paramref name="mayTake"/> still says
    /// so of the locked rows; false when it did not.
    /// </summary>
    private async Task<bool> TakeLockedAsync(
        List<(string Name, LimitRule Rule)> sorted, Func<Dictionary<string, (long Tries, long LastAt, long NextAt)>, bool> mayTake,
        long nowTicks, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel);
        await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
        // Each row is made when missing and locked when present in one statement, so a row forgotten meanwhile is made again.
        var rows = new Dictionary<string, (long Tries, long LastAt, long NextAt)>(StringComparer.Ordinal);
        await using (var lockRows = LimitCommand(connection, tx, sorted,
            i => $"INSERT INTO limits (name, tries, last_at, next_at) VALUES (@n{i}, 0, 0, 0) "
                + "ON CONFLICT (name) DO UPDATE SET tries = limits.tries RETURNING name, tries, last_at, next_at;"))
        await using (var r = await lockRows.ExecuteReaderAsync(cancel))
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
        if (!mayTake(rows))
        {
            return false;
        }
        var taken = new List<(long Tries, long At, long NextAt)>();
        foreach ((var name, var rule) in sorted)
        {
            (var tries, var lastAt, _) = rows[name];
            // The time was read before the rows were locked: a try that waited for another one counts as made with it.
            var at = Math.Max(nowTicks, lastAt);
            var count = Remembered(rule, tries, lastAt, at) + 1;
            taken.Add((count, at, at + rule.WaitAfter(count).Ticks));
        }
        await using (var take = LimitCommand(connection, tx, sorted,
            i => $"UPDATE limits SET tries = @t{i}, last_at = @l{i}, next_at = @x{i} WHERE name = @n{i};"))
        {
            for (var i = 0; i < taken.Count; i++)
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

    /// <summary>Whether any of the limits is waiting out its back-off; missing rows count as never tried.</summary>
    private static bool Waiting(
        Dictionary<string, (long Tries, long LastAt, long NextAt)> rows, List<(string Name, LimitRule Rule)> limits, long nowTicks)
    {
        foreach ((var name, _) in limits)
        {
            (_, var lastAt, var nextAt) = rows.GetValueOrDefault(name);
            if (Math.Max(nowTicks, lastAt) < nextAt)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the limit has used up its free tries, so that each further one follows a wait.</summary>
    private static bool Spent(Dictionary<string, (long Tries, long LastAt, long NextAt)> rows, (string Name, LimitRule Rule) limit, long nowTicks)
    {
        (var tries, var lastAt, _) = rows.GetValueOrDefault(limit.Name);
        return Remembered(limit.Rule, tries, lastAt, Math.Max(nowTicks, lastAt)) >= limit.Rule.FreeTries;
    }

    /// <summary>Whether the limit has a try to its count.</summary>
    private static bool Tried(Dictionary<string, (long Tries, long LastAt, long NextAt)> rows, (string Name, LimitRule Rule) limit, long nowTicks)
    {
        (var tries, var lastAt, _) = rows.GetValueOrDefault(limit.Name);
        return Remembered(limit.Rule, tries, lastAt, Math.Max(nowTicks, lastAt)) > 0;
    }

    private static long Remembered(LimitRule rule, long tries, long lastAt, long at) => at - lastAt >= rule.Memory.Ticks ? 0 : tries;

    public async Task<TimeSpan> WaitLeftAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, long nowTicks, CancellationToken cancel)
    {
        var rows = await ReadLimitsAsync(Sorted(limits), cancel);
        var left = rows.Values.Select(r => r.NextAt - Math.Max(nowTicks, r.LastAt)).DefaultIfEmpty(0).Max();
        return TimeSpan.FromTicks(Math.Max(left, 0));
    }

    public async Task GiveBackAsync(IReadOnlyList<(string Name, LimitRule Rule)> limits, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel);
        await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
        await GiveBackAsync(connection, tx, limits, cancel);
        await tx.CommitAsync(cancel);
    }

    public async Task RestoreMatchedAsync(
        string forget, IReadOnlyList<(string Name, LimitRule Rule)> giveBack, string id, string address, long nowTicks, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel, checkedFirst: true);
        await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
        // Every row is locked in the order a try takes them, so the two never wait on each other in a circle.
        string[] names = [.. giveBack.Select(l => l.Name).Append(forget).Order(StringComparer.Ordinal)];
        await using (var lockRows = SqlGameStore.Command(connection, tx,
            $"SELECT name FROM limits WHERE name IN ({string.Join(", ", names.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)))}) "
            + "ORDER BY name" + store.ForUpdate))
        {
            for (var i = 0; i < names.Length; i++)
            {
                SqlGameStore.Add(lockRows, "@n" + i.ToString(CultureInfo.InvariantCulture), names[i]);
            }
            await lockRows.ExecuteNonQueryAsync(cancel);
        }
        await GiveBackAsync(connection, tx, giveBack, cancel);
        await using (var cmd = SqlGameStore.Command(connection, tx,
            "DELETE FROM limits WHERE name = @n; " + RememberSql))
        {
            SqlGameStore.Add(cmd, "@n", forget);
            AddAddress(cmd, id, address, nowTicks);
            await cmd.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    private async Task GiveBackAsync(
        DbConnection connection, DbTransaction tx, IReadOnlyList<(string Name, LimitRule Rule)> limits, CancellationToken cancel)
    {
        var sorted = Sorted(limits);
        var rows = await ReadLimitsAsync(connection, tx, sorted, cancel);
        var given = new List<(long Tries, long NextAt)>();
        foreach ((var name, var rule) in sorted)
        {
            (var tries, var lastAt, var nextAt) = rows.GetValueOrDefault(name);
            var count = Math.Max(tries - 1, 0);
            given.Add((count, Math.Min(nextAt, lastAt + rule.WaitAfter(count).Ticks)));
        }
        await using var give = LimitCommand(connection, tx, sorted,
            i => $"UPDATE limits SET tries = @t{i}, next_at = @x{i} WHERE name = @n{i};");
        for (var i = 0; i < given.Count; i++)
        {
            SqlGameStore.Add(give, "@t" + i.ToString(CultureInfo.InvariantCulture), given[i].Tries);
            SqlGameStore.Add(give, "@x" + i.ToString(CultureInfo.InvariantCulture), given[i].NextAt);
        }
        await give.ExecuteNonQueryAsync(cancel);
    }

    private const string RememberSql =
        "INSERT INTO known_addresses (id, address, last_at) VALUES (@id, @a, @at) ON CONFLICT (id, address) DO UPDATE SET last_at = excluded.last_at";

    private static void AddAddress(DbCommand cmd, string id, string address, long nowTicks)
    {
        SqlGameStore.Add(cmd, "@id", id);
        SqlGameStore.Add(cmd, "@a", address);
        SqlGameStore.Add(cmd, "@at", nowTicks);
    }

    public async Task<bool> IsKnownForAnyIdAsync(string address, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null, "SELECT 1 FROM known_addresses WHERE address = @a LIMIT 1");
        SqlGameStore.Add(cmd, "@a", address);
        return await cmd.ExecuteScalarAsync(cancel) != null;
    }

    public async Task RememberAddressAsync(string id, string address, long nowTicks, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel, checkedFirst: true);
        await using var cmd = SqlGameStore.Command(connection, null, RememberSql);
        AddAddress(cmd, id, address, nowTicks);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task ForgetBeforeAsync(long limitsBefore, long addressesBefore, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null,
            "DELETE FROM limits WHERE last_at < @t; DELETE FROM known_addresses WHERE last_at < @k");
        SqlGameStore.Add(cmd, "@t", limitsBefore);
        SqlGameStore.Add(cmd, "@k", addressesBefore);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>A try that is plainly waiting is turned away on a read alone, so a flood of refused tries takes no write lock.</summary>
    private async Task<Dictionary<string, (long Tries, long LastAt, long NextAt)>> ReadLimitsAsync(
        List<(string Name, LimitRule Rule)> sorted, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        return await ReadLimitsAsync(connection, null, sorted, cancel);
    }

    /// <summary>The rows of the limits, and whether the address is known for the id, in one round trip.</summary>
    private async Task<(Dictionary<string, (long Tries, long LastAt, long NextAt)> Rows, bool Known)> ReadRestoreAsync(
        List<(string Name, LimitRule Rule)> sorted, string id, string address, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        var names = string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)));
        await using var read = LimitCommand(connection, null, sorted, _ => "");
        read.CommandText = $"SELECT name, tries, last_at, next_at FROM limits WHERE name IN ({names}) "
            + "UNION ALL SELECT NULL, 0, 0, 0 FROM known_addresses WHERE id = @id AND address = @a";
        SqlGameStore.Add(read, "@id", id);
        SqlGameStore.Add(read, "@a", address);
        var rows = new Dictionary<string, (long, long, long)>(StringComparer.Ordinal);
        var known = false;
        await using var r = await read.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            if (r.IsDBNull(0))
            {
                known = true;
                continue;
            }
            rows[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
        }
        return (rows, known);
    }

    private async Task<Dictionary<string, (long Tries, long LastAt, long NextAt)>> ReadLimitsAsync(
        DbConnection connection, DbTransaction? tx, List<(string Name, LimitRule Rule)> sorted, CancellationToken cancel)
    {
        var names = string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)));
        await using var read = LimitCommand(connection, tx, sorted, _ => "");
        read.CommandText = $"SELECT name, tries, last_at, next_at FROM limits WHERE name IN ({names}) ORDER BY name{(tx != null ? store.ForUpdate : "")}";
        var rows = new Dictionary<string, (long, long, long)>(StringComparer.Ordinal);
        await using var r = await read.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            rows[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
        }
        return rows;
    }

    /// <summary>A command of one statement per limit, each naming its limit as @n{i}.</summary>
    internal static DbCommand LimitCommand<T>(
        DbConnection connection, DbTransaction? tx, List<(string Name, T Rule)> sorted, Func<int, string> statement)
    {
        var cmd = SqlGameStore.Command(connection, tx, string.Concat(Enumerable.Range(0, sorted.Count).Select(statement)));
        for (var i = 0; i < sorted.Count; i++)
        {
            SqlGameStore.Add(cmd, "@n" + i.ToString(CultureInfo.InvariantCulture), sorted[i].Name);
        }
        return cmd;
    }
}
