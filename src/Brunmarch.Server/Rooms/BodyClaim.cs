namespace Brunmarch.Server.Rooms;

/// <summary>
/// Who asks for room to read a large body: the client address (its network is counted too), and whether it is a
/// record update of a player on the board, which holds room only within its network's share of such updates.
/// </summary>
internal readonly record struct BodyClaim(string Address, bool Update = false);
