namespace Brunmarch.Server.Storage;

/// <summary>One backup as kept by the store. <see cref="Parts"/> holds the posted parts joined by "#" in reply order.</summary>
internal sealed record StoredBackup(
    string Id,
    string GameId,
    byte[] PasswordHash,
    byte[] PasswordSalt,
    int PasswordIterations,
    string AppVersion,
    string Source,
    string Parts,
    int FetchCount,
    long Revision);
