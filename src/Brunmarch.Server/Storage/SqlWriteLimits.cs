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
    /// Locks the rows of <paramref name="sorted"/> and adds <paramref name="chars"/> to what each holds when they fit
    /// every one of them; otherwise the wait before they would, with nothing added.
    /// </summary>
    public static async Task<TimeSpan> TakeLockedAsync(
        DbConnection connection, DbTransaction tx, List<(string Name, WriteRule Rule)> sorted, long chars, long nowTicks, CancellationToken cancel)
    {
        if (sorted.Count == 0)
        {
            return TimeSpan.Zero;
        }
        var locked = await SqlLimitStore.LockRowsAsync(connection, tx, sorted, cancel);
        var wait = WaitFor(locked.ToDictionary(r => r.Key, r => (r.Value.Tries, r.Value.LastAt), StringComparer.Ordinal), sorted, chars, nowTicks);
        if (wait > TimeSpan.Zero)
        {
            return wait;
        }
        var taken = new List<(long Held, long At, long FreeAt)>();
        foreach ((var name, var rule) in sorted)
        {
            (var held, var lastAt, _) = locked[name];
            // As for a try: a write that waited for another one counts as made with it.
            var at = Math.Max(nowTicks, lastAt);
            var now = rule.HeldAt(held, lastAt, at) + chars;
            taken.Add((now, at, rule.FreeAt(now, at)));
        }
        await SqlLimitStore.SetRowsAsync(connection, tx, sorted, taken, cancel);
        return TimeSpan.Zero;
    }
}
