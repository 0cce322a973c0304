using System.Data.Common;
using System.Globalization;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The store's SQL, shared by SQLite and PostgreSQL, in one part per thing it stores; subclasses supply connections
/// and the schema steps.
/// </summary>
internal abstract class SqlGameStore : IGameStore
{
    /// <summary>The tables of the first schema version, in the store's own column types.</summary>
    protected abstract string[] FirstSchemaStep { get; }

    /// <summary>
    /// The statements of this kind of store that follow the shared ones of <see cref="SqlSchemaDefine.LaterSteps"/>[<paramref name="step"/>].
    /// </summary>
    protected virtual IEnumerable<string> OwnStatements(int step) => [];

    /// <summary>Schema steps by version: step i brings the schema from version i to i + 1.</summary>
    private IReadOnlyList<string[]> SchemaSteps =>
        [FirstSchemaStep, .. SqlSchemaDefine.LaterSteps.Select((step, i) => (string[])[.. step, .. OwnStatements(i)])];

    protected internal abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// A connection for writes; a store with one writer at a time may make writers queue for their turn here, those of a
    /// request whose password was checked (<paramref name="checkedFirst"/>) first.
    /// </summary>
    protected internal virtual ValueTask<DbConnection> OpenForWriteAsync(CancellationToken cancel, bool checkedFirst = false) => OpenAsync(cancel);

    /// <summary>Begins the transaction in which the schema is checked; it must keep other instances out until it ends.</summary>
    protected abstract Task<DbTransaction> BeginSchemaTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Begins a transaction for a read followed by writes that depend on it.</summary>
    protected internal abstract Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>
    /// A connection for record uploads, whose commits may be allowed not to wait for the disk: a record is sent again
    /// before every look at the board and every three hours, so a crash may lose the last moment of uploads, never a backup.
    /// </summary>
    protected internal virtual ValueTask<DbConnection> OpenRecordConnectionAsync(CancellationToken cancel) => OpenForWriteAsync(cancel);

    /// <summary>The clause that locks the rows a write transaction reads, where the store locks by row.</summary>
    protected internal abstract string ForUpdate { get; }

    private readonly SqlStoreTotals totals;
    private readonly SqlBackupStore backups;
    private readonly SqlPlayerStore players;
    private readonly SqlRankingBoards boards;

    protected SqlGameStore()
    {
        Limits = new SqlLimitStore(this);
        totals = new SqlStoreTotals(this);
        backups = new SqlBackupStore(this, totals);
        players = new SqlPlayerStore(this, totals);
        boards = new SqlRankingBoards(this);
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

    public Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel) => backups.GetBackupAsync(id, cancel);

    public Task<string?> GetBackupHolderAsync(string id, CancellationToken cancel) => backups.GetBackupHolderAsync(id, cancel);

    public Task<BackupSaved> SaveBackupAsync(StoredBackup backup, long storedAtTicks, StoreRoom room, CancellationToken cancel) =>
        backups.SaveBackupAsync(backup, storedAtTicks, room, cancel);

    public Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel) =>
        backups.CountFetchAsync(id, revision, limit, cancel);

    public Task<long> GetStoredCharsAsync(CancellationToken cancel) => totals.GetStoredCharsAsync(cancel);

    public Task<Room> CheckRoomAsync(long size, StoreRoom room, CancellationToken cancel) => totals.CheckRoomAsync(size, room, cancel);

    public Task<bool> HasPlayerAsync(string gameId, CancellationToken cancel) => players.HasPlayerAsync(gameId, cancel);

    public Task<(Room Room, TimeSpan Wait)> SavePlayerAsync(
        PlayerRecord record, long uploadedAtTicks, StoreRoom room, IReadOnlyList<(string Name, WriteRule Rule)> writes, CancellationToken cancel) =>
        players.SavePlayerAsync(record, uploadedAtTicks, room, writes, cancel);

    public Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, CancellationToken cancel) =>
        boards.GetAsync(gameId, cancel);

    /// <summary>Runs <paramref name="read"/> with a command of the boards' statement whose parameter @pno exists.</summary>
    protected internal virtual async Task<T> WithBoardsCommandAsync<T>(Func<DbCommand, Task<T>> read, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var cmd = SqlRankingBoards.NewCommand(connection);
        return await read(cmd);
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
