namespace Brunmarch.Server.Storage;

/// <summary>The last record a player uploaded for the ranking board.</summary>
internal sealed record PlayerRecord(
    string GameId,
    string Name,
    string EncipheredName,
    string DeviceId,
    long Lv,
    long Gold,
    long ReinCnt,
    long PlayTime,
    long MaxStage,
    string AppVersion,
    string IsAndroid,
    string EqList,
    long AllDiamond,
    long AllBraveStone,
    long AllMaterials,
    long SolGetCnt,
    long EqGetCnt,
    long EnemyCnt);
