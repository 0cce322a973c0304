using System.Globalization;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Turns a text key into the text of the current language.</summary>
public static class Lc
{
    public enum Types
    {
        Jp = 0,
        En = 1,
        Chinese_CN = 2,
        Chinese_TW = 3,
    }

    /// <summary>Put in front of every found text; empty, so the stored text comes back unchanged.</summary>
    public const string UntranslateTag = "";

    private const string MissingKeyMsg = "定義されていない翻訳キーが指定されました。\n[Key]:";

    // The families keyed by the foundation's own keys and by plain row ids; those keyed by an area's types live in that
    // area. The game's wiring installs them all, in their order, through Init.
    internal static readonly LcFamily<Lk> LkDic = new(loc => loc.Get());
    internal static readonly LcFamily<MaterialType> MaTypeDic = new(loc => loc.GetMaterialTypeDic());
    internal static readonly LcFamily<RecodeTypes> RcTypeDic = new(loc => loc.GetRecodeTypes());
    internal static readonly LcFamily<int> SkillNameDic = new(loc => loc.GetSkillNameDic());
    internal static readonly LcFamily<int> SkillDescDic = new(loc => loc.GetSkillDescDic());
    internal static readonly LcFamily<int> ShopNameDic = new(loc => loc.GetShopNameDic());
    internal static readonly LcFamily<int> ShopDescDic = new(loc => loc.GetShopDescDic());
    internal static readonly LcFamily<int> ItemNameDic = new(loc => loc.GetItemNameDic());
    internal static readonly LcFamily<int> EnTypeDic = new(loc => loc.GetEnemyNameDic());
    internal static readonly LcFamily<int> EqTypeDic = new(loc => loc.GetEqNameDic());
    internal static readonly LcFamily<int> SolNameDic = new(loc => loc.GetSolNameDic());
    internal static readonly LcFamily<int> SsNameDic = new(loc => loc.GetSsNameDic());
    internal static readonly LcFamily<int> SsDescDic = new(loc => loc.GetSsDescDic());
    internal static readonly LcFamily<int> AreaNameDic = new(loc => loc.GetAreaNameDic());

    /// <summary>The tables of a language, or null for one without tables, whose Init keeps the installed ones.</summary>
    internal static LocTables? TablesOf(Types type) => type switch
    {
        Types.Chinese_CN => LocCHS.Tables,
        Types.Jp => LocJp.Tables,
        _ => null,
    };

    public static string Get(Lk key) => LkDic.Get(key);

    public static string Get(MaterialType key) => MaTypeDic.Get(key);

    public static string Get(RecodeTypes key) => RcTypeDic.Get(key);

    public static string GetSkillName(int key) => SkillNameDic.Get(key);

    public static string GetSkillDesc(int key) => SkillDescDic.Get(key);

    public static string GetShopName(int key) => ShopNameDic.Get(key);

    public static string GetShopDesc(int key) => ShopDescDic.Get(key);

    public static string GetItemName(int key) => ItemNameDic.Get(key);

    public static string GetEnName(int key) => EnTypeDic.Get(key);

    public static string GetEqName(int key) => EqTypeDic.Get(key);

    public static string GetSolName(int key) => SolNameDic.Get(key);

    public static string GetSsName(int key) => SsNameDic.Get(key);

    public static string GetSsDesc(int key) => SsDescDic.Get(key);

    public static string GetAreaName(int key) => AreaNameDic.Get(key);

    public static void Log(string key) => Debug.Log(MissingKeyMsg + key);

    internal static string Find<TKey>(Dictionary<TKey, string> dic, TKey key)
        where TKey : notnull, IFormattable
    {
        if (dic.TryGetValue(key, out var text))
        {
            return UntranslateTag + text;
        }

        // An enum's text form is its member name, or its digits when the value names no member.
        Log(key.ToString(null, CultureInfo.InvariantCulture));
        return string.Empty;
    }
}
