using System.Data;
using System.Data.Common;
using Npgsql;

namespace Brunmarch.Server.Storage;

/// <summary>The shared store for several service instances on one PostgreSQL database.</summary>
internal sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number, the same in every instance: it keeps two starting instances from building the schema at once.
    private const long SchemaLockKey = 0x4272756E6D617263;

    private readonly NpgsqlDataSource dataSource;
    private readonly NpgsqlDataSource recordSource;

    public PostgresGameStore(string connectionString)
    {
        dataSource = Source(connectionString, "");
        recordSource = Source(connectionString, " -c synchronous_commit=off");
    }

    // The board statement takes longer to plan than to run and is asked for all the time: prepared once per connection
    // with one plan for every player (all its lookups are index ranges), it is only run.
    private static NpgsqlDataSource Source(string connectionString, string options)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        var settings = builder.ConnectionStringBuilder;
        if (settings.MaxAutoPrepare == 0)
        {
            settings.MaxAutoPrepare = 16;
        }
        settings.Options = ((settings.Options ?? "") + " -c plan_cache_mode=force_generic_plan" + options).Trim();
        return builder.Build();
    }

    protected override string[] FirstSchemaStep { get; } =
        [
            "CREATE TABLE backups (id TEXT PRIMARY KEY, pno TEXT NOT NULL, pw_hash BYTEA NOT NULL, pw_salt BYTEA NOT NULL, "
            + "pw_iterations INTEGER NOT NULL, app_version TEXT NOT NULL, source TEXT NOT NULL, parts TEXT NOT NULL, "
            + "fetch_count INTEGER NOT NULL, revision BIGINT NOT NULL, stored_at BIGINT NOT NULL)",
            "CREATE TABLE players (pno TEXT PRIMARY KEY, name TEXT NOT NULL, enc_name TEXT NOT NULL, device_id TEXT NOT NULL, "
            + "lv BIGINT NOT NULL, gold BIGINT NOT NULL, rein_cnt BIGINT NOT NULL, play_time BIGINT NOT NULL, "
            + "max_stage BIGINT NOT NULL, app_version TEXT NOT NULL, is_android TEXT NOT NULL, eq_list TEXT NOT NULL, "
            + "all_diamond BIGINT NOT NULL, all_brave_stone BIGINT NOT NULL, all_materials BIGINT NOT NULL, "
            + "sol_get_cnt BIGINT NOT NULL, eq_get_cnt BIGINT NOT NULL, enemy_cnt BIGINT NOT NULL, "
            + "updated_at BIGINT NOT NULL, lv_at BIGINT NOT NULL, mtl_at BIGINT NOT NULL)",
            "CREATE INDEX players_by_lv ON players (lv DESC, lv_at, pno)",
            "CREATE INDEX players_by_materials ON players (all_materials DESC, mtl_at, pno)",
        ];

    // Replaced records and backups leave their old versions behind, most of them in the TOAST tables of the equipment
    // lists and the backups' parts: autovacuum takes them on after a few MB of them rather than a fifth of the table,
    // and a player's row keeps room on its page for its next version, so an update that changes no ranked value is a
    // HOT update, whose old version the page itself clears.
    protected override IEnumerable<string> OwnStatements(int step) => step != SqlSchemaDefine.RowVersionsStep ? [] :
    [
        "ALTER TABLE players SET (fillfactor = 70, autovacuum_vacuum_scale_factor = 0.02, autovacuum_vacuum_threshold = 1000, "
        + "toast.autovacuum_vacuum_scale_factor = 0.02, toast.autovacuum_vacuum_threshold = 2000)",
        "ALTER TABLE backups SET (toast.autovacuum_vacuum_scale_factor = 0.02, toast.autovacuum_vacuum_threshold = 2000)",
    ];

    protected internal override string ForUpdate => " FOR UPDATE";

    protected internal override async ValueTask<DbConnection> OpenRecordConnectionAsync(CancellationToken cancel) =>
        await recordSource.OpenConnectionAsync(cancel);

    protected internal override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) =>
        await dataSource.OpenConnectionAsync(cancel);

    protected override async Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel)
    {
        var tx = await connection.BeginTransactionAsync(cancel);
        await using var cmd = Command(connection, tx, "SELECT pg_advisory_xact_lock(@key)");
        Add(cmd, "@key", SchemaLockKey);
        await cmd.ExecuteNonQueryAsync(cancel);
        return tx;
    }

    protected internal override async Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);

    public override async ValueTask DisposeAsync()
    {
        await recordSource.DisposeAsync();
        await dataSource.DisposeAsync();
    }
}
