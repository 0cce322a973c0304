namespace Brunmarch.Server.Storage;

/// <summary>Where the service keeps backups and ranking records. Implementations use parameterised SQL only.</summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to the current version.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<StoredBackup?> GetBackupAsync(string id, CancellationToken cancel);

    /// <summary>The game id holding the backup kept under <paramref name="id"/>, or null when none is kept.</summary>
    Task<string?> GetBackupHolderAsync(string id, CancellationToken cancel);

    /// <summary>The characters of every backup kept, added up.</summary>
    Task<long> GetStoredBackupCharsAsync(CancellationToken cancel);

    /// <summary>
    /// Stores a new backup or replaces the one of the same game id; nothing is stored when the id belongs to another
    /// game id, or when a new one would take the backups kept past <paramref name="budgetChars"/>.
    /// </summary>
    Task<BackupSaved> SaveBackupAsync(StoredBackup backup, long storedAtTicks, long budgetChars, CancellationToken cancel);

    /// <summary>Counts one fetch of the backup revision read before; false when it changed meanwhile or reached the limit.</summary>
    Task<bool> CountFetchAsync(string id, long revision, int limit, CancellationToken cancel);

    /// <summary>Stores a player's record; a ranked value keeps the time it was first uploaded while it stays the same.</summary>
    Task SavePlayerAsync(PlayerRecord record, long uploadedAtTicks, CancellationToken cancel);

    /// <summary>The limits on restores and backups.</summary>
    ILimitStore Limits { get; }

    /// <summary>The level board and the material board, each seen from <paramref name="gameId"/>, with their top <see cref="RankingBoard.Size"/> rows.</summary>
    Task<(RankingBoard Level, RankingBoard Materials)> GetBoardsAsync(string gameId, CancellationToken cancel);
}
