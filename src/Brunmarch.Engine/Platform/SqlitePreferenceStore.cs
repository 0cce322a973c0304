using Microsoft.Data.Sqlite;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// The preference store of the program: one SQLite table of keys and values in WAL mode. Writes wait in memory until
/// a flush commits them all in one transaction, so a process killed after a flush loses nothing flushed and one killed
/// before it keeps none of the waiting writes. The table is read whole when the store opens and reads are answered from
/// memory, and a commit that another program's lock holds up is refused at once (to be tried again), so the game never
/// waits on the file. Disposing commits what is waiting, waiting a while for such a lock to go, and closes the file. A
/// file that is not a usable database is moved aside, never wiped, and a fresh store is started.
/// </summary>
public sealed class SqlitePreferenceStore : BufferedPreferenceStore, IDisposable
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteFull = 13;

    private readonly SqliteConnection connection;
    private readonly RoomTrial trial;
    private readonly Dictionary<string, string> committed;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private bool closing;

    /// <param name="dbPath">The database file; its folder is created when missing.</param>
    /// <param name="log">Where to report a damaged file or a failing disk; the current engine's log when null.</param>
    /// <param name="clock">The program's one clock: the stamp of a file moved aside and the play a failing disk loses are timed by it.</param>
    public SqlitePreferenceStore(string dbPath, ILogSink? log, IClock clock)
        : base(log, clock)
    {
        DbPath = Path.GetFullPath(dbPath);
        var folder = Path.GetDirectoryName(DbPath);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable($"its folder cannot be made ({e.Message})", e);
        }

        connection = OpenOrMoveAside();

        // A trial cut short by a kill gives its room back here.
        trial = new RoomTrial(DbPath, cause => Report(LogLevel.Warning, $"Preference store {DbPath}: {cause}."));
        trial.RemoveLeftovers();
        committed = ReadAll();
        upsert = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", withValue: true);
        delete = Prepare("DELETE FROM prefs WHERE key = $key", withValue: false);
        deleteAll = Prepare("DELETE FROM prefs");

        // Plain SQL keeps the prepared commands free of a transaction object.
        begin = Prepare("BEGIN IMMEDIATE");
        begin.CommandTimeout = (int)LockWaitAtClose.TotalSeconds;
        commit = Prepare("COMMIT");
    }

    /// <summary>How long closing waits for another program to let go of the save's lock before it gives the waiting
    /// writes up as lost.</summary>
    public static readonly TimeSpan LockWaitAtClose = TimeSpan.FromSeconds(10);

    public string DbPath { get; }

    /// <summary>Where the damaged file went when this store had to start fresh; null otherwise.</summary>
    public string? MovedAsidePath { get; private set; }

    protected override string Name => DbPath;

    public void Dispose()
    {
        lock (Gate)
        {
            if (Disposed)
            {
                return;
            }

            try
            {
                closing = true;
                CommitBeforeClosing();
            }
            finally
            {
                Disposed = true;
                upsert.Dispose();
                delete.Dispose();
                deleteAll.Dispose();
                begin.Dispose();
                commit.Dispose();
                connection.Dispose();
            }
        }
    }

    protected override string? ReadCommitted(string key) => committed.TryGetValue(key, out var value) ? value : null;

    protected override void Commit(bool deleteAll, IReadOnlyDictionary<string, string?> writes)
    {
        if (!deleteAll && writes.Count == 0)
        {
            return;
        }

        try
        {
            Begin();
            try
            {
                if (deleteAll)
                {
                    this.deleteAll.ExecuteNonQuery();
                }

                foreach (var (key, value) in writes)
                {
                    var command = value == null ? delete : upsert;
                    command.Parameters["$key"].Value = key;
                    if (value != null)
                    {
                        command.Parameters["$value"].Value = value;
                    }

                    command.ExecuteNonQuery();
                }

                commit.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                RollBack();
                throw new StoreRefusedException(FaultOf(e), e.Message, e);
            }
        }
        catch (SqliteException e)
        {
            throw new StoreRefusedException(FaultOf(e), e.Message, e);
        }

        Apply(committed, deleteAll, writes);
    }

    /// <summary>The free room a commit of <paramref name="bytes"/> needs on the disk: its pages in the log, the same
    /// pages again once the log is written back to the file, and a quarter more for the tree's own pages and the log's
    /// frame headers.</summary>
    public static long RoomFor(int bytes) => 2L * bytes + bytes / 4;

    // The room is proved on a file of its own beside the save, as large as the commit needs and removed at once: a
    // trial through the save's own files would grow them, and on a disk without the room it would leave them grown
    // and the log unable to start again, so that no later save could be made.
    // A lock another program holds would refuse the commit too: it is told before anything is spent on the commit,
    // such as a restore's fetch.
    protected override void ProveRoom(int bytes)
    {
        trial.Prove(RoomFor(bytes));
        try
        {
            Begin();
            RollBack();
        }
        catch (SqliteException e)
        {
            throw new StoreRefusedException(FaultOf(e), e.Message, e);
        }
    }

    // While the game plays, a write lock another program holds refuses the commit at once, to be tried again later: the
    // library's own retries would hold the game's thread for up to half a minute. Closing may wait for it a while, since
    // what waits then is lost otherwise.
    private void Begin()
    {
        if (closing)
        {
            begin.ExecuteNonQuery();
            return;
        }

        var rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    private static StoreFault FaultOf(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked => StoreFault.Locked,
        SqliteFull => StoreFault.Full,
        _ => StoreFault.Failed,
    };

    private Dictionary<string, string> ReadAll()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        using var read = Prepare("SELECT key, value FROM prefs");
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            all[rows.GetString(0)] = rows.GetString(1);
        }

        return all;
    }

    private SqliteConnection OpenOrMoveAside()
    {
        if (Directory.Exists(DbPath))
        {
            throw Unusable("it is a folder, not a file");
        }

        try
        {
            return SaveFile.Open(DbPath);
        }
        catch (Exception e) when (SaveFile.IsDamage(e))
        {
            MovedAsidePath = SaveFile.MoveAside(DbPath, Clock.UtcNow);
            Report(LogLevel.Error, $"Preference store {DbPath} could not be opened ({e.Message}); moved it to {MovedAsidePath} and started a fresh store.");
            return SaveFile.Open(DbPath);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw Unusable(e.Message, e);
        }
    }

    private IOException Unusable(string cause, Exception? inner = null) =>
        new($"Preference store {DbPath} cannot be used: {cause}", inner);

    private SqliteCommand Prepare(string sql, bool withValue)
    {
        var command = Prepare(sql);
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue)
        {
            command.Parameters.Add("$value", SqliteType.Text);
        }

        return command;
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    // A failed commit may already have been rolled back by SQLite itself; ask it rather than guess. A rollback that
    // fails too leaves the first failure as the one reported: the writes wait in memory either way.
    private void RollBack()
    {
        try
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
            {
                SaveFile.Execute(connection, "ROLLBACK");
            }
        }
        catch (SqliteException)
        {
        }
    }
}
