namespace Brunmarch.ServiceForm;

/// <summary>The names of the fields the game posts and the service reads.</summary>
public static class FormFields
{
    // Who posts, and the backup's credentials.
    public const string Pno = "PNO";
    public const string Id = "ID";
    public const string Pw = "PW";
    public const string AppVer = "APPVER";

    // A backup: who made it ("0" the game by itself, "1" the player), then its parts.
    public const string BackupSource = "A000";
    public const string IntValues = "A001";
    public const string LongValues = "A002";
    public const string Flags = "A003";

    /// <summary>The part whose save text travels compressed (Base64 broken into lines) rather than enciphered.</summary>
    public const string EqPart = "A012";

    /// <summary>The reserved part: sent as the enciphered empty text, skipped by a restore.</summary>
    public const string ReservedPart = "A024";

    // A player's record for the ranking board.
    public const string Key = "KEY";
    public const string PName = "PNAME";
    public const string EncPName = "ENC_PNAME";
    public const string DevId = "DEVID";
    public const string Lv = "LV";
    public const string Gold = "GOLD";
    public const string ReinCnt = "REINCNT";
    public const string PlayTime = "PLAYTIME";
    public const string MaxStg = "MAXSTG";
    public const string IsAnd = "ISAND";
    public const string EqList = "EQLIST";
    public const string AllDm = "ALLDM";
    public const string AllBs = "ALLBS";
    public const string AllMl = "ALLML";
    public const string SlgCnt = "SLGCNT";
    public const string EqgCnt = "EQGCNT";
    public const string EnCnt = "ENCNT";

    /// <summary>The backup's text parts, each carrying one save text, in the order of the restore reply.</summary>
    public static readonly IReadOnlyList<string> TextParts =
    [
        "A010", "A011", EqPart, "A013", "A014", "A015", "A016", "A017", "A018", "A019",
        "A020", "A021", "A022", "A023", ReservedPart, "A025", "A026", "A027", "A028", "A029",
    ];

    /// <summary>Every part a backup posts, in the order the restore reply carries them.</summary>
    public static readonly IReadOnlyList<string> BackupParts = [IntValues, LongValues, Flags, .. TextParts];
}
