namespace Brunmarch.Server;

/// <summary>
/// Who asks for a password hash: the backup id, the client address, whether the address has backed up or restored
/// that id before, and whether it is a backup. Backups are served first, then known addresses, then everyone else.
/// </summary>
internal readonly record struct HashClaim(string Id, string Address, bool Known, bool Backup = false);
