namespace Brunmarch.Server.Hashes;

/// <summary>
/// Who asks for a password hash: the backup id, the client address, whether it is known for the id (an address that
/// backed it up or restored it before, or a game replacing its own backup), and whether it is a backup. Backups, known
/// restores and restores from addresses new to their id take turns for a hash.
/// </summary>
internal readonly record struct HashClaim(string Id, string Address, bool Known, bool Backup = false)
{
    public ClaimKind Kind => Backup ? ClaimKind.Backup : Known ? ClaimKind.Known : ClaimKind.Guess;
}
