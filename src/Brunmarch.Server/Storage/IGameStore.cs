using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Storage;

/// <summary>Where the service keeps backups and ranking records. Implementations use parameterised SQL only.</summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to the current version.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel);

    /// <summary>The game id holding the backup kept under <paramref name="id"/>, or null when none is kept.</summary>
    Task<string?> GetBackupHolderAsync(string id, CancellationToken cancel);

    /// <summary>The characters of every backup and record kept, added up.</summary>
    Task<long> GetStoredCharsAsync(CancellationToken cancel);

    /// <summary>Whether something new of <paramref name="size"/> characters fits the room, as the store stands now.</summary>
    Task<Room> CheckRoomAsync(long size, StoreRoom room, CancellationToken cancel);

    /// <summary>
    /// Stores a new backup or replaces the one of the same game id; nothing is stored when the id belongs to another
    /// game id, or when a new one does not fit <paramref name="room"/>. A new one counts in the room's holdings.
    /// </summary>
    Task<BackupSaved> SaveBackupAsync(StoredBackup backup, long storedAtTicks, StoreRoom room, CancellationToken cancel);

    /// <summary>Counts one fetch of the backup revision read before; false when it changed meanwhile or reached the limit.</summary>
    Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel);

    /// <summary>Whether a record of this game id is kept.</summary>
    Task<bool> HasPlayerAsync(string gameId, CancellationToken cancel);

    /// <summary>
    /// Stores a player's record; a ranked value keeps the time it was first uploaded while it stays the same. A new
    /// player's record is stored only when it fits <paramref name="room"/>, and counts in its holdings. A kept one is
    /// replaced when what it writes (nothing when it is the record kept, its row alone when its list is the one kept)
    /// fits what each of <paramref name="writes"/> may still write, added to them in the same step, and what it grows
    /// by fits the room; else <see cref="Room.OverWrites"/> with the wait before it would fit, or the room it missed.
    /// </summary>
    Task<(Room Room, TimeSpan Wait)> SavePlayerAsync(
        PlayerRecord record, long uploadedAtTicks, StoreRoom room, IReadOnlyList<(string Name, WriteRule Rule)> writes, CancellationToken cancel);

    /// <summary>The limits on restores and backups.</summary>
    ILimitStore Limits { get; }

    /// <summary>The level board and the material board, each seen from <paramref name="gameId"/>, with their top <see cref="RankingBoard.Size"/> rows.</summary>
    Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, CancellationToken cancel);
}
