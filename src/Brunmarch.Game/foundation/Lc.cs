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
    // installed ones, so they are cleared for the next host only once a language was installed.
    private static Dictionary<Lk, string> lkDic = new();
    private static Dictionary<StType, string> stTypeDic = new();
    private static Dictionary<EffectType, string> efTypeDic = new();
    private static Dictionary<BuildingTypes, string> blTypeDic = new();
    private static Dictionary<AbnomalState, string> abTypeDic = new();
    private static Dictionary<MaterialType, string> maTypeDic = new();
    private static Dictionary<EqWinTypes, string> ewTypeDic = new();
    private static Dictionary<HelpTypes, string> hlTtlDic = new();
    private static Dictionary<HelpTypes, string> hlDescDic = new();
    private static Dictionary<RecodeTypes, string> rcTypeDic = new();
    private static Dictionary<int, string> skillNameDic = new();
    private static Dictionary<int, string> skillDescDic = new();
    private static Dictionary<int, string> shopNameDic = new();
    private static Dictionary<int, string> shopDescDic = new();
    private static Dictionary<int, string> itemNameDic = new();
    private static Dictionary<int, string> itemDescDic = new();
    private static Dictionary<int, string> enTypeDic = new();
    private static Dictionary<int, string> eqTypeDic = new();
    private static Dictionary<int, string> solNameDic = new();
    private static Dictionary<int, string> ssNameDic = new();
    private static Dictionary<int, string> ssDescDic = new();
    private static Dictionary<int, string> areaNameDic = new();

    public static void Init(Types type)
    {
        LocTables? loc = type switch
        {
            Types.Chinese_CN => LocCHS.Tables,
            Types.Jp => LocJp.Tables,
            _ => null,
        };
        if (loc != null)
        {
            ResetRegistry.Register(Reset);
            Install(loc);
        }
    }

    // Each table is installed as soon as it is built: the help and item builders read the
    // ability table, whose descriptions come from the key table installed first.
    private static void Install(LocTables loc)
    {
        lkDic = loc.Get();
        stTypeDic = loc.GetStTypeDic();
        efTypeDic = loc.GetEffectTypeDic();
        blTypeDic = loc.GetBuildingTypeDic();
        abTypeDic = loc.GetAbnomalStateDic();
        maTypeDic = loc.GetMaterialTypeDic();
        ewTypeDic = loc.GetEqWinTypesDic();
        hlTtlDic = loc.GetHelpTtlDic();
        hlDescDic = loc.GetHelpDescDic();
        rcTypeDic = loc.GetRecodeTypes();
        skillNameDic = loc.GetSkillNameDic();
        skillDescDic = loc.GetSkillDescDic();
        shopNameDic = loc.GetShopNameDic();
        shopDescDic = loc.GetShopDescDic();
        itemNameDic = loc.GetItemNameDic();
        itemDescDic = loc.GetItemDescDic();
        enTypeDic = loc.GetEnemyNameDic();
        eqTypeDic = loc.GetEqNameDic();
        solNameDic = loc.GetSolNameDic();
        ssNameDic = loc.GetSsNameDic();
        ssDescDic = loc.GetSsDescDic();
        areaNameDic = loc.GetAreaNameDic();
    }

    public static string Get(Lk key) => Find(lkDic, key);

    public static string Get(StType key) => Find(stTypeDic, key);

    public static string Get(EffectType key) => Find(efTypeDic, key);

    public static string Get(BuildingTypes key) => Find(blTypeDic, key);

    public static string Get(AbnomalState key) => Find(abTypeDic, key);

    public static string Get(MaterialType key) => Find(maTypeDic, key);

    public static string Get(EqWinTypes key) => Find(ewTypeDic, key);

    public static string GetHeTtl(HelpTypes key) => Find(hlTtlDic, key);

    public static string GetHeDesc(HelpTypes key) => Find(hlDescDic, key);

    public static string Get(RecodeTypes key) => Find(rcTypeDic, key);

    public static string GetSkillName(int key) => Find(skillNameDic, key);

    public static string GetSkillDesc(int key) => Find(skillDescDic, key);

    public static string GetShopName(int key) => Find(shopNameDic, key);

    public static string GetShopDesc(int key) => Find(shopDescDic, key);

    public static string GetItemName(int key) => Find(itemNameDic, key);

    public static string GetItemDesc(int key) => Find(itemDescDic, key);

    public static string GetEnName(int key) => Find(enTypeDic, key);

    public static string GetEqName(int key) => Find(eqTypeDic, key);

    public static string GetSolName(int key) => Find(solNameDic, key);

    public static string GetSsName(int key) => Find(ssNameDic, key);

    public static string GetSsDesc(int key) => Find(ssDescDic, key);

    public static string GetAreaName(int key) => Find(areaNameDic, key);

    public static void Log(string key) => Debug.Log(MissingKeyMsg + key);

    // Registered with the engine so that a new host starts with empty tables, as before the first Init.
    private static void Reset()
    {
        lkDic = new();
        stTypeDic = new();
        efTypeDic = new();
        blTypeDic = new();
        abTypeDic = new();
        maTypeDic = new();
        ewTypeDic = new();
        hlTtlDic = new();
        hlDescDic = new();
        rcTypeDic = new();
        skillNameDic = new();
        skillDescDic = new();
        shopNameDic = new();
        shopDescDic = new();
        itemNameDic = new();
        itemDescDic = new();
        enTypeDic = new();
        eqTypeDic = new();
        solNameDic = new();
        ssNameDic = new();
        ssDescDic = new();
        areaNameDic = new();
    }

    private static string Find<TKey>(Dictionary<TKey, string> dic, TKey key)
        where TKey : notnull, IFormattable
    {
        if (dic.TryGetValue(key, out string? text))
        {
            return UntranslateTag + text;
        }

        // An enum's text form is its member name, or its digits when the value names no member.
        Log(key.ToString(null, CultureInfo.InvariantCulture));
        return string.Empty;
    }
}
