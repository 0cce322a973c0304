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
        return await RoomAsync(connection, null, size, room, cancel);
    }

    /// <summary>The sum of the store and the holdings of the room, in one round trip, against their bounds.</summary>
    public static async Task<Room> RoomAsync(DbConnection connection, DbTransaction? tx, long size, StoreRoom room, CancellationToken cancel)
    {
        await using var cmd = SqlGameStore.Command(connection, tx, "SELECT NULL, CAST(SUM(chars) AS BIGINT) FROM store_totals"
            + (room.Shares.Count == 0 ? "" : " UNION ALL SELECT name, chars FROM holdings WHERE name IN "
                + $"({string.Join(", ", room.Shares.Select((_, i) => "@h" + i.ToString(CultureInfo.InvariantCulture)))})"));
        AddShares(cmd, room);
        var result = Room.Enough;
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            var held = r.IsDBNull(1) ? 0 : r.GetInt64(1);
            if (r.IsDBNull(0))
            {
                if (held + size > room.Budget)
                {
                    return Room.OverBudget;
                }
                continue;
            }
            var name = r.GetString(0);
            if (held + size > room.Shares.First(h => h.Name == name).Max)
            {
                result = Room.OverShare;
            }
        }
        return result;
    }

    private static void AddShares(DbCommand cmd, StoreRoom room)
    {
        for (var i = 0; i < room.Shares.Count; i++)
        {
            SqlGameStore.Add(cmd, "@h" + i.ToString(CultureInfo.InvariantCulture), room.Shares[i].Name);
        }
    }

    // Done with the first totals row locked, as every change of the holdings is.
    public static async Task AddHoldingsAsync(DbConnection connection, DbTransaction tx, long size, StoreRoom room, CancellationToken cancel)
    {
        if (room.Shares.Count == 0)
        {
            return;
        }
        await using var cmd = SqlGameStore.Command(connection, tx, string.Concat(room.Shares.Select((_, i) =>
            $"INSERT INTO holdings (name, chars) VALUES (@h{i}, @size) ON CONFLICT (name) DO UPDATE SET chars = holdings.chars + excluded.chars;")));
        AddShares(cmd, room);
        SqlGameStore.Add(cmd, "@size", size);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    // Every new backup and new record locks this row first, so two of one new id, or two past the room, go one after the other.
    public async Task LockNewAsync(DbConnection connection, DbTransaction tx, CancellationToken cancel)
    {
        await using var sum = SqlGameStore.Command(connection, tx, "SELECT chars FROM store_totals WHERE one = 1" + store.ForUpdate);
        await sum.ExecuteScalarAsync(cancel);
    }

    // A record's size goes to the totals row its game id falls in.
    public static string RecordTotalSql(DbCommand cmd, string gameId, long delta)
    {
        var row = FirstRecordRow + (gameId.Sum(c => (int)c) % RecordRows);
        SqlGameStore.Add(cmd, "@sizedelta", delta);
        return string.Create(CultureInfo.InvariantCulture, $"UPDATE store_totals SET chars = chars + @sizedelta WHERE one = {row};");
    }
}
