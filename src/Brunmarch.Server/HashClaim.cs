namespace Brunmarch.Server;

/// <summary>
/// Who asks for a password hash: the backup id, the client address, and whether the address has backed up or restored
/// that id before (its claims are served before everyone else's).
/// </summary>
internal readonly record struct HashClaim(string Id, string Address, bool Known);
