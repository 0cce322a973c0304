namespace Brunmarch.Server.Storage;

/// <summary>One row of a board: the ranked value and what the client shows of the player.</summary>
internal sealed record RankedPlayer(long Value, string Name, long Lv, long Gold, long Materials, long PlayTime);
