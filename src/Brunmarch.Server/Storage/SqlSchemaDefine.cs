using Brunmarch.Server.Endpoints;

namespace Brunmarch.Server.Storage;

/// <summary>The schema steps after the first, the same on SQLite and PostgreSQL: step i brings version i + 1 to i + 2.</summary>
internal static class SqlSchemaDefine
{
    public static readonly string[][] LaterSteps =
    [
        [
            // Records outside the game's ranges could only come from forged uploads, and the kept counts need values of 0 or more.
            $"DELETE FROM players WHERE lv < 1 OR lv > {FieldRules.MaxKingLv} OR gold < 0 OR rein_cnt < 0 OR play_time < 0 "
            + "OR max_stage < 0 OR all_diamond < 0 OR all_brave_stone < 0 OR all_materials < 0 OR sol_get_cnt < 0 "
            + "OR eq_get_cnt < 0 OR enemy_cnt < 0",
            "CREATE TABLE rank_counts (board INTEGER NOT NULL, shift INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL, "
            + "PRIMARY KEY (board, shift, bucket))",
            .. RankCounts.BuildSql(),
        ],
        [
            "CREATE TABLE limits (name TEXT PRIMARY KEY, tries BIGINT NOT NULL, last_at BIGINT NOT NULL, next_at BIGINT NOT NULL)",
            "CREATE INDEX limits_by_last_try ON limits (last_at)",
        ],
        [
            "CREATE TABLE known_addresses (id TEXT NOT NULL, address TEXT NOT NULL, last_at BIGINT NOT NULL, PRIMARY KEY (id, address))",
            "CREATE INDEX known_addresses_by_last_success ON known_addresses (last_at)",
        ],
        [
            // The size of every backup and their sum, kept as each is stored, so the store's budget costs one row's read.
            "ALTER TABLE backups ADD COLUMN size BIGINT NOT NULL DEFAULT 0",
            "UPDATE backups SET size = LENGTH(parts)",
            "CREATE TABLE backup_totals (one INTEGER PRIMARY KEY, chars BIGINT NOT NULL)",
            "INSERT INTO backup_totals (one, chars) SELECT 1, COALESCE(SUM(size), 0) FROM backups",
            "CREATE INDEX known_addresses_by_address ON known_addresses (address)",
        ],
        [
            // Records count in the store's budget beside the backups, each in one of a few rows so that the uploads of
            // players on the board do not all wait for one row; what the new ids of each address and network brought
            // is kept, so that none of them takes more than its share of the budget.
            "ALTER TABLE backup_totals RENAME TO store_totals",
            "ALTER TABLE players ADD COLUMN size BIGINT NOT NULL DEFAULT 0",
            $"UPDATE players SET size = {PlayerRecord.SizeSql}",
            $"INSERT INTO store_totals (one, chars) SELECT {SqlStoreTotals.FirstRecordRow}, COALESCE(SUM(size), 0) FROM players",
            .. Enumerable.Range(SqlStoreTotals.FirstRecordRow + 1, SqlStoreTotals.RecordRows - 1).Select(i => $"INSERT INTO store_totals (one, chars) VALUES ({i}, 0)"),
            "CREATE TABLE holdings (name TEXT PRIMARY KEY, chars BIGINT NOT NULL)",
        ],
        [
            // The address each backup and record is held by, so that its growth and shrinking count in that address's
            // and its networks' holdings; those kept before are held by none, and their growth counts in the budget alone.
            "ALTER TABLE backups ADD COLUMN holder TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE players ADD COLUMN holder TEXT NOT NULL DEFAULT ''",
        ],
        [
            // What tells a record's equipment list from the next without reading it back, so that an update whose list
            // is the one kept writes its row alone; a record kept before has none, and its next list counts as new.
            "ALTER TABLE players ADD COLUMN eq_hash TEXT NOT NULL DEFAULT ''",
        ],
    ];

    /// <summary>The step after which each kind of store sets how its tables keep the old versions of their rows.</summary>
    public const int RowVersionsStep = 6;
}
