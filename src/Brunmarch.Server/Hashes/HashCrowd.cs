namespace Brunmarch.Server.Hashes;

/// <summary>
/// Claims waiting that are counted together in a full queue: every claim of a kind (<see cref="Network"/> null), or
/// those of the kind from one wide network or one network (named as <c>ClientAddress</c> names them).
/// </summary>
internal readonly record struct HashCrowd(ClaimKind Kind, string? Network);
