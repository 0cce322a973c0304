using System.Data.Common;
using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>The store's SQL, shared by SQLite and PostgreSQL; subclasses supply connections and the schema steps.</summary>
internal abstract class SqlGameStore : IGameStore
{
    private SqlLimitStore? limits;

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
    ];

    protected internal abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Begins the transaction in which the schema is checked; it must keep other instances out until it ends.</summary>
    protected abstract Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Begins a transaction that sees one consistent state for the board queries without blocking writers.</summary>
    protected abstract Task<DbTransaction> BeginReadTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Begins a transaction for a read followed by writes that depend on it.</summary>
    protected internal abstract Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>
    /// Run first in a record upload's transaction: its commit need not wait for the disk. A record is sent again before
    /// every look at the board and every three hours, so a crash may lose the last moment of uploads, never a backup.
    /// </summary>
    protected virtual string? RecordCommitSql => null;

    /// <summary>The clause that locks the rows a write transaction reads, where the store locks by row.</summary>
    protected internal abstract string ForUpdate { get; }

    public ILimitStore Limits => limits ??= new SqlLimitStore(this);

    public abstract ValueTask DisposeAsync();

    public virtual async Task InitializeAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction tx = await BeginSchemaTransactionAsync(connection, cancel);
        await ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        object? found = await ScalarAsync(connection, tx, "SELECT MAX(version) FROM schema_version", cancel);
        int version = found is null or DBNull ? 0 : Convert.ToInt32(found, CultureInfo.InvariantCulture);
        if (version > SchemaSteps.Count)
        {
            throw new InvalidOperationException($"database schema version {version} is newer than this service knows ({SchemaSteps.Count})");
        }
        for (int v = version; v < SchemaSteps.Count; v++)
        {
            foreach (string sql in SchemaSteps[v])
            {
                await ExecuteAsync(connection, tx, sql, cancel);
            }
        }
        if (version < SchemaSteps.Count)
        {
            await ExecuteAsync(connection, tx, "DELETE FROM schema_version", cancel);
            await using DbCommand set = Command(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)");
            Add(set, "@v", SchemaSteps.Count);
            await set.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    public async Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand cmd = Command(connection, null, $"SELECT {BackupColumns} FROM backups WHERE id = @id");
        Add(cmd, "@id", id);
        await using DbDataReader r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel))
        {
            return null;
        }
        return new StoredBackup(
            r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), (byte[])r.GetValue(3), r.GetInt32(4),
            r.GetString(5), r.GetString(6), r.GetString(7), r.GetInt32(8), r.GetInt64(9));
    }

    public async Task<bool> SaveBackupAsync(StoredBackup backup, long storedAtTicks, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand cmd = Command(connection, null,
            $"INSERT INTO backups ({BackupColumns}, stored_at) "
            + "VALUES (@id, @pno, @hash, @salt, @iter, @ver, @src, @parts, 0, 1, @at) "
            + "ON CONFLICT (id) DO UPDATE SET pw_hash = excluded.pw_hash, pw_salt = excluded.pw_salt, "
            + "pw_iterations = excluded.pw_iterations, app_version = excluded.app_version, source = excluded.source, "
            + "parts = excluded.parts, fetch_count = 0, revision = backups.revision + 1, stored_at = excluded.stored_at "
            + "WHERE backups.pno = excluded.pno");
        Add(cmd, "@id", backup.Id);
        Add(cmd, "@pno", backup.GameId);
        Add(cmd, "@hash", backup.PasswordHash);
        Add(cmd, "@salt", backup.PasswordSalt);
        Add(cmd, "@iter", backup.PasswordIterations);
        Add(cmd, "@ver", backup.AppVersion);
        Add(cmd, "@src", backup.Source);
        Add(cmd, "@parts", backup.Parts);
        Add(cmd, "@at", storedAtTicks);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand cmd = Command(connection, null,
            "UPDATE backups SET fetch_count = fetch_count + 1 WHERE id = @id AND revision = @rev AND fetch_count < @limit");
        Add(cmd, "@id", id);
        Add(cmd, "@rev", revision);
        Add(cmd, "@limit", limit);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task SavePlayerAsync(PlayerRecord p, long uploadedAtTicks, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        for (int attempt = 0; ; attempt++)
        {
            await using DbTransaction tx = await BeginWriteTransactionAsync(connection, cancel);
            if (RecordCommitSql != null)
            {
                await ExecuteAsync(connection, tx, RecordCommitSql, cancel);
            }
            Ranked? old = await ReadRankedAsync(connection, tx, p.GameId, ForUpdate, cancel);
            long lvAt = old is { } l && l.Lv == p.Lv ? l.LvAt : uploadedAtTicks;
            long mtlAt = old is { } m && m.Materials == p.AllMaterials ? m.MtlAt : uploadedAtTicks;
            await using (DbCommand write = Command(connection, tx, old == null ? InsertPlayerSql : UpdatePlayerSql))
            {
                AddPlayer(write, p, uploadedAtTicks, lvAt, mtlAt);
                if (await write.ExecuteNonQueryAsync(cancel) == 0)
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
            await ChangeRankCountsAsync(connection, tx,
            [
                .. RankCounts.Changes(old?.Lv, p.Lv).Select(c => (RankCounts.LevelBoard, c.Shift, c.Bucket, c.Delta)),
                .. RankCounts.Changes(old?.Materials, p.AllMaterials).Select(c => (RankCounts.MaterialBoard, c.Shift, c.Bucket, c.Delta)),
            ], cancel);
            await tx.CommitAsync(cancel);
            return;
        }
    }

    public async Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, int size, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction tx = await BeginReadTransactionAsync(connection, cancel);
        long count = Convert.ToInt64(await ScalarAsync(connection, tx, RankCounts.TotalSql, cancel), CultureInfo.InvariantCulture);
        Ranked? me = await ReadRankedAsync(connection, tx, gameId, "", cancel);
        var level = new RankingBoard(
            me is { } l ? await RankAsync(connection, tx, RankCounts.LevelBoard, "lv", "lv_at", l.Lv, l.LvAt, gameId, cancel) : 0,
            count, await TopAsync(connection, tx, "lv", "lv_at", size, cancel));
        var materials = new RankingBoard(
            me is { } m ? await RankAsync(connection, tx, RankCounts.MaterialBoard, "all_materials", "mtl_at", m.Materials, m.MtlAt, gameId, cancel) : 0,
            count, await TopAsync(connection, tx, "all_materials", "mtl_at", size, cancel));
        await tx.CommitAsync(cancel);
        return (level, materials);
    }

    private sealed record Ranked(long Lv, long LvAt, long Materials, long MtlAt);

    private static async Task<Ranked?> ReadRankedAsync(
        DbConnection connection, DbTransaction tx, string gameId, string lockClause, CancellationToken cancel)
    {
        await using DbCommand own = Command(connection, tx,
            "SELECT lv, lv_at, all_materials, mtl_at FROM players WHERE pno = @pno" + lockClause);
        Add(own, "@pno", gameId);
        await using DbDataReader r = await own.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new Ranked(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)) : null;
    }

    private const string InsertPlayerSql =
        $"INSERT INTO players ({PlayerColumns}) VALUES (@pno, @name, @enc, @dev, @lv, @gold, @rein, @time, @stage, @ver, "
        + "@and, @eq, @dm, @bs, @ml, @slg, @eqg, @en, @at, @lvat, @mtlat) ON CONFLICT (pno) DO NOTHING";

    private const string UpdatePlayerSql =
        "UPDATE players SET name = @name, enc_name = @enc, device_id = @dev, lv = @lv, gold = @gold, rein_cnt = @rein, "
        + "play_time = @time, max_stage = @stage, app_version = @ver, is_android = @and, eq_list = @eq, all_diamond = @dm, "
        + "all_brave_stone = @bs, all_materials = @ml, sol_get_cnt = @slg, eq_get_cnt = @eqg, enemy_cnt = @en, "
        + "updated_at = @at, lv_at = @lvat, mtl_at = @mtlat WHERE pno = @pno";

    private static void AddPlayer(DbCommand cmd, PlayerRecord p, long at, long lvAt, long mtlAt)
    {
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

    /// <summary>Applies count changes in one order for every writer, so two uploads never wait on each other in a circle.</summary>
    private static async Task ChangeRankCountsAsync(
        DbConnection connection, DbTransaction tx, List<(int Board, int Shift, long Bucket, int Delta)> changes, CancellationToken cancel)
    {
        if (changes.Count == 0)
        {
            return;
        }
        changes.Sort();
        var sql = new System.Text.StringBuilder();
        await using DbCommand cmd = Command(connection, tx, "");
        for (int i = 0; i < changes.Count; i++)
        {
            (int board, int shift, long bucket, int delta) = changes[i];
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO rank_counts (board, shift, bucket, n) VALUES ({board}, {shift}, @k{i}, {delta}) ")
                .Append("ON CONFLICT (board, shift, bucket) DO UPDATE SET n = rank_counts.n + excluded.n;");
            if (delta < 0)
            {
                sql.Append(CultureInfo.InvariantCulture, $"DELETE FROM rank_counts WHERE board = {board} AND shift = {shift} AND bucket = @k{i} AND n <= 0;");
            }
            Add(cmd, "@k" + i.ToString(CultureInfo.InvariantCulture), bucket);
        }
        cmd.CommandText = sql.ToString();
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    // Column names below come from the two fixed boards above, never from a request.
    private static async Task<List<RankedPlayer>> TopAsync(
        DbConnection connection, DbTransaction tx, string valueColumn, string atColumn, int size, CancellationToken cancel)
    {
        var entries = new List<RankedPlayer>(size);
        await using DbCommand top = Command(connection, tx,
            $"SELECT {valueColumn}, name, lv, gold, all_materials, play_time FROM players "
            + $"ORDER BY {valueColumn} DESC, {atColumn}, pno LIMIT @n");
        Add(top, "@n", size);
        await using DbDataReader r = await top.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            entries.Add(new RankedPlayer(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5)));
        }
        return entries;
    }

    /// <summary>
    /// 1 + the players ahead: those with a higher value, from the kept counts, and those with the same value first
    /// uploaded earlier (then the lower game id), from the board's index.
    /// </summary>
    private static async Task<int> RankAsync(
        DbConnection connection, DbTransaction tx, int board, string valueColumn, string atColumn, long value, long at,
        string gameId, CancellationToken cancel)
    {
        await using DbCommand rank = Command(connection, tx,
            $"SELECT {RankCounts.AheadOnValueSql} "
            + $"+ (SELECT COUNT(*) FROM players WHERE {valueColumn} = @v AND {atColumn} < @at) "
            + $"+ (SELECT COUNT(*) FROM players WHERE {valueColumn} = @v AND {atColumn} = @at AND pno < @pno)");
        Add(rank, "@b", board);
        foreach (int shift in RankCounts.Shifts)
        {
            (long after, long last) = RankCounts.GreaterSiblings(value, shift);
            Add(rank, "@a" + shift.ToString(CultureInfo.InvariantCulture), after);
            Add(rank, "@z" + shift.ToString(CultureInfo.InvariantCulture), last);
        }
        Add(rank, "@v", value);
        Add(rank, "@at", at);
        Add(rank, "@pno", gameId);
        long ahead = Convert.ToInt64(await rank.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
        return (int)Math.Min(ahead + 1, int.MaxValue);
    }

    internal static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        DbCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    internal static void Add(DbCommand cmd, string name, object value)
    {
        DbParameter p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken cancel)
    {
        await using DbCommand cmd = Command(connection, tx, sql);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction tx, string sql, CancellationToken cancel)
    {
        await using DbCommand cmd = Command(connection, tx, sql);
        return await cmd.ExecuteScalarAsync(cancel);
    }
}
