using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Every commit is synced (synchronous=FULL), so an acknowledged write
/// survives a power cut. Readers that never pause keep SQLite's own checkpoints from starting the log over, so a
/// checkpoint that waits for them runs whenever the log outgrows its limit.
/// </summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    private static readonly int MaxBoardReaders = 2 * Environment.ProcessorCount;

    private readonly string connectionString;
    private readonly string walPath;
    private readonly long walLimitBytes;
    private readonly TimeSpan checkpointInterval;
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentBag<(SqliteConnection Connection, DbCommand Boards)> boardReaders = [];
    private readonly WriterTurns writer = new();
    private Task checkpoints = Task.CompletedTask;

    public SqliteGameStore(string path, long walLimitBytes, TimeSpan checkpointInterval, TimeProvider clock)
    {
        this.clock = clock;
        this.walLimitBytes = walLimitBytes;
        this.checkpointInterval = checkpointInterval;
        walPath = Path.GetFullPath(path) + "-wal";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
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

    protected override string[] FirstSchemaStep { get; } =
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
        ];

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await base.InitializeAsync(cancel);
        checkpoints = CheckpointWhileRunningAsync(stopping.Token);
    }

    protected internal override string ForUpdate => "";

    protected internal override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        // SQLite's own busy wait retries in small steps. The size limit applies each time the log starts over.
        await ExecuteAsync(connection, null, string.Create(CultureInfo.InvariantCulture,
            $"PRAGMA busy_timeout = 30000; PRAGMA synchronous = FULL; PRAGMA journal_size_limit = {walLimitBytes}"), cancel);
        return connection;
    }

    // Preparing the board statement costs SQLite more than running it, and a command is prepared anew on every open of a
    // pooled connection: a few connections stay open with it prepared.
    protected internal override async Task<T> WithBoardsCommandAsync<T>(Func<DbCommand, Task<T>> read, CancellationToken cancel)
    {
        if (!boardReaders.TryTake(out var reader))
        {
            var connection = (SqliteConnection)await OpenAsync(cancel);
            var boards = SqlRankingBoards.NewCommand(connection);
            boards.Prepare();
            reader = (connection, boards);
        }
        var kept = false;
        try
        {
            var result = await read(reader.Boards);
            if (boardReaders.Count < MaxBoardReaders)
            {
                boardReaders.Add(reader);
                kept = true;
            }
            return result;
        }
        finally
        {
            if (!kept)
            {
                await reader.Boards.DisposeAsync();
                await reader.Connection.DisposeAsync();
            }
        }
    }

    // SQLite lets one writer in at a time and makes the others poll in sleeps of up to 100 ms: writers of this process
    // queue here instead, and each connection gives the turn on when it closes.
    protected internal override async ValueTask<DbConnection> OpenForWriteAsync(CancellationToken cancel, bool checkedFirst = false)
    {
        await writer.EnterAsync(checkedFirst, cancel);
        try
        {
            var connection = await OpenAsync(cancel);
            connection.StateChange += (_, e) =>
            {
                if (e.CurrentState == ConnectionState.Closed)
                {
                    writer.Exit();
                }
            };
            return connection;
        }
        catch
        {
            writer.Exit();
            throw;
        }
    }

    private async Task CheckpointWhileRunningAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(checkpointInterval, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                var wal = new FileInfo(walPath);
                if (!wal.Exists || wal.Length <= walLimitBytes)
                {
                    continue;
                }
                try
                {
                    await using var connection = await OpenAsync(stop);
                    // Waits a little for the readers of the log to finish (writers wait meanwhile), then empties it;
                    // when readers stay, SQLite answers busy and the next tick tries again.
                    await ExecuteAsync(connection, null, "PRAGMA busy_timeout = 2000; PRAGMA wal_checkpoint(TRUNCATE)", stop);
                }
                catch (SqliteException)
                {
                    // The requests meet the same fault and report it; the next tick tries again.
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    protected override async Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel)
    {
        // WAL lets the board reads run beside the writes; the setting stays with the file.
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancel);
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    // One writer at a time from the start of the transaction: what it read stays true until it commits.
    protected internal override Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection, CancellationToken cancel) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        await checkpoints;
        stopping.Dispose();
        while (boardReaders.TryTake(out var reader))
        {
            await reader.Boards.DisposeAsync();
            await reader.Connection.DisposeAsync();
        }
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
