using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The store's budget in the SQL stores: the characters kept in all, summed in a few rows, and what the new ids and new
/// players of each address and network brought.
/// </summary>
internal sealed class SqlStoreTotals(SqlGameStore store)
{
    // The totals row of the backups is 1; the records' sizes are summed in the rows after it.
    public const int FirstRecordRow = 2;
    public const int RecordRows = 16;

    public async Task<long> GetStoredCharsAsync(CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null, "SELECT SUM(chars) FROM store_totals");
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    public async Task<Room> CheckRoomAsync(long size, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        return await RoomAsync(connection, null, size, room.Budget, room.Shares, cancel);
    }

    /// <summary>
    /// Whether <paramref name="size"/> more characters fit the store's budget and each of <paramref name="shares"/>: the
    /// sum of the store and the holdings, in one round trip, against their bounds.
    /// </summary>
    public static Task<Room> RoomAsync(
        DbConnection connection, DbTransaction? tx, long size, long budget, IReadOnlyList<(string Name, long Max)> shares, CancellationToken cancel) =>
        ReadRoomAsync(connection, tx, "", size, budget, shares, cancel);

    /// <summary>As <see cref="RoomAsync"/>, with the first totals row locked first in the same round trip, as <see cref="LockNewAsync"/> does.</summary>
    public Task<Room> LockedRoomAsync(
        DbConnection connection, DbTransaction tx, long size, long budget, IReadOnlyList<(string Name, long Max)> shares, CancellationToken cancel) =>
        ReadRoomAsync(connection, tx, LockSql + ";", size, budget, shares, cancel);

    private static async Task<Room> ReadRoomAsync(
        DbConnection connection, DbTransaction? tx, string lockFirst, long size, long budget, IReadOnlyList<(string Name, long Max)> shares, CancellationToken cancel)
    {
        await using var cmd = SqlGameStore.Command(connection, tx, lockFirst + "SELECT NULL, CAST(SUM(chars) AS BIGINT) FROM store_totals"
            + (shares.Count == 0 ? "" : " UNION ALL SELECT name, chars FROM holdings WHERE name IN "
                + $"({string.Join(", ", shares.Select((_, i) => "@h" + i.ToString(CultureInfo.InvariantCulture)))})"));
        AddShares(cmd, shares);
        var result = Room.Enough;
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (lockFirst.Length > 0)
        {
            await r.NextResultAsync(cancel);
        }
        while (await r.ReadAsync(cancel))
        {
            var held = r.IsDBNull(1) ? 0 : r.GetInt64(1);
            if (r.IsDBNull(0))
            {
                if (held + size > budget)
                {
                    return Room.OverBudget;
                }
                continue;
            }
            var name = r.GetString(0);
            if (held + size > shares.First(h => h.Name == name).Max)
            {
                result = Room.OverShare;
            }
        }
        return result;
    }

    private static void AddShares(DbCommand cmd, IReadOnlyList<(string Name, long Max)> shares)
    {
        for (var i = 0; i < shares.Count; i++)
        {
            SqlGameStore.Add(cmd, "@h" + i.ToString(CultureInfo.InvariantCulture), shares[i].Name);
        }
    }

    /// <summary>
    /// The statements that add <paramref name="delta"/> characters (fewer when negative) to what each of the shares
    /// holds, their parameters added to <paramref name="cmd"/>. Growth is added with the first totals row locked, as
    /// every check of the room is.
    /// </summary>
    public static string HoldingsSql(DbCommand cmd, long delta, IReadOnlyList<(string Name, long Max)> shares)
    {
        if (delta == 0 || shares.Count == 0)
        {
            return "";
        }
        AddShares(cmd, shares);
        SqlGameStore.Add(cmd, "@held", delta);
        return string.Concat(shares.Select((_, i) => delta > 0
            ? $"INSERT INTO holdings (name, chars) VALUES (@h{i}, @held) ON CONFLICT (name) DO UPDATE SET chars = holdings.chars + excluded.chars;"
            : $"UPDATE holdings SET chars = chars + @held WHERE name = @h{i};"));
    }

    // Every new backup and new record, and every one that grows, locks this row first, so two of one new id, or two past
    // the room, go one after the other.
    public async Task LockNewAsync(DbConnection connection, DbTransaction tx, CancellationToken cancel)
    {
        await using var sum = SqlGameStore.Command(connection, tx, LockSql);
        await sum.ExecuteScalarAsync(cancel);
    }

    private string LockSql => "SELECT chars FROM store_totals WHERE one = 1" + store.ForUpdate;

    // A record's size goes to the totals row its game id falls in.
    public static string RecordTotalSql(DbCommand cmd, string gameId, long delta)
    {
        var row = FirstRecordRow + (gameId.Sum(c => (int)c) % RecordRows);
        SqlGameStore.Add(cmd, "@sizedelta", delta);
        return string.Create(CultureInfo.InvariantCulture, $"UPDATE store_totals SET chars = chars + @sizedelta WHERE one = {row};");
    }
}
