using System.Data.Common;

namespace Brunmarch.Server.Storage;

/// <summary>The store's SQL, shared by SQLite and PostgreSQL; subclasses supply connections and the schema steps.</summary>
internal abstract class SqlGameStore : IGameStore
{
    private const string BackupColumns =
        "id, pno, pw_hash, pw_salt, pw_iterations, app_version, source, parts, fetch_count, revision";

    private const string PlayerColumns =
        "pno, name, enc_name, device_id, lv, gold, rein_cnt, play_time, max_stage, app_version, is_android, eq_list, "
        + "all_diamond, all_brave_stone, all_materials, sol_get_cnt, eq_get_cnt, enemy_cnt, updated_at, lv_at, mtl_at";

    /// <summary>Schema steps by version: step i brings the schema from version i to i + 1.</summary>
    protected abstract IReadOnlyList<string[]> SchemaSteps { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Begins the transaction in which the schema is checked; it must keep other instances out until it ends.</summary>
    protected abstract Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Begins a transaction that sees one consistent state for the board queries without blocking writers.</summary>
    protected abstract Task<DbTransaction> BeginReadTransactionAsync(DbConnection connection, CancellationToken cancel);

    public abstract ValueTask DisposeAsync();

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction tx = await BeginSchemaTransactionAsync(connection, cancel);
        await ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        object? found = await ScalarAsync(connection, tx, "SELECT MAX(version) FROM schema_version", cancel);
        int version = found is null or DBNull ? 0 : Convert.ToInt32(found, System.Globalization.CultureInfo.InvariantCulture);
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
        await using DbCommand cmd = Command(connection, null,
            $"INSERT INTO players ({PlayerColumns}) VALUES (@pno, @name, @enc, @dev, @lv, @gold, @rein, @time, @stage, @ver, "
            + "@and, @eq, @dm, @bs, @ml, @slg, @eqg, @en, @at, @at, @at) "
            + "ON CONFLICT (pno) DO UPDATE SET name = excluded.name, enc_name = excluded.enc_name, device_id = excluded.device_id, "
            + "lv = excluded.lv, gold = excluded.gold, rein_cnt = excluded.rein_cnt, play_time = excluded.play_time, "
            + "max_stage = excluded.max_stage, app_version = excluded.app_version, is_android = excluded.is_android, "
            + "eq_list = excluded.eq_list, all_diamond = excluded.all_diamond, all_brave_stone = excluded.all_brave_stone, "
            + "all_materials = excluded.all_materials, sol_get_cnt = excluded.sol_get_cnt, eq_get_cnt = excluded.eq_get_cnt, "
            + "enemy_cnt = excluded.enemy_cnt, updated_at = excluded.updated_at, "
            + "lv_at = CASE WHEN players.lv = excluded.lv THEN players.lv_at ELSE excluded.lv_at END, "
            + "mtl_at = CASE WHEN players.all_materials = excluded.all_materials THEN players.mtl_at ELSE excluded.mtl_at END");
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
        Add(cmd, "@at", uploadedAtTicks);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, int size, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction tx = await BeginReadTransactionAsync(connection, cancel);
        object? total = await ScalarAsync(connection, tx, "SELECT COUNT(*) FROM players", cancel);
        long count = Convert.ToInt64(total, System.Globalization.CultureInfo.InvariantCulture);

        (long Lv, long LvAt, long Materials, long MtlAt)? me = null;
        await using (DbCommand own = Command(connection, tx, "SELECT lv, lv_at, all_materials, mtl_at FROM players WHERE pno = @pno"))
        {
            Add(own, "@pno", gameId);
            await using DbDataReader r = await own.ExecuteReaderAsync(cancel);
            if (await r.ReadAsync(cancel))
            {
                me = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));
            }
        }

        var level = new RankingBoard(
            me is { } l ? await RankAsync(connection, tx, "lv", "lv_at", l.Lv, l.LvAt, gameId, cancel) : 0,
            count, await TopAsync(connection, tx, "lv", "lv_at", size, cancel));
        var materials = new RankingBoard(
            me is { } m ? await RankAsync(connection, tx, "all_materials", "mtl_at", m.Materials, m.MtlAt, gameId, cancel) : 0,
            count, await TopAsync(connection, tx, "all_materials", "mtl_at", size, cancel));
        await tx.CommitAsync(cancel);
        return (level, materials);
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

    /// <summary>1 + the players ahead: a higher value, or the same value first uploaded earlier (then the lower game id).</summary>
    private static async Task<int> RankAsync(
        DbConnection connection, DbTransaction tx, string valueColumn, string atColumn, long value, long at, string gameId,
        CancellationToken cancel)
    {
        // Three separate ranges, so each count walks the board's index instead of the whole table.
        await using DbCommand rank = Command(connection, tx,
            $"SELECT (SELECT COUNT(*) FROM players WHERE {valueColumn} > @v) "
            + $"+ (SELECT COUNT(*) FROM players WHERE {valueColumn} = @v AND {atColumn} < @at) "
            + $"+ (SELECT COUNT(*) FROM players WHERE {valueColumn} = @v AND {atColumn} = @at AND pno < @pno)");
        Add(rank, "@v", value);
        Add(rank, "@at", at);
        Add(rank, "@pno", gameId);
        long ahead = Convert.ToInt64(await rank.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        return (int)Math.Min(ahead + 1, int.MaxValue);
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        DbCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    protected static void Add(DbCommand cmd, string name, object value)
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
