using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// Opening the save's database file: it is checked whole before anything is written to it, and a damaged one is moved
/// aside with its journal files.
/// </summary>
internal static class SaveFile
{
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int CheckpointPages = 64;
    private const int LogLimitBytes = 512 << 10;

    /// <summary>Opens the save for writing once the whole file is checked; throws when it is damaged or cannot be written.</summary>
    public static SqliteConnection Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled connection would keep the file open after Dispose, and a moved-aside file must really be let go.
            Pooling = false,
        };
        CheckHeader(path);
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();

            // SQLite opens a file this user may not write read-only without a word, and every save would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new UnauthorizedAccessException("this user may not write it");
            }

            // Everything is checked before anything is written, so a file moved aside keeps its bytes as they were.
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                {
                    throw new InvalidDataException("integrity check failed: " + verdict);
                }

                check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
                if (Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture) > 0)
                {
                    CheckShape(check);
                }
            }

            Execute(connection, "PRAGMA journal_mode = WAL");

            // The log is written back into the save each 64 pages (256 KiB, where SQLite's default waits for about
            // 4 MiB) and cut back to 512 KiB after a larger commit, so that on a disk with little room left the log
            // never takes the room the saves need, and the room a restore proves is all it takes.
            Execute(connection, $"PRAGMA wal_autocheckpoint = {CheckpointPages}");
            Execute(connection, $"PRAGMA journal_size_limit = {LogLimitBytes}");

            // In WAL mode NORMAL keeps every commit across a crash of the process; only a power cut may lose the last ones.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");

            // A store that cannot take its write lock (its journal files, a lock held elsewhere) cannot save either.
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A database of some other shape fails here rather than on the first read.
    private static void CheckShape(SqliteCommand check)
    {
        check.CommandText = "SELECT key, value FROM prefs LIMIT 0";
        try
        {
            check.ExecuteNonQuery();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new InvalidDataException("its table has another shape: " + e.Message, e);
        }
    }

    // SQLite takes a file too short for its header for an empty database and would write over it.
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return;
        }

        var magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[100];
        if (file.Length < header.Length || file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..magic.Length].SequenceEqual(magic))
        {
            throw new InvalidDataException("not a database file");
        }
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Only a file SQLite has read and found wrong is damage: not a database, corrupt, or a table of another shape.
    // A file it cannot open, read or write (permissions, a read-only or full disk, a lock) is left where it is.
    public static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt } => true,
        _ => false,
    };

    /// <summary>Moves a damaged save and its journal files aside under a name stamped with the time; returns that name.</summary>
    public static string MoveAside(string dbPath, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{dbPath}.damaged-{stamp}";
        for (var n = 2; Exists(target); n++)
        {
            target = $"{dbPath}.damaged-{stamp}-{n}";
        }

        File.Move(dbPath, target);

        // The journal files belong to the damaged file; left behind, they could be replayed into the fresh one.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (Exists(dbPath + suffix))
            {
                File.Move(dbPath + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
