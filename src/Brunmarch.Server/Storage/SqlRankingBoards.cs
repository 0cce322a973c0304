using System.Data.Common;

namespace Brunmarch.Server.Storage;

/// <summary>The two ranking boards read from the SQL stores' records and kept counts.</summary>
internal sealed class SqlRankingBoards(SqlGameStore store)
{
    public Task<(RankingBoard Level, RankingBoard Materials)> GetAsync(string gameId, CancellationToken cancel) =>
        store.WithBoardsCommandAsync(async cmd =>
        {
            cmd.Parameters["@pno"].Value = gameId;
            return await ReadBoardsAsync(cmd, cancel);
        }, cancel);

    /// <summary>A command of the boards' statement whose parameter @pno exists.</summary>
    public static DbCommand NewCommand(DbConnection connection)
    {
        var cmd = SqlGameStore.Command(connection, null, BoardsSql);
        SqlGameStore.Add(cmd, "@pno", "");
        return cmd;
    }

    private static async Task<(RankingBoard Level, RankingBoard Materials)> ReadBoardsAsync(DbCommand cmd, CancellationToken cancel)
    {
        long total = 0;
        int levelRank = 0, materialRank = 0;
        var level = new List<RankedPlayer>(RankingBoard.Size);
        var materials = new List<RankedPlayer>(RankingBoard.Size);
        await using (var r = await cmd.ExecuteReaderAsync(cancel))
        {
            while (await r.ReadAsync(cancel))
            {
                if (r.GetInt32(0) == 0)
                {
                    total = r.GetInt64(1);
                    levelRank = r.IsDBNull(3) ? 0 : (int)Math.Min(r.GetInt64(3) + 1, int.MaxValue);
                    materialRank = r.IsDBNull(5) ? 0 : (int)Math.Min(r.GetInt64(5) + 1, int.MaxValue);
                    continue;
                }
                var row = new RankedPlayer(r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6));
                (r.GetInt32(0) == 1 ? level : materials).Add(row);
            }
        }
        return (new RankingBoard(levelRank, total, level), new RankingBoard(materialRank, total, materials));
    }

    /// <summary>
    /// Both boards in one statement, so they come from one state of the store in one round trip: a first row with the
    /// number of players and the players ahead of the asking one on each board (null when it has no record), then the
    /// top rows of each board in board order. Ahead: a higher value, from the kept counts, or the same value first
    /// uploaded earlier (then the lower game id), from the board's index. The game id is a parameter only where it
    /// is looked up by key: SQLite prepares a statement again for every new value of a parameter that could change its plan.
    /// </summary>
    private static readonly string BoardsSql =
        "WITH me AS (SELECT pno, lv, lv_at, all_materials, mtl_at FROM players WHERE pno = @pno) "
        + "SELECT part, v, name, lv, gold, mtl, play FROM ("
        + $"SELECT 0 AS part, CAST({RankCounts.TotalSql} AS BIGINT) AS v, '' AS name, {AheadSql(RankCounts.LevelBoard, "lv", "lv_at")} AS lv, "
        + $"0 AS gold, {AheadSql(RankCounts.MaterialBoard, "all_materials", "mtl_at")} AS mtl, 0 AS play, 0 AS at, '' AS pno "
        + "UNION ALL SELECT * FROM (SELECT 1, lv, name, lv, gold, all_materials, play_time, lv_at, pno FROM players "
        + $"ORDER BY lv DESC, lv_at, pno LIMIT {RankingBoard.Size}) AS by_lv "
        + "UNION ALL SELECT * FROM (SELECT 2, all_materials, name, lv, gold, all_materials, play_time, mtl_at, pno FROM players "
        + $"ORDER BY all_materials DESC, mtl_at, pno LIMIT {RankingBoard.Size}) AS by_mtl"
        + ") AS boards ORDER BY part, v DESC, at, pno";

    // Column names come from the two fixed boards, never from a request.
    private static string AheadSql(int board, string value, string at) =>
        $"(SELECT CAST({RankCounts.AheadOnValueSql(board, "me." + value)} "
        + $"+ (SELECT COUNT(*) FROM players AS p WHERE p.{value} = me.{value} AND p.{at} < me.{at}) "
        + $"+ (SELECT COUNT(*) FROM players AS p WHERE p.{value} = me.{value} AND p.{at} = me.{at} AND p.pno < me.pno) AS BIGINT) FROM me)";
}
