using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The ranking records in the SQL stores: one row per game id, with the kept counts of each board changed in the same
/// transaction, and its characters held by the address that first stored it.
/// </summary>
internal sealed class SqlPlayerStore(SqlGameStore store, SqlStoreTotals totals)
{
    private const string PlayerColumns =
        "pno, name, enc_name, device_id, lv, gold, rein_cnt, play_time, max_stage, app_version, is_android, eq_list, "
        + "all_diamond, all_brave_stone, all_materials, sol_get_cnt, eq_get_cnt, enemy_cnt, updated_at, lv_at, mtl_at";

    public async Task<bool> HasPlayerAsync(string gameId, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null, "SELECT 1 FROM players WHERE pno = @pno");
        SqlGameStore.Add(cmd, "@pno", gameId);
        return await cmd.ExecuteScalarAsync(cancel) != null;
    }

    public async Task<Room> SavePlayerAsync(PlayerRecord p, long uploadedAtTicks, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await store.OpenRecordConnectionAsync(cancel);
        var size = p.Size;
        for (var attempt = 0; ; attempt++)
        {
            await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
            var old = await ReadRankedAsync(connection, tx, p.GameId, cancel);
            var lvAt = old is { } l && l.Lv == p.Lv ? l.LvAt : uploadedAtTicks;
            var mtlAt = old is { } m && m.Materials == p.AllMaterials ? m.MtlAt : uploadedAtTicks;
            List<(int Board, int Shift, long Bucket, int Delta)> changes =
            [
                .. RankCounts.Changes(old?.Lv, p.Lv).Select(c => (RankCounts.LevelBoard, c.Shift, c.Bucket, c.Delta)),
                .. RankCounts.Changes(old?.Materials, p.AllMaterials).Select(c => (RankCounts.MaterialBoard, c.Shift, c.Bucket, c.Delta)),
            ];
            if (old == null)
            {
                var fits = await totals.LockedRoomAsync(connection, tx, size, room.Budget, room.Shares, cancel);
                if (fits != Room.Enough)
                {
                    await tx.RollbackAsync(cancel);
                    return fits;
                }
                changes.Add(RankCounts.NewPlayer);
                await using (var insert = SqlGameStore.Command(connection, tx, InsertPlayerSql))
                {
                    AddPlayer(insert, p, uploadedAtTicks, lvAt, mtlAt, size);
                    SqlGameStore.Add(insert, "@holder", room.Address);
                    if (await insert.ExecuteNonQueryAsync(cancel) == 0)
                    {
                        // Another upload of this new player was stored meanwhile: go again on its row.
                        await tx.RollbackAsync(cancel);
                        if (attempt < 3)
                        {
                            continue;
                        }
                        throw new InvalidOperationException("a player record kept changing while it was stored");
                    }
                }
                await using var count = SqlGameStore.Command(connection, tx, "");
                count.CommandText = CountChangesSql(count, changes) + SqlStoreTotals.RecordTotalSql(count, p.GameId, size)
                    + SqlStoreTotals.HoldingsSql(count, size, room.Shares);
                await count.ExecuteNonQueryAsync(cancel);
            }
            else
            {
                // A record that grows must fit the budget and its holder's shares, checked as a new one's is; one that
                // does not grow is always stored.
                var shares = room.SharesOf(old.Holder);
                if (size > old.Size)
                {
                    var fits = await totals.LockedRoomAsync(connection, tx, size - old.Size, room.Budget, shares, cancel);
                    if (fits != Room.Enough)
                    {
                        await tx.RollbackAsync(cancel);
                        return fits;
                    }
                }
                // The record, its counts and its size in one round trip.
                await using var update = SqlGameStore.Command(connection, tx, "");
                AddPlayer(update, p, uploadedAtTicks, lvAt, mtlAt, size);
                update.CommandText = UpdatePlayerSql + ";" + CountChangesSql(update, changes)
                    + (size != old.Size ? SqlStoreTotals.RecordTotalSql(update, p.GameId, size - old.Size) : "")
                    + SqlStoreTotals.HoldingsSql(update, size - old.Size, shares);
                await update.ExecuteNonQueryAsync(cancel);
            }
            await tx.CommitAsync(cancel);
            return Room.Enough;
        }
    }

    private sealed record Ranked(long Lv, long LvAt, long Materials, long MtlAt, long Size, string Holder);

    private async Task<Ranked?> ReadRankedAsync(DbConnection connection, DbTransaction tx, string gameId, CancellationToken cancel)
    {
        await using var own = SqlGameStore.Command(connection, tx,
            "SELECT lv, lv_at, all_materials, mtl_at, size, holder FROM players WHERE pno = @pno" + store.ForUpdate);
        SqlGameStore.Add(own, "@pno", gameId);
        await using var r = await own.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new Ranked(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetString(5)) : null;
    }

    private const string InsertPlayerSql =
        $"INSERT INTO players ({PlayerColumns}, size, holder) VALUES (@pno, @name, @enc, @dev, @lv, @gold, @rein, @time, @stage, @ver, "
        + "@and, @eq, @dm, @bs, @ml, @slg, @eqg, @en, @at, @lvat, @mtlat, @size, @holder) ON CONFLICT (pno) DO NOTHING";

    private const string UpdatePlayerSql =
        "UPDATE players SET name = @name, enc_name = @enc, device_id = @dev, lv = @lv, gold = @gold, rein_cnt = @rein, "
        + "play_time = @time, max_stage = @stage, app_version = @ver, is_android = @and, eq_list = @eq, all_diamond = @dm, "
        + "all_brave_stone = @bs, all_materials = @ml, sol_get_cnt = @slg, eq_get_cnt = @eqg, enemy_cnt = @en, "
        + "updated_at = @at, lv_at = @lvat, mtl_at = @mtlat, size = @size WHERE pno = @pno";

    private static void AddPlayer(DbCommand cmd, PlayerRecord p, long at, long lvAt, long mtlAt, long size)
    {
        SqlGameStore.Add(cmd, "@size", size);
        SqlGameStore.Add(cmd, "@pno", p.GameId);
        SqlGameStore.Add(cmd, "@name", p.Name);
        SqlGameStore.Add(cmd, "@enc", p.EncipheredName);
        SqlGameStore.Add(cmd, "@dev", p.DeviceId);
        SqlGameStore.Add(cmd, "@lv", p.Lv);
        SqlGameStore.Add(cmd, "@gold", p.Gold);
        SqlGameStore.Add(cmd, "@rein", p.ReinCnt);
        SqlGameStore.Add(cmd, "@time", p.PlayTime);
        SqlGameStore.Add(cmd, "@stage", p.MaxStage);
        SqlGameStore.Add(cmd, "@ver", p.AppVersion);
        SqlGameStore.Add(cmd, "@and", p.IsAndroid);
        SqlGameStore.Add(cmd, "@eq", p.EqList);
        SqlGameStore.Add(cmd, "@dm", p.AllDiamond);
        SqlGameStore.Add(cmd, "@bs", p.AllBraveStone);
        SqlGameStore.Add(cmd, "@ml", p.AllMaterials);
        SqlGameStore.Add(cmd, "@slg", p.SolGetCnt);
        SqlGameStore.Add(cmd, "@eqg", p.EqGetCnt);
        SqlGameStore.Add(cmd, "@en", p.EnemyCnt);
        SqlGameStore.Add(cmd, "@at", at);
        SqlGameStore.Add(cmd, "@lvat", lvAt);
        SqlGameStore.Add(cmd, "@mtlat", mtlAt);
    }

    /// <summary>
    /// The statements of the count changes, their parameters added to <paramref name="cmd"/>. The changes are applied
    /// in one order for every writer, so two uploads never wait on each other in a circle.
    /// </summary>
    private static string CountChangesSql(DbCommand cmd, List<(int Board, int Shift, long Bucket, int Delta)> changes)
    {
        changes.Sort();
        var sql = new System.Text.StringBuilder();
        for (var i = 0; i < changes.Count; i++)
        {
            (var board, var shift, var bucket, var delta) = changes[i];
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO rank_counts (board, shift, bucket, n) VALUES ({board}, {shift}, @k{i}, {delta}) ")
                .Append("ON CONFLICT (board, shift, bucket) DO UPDATE SET n = rank_counts.n + excluded.n;");
            if (delta < 0)
            {
                sql.Append(CultureInfo.InvariantCulture, $"DELETE FROM rank_counts WHERE board = {board} AND shift = {shift} AND bucket = @k{i} AND n <= 0;");
            }
            SqlGameStore.Add(cmd, "@k" + i.ToString(CultureInfo.InvariantCulture), bucket);
        }
        return sql.ToString();
    }
}
