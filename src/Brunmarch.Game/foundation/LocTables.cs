using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Foundation;

/// <summary>The text tables of one language, read from its embedded file; each builder returns a new dictionary.</summary>
public sealed class LocTables
{
    private readonly string file;

    private readonly string maxAbilityHeading;

    private readonly string maxAbilityNote;

    private readonly string stoneFrame;

    /// <param name="file">The embedded text file of the language.</param>
    /// <param name="maxAbilityHeading">The first line of the composed ability-maximum help text.</param>
    /// <param name="maxAbilityNote">The closing note of that help text.</param>
    /// <param name="stoneFrame">The gem description frame, "{0}" standing for the ability's text.</param>
    public LocTables(string file, string maxAbilityHeading, string maxAbilityNote, string stoneFrame)
    {
        this.file = file;
        this.maxAbilityHeading = maxAbilityHeading;
        this.maxAbilityNote = maxAbilityNote;
        this.stoneFrame = stoneFrame;
    }

    public Dictionary<Lk, string> Get() => LocResource.EnumFamily<Lk>(file, "Lk");

    public Dictionary<StType, string> GetStTypeDic() => LocResource.EnumFamily<StType>(file, "StType");

    public Dictionary<EffectType, string> GetEffectTypeDic() => LocResource.EnumFamily<EffectType>(file, "EffectType");

    public Dictionary<BuildingTypes, string> GetBuildingTypeDic() => LocResource.EnumFamily<BuildingTypes>(file, "BuildingTypes");

    public Dictionary<AbnomalState, string> GetAbnomalStateDic() => LocResource.EnumFamily<AbnomalState>(file, "AbnomalState");

    public Dictionary<MaterialType, string> GetMaterialTypeDic() => LocResource.EnumFamily<MaterialType>(file, "MaterialType");

    public Dictionary<EqWinTypes, string> GetEqWinTypesDic() => LocResource.EnumFamily<EqWinTypes>(file, "EqWinTypes");

    public Dictionary<HelpTypes, string> GetHelpTtlDic() => LocResource.EnumFamily<HelpTypes>(file, "HelpTtl");

    public Dictionary<HelpTypes, string> GetHelpDescDic()
    {
        var maxAbilityVal = LocCompose.MaxAbilityVal(maxAbilityHeading, maxAbilityNote);
        var dic = LocResource.EnumFamily<HelpTypes>(file, "HelpDesc");
        dic.Add(HelpTypes.MaxAbilityVal, maxAbilityVal);
        return dic;
    }

    public Dictionary<RecodeTypes, string> GetRecodeTypes() => LocResource.EnumFamily<RecodeTypes>(file, "RecodeTypes");

    public Dictionary<int, string> GetSkillNameDic() => LocResource.IdFamily(file, "SkillName");

    public Dictionary<int, string> GetSkillDescDic() => LocResource.IdFamily(file, "SkillDesc");

    public Dictionary<int, string> GetShopNameDic() => LocResource.IdFamily(file, "ShopName");

    public Dictionary<int, string> GetShopDescDic() => LocResource.IdFamily(file, "ShopDesc");

    public Dictionary<int, string> GetItemNameDic() => LocResource.IdFamily(file, "ItemName");

    public Dictionary<int, string> GetItemDescDic()
    {
        var dic = LocResource.IdFamily(file, "ItemDesc");
        for (var id = 2000; id <= 2042; id++)
        {
            dic.Add(id, LocCompose.StoneDesc(id, stoneFrame));
        }

        return dic;
    }

    public Dictionary<int, string> GetEnemyNameDic() => LocResource.IdFamily(file, "EnemyName");

    public Dictionary<int, string> GetEqNameDic() => LocResource.IdFamily(file, "EqName");

    public Dictionary<int, string> GetSolNameDic() => LocResource.IdFamily(file, "SolName");

    public Dictionary<int, string> GetSsNameDic() => LocResource.IdFamily(file, "SsName");

    public Dictionary<int, string> GetSsDescDic() => LocResource.IdFamily(file, "SsDesc");

    public Dictionary<int, string> GetAreaNameDic() => LocResource.IdFamily(file, "AreaName");
}
