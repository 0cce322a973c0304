using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Server.Storage;

/// <summary>The embedded store: one SQLite file in WAL mode.</summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    private readonly string connectionString;

    public SqliteGameStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override IReadOnlyList<string[]> SchemaSteps { get; } =
    [
        [
            "CREATE TABLE backups (id TEXT PRIMARY KEY, pno TEXT NOT NULL, pw_hash BLOB NOT NULL, pw_salt BLOB NOT NULL, "
            + "pw_iterations INTEGER NOT NULL, app_version TEXT NOT NULL, source TEXT NOT NULL, parts TEXT NOT NULL, "
            + "fetch_count INTEGER NOT NULL, revision INTEGER NOT NULL, stored_at INTEGER NOT NULL)",
            "CREATE TABLE players (pno TEXT PRIMARY KEY, name TEXT NOT NULL, enc_name TEXT NOT NULL, device_id TEXT NOT NULL, "
            + "lv INTEGER NOT NULL, gold INTEGER NOT NULL, rein_cnt INTEGER NOT NULL, play_time INTEGER NOT NULL, "
            + "max_stage INTEGER NOT NULL, app_version TEXT NOT NULL, is_android TEXT NOT NULL, eq_list TEXT NOT NULL, "
            + "all_diamond INTEGER NOT NULL, all_brave_stone INTEGER NOT NULL, all_materials INTEGER NOT NULL, "
            + "sol_get_cnt INTEGER NOT NULL, eq_get_cnt INTEGER NOT NULL, enemy_cnt INTEGER NOT NULL, "
            + "updated_at INTEGER NOT NULL, lv_at INTEGER NOT NULL, mtl_at INTEGER NOT NULL)",
            "CREATE INDEX players_by_lv ON players (lv DESC, lv_at, pno)",
            "CREATE INDEX players_by_materials ON players (all_materials DESC, mtl_at, pno)",
        ],
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        // SQLite's own busy wait retries in small steps; NORMAL keeps WAL commits safe from a killed process.
        await ExecuteAsync(connection, null, "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL", cancel);
        return connection;
    }

    protected override async Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel)
    {
        // WAL lets the board reads run beside the writes; the setting stays with the file.
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancel);
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    protected override Task<DbTransaction> BeginReadTransactionAsync(DbConnection connection, CancellationToken cancel) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    public override ValueTask DisposeAsync()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
