namespace Brunmarch.Server;

/// <summary>
/// Who asks for a password hash: the backup id, the client address, and whether that address has already failed for
/// the id (a retry is served after every fresh check).
/// </summary>
internal readonly record struct HashClaim(string Id, string Address, bool Retry);
