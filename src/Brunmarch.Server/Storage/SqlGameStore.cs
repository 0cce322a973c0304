using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>The store's SQL, shared by SQLite and PostgreSQL; subclasses supply connections and the schema steps.</summary>
internal abstract class SqlGameStore : IGameStore
{
    private const string BackupColumns =
        "id, pno, pw_hash, pw_salt, pw_iterations, app_version, source, parts, fetch_count, revision";

    private const string PlayerColumns =
        "pno, name, enc_name, device_id, lv, gold, rein_cnt, play_time, max_stage, app_version, is_android, eq_list, "
        + "all_diamond, all_brave_stone, all_materials, sol_get_cnt, eq_get_cnt, enemy_cnt, updated_at, lv_at, mtl_at";

    /// <summary>The tables of the first schema version, in the store's own column types.</summary>
    protected abstract string[] FirstSchemaStep { get; }

    /// <summary>Schema steps by version: step i brings the schema from version i to i + 1.</summary>
    private IReadOnlyList<string[]> SchemaSteps => [FirstSchemaStep, .. LaterSchemaSteps];

    private static readonly string[][] LaterSchemaSteps =
    [
        [
            // Records outside the game's ranges could only come from forged uploads, and the kept counts need values of 0 or more.
            $"DELETE FROM players WHERE lv < 1 OR lv > {FieldRules.MaxKingLv} OR gold < 0 OR rein_cnt < 0 OR play_time < 0 "
            + "OR max_stage < 0 OR all_diamond < 0 OR all_brave_stone < 0 OR all_materials < 0 OR sol_get_cnt < 0 "
            + "OR eq_get_cnt < 0 OR enemy_cnt < 0",
            "CREATE TABLE rank_counts (board INTEGER NOT NULL, shift INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL, "
            + "PRIMARY KEY (board, shift, bucket))",
            .. RankCounts.BuildSql(),
        ],
        [
            "CREATE TABLE limits (name TEXT PRIMARY KEY, tries BIGINT NOT NULL, last_at BIGINT NOT NULL, next_at BIGINT NOT NULL)",
            "CREATE INDEX limits_by_last_try ON limits (last_at)",
        ],
        [
            "CREATE TABLE known_addresses (id TEXT NOT NULL, address TEXT NOT NULL, last_at BIGINT NOT NULL, PRIMARY KEY (id, address))",
            "CREATE INDEX known_addresses_by_last_success ON known_addresses (last_at)",
        ],
        [
            // The size of every backup and their sum, kept as each is stored, so the store's budget costs one row's read.
            "ALTER TABLE backups ADD COLUMN size BIGINT NOT NULL DEFAULT 0",
            "UPDATE backups SET size = LENGTH(parts)",
            "CREATE TABLE backup_totals (one INTEGER PRIMARY KEY, chars BIGINT NOT NULL)",
            "INSERT INTO backup_totals (one, chars) SELECT 1, COALESCE(SUM(size), 0) FROM backups",
            "CREATE INDEX known_addresses_by_address ON known_addresses (address)",
        ],
        [
            // Records count in the store's budget beside the backups, each in one of a few rows so that the uploads of
            // players on the board do not all wait for one row; what the new ids of each address and network brought
            // is kept, so that none of them takes more than its share of the budget.
            "ALTER TABLE backup_totals RENAME TO store_totals",
            "ALTER TABLE players ADD COLUMN size BIGINT NOT NULL DEFAULT 0",
            $"UPDATE players SET size = {PlayerRecord.SizeSql}",
            $"INSERT INTO store_totals (one, chars) SELECT {FirstRecordRow}, COALESCE(SUM(size), 0) FROM players",
            .. Enumerable.Range(FirstRecordRow + 1, RecordRows - 1).Select(i => $"INSERT INTO store_totals (one, chars) VALUES ({i}, 0)"),
            "CREATE TABLE holdings (name TEXT PRIMARY KEY, chars BIGINT NOT NULL)",
        ],
    ];

    // The totals row of the backups is 1; the records' sizes are summed in the rows after it.
    private const int FirstRecordRow = 2;
    private const int RecordRows = 16;

    protected internal abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>A connection for writes; a store with one writer at a time may make writers queue for their turn here.</summary>
    protected internal virtual ValueTask<DbConnection> OpenForWriteAsync(CancellationToken cancel) => OpenAsync(cancel);

