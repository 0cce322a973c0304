using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Foundation;

/// <summary>The Japanese text tables; each builder returns a new dictionary.</summary>
public static class LocJp
{
    private const string File = "ja.json";

    private const string MaxAbilityHeading = "各アビリティの最大値\n";

    private const string MaxAbilityNote = "\n\n※「宝箱獲得率」「金の宝箱獲得率」は合計で30%までしか反映されません。";

    private const string StoneFrame = "装備宝飾で使用する貴重な石。\n効果：「{0}」";

    public static Dictionary<Lk, string> Get() => LocResource.EnumFamily<Lk>(File, "Lk");

    public static Dictionary<StType, string> GetStTypeDic() => LocResource.EnumFamily<StType>(File, "StType");

    public static Dictionary<EffectType, string> GetEffectTypeDic() => LocResource.EnumFamily<EffectType>(File, "EffectType");

    public static Dictionary<BuildingTypes, string> GetBuildingTypeDic() => LocResource.EnumFamily<BuildingTypes>(File, "BuildingTypes");

    public static Dictionary<AbnomalState, string> GetAbnomalStateDic() => LocResource.EnumFamily<AbnomalState>(File, "AbnomalState");

    public static Dictionary<MaterialType, string> GetMaterialTypeDic() => LocResource.EnumFamily<MaterialType>(File, "MaterialType");

    public static Dictionary<EqWinTypes, string> GetEqWinTypesDic() => LocResource.EnumFamily<EqWinTypes>(File, "EqWinTypes");

    public static Dictionary<HelpTypes, string> GetHelpTtlDic() => LocResource.EnumFamily<HelpTypes>(File, "HelpTtl");

    public static Dictionary<HelpTypes, string> GetHelpDescDic()
    {
        string maxAbilityVal = LocCompose.MaxAbilityVal(MaxAbilityHeading, MaxAbilityNote);
        Dictionary<HelpTypes, string> dic = LocResource.EnumFamily<HelpTypes>(File, "HelpDesc");
        dic.Add(HelpTypes.MaxAbilityVal, maxAbilityVal);
        return dic;
    }

    public static Dictionary<RecodeTypes, string> GetRecodeTypes() => LocResource.EnumFamily<RecodeTypes>(File, "RecodeTypes");

    public static Dictionary<int, string> GetSkillNameDic() => LocResource.IdFamily(File, "SkillName");

    public static Dictionary<int, string> GetSkillDescDic() => LocResource.IdFamily(File, "SkillDesc");

    public static Dictionary<int, string> GetShopNameDic() => LocResource.IdFamily(File, "ShopName");

    public static Dictionary<int, string> GetShopDescDic() => LocResource.IdFamily(File, "ShopDesc");

    public static Dictionary<int, string> GetItemNameDic() => LocResource.IdFamily(File, "ItemName");

    public static Dictionary<int, string> GetItemDescDic()
    {
        Dictionary<int, string> dic = LocResource.IdFamily(File, "ItemDesc");
        for (int id = 2000; id <= 2042; id++)
        {
            dic.Add(id, LocCompose.StoneDesc(id, StoneFrame));
        }

        return dic;
    }

    public static Dictionary<int, string> GetEnemyNameDic() => LocResource.IdFamily(File, "EnemyName");

    public static Dictionary<int, string> GetEqNameDic() => LocResource.IdFamily(File, "EqName");

    public static Dictionary<int, string> GetSolNameDic() => LocResource.IdFamily(File, "SolName");

    public static Dictionary<int, string> GetSsNameDic() => LocResource.IdFamily(File, "SsName");

    public static Dictionary<int, string> GetSsDescDic() => LocResource.IdFamily(File, "SsDesc");

    public static Dictionary<int, string> GetAreaNameDic() => LocResource.IdFamily(File, "AreaName");
}
