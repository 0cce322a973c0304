using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Town;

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

    // Installed together by Init rather than built on first use: an Init of a language without tables keeps the
    // installed ones. Kept on the engine host, so each game (and each test beside another) reads its own language.
    private static readonly PerHost<Dictionary<Lk, string>> LkDic = new(() => new());
    private static readonly PerHost<Dictionary<StType, string>> StTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<EffectType, string>> EfTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<BuildingTypes, string>> BlTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<AbnomalState, string>> AbTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<MaterialType, string>> MaTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<EqWinTypes, string>> EwTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<HelpTypes, string>> HlTtlDic = new(() => new());
    private static readonly PerHost<Dictionary<HelpTypes, string>> HlDescDic = new(() => new());
    private static readonly PerHost<Dictionary<RecodeTypes, string>> RcTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> SkillNameDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> SkillDescDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> ShopNameDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> ShopDescDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> ItemNameDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> ItemDescDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> EnTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> EqTypeDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> SolNameDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> SsNameDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> SsDescDic = new(() => new());
    private static readonly PerHost<Dictionary<int, string>> AreaNameDic = new(() => new());

    public static void Init(Types type)
    {
        var loc = type switch
        {
            Types.Chinese_CN => LocCHS.Tables,
            Types.Jp => LocJp.Tables,
            _ => null,
        };
        if (loc != null)
        {
            Install(loc);
        }
    }

    // Each table is installed as soon as it is built: the help and item builders read the
    // ability table, whose descriptions come from the key table installed first.
    private static void Install(LocTables loc)
    {
        LkDic.Value = loc.Get();
        StTypeDic.Value = loc.GetStTypeDic();
        EfTypeDic.Value = loc.GetEffectTypeDic();
        BlTypeDic.Value = loc.GetBuildingTypeDic();
        AbTypeDic.Value = loc.GetAbnomalStateDic();
        MaTypeDic.Value = loc.GetMaterialTypeDic();
        EwTypeDic.Value = loc.GetEqWinTypesDic();
        HlTtlDic.Value = loc.GetHelpTtlDic();
        HlDescDic.Value = loc.GetHelpDescDic();
        RcTypeDic.Value = loc.GetRecodeTypes();
        SkillNameDic.Value = loc.GetSkillNameDic();
        SkillDescDic.Value = loc.GetSkillDescDic();
        ShopNameDic.Value = loc.GetShopNameDic();
        ShopDescDic.Value = loc.GetShopDescDic();
        ItemNameDic.Value = loc.GetItemNameDic();
        ItemDescDic.Value = loc.GetItemDescDic();
        EnTypeDic.Value = loc.GetEnemyNameDic();
        EqTypeDic.Value = loc.GetEqNameDic();
        SolNameDic.Value = loc.GetSolNameDic();
        SsNameDic.Value = loc.GetSsNameDic();
        SsDescDic.Value = loc.GetSsDescDic();
        AreaNameDic.Value = loc.GetAreaNameDic();
    }

    public static string Get(Lk key) => Find(LkDic.Value, key);

    public static string Get(StType key) => Find(StTypeDic.Value, key);

    public static string Get(EffectType key) => Find(EfTypeDic.Value, key);

    public static string Get(BuildingTypes key) => Find(BlTypeDic.Value, key);

    public static string Get(AbnomalState key) => Find(AbTypeDic.Value, key);

    public static string Get(MaterialType key) => Find(MaTypeDic.Value, key);

    public static string Get(EqWinTypes key) => Find(EwTypeDic.Value, key);

    public static string GetHeTtl(HelpTypes key) => Find(HlTtlDic.Value, key);

    public static string GetHeDesc(HelpTypes key) => Find(HlDescDic.Value, key);

    public static string Get(RecodeTypes key) => Find(RcTypeDic.Value, key);

    public static string GetSkillName(int key) => Find(SkillNameDic.Value, key);

    public static string GetSkillDesc(int key) => Find(SkillDescDic.Value, key);

    public static string GetShopName(int key) => Find(ShopNameDic.Value, key);

    public static string GetShopDesc(int key) => Find(ShopDescDic.Value, key);

    public static string GetItemName(int key) => Find(ItemNameDic.Value, key);

    public static string GetItemDesc(int key) => Find(ItemDescDic.Value, key);

    public static string GetEnName(int key) => Find(EnTypeDic.Value, key);

    public static string GetEqName(int key) => Find(EqTypeDic.Value, key);

    public static string GetSolName(int key) => Find(SolNameDic.Value, key);

    public static string GetSsName(int key) => Find(SsNameDic.Value, key);

    public static string GetSsDesc(int key) => Find(SsDescDic.Value, key);

    public static string GetAreaName(int key) => Find(AreaNameDic.Value, key);

    public static void Log(string key) => Debug.Log(MissingKeyMsg + key);

    private static string Find<TKey>(Dictionary<TKey, string> dic, TKey key)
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
