namespace Brunmarch.Server;

/// <summary>
/// Who asks for room to read a large body: the client address (its network is counted too), and whether the form is
/// known to come from an owner (a game replacing its own backup), who may use the room kept for owners.
/// </summary>
internal readonly record struct BodyClaim(string Address, bool Known);
