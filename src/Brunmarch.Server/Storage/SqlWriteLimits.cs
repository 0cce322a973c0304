using System.Data.Common;
using System.Globalization;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The characters each key (a player, an address, a network) wrote lately, in the limits' rows of the SQL stores: a row
/// holds what the key held when it last wrote, and when, and gives it back from then on as its rule says.
/// </summary>
internal static class SqlWriteLimits
{
    /// <summary>The statement that reads the rows of <paramref name="sorted"/>, named @n{i} as the limits' commands name them.</summary>
    public static string ReadSql(List<(string Name, WriteRule Rule)> sorted) => sorted.Count == 0 ? "" :
        $"SELECT name, tries, last_at FROM limits WHERE name IN ({string.Join(", ", sorted.Select((_, i) => "@n" + i.ToString(CultureInfo.InvariantCulture)))})";

    /// <summary>Reads the rows the statement of <see cref="ReadSql"/> answered.</summary>
    public static async Task<Dictionary<string, (long Held, long At)>> ReadAsync(DbDataReader r, CancellationToken cancel)
    {
        var rows = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        while (await r.ReadAsync(cancel))
        {
            rows[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2));
        }
        return rows;
    }

    /// <summary>
    /// How long the keys wait before <paramref name="chars"/> more fit each of them, as <paramref name="rows"/> stand;
    /// zero when they fit now. A key with no row holds nothing.
    /// </summary>
    public static TimeSpan WaitFor(
        Dictionary<string, (long Held, long At)> rows, List<(string Name, WriteRule Rule)> sorted, long chars, long nowTicks)
    {
        var wait = TimeSpan.Zero;
        foreach ((var name, var rule) in sorted)
        {
            (var held, var at) = rows.GetValueOrDefault(name);
            var needs = rule.WaitFor(rule.HeldAt(held, at, Math.Max(nowTicks, at)), chars);
            wait = needs > wait ? needs : wait;
        }
        return wait;
    }

    /// <summary>
    /// Locks the rows of <paramref name="sorted"/> and works out what each would hold with <paramref name="chars"/>
    /// more: the wait before they fit every one of them, zero when they fit now. Nothing is written; the statement of
    /// <see cref="TakenSql"/> writes what they hold, with the store's other writes.
    /// </summary>
    public static async Task<(TimeSpan Wait, List<(long Held, long At, long FreeAt)> Taken)> LockAsync(
        DbConnection connection, DbTransaction tx, string forUpdate, List<(string Name, WriteRule Rule)> sorted, long chars, long nowTicks, CancellationToken cancel)
    {
        if (sorted.Count == 0)
        {
            return (TimeSpan.Zero, []);
        }
        // A row that is there is locked without writing a version of it; a missing one, forgotten meanwhile say, is
        // made again by the write that follows.
        var locked = new Dictionary<string, (long Held, long At)>(StringComparer.Ordinal);
        await using (var lockRows = SqlLimitStore.LimitCommand(connection, tx, sorted,
            i => $"INSERT INTO limits (name, tries, last_at, next_at) VALUES (@n{i}, 0, 0, 0) ON CONFLICT (name) DO NOTHING;"))
        {
            lockRows.CommandText += ReadSql(sorted) + " ORDER BY name" + forUpdate;
            await using var r = await lockRows.ExecuteReaderAsync(cancel);
            do
            {
                foreach (var row in await ReadAsync(r, cancel))
                {
                    locked[row.Key] = row.Value;
                }
            }
            while (await r.NextResultAsync(cancel));
        }
        var wait = WaitFor(locked, sorted, chars, nowTicks);
        var taken = new List<(long Held, long At, long FreeAt)>();
        foreach ((var name, var rule) in sorted)
        {
            (var held, var lastAt) = locked.GetValueOrDefault(name);
            // As for a try: a write that waited for another one counts as made with it.
            var at = Math.Max(nowTicks, lastAt);
            var now = rule.HeldAt(held, lastAt, at) + chars;
            taken.Add((now, at, rule.FreeAt(now, at)));
        }
        return (wait, taken);
    }

    /// <summary>The statements that write what <see cref="LockAsync"/> worked out, their parameters added to <paramref name="cmd"/>.</summary>
    public static string TakenSql(DbCommand cmd, List<(string Name, WriteRule Rule)> sorted, List<(long Held, long At, long FreeAt)> taken)
    {
        var sql = new System.Text.StringBuilder();
        for (var i = 0; i < taken.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO limits (name, tries, last_at, next_at) VALUES (@wn{n}, @wt{n}, @wl{n}, @wx{n}) ")
                .Append("ON CONFLICT (name) DO UPDATE SET tries = excluded.tries, last_at = excluded.last_at, next_at = excluded.next_at;");
            SqlGameStore.Add(cmd, "@wn" + n, sorted[i].Name);
            SqlGameStore.Add(cmd, "@wt" + n, taken[i].Held);
            SqlGameStore.Add(cmd, "@wl" + n, taken[i].At);
            SqlGameStore.Add(cmd, "@wx" + n, taken[i].FreeAt);
        }
        return sql.ToString();
    }
}
