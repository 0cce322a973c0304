namespace Brunmarch.Server.Hashes;

/// <summary>The kinds of claims that take turns for a hash, in the order of their turns.</summary>
internal enum ClaimKind
{
    Backup,

    /// <summary>A restore from an address known for its id (an owner's restore).</summary>
    Known,

    /// <summary>A restore from an address new to its id.</summary>
    Guess,
}
