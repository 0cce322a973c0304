/*
 * Reads, replaces and counts fetches of backups, on connections and write transactions that the
 * shared SQL store supplies. A save reads the kept row, settles whose backup it is and how much it
 * grows, asks the totals for room, and then writes the row, the total and the holdings in one
 * transaction. Each save starts a new revision with no fetches. A fetch is counted against the
 * revision that was read, so a reader gets the backup first and passes its revision on to the
 * count.
 */
namespace Brunmarch.Server.Storage;

/// <summary>
/// The backups in the SQL stores: one row per id, replaced by its own game only, with its fetches counted and its
/// characters held by the address that first stored it.
/// </summary>
internal sealed class SqlBackupStore(SqlGameStore store, SqlStoreTotals totals)
{
    /// <summary>
    /// The reader picks these up by position, 0 to 9, and the insert lists its values in the same
    /// order, so a column moved or added here must change in both.
    /// </summary>
    private const string BackupColumns =
        "id, pno, pw_hash, pw_salt, pw_iterations, app_version, source, parts, fetch_count, revision";

    public async Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null, $"SELECT {BackupColumns} FROM backups WHERE id = @id");
        SqlGameStore.Add(cmd, "@id", id);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel))
        {
            return null;
        }
        return new StoredBackup(
            r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), (byte[])r.GetValue(3), r.GetInt32(4),
            r.GetString(5), r.GetString(6), r.GetString(7), r.GetInt32(8), r.GetInt64(9));
    }

    /// <summary>
    /// The holder here is the game id in pno, not the address kept in the holder column; null when
    /// the id has no backup.
    /// </summary>
    public async Task<string?> GetBackupHolderAsync(string id, CancellationToken cancel)
    {
        await using var connection = await store.OpenAsync(cancel);
        await using var cmd = SqlGameStore.Command(connection, null, "SELECT pno FROM backups WHERE id = @id");
        SqlGameStore.Add(cmd, "@id", id);
        return await cmd.ExecuteScalarAsync(cancel) as string;
    }

    public async Task<BackupSaved> SaveBackupAsync(StoredBackup backup, long storedAtTicks, StoreRoom room, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel, checkedFirst: true);
        await using var tx = await store.BeginWriteTransactionAsync(connection, cancel);
        // The read below locks no row itself, so this call stays ahead of it: the old size it
        // finds goes into the room check and the totals.
        await totals.LockNewAsync(connection, tx, cancel);
        long oldSize = 0;
        var holder = room.Address;
        // The block closes the reader before the next command, since PostgreSQL connections run
        // one at a time.
        await using (var kept = SqlGameStore.Command(connection, tx, "SELECT pno, size, holder FROM backups WHERE id = @id"))
        {
            SqlGameStore.Add(kept, "@id", backup.Id);
            await using var r = await kept.ExecuteReaderAsync(cancel);
            if (await r.ReadAsync(cancel))
            {
                if (r.GetString(0) != backup.GameId)
                {
                    // Leaving without a commit rolls the transaction back, here and at the
                    // refusals below.
                    return BackupSaved.HeldByOther;
                }
                oldSize = r.GetInt64(1);
                holder = r.GetString(2);
            }
        }
        var size = (long)backup.Parts.Length;
        // What a backup adds, a new one's whole size or a kept one's growth, must fit the budget and its holder's shares;
        // one that does not grow is always stored.
        var shares = room.SharesOf(holder);
        if (size > oldSize)
        {
            switch (await SqlStoreTotals.RoomAsync(connection, tx, size - oldSize, room.Budget, shares, cancel))
            {
                case Room.OverBudget:
                    return BackupSaved.OverBudget;
                case Room.OverShare:
                    return BackupSaved.OverShare;
            }
        }
        // The command exists before its text because the holdings' SQL is built with it.
        await using var cmd = SqlGameStore.Command(connection, tx, "");
        // On a conflict pno and holder stay as first stored. The delta may be negative: parts
        // going from 1500 characters to 1000 take 500 off the total.
        cmd.CommandText = $"INSERT INTO backups ({BackupColumns}, stored_at, size, holder) "
            + "VALUES (@id, @pno, @hash, @salt, @iter, @ver, @src, @parts, 0, 1, @at, @size, @holder) "
            + "ON CONFLICT (id) DO UPDATE SET pw_hash = excluded.pw_hash, pw_salt = excluded.pw_salt, "
            + "pw_iterations = excluded.pw_iterations, app_version = excluded.app_version, source = excluded.source, "
            + "parts = excluded.parts, fetch_count = 0, revision = backups.revision + 1, stored_at = excluded.stored_at, "
            + "size = excluded.size; "
            + "UPDATE store_totals SET chars = chars + @delta WHERE one = 1;"
            + SqlStoreTotals.HoldingsSql(cmd, size - oldSize, shares);
        SqlGameStore.Add(cmd, "@id", backup.Id);
        SqlGameStore.Add(cmd, "@pno", backup.GameId);
        SqlGameStore.Add(cmd, "@hash", backup.PasswordHash);
        SqlGameStore.Add(cmd, "@salt", backup.PasswordSalt);
        SqlGameStore.Add(cmd, "@iter", backup.PasswordIterations);
        SqlGameStore.Add(cmd, "@ver", backup.AppVersion);
        SqlGameStore.Add(cmd, "@src", backup.Source);
        SqlGameStore.Add(cmd, "@parts", backup.Parts);
        SqlGameStore.Add(cmd, "@at", storedAtTicks);
        SqlGameStore.Add(cmd, "@size", size);
        SqlGameStore.Add(cmd, "@holder", holder);
        SqlGameStore.Add(cmd, "@delta", size - oldSize);
        await cmd.ExecuteNonQueryAsync(cancel);
        await tx.CommitAsync(cancel);
        return BackupSaved.Stored;
    }

    /// <summary>
    /// Check and count are one statement, so parallel fetches cannot pass the limit: with a limit
    /// of 3, the count goes from 2 to 3 and the next fetch changes no row. False also means that
    /// the backup is gone or was replaced since it was read.
    /// </summary>
    public async Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel)
    {
        await using var connection = await store.OpenForWriteAsync(cancel, checkedFirst: true);
        await using var cmd = SqlGameStore.Command(connection, null,
            "UPDATE backups SET fetch_count = fetch_count + 1 WHERE id = @id AND revision = @rev AND fetch_count < @limit");
        SqlGameStore.Add(cmd, "@id", id);
        SqlGameStore.Add(cmd, "@rev", revision);
        SqlGameStore.Add(cmd, "@limit", limit);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }
}
