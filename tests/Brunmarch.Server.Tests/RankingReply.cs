/*
 * Takes a ranking reply apart from the outside in: ';' parts the "0" status from two boards, '@' a
 * board's own rank, total and list, '$' the entries, and '#' the six fields of one.
 */
namespace Brunmarch.Server.Tests;

/// <summary>A ranking reply read the way the game reads it; fails the test on any break of the grammar.</summary>
internal sealed record RankingReply(RankingReply.Board Level, RankingReply.Board Materials)
{
    public sealed record Entry(long Value, string Name, long Lv, long Gold, long Materials, long Seconds);

    public sealed record Board(int OwnRank, long Total, IReadOnlyList<Entry> Entries);

    public static RankingReply Parse(string reply)
    {
        var parts = reply.Split(';');
        Assert.Equal(3, parts.Length);
        Assert.Equal("0", parts[0]);
        return new RankingReply(ParseBoard(parts[1]), ParseBoard(parts[2]));
    }

    private static Board ParseBoard(string text)
    {
        var parts = text.Split('@');
        Assert.Equal(3, parts.Length);
        var entries = new List<Entry>();
        // Splitting an empty string yields one empty piece, not none, so a board such as "0@0@"
        // must skip the split or fail the check meant for stray '$' signs.
        foreach (var piece in parts[2].Length == 0 ? [] : parts[2].Split('$'))
        {
            Assert.NotEqual("", piece);
            var f = piece.Split('#');
            Assert.Equal(6, f.Length);
            entries.Add(new Entry(long.Parse(f[0]), f[1], long.Parse(f[2]), long.Parse(f[3]), long.Parse(f[4]), long.Parse(f[5])));
        }
        return new Board(int.Parse(parts[0]), long.Parse(parts[1]), entries);
    }
}
