namespace Brunmarch.Server.Storage;

/// <summary>One board: the asking player's place (0 when not on it), the number of ranked players and the top rows.</summary>
internal sealed record RankingBoard(int OwnRank, long Total, IReadOnlyList<RankedPlayer> Entries)
{
    /// <summary>Rows sent per board; the client shows no more.</summary>
    public const int Size = 30;
}
