using System.Data.Common;
using System.Globalization;
using Brunmarch.Server.Limits;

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

    public async Task<(Room Room, TimeSpan Wait)> SavePlayerAsync(
        PlayerRecord p, long uploadedAtTicks, StoreRoom room, IReadOnlyList<(string Name, WriteRule Rule)> writes, CancellationToken cancel)
    {
        var hash = PlayerRecord.ListHash(p.EqList);
        var sorted = SqlLimitStore.InLockOrder(writes);
        // The record kept uploaded again, or an update past what its player, address or network may still write, is
        // answered on a read alone, so a flood of either takes no write lock.
        (var kept, var held) = await ReadKeptAsync(p.GameId, sorted, cancel);
        if (kept != null)
        {
            var chars = Written(kept, p, hash);
            var wait = SqlWriteLimits.WaitFor(held, sorted, chars, uploadedAtTicks);
            if (chars == 0 || wait > TimeSpan.Zero)
            {
                return (chars == 0 ? Room.Enough : Room.OverWrites, wait);
            }
        }
        await using var connection = await store.OpenRecordConnectionAsync(cancel);
        var size = p.Size;
        for (var attempt = 0; ; attempt++)
        {
            await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
            Kept? old;
            await using (var own = SqlGameStore.Command(connection, tx, KeptSql(store.ForUpdate)))
            {
                SqlGameStore.Add(own, "@pno", p.GameId);
                await using var r = await own.ExecuteReaderAsync(cancel);
                old = await ReadKeptAsync(r, cancel);
            }
            var lvAt = old is { } l && l.Record.Lv == p.Lv ? l.LvAt : uploadedAtTicks;
            var mtlAt = old is { } m && m.Record.AllMaterials == p.AllMaterials ? m.MtlAt : uploadedAtTicks;
            List<(int Board, int Shift, long Bucket, int Delta)> changes =
            [
                .. RankCounts.Changes(old?.Record.Lv, p.Lv).Select(c => (RankCounts.LevelBoard, c.Shift, c.Bucket, c.Delta)),
                .. RankCounts.Changes(old?.Record.AllMaterials, p.AllMaterials).Select(c => (RankCounts.MaterialBoard, c.Shift, c.Bucket, c.Delta)),
            ];
            if (old == null)
            {
                var fits = await totals.LockedRoomAsync(connection, tx, size, room.Budget, room.Shares, cancel);
                if (fits != Room.Enough)
                {
                    await tx.RollbackAsync(cancel);
                    return (fits, TimeSpan.Zero);
                }
                changes.Add(RankCounts.NewPlayer);
                await using (var insert = SqlGameStore.Command(connection, tx, InsertPlayerSql))
                {
                    AddPlayer(insert, p, uploadedAtTicks, lvAt, mtlAt, size, hash);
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
                // What an update writes counts against what its player, address and network may write in the hour, taken
                // in the same transaction before anything is written, so that one that does not fit leaves no old row
                // version behind; their rows, which every update from the address or network takes, are written with
                // the record in one round trip. The record kept uploaded again writes nothing.
                var chars = Written(old, p, hash);
                if (chars == 0)
                {
                    await tx.RollbackAsync(cancel);
                    return (Room.Enough, TimeSpan.Zero);
                }
                (var wait, var taken) = await SqlWriteLimits.LockAsync(connection, tx, store.ForUpdate, sorted, chars, uploadedAtTicks, cancel);
                if (wait > TimeSpan.Zero)
                {
                    await tx.RollbackAsync(cancel);
                    return (Room.OverWrites, wait);
                }
                // A record that grows must fit the budget and its holder's shares, checked as a new one's is; one that
                // does not grow is always stored.
                var shares = room.SharesOf(old.Holder);
                if (size > old.Size)
                {
                    var fits = await totals.LockedRoomAsync(connection, tx, size - old.Size, room.Budget, shares, cancel);
                    if (fits != Room.Enough)
                    {
                        await tx.RollbackAsync(cancel);
                        return (fits, TimeSpan.Zero);
                    }
                }
                // The record, its counts and its size in one round trip; a list that is the one kept is left as it lies,
                // so that PostgreSQL keeps its stored copy instead of writing it again.
                var list = hash != old.ListHash;
                await using var update = SqlGameStore.Command(connection, tx, "");
                AddPlayer(update, p, uploadedAtTicks, lvAt, mtlAt, size, list ? hash : null);
                update.CommandText = UpdatePlayerSql(list) + ";" + CountChangesSql(update, changes)
                    + (size != old.Size ? SqlStoreTotals.RecordTotalSql(update, p.GameId, size - old.Size) : "")
                    + SqlStoreTotals.HoldingsSql(update, size - old.Size, shares) + SqlWriteLimits.TakenSql(update, sorted, taken);
                await update.ExecuteNonQueryAsync(cancel);
            }
            await tx.CommitAsync(cancel);
            return (Room.Enough, TimeSpan.Zero);
        }
    }

    // What is compared with an upload (all but its list, known by its hash), the ranked values' times, the row's size
    // and its holder. The list itself is never read back.
    private sealed record Kept(PlayerRecord Record, string ListHash, long LvAt, long MtlAt, long Size, string Holder);

    private static string KeptSql(string forUpdate) =>
        "SELECT name, enc_name, device_id, lv, gold, rein_cnt, play_time, max_stage, app_version, is_android, eq_hash, "
        + "all_diamond, all_brave_stone, all_materials, sol_get_cnt, eq_get_cnt, enemy_cnt, lv_at, mtl_at, size, holder "
        + "FROM players WHERE pno = @pno" + forUpdate;

    // The record kept and what its keys wrote lately, in one round trip and without a lock.
    private async Task<(Kept? Kept, Dictionary<string, (long Held, long At)> Held)> ReadKeptAsync(
        string gameId, List<(string Name, WriteRule Rule)> sorted, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var read = SqlLimitStore.LimitCommand(connection, null, sorted, _ => "");
        read.CommandText = KeptSql("") + (sorted.Count == 0 ? "" : ";" + SqlWriteLimits.ReadSql(sorted));
        SqlGameStore.Add(read, "@pno", gameId);
        await using var r = await read.ExecuteReaderAsync(cancel);
        var kept = await ReadKeptAsync(r, cancel);
        return (kept, sorted.Count > 0 && await r.NextResultAsync(cancel) ? await SqlWriteLimits.ReadAsync(r, cancel) : []);
    }

    private static async Task<Kept?> ReadKeptAsync(DbDataReader r, CancellationToken cancel)
    {
        if (!await r.ReadAsync(cancel))
        {
            return null;
        }
        var record = new PlayerRecord(
            "", r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6),
            r.GetInt64(7), r.GetString(8), r.GetString(9), "", r.GetInt64(11), r.GetInt64(12), r.GetInt64(13), r.GetInt64(14),
            r.GetInt64(15), r.GetInt64(16));
        return new Kept(record, r.GetString(10), r.GetInt64(17), r.GetInt64(18), r.GetInt64(19), r.GetString(20));
    }

    // What an upload writes over the kept record: all of it when its list differs, its row alone when only its numbers
    // or names do, nothing when it is the record kept.
    private static long Written(Kept kept, PlayerRecord p, string hash) =>
        hash != kept.ListHash ? p.Size : kept.Record == p with { GameId = "", EqList = "" } ? 0 : p.HeadSize;

    private const string InsertPlayerSql =
        $"INSERT INTO players ({PlayerColumns}, size, holder, eq_hash) VALUES (@pno, @name, @enc, @dev, @lv, @gold, @rein, @time, @stage, @ver, "
        + "@and, @eq, @dm, @bs, @ml, @slg, @eqg, @en, @at, @lvat, @mtlat, @size, @holder, @eqhash) ON CONFLICT (pno) DO NOTHING";

    private static string UpdatePlayerSql(bool list) =>
        "UPDATE players SET name = @name, enc_name = @enc, device_id = @dev, lv = @lv, gold = @gold, rein_cnt = @rein, "
        + "play_time = @time, max_stage = @stage, app_version = @ver, is_android = @and, "
        + (list ? "eq_list = @eq, eq_hash = @eqhash, " : "")
        + "all_diamond = @dm, all_brave_stone = @bs, all_materials = @ml, sol_get_cnt = @slg, eq_get_cnt = @eqg, enemy_cnt = @en, "
        + "updated_at = @at, lv_at = @lvat, mtl_at = @mtlat, size = @size WHERE pno = @pno";

    // The list and its hash go only where they are written (null leaves them out).
    private static void AddPlayer(DbCommand cmd, PlayerRecord p, long at, long lvAt, long mtlAt, long size, string? hash)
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
        if (hash != null)
        {
            SqlGameStore.Add(cmd, "@eq", p.EqList);
            SqlGameStore.Add(cmd, "@eqhash", hash);
        }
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
