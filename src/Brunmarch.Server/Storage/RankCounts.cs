using System.Globalization;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The kept counts behind the own rank: for each board, how many players hold each value, at eight granularities (the
/// value shifted right by 0, 8, ..., 56 bits). The players ahead on value are then the sums over the greater siblings at
/// each granularity, at most 255 rows each, however many players there are. A coarse bucket whose lowest byte is 0 is
/// never a greater sibling, so it is not kept: otherwise every new player would count in the same few rows.
/// </summary>
internal static class RankCounts
{
    public const int LevelBoard = 0;
    public const int MaterialBoard = 1;

    public static readonly int[] Shifts = [0, 8, 16, 24, 32, 40, 48, 56];

    /// <summary>The one row that counts every player: a new player adds 1 to it.</summary>
    public static readonly (int Board, int Shift, long Bucket, int Delta) NewPlayer = (LevelBoard, 64, 0, 1);

    private const long SiblingMask = 0xFF;

    /// <summary>
    /// The count changes when a player's value on a board goes from <paramref name="old"/> (null for a new player) to
    /// <paramref name="value"/>; both are 0 or more. Coarser granularities stop changing once the buckets agree.
    /// </summary>
    public static IEnumerable<(int Shift, long Bucket, int Delta)> Changes(long? old, long value)
    {
        foreach (var shift in Shifts)
        {
            var bucket = value >> shift;
            if (old is long before)
            {
                var oldBucket = before >> shift;
                if (oldBucket == bucket)
                {
                    yield break;
                }
                if (IsKept(shift, oldBucket))
                {
                    yield return (shift, oldBucket, -1);
                }
            }
            if (IsKept(shift, bucket))
            {
                yield return (shift, bucket, 1);
            }
        }
    }

    /// <summary>Exact values are all kept (their sum is the board's total); coarser buckets only when they can be a greater sibling.</summary>
    private static bool IsKept(int shift, long bucket) => shift == 0 || (bucket & SiblingMask) != 0;

    /// <summary>
    /// The SQL expression for the number of players with a higher value than <paramref name="value"/> (an SQL
    /// expression) on a board: the greater siblings of its bucket at every granularity, in one join.
    /// </summary>
    public static string AheadOnValueSql(int board, string value) => string.Create(CultureInfo.InvariantCulture,
        $"(SELECT COALESCE(SUM(r.n), 0) FROM ({string.Join(" UNION ALL ", Shifts.Select(s => $"SELECT {s} AS s, {value} >> {s} AS b"))}) AS q "
        + $"JOIN rank_counts AS r ON r.board = {board} AND r.shift = q.s AND r.bucket > q.b AND r.bucket <= (q.b | {SiblingMask}))");

    /// <summary>The SQL expression for the number of players.</summary>
    public static string TotalSql { get; } = string.Create(CultureInfo.InvariantCulture,
        $"(SELECT COALESCE(SUM(n), 0) FROM rank_counts WHERE board = {NewPlayer.Board} AND shift = {NewPlayer.Shift} AND bucket = {NewPlayer.Bucket})");

    /// <summary>Statements that build the counts from the players table, for a store that had none.</summary>
    public static IEnumerable<string> BuildSql()
    {
        yield return string.Create(CultureInfo.InvariantCulture,
            $"INSERT INTO rank_counts (board, shift, bucket, n) SELECT {NewPlayer.Board}, {NewPlayer.Shift}, {NewPlayer.Bucket}, COUNT(*) FROM players");
        foreach ((var board, var column) in new[] { (LevelBoard, "lv"), (MaterialBoard, "all_materials") })
        {
            foreach (var shift in Shifts)
            {
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"INSERT INTO rank_counts (board, shift, bucket, n) SELECT {board}, {shift}, {column} >> {shift}, COUNT(*) ")
                    + string.Create(CultureInfo.InvariantCulture,
                    $"FROM players WHERE {shift} = 0 OR ({column} >> {shift}) & {SiblingMask} <> 0 GROUP BY {column} >> {shift}");
            }
        }
    }
}
