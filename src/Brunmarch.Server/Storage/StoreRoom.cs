namespace Brunmarch.Server.Storage;

/// <summary>
/// The room a new id's backup or a new player's record may take: the store's whole budget, and the shares of it the
/// holdings named (the posting address and its networks) may each reach with what their new ids brought.
/// </summary>
internal sealed record StoreRoom(long Budget, IReadOnlyList<(string Name, long Max)> Shares);