    /// <summary>Begins the transaction in which the schema is checked; it must keep other instances out until it ends.</summary>
    protected abstract Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Begins a transaction for a read followed by writes that depend on it.</summary>
    protected internal abstract Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>
    /// A connection for record uploads, whose commits may be allowed not to wait for the disk: a record is sent again
    /// before every look at the board and every three hours, so a crash may lose the last moment of uploads, never a backup.
    /// </summary>
    protected virtual ValueTask<DbConnection> OpenRecordConnectionAsync(CancellationToken cancel) => OpenForWriteAsync(cancel);

    /// <summary>The clause that locks the rows a write transaction reads, where the store locks by row.</summary>
    protected internal abstract string ForUpdate { get; }

    protected SqlGameStore()
    {
        Limits = new SqlLimitStore(this);
    }

    public ILimitStore Limits { get; }

    public abstract ValueTask DisposeAsync();

    public virtual async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var tx = await BeginSchemaTransactionAsync(connection, cancel);
        await ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        var found = await ScalarAsync(connection, tx, "SELECT MAX(version) FROM schema_version", cancel);
        var version = found is null or DBNull ? 0 : Convert.ToInt32(found, CultureInfo.InvariantCulture);
        if (version > SchemaSteps.Count)
        {
            throw new InvalidOperationException($"database schema version {version} is newer than this service knows ({SchemaSteps.Count})");
        }
        for (var v = version; v < SchemaSteps.Count; v++)
        {
            foreach (var sql in SchemaSteps[v])
            {
                await ExecuteAsync(connection, tx, sql, cancel);
            }
        }
        if (version < SchemaSteps.Count)
        {
            await ExecuteAsync(connection, tx, "DELETE FROM schema_version", cancel);
            await using var set = Command(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)");
            Add(set, "@v", SchemaSteps.Count);
            await set.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    public async Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = Command(connection, null, $"SELECT {BackupColumns} FROM backups WHERE id = @id");
        Add(cmd, "@id", id);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel))
        {
            return null;
        }
        return new StoredBackup(
            r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), (byte[])r.GetValue(3), r.GetInt32(4),
            r.GetString(5), r.GetString(6), r.GetString(7), r.GetInt32(8), r.GetInt64(9));
    }

    public async Task<string?> GetBackupHolderAsync(string id, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = Command(connection, null, "SELECT pno FROM backups WHERE id = @id");
        Add(cmd, "@id", id);
        return await cmd.ExecuteScalarAsync(cancel) as string;
    }

    public async Task<long> GetStoredCharsAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = Command(connection, null, "SELECT SUM(chars) FROM store_totals");
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    public async Task<Room> CheckRoomAsync(long size, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        return await RoomAsync(connection, null, size, room, cancel);
    }

    /// <summary>The sum of the store and the holdings of the room, in one round trip, against their bounds.</summary>
    private static async Task<Room> RoomAsync(DbConnection connection, DbTransaction? tx, long size, StoreRoom room, CancellationToken cancel)
    {
        await using var cmd = Command(connection, tx, "SELECT NULL, CAST(SUM(chars) AS BIGINT) FROM store_totals"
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
            Add(cmd, "@h" + i.ToString(CultureInfo.InvariantCulture), room.Shares[i].Name);
        }
    }

    // Done with the first totals row locked, as every change of the holdings is.
    private static async Task AddHoldingsAsync(DbConnection connection, DbTransaction tx, long size, StoreRoom room, CancellationToken cancel)
    {
        if (room.Shares.Count == 0)
        {
            return;
        }
        await using var cmd = Command(connection, tx, string.Concat(room.Shares.Select((_, i) =>
            $"INSERT INTO holdings (name, chars) VALUES (@h{i}, @size) ON CONFLICT (name) DO UPDATE SET chars = holdings.chars + excluded.chars;")));
        AddShares(cmd, room);
        Add(cmd, "@size", size);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    // Every new backup and new record locks this row first, so two of one new id, or two past the room, go one after the other.
    private async Task LockNewAsync(DbConnection connection, DbTransaction tx, CancellationToken cancel)
    {
        await using var sum = Command(connection, tx, "SELECT chars FROM store_totals WHERE one = 1" + ForUpdate);
        await sum.ExecuteScalarAsync(cancel);
    }

    public async Task<BackupSaved> SaveBackupAsync(StoredBackup backup, long storedAtTicks, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await OpenForWriteAsync(cancel);
        await using var tx = await BeginWriteTransactionAsync(connection, cancel);
        await LockNewAsync(connection, tx, cancel);
        long? oldSize = null;
        await using (var holder = Command(connection, tx, "SELECT pno, size FROM backups WHERE id = @id"))
        {
            Add(holder, "@id", backup.Id);
            await using var r = await holder.ExecuteReaderAsync(cancel);
            if (await r.ReadAsync(cancel))
            {
                if (r.GetString(0) != backup.GameId)
                {
                    return BackupSaved.HeldByOther;
                }
                oldSize = r.GetInt64(1);
            }
        }
        var size = (long)backup.Parts.Length;
        if (oldSize == null)
        {
            switch (await RoomAsync(connection, tx, size, room, cancel))
            {
                case Room.OverBudget:
                    return BackupSaved.OverBudget;
                case Room.OverShare:
                    return BackupSaved.OverShare;
            }
            await AddHoldingsAsync(connection, tx, size, room, cancel);
        }
        await using var cmd = Command(connection, tx,
            $"INSERT INTO backups ({BackupColumns}, stored_at, size) "
            + "VALUES (@id, @pno, @hash, @salt, @iter, @ver, @src, @parts, 0, 1, @at, @size) "
            + "ON CONFLICT (id) DO UPDATE SET pw_hash = excluded.pw_hash, pw_salt = excluded.pw_salt, "
            + "pw_iterations = excluded.pw_iterations, app_version = excluded.app_version, source = excluded.source, "
            + "parts = excluded.parts, fetch_count = 0, revision = backups.revision + 1, stored_at = excluded.stored_at, "
            + "size = excluded.size; "
            + "UPDATE store_totals SET chars = chars + @delta WHERE one = 1");
        Add(cmd, "@id", backup.Id);
        Add(cmd, "@pno", backup.GameId);
        Add(cmd, "@hash", backup.PasswordHash);
        Add(cmd, "@salt", backup.PasswordSalt);
        Add(cmd, "@iter", backup.PasswordIterations);
        Add(cmd, "@ver", backup.AppVersion);
        Add(cmd, "@src", backup.Source);
        Add(cmd, "@parts", backup.Parts);
        Add(cmd, "@at", storedAtTicks);
        Add(cmd, "@size", size);
        Add(cmd, "@delta", size - (oldSize ?? 0));
        await cmd.ExecuteNonQueryAsync(cancel);
        await tx.CommitAsync(cancel);
        return BackupSaved.Stored;
    }

    public async Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel)
    {
        await using var connection = await OpenForWriteAsync(cancel);
        await using var cmd = Command(connection, null,
            "UPDATE backups SET fetch_count = fetch_count + 1 WHERE id = @id AND revision = @rev AND fetch_count < @limit");
        Add(cmd, "@id", id);
        Add(cmd, "@rev", revision);
        Add(cmd, "@limit", limit);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task<bool> HasPlayerAsync(string gameId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = Command(connection, null, "SELECT 1 FROM players WHERE pno = @pno");
        Add(cmd, "@pno", gameId);
        return await cmd.ExecuteScalarAsync(cancel) != null;
    }

    public async Task<Room> SavePlayerAsync(PlayerRecord p, long uploadedAtTicks, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await OpenRecordConnectionAsync(cancel);
        var size = p.Size;
        for (var attempt = 0; ; attempt++)
        {
            await using var tx = await BeginWriteTransactionAsync(connection, cancel);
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
                await LockNewAsync(connection, tx, cancel);
                var fits = await RoomAsync(connection, tx, size, room, cancel);
                if (fits != Room.Enough)
                {
                    await tx.RollbackAsync(cancel);
                    return fits;
                }
                changes.Add(RankCounts.NewPlayer);
                await using (var insert = Command(connection, tx, InsertPlayerSql))
                {
                    AddPlayer(insert, p, uploadedAtTicks, lvAt, mtlAt, size);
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
                await AddHoldingsAsync(connection, tx, size, room, cancel);
                await using var count = Command(connection, tx, "");
                count.CommandText = CountChangesSql(count, changes) + RecordTotalSql(count, p.GameId, size);
                await count.ExecuteNonQueryAsync(cancel);
            }
            else
            {
                // The record, its counts and its size in one round trip.
                await using var update = Command(connection, tx, "");
                AddPlayer(update, p, uploadedAtTicks, lvAt, mtlAt, size);
                update.CommandText = UpdatePlayerSql + ";" + CountChangesSql(update, changes)
                    + (size != old.Size ? RecordTotalSql(update, p.GameId, size - old.Size) : "");
                await update.ExecuteNonQueryAsync(cancel);
            }
            await tx.CommitAsync(cancel);
            return Room.Enough;
        }
    }

    // A record's size goes to the totals row its game id falls in.
    private static string RecordTotalSql(DbCommand cmd, string gameId, long delta)
    {
        var row = FirstRecordRow + (gameId.Sum(c => (int)c) % RecordRows);
        Add(cmd, "@sizedelta", delta);
        return string.Create(CultureInfo.InvariantCulture, $"UPDATE store_totals SET chars = chars + @sizedelta WHERE one = {row};");
    }

    public Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, CancellationToken cancel) =>
        WithBoardsCommandAsync(async cmd =>
        {
            cmd.Parameters["@pno"].Value = gameId;
            return await ReadBoardsAsync(cmd, cancel);
        }, cancel);

    /// <summary>Runs <paramref name="read"/> with a command of <see cref="BoardsSql"/> whose parameter @pno exists.</summary>
    protected virtual async Task<T> WithBoardsCommandAsync<T>(Func<DbCommand, Task<T>> read, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = NewBoardsCommand(connection);
        return await read(cmd);
    }

    protected static DbCommand NewBoardsCommand(DbConnection connection)
    {
        var cmd = Command(connection, null, BoardsSql);
        Add(cmd, "@pno", "");
        return cmd;
    }

    private static async Task<(RankingBoard Level, RankingBoard Materials)> ReadBoardsAsync(DbCommand cmd, CancellationToken cancel)
    {
        long total = 0;
        int levelRank = 0, materialRank = 0;
        var level = new List<RankedPlayer>(RankingBoard.Size);
        var materials = new List<RankedPlayer>(RankingBoard.Size);
        await using (var r = await cmd.ExecuteReaderAsync(cancel))
        {
            while (await r.ReadAsync(cancel))
            {
                if (r.GetInt32(0) == 0)
                {
                    total = r.GetInt64(1);
                    levelRank = r.IsDBNull(3) ? 0 : (int)Math.Min(r.GetInt64(3) + 1, int.MaxValue);
                    materialRank = r.IsDBNull(5) ? 0 : (int)Math.Min(r.GetInt64(5) + 1, int.MaxValue);
                    continue;
                }
                var row = new RankedPlayer(r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6));
                (r.GetInt32(0) == 1 ? level : materials).Add(row);
            }
        }
        return (new RankingBoard(levelRank, total, level), new RankingBoard(materialRank, total, materials));
    }

    /// <summary>
    /// Both boards in one statement, so they come from one state of the store in one round trip: a first row with the
    /// number of players and the players ahead of the asking one on each board (null when it has no record), then the
    /// top rows of each board in board order. Ahead: a higher value, from the kept counts, or the same value first
    /// uploaded earlier (then the lower game id), from the board's index. The game id is a parameter only where it
    /// is looked up by key: SQLite prepares a statement again for every new value of a parameter that could change its plan.
    /// </summary>
    private static readonly string BoardsSql =
        "WITH me AS (SELECT pno, lv, lv_at, all_materials, mtl_at FROM players WHERE pno = @pno) "
        + "SELECT part, v, name, lv, gold, mtl, play FROM ("
        + $"SELECT 0 AS part, CAST({RankCounts.TotalSql} AS BIGINT) AS v, '' AS name, {AheadSql(RankCounts.LevelBoard, "lv", "lv_at")} AS lv, "
        + $"0 AS gold, {AheadSql(RankCounts.MaterialBoard, "all_materials", "mtl_at")} AS mtl, 0 AS play, 0 AS at, '' AS pno "
        + "UNION ALL SELECT * FROM (SELECT 1, lv, name, lv, gold, all_materials, play_time, lv_at, pno FROM players "
        + $"ORDER BY lv DESC, lv_at, pno LIMIT {RankingBoard.Size}) AS by_lv "
        + "UNION ALL SELECT * FROM (SELECT 2, all_materials, name, lv, gold, all_materials, play_time, mtl_at, pno FROM players "
        + $"ORDER BY all_materials DESC, mtl_at, pno LIMIT {RankingBoard.Size}) AS by_mtl"
        + ") AS boards ORDER BY part, v DESC, at, pno";

    // Column names come from the two fixed boards, never from a request.
    private static string AheadSql(int board, string value, string at) =>
        $"(SELECT CAST({RankCounts.AheadOnValueSql(board, "me." + value)} "
        + $"+ (SELECT COUNT(*) FROM players AS p WHERE p.{value} = me.{value} AND p.{at} < me.{at}) "
        + $"+ (SELECT COUNT(*) FROM players AS p WHERE p.{value} = me.{value} AND p.{at} = me.{at} AND p.pno < me.pno) AS BIGINT) FROM me)";

    private sealed record Ranked(long Lv, long LvAt, long Materials, long MtlAt, long Size);

    private async Task<Ranked?> ReadRankedAsync(DbConnection connection, DbTransaction tx, string gameId, CancellationToken cancel)
    {
        await using var own = Command(connection, tx,
            "SELECT lv, lv_at, all_materials, mtl_at, size FROM players WHERE pno = @pno" + ForUpdate);
        Add(own, "@pno", gameId);
        await using var r = await own.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new Ranked(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)) : null;
    }

    private const string InsertPlayerSql =
        $"INSERT INTO players ({PlayerColumns}, size) VALUES (@pno, @name, @enc, @dev, @lv, @gold, @rein, @time, @stage, @ver, "
        + "@and, @eq, @dm, @bs, @ml, @slg, @eqg, @en, @at, @lvat, @mtlat, @size) ON CONFLICT (pno) DO NOTHING";

    private const string UpdatePlayerSql =
        "UPDATE players SET name = @name, enc_name = @enc, device_id = @dev, lv = @lv, gold = @gold, rein_cnt = @rein, "
        + "play_time = @time, max_stage = @stage, app_version = @ver, is_android = @and, eq_list = @eq, all_diamond = @dm, "
        + "all_brave_stone = @bs, all_materials = @ml, sol_get_cnt = @slg, eq_get_cnt = @eqg, enemy_cnt = @en, "
        + "updated_at = @at, lv_at = @lvat, mtl_at = @mtlat, size = @size WHERE pno = @pno";

    private static void AddPlayer(DbCommand cmd, PlayerRecord p, long at, long lvAt, long mtlAt, long size)
    {
        Add(cmd, "@size", size);
        Add(cmd, "@pno", p.GameId);
        Add(cmd, "@name", p.Name);
        Add(cmd, "@enc", p.EncipheredName);
        Add(cmd, "@dev", p.DeviceId);
        Add(cmd, "@lv", p.Lv);
        Add(cmd, "@gold", p.Gold);
        Add(cmd, "@rein", p.ReinCnt);
        Add(cmd, "@time", p.PlayTime);
        Add(cmd, "@stage", p.MaxStage);
        Add(cmd, "@ver", p.AppVersion);
        Add(cmd, "@and", p.IsAndroid);
        Add(cmd, "@eq", p.EqList);
        Add(cmd, "@dm", p.AllDiamond);
        Add(cmd, "@bs", p.AllBraveStone);
        Add(cmd, "@ml", p.AllMaterials);
        Add(cmd, "@slg", p.SolGetCnt);
        Add(cmd, "@eqg", p.EqGetCnt);
        Add(cmd, "@en", p.EnemyCnt);
        Add(cmd, "@at", at);
        Add(cmd, "@lvat", lvAt);
        Add(cmd, "@mtlat", mtlAt);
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
            Add(cmd, "@k" + i.ToString(CultureInfo.InvariantCulture), bucket);
        }
        return sql.ToString();
    }

    internal static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    internal static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken cancel)
    {
        await using var cmd = Command(connection, tx, sql);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction tx, string sql, CancellationToken cancel)
    {
        await using var cmd = Command(connection, tx, sql);
        return await cmd.ExecuteScalarAsync(cancel);
    }
}
