using System.Security.Cryptography;
using System.Text;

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
    long EnemyCnt)
{
    /// <summary>What a record's numbers, keys and index entries take in the store, counted as characters.</summary>
    public const int RowChars = 128;

    /// <summary>The characters a record takes in the store's budget: its texts and its row.</summary>
    public long Size => (long)GameId.Length + Name.Length + EncipheredName.Length + DeviceId.Length + AppVersion.Length
        + IsAndroid.Length + EqList.Length + RowChars;

    /// <summary>The characters a record writes beside its equipment list.</summary>
    public long HeadSize => Size - EqList.Length;

    /// <summary>What tells an equipment list from another without reading it: its SHA-256, in Base64.</summary>
    public static string ListHash(string eqList) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(eqList)));

    /// <summary>The same count in SQL, over the columns of a kept record.</summary>
    public static readonly string SizeSql =
        "LENGTH(pno) + LENGTH(name) + LENGTH(enc_name) + LENGTH(device_id) + LENGTH(app_version) + LENGTH(is_android) "
        + "+ LENGTH(eq_list) + " + RowChars.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
