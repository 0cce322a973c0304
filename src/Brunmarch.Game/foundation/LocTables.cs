namespace Brunmarch.Game.Foundation;

/// <summary>The text tables of one language, read from its embedded file; each builder returns a new dictionary.</summary>
public sealed class LocTables
{
    private readonly string file;

    /// <param name="file">The embedded text file of the language.</param>
    public LocTables(string file, string maxAbilityHeading, string maxAbilityNote, string stoneFrame)
    {
        this.file = file;
        MaxAbilityHeading = maxAbilityHeading;
        MaxAbilityNote = maxAbilityNote;
        StoneFrame = stoneFrame;
    }

    /// <summary>The first line of the composed ability-maximum help text.</summary>
    public string MaxAbilityHeading { get; }

    /// <summary>The closing note of the ability-maximum help text.</summary>
    public string MaxAbilityNote { get; }

    /// <summary>The gem description frame, "{0}" standing for the ability's text.</summary>
    public string StoneFrame { get; }

    public Dictionary<Lk, string> Get() => LocResource.EnumFamily<Lk>(file, "Lk");

    public Dictionary<MaterialType, string> GetMaterialTypeDic() => LocResource.EnumFamily<MaterialType>(file, "MaterialType");

    public Dictionary<RecodeTypes, string> GetRecodeTypes() => LocResource.EnumFamily<RecodeTypes>(file, "RecodeTypes");

    public Dictionary<int, string> GetSkillNameDic() => LocResource.IdFamily(file, "SkillName");

    public Dictionary<int, string> GetSkillDescDic() => LocResource.IdFamily(file, "SkillDesc");

    public Dictionary<int, string> GetShopNameDic() => LocResource.IdFamily(file, "ShopName");

    public Dictionary<int, string> GetShopDescDic() => LocResource.IdFamily(file, "ShopDesc");

    public Dictionary<int, string> GetItemNameDic() => LocResource.IdFamily(file, "ItemName");

    public Dictionary<int, string> GetEnemyNameDic() => LocResource.IdFamily(file, "EnemyName");

    public Dictionary<int, string> GetEqNameDic() => LocResource.IdFamily(file, "EqName");

    public Dictionary<int, string> GetSolNameDic() => LocResource.IdFamily(file, "SolName");

    public Dictionary<int, string> GetSsNameDic() => LocResource.IdFamily(file, "SsName");

    public Dictionary<int, string> GetSsDescDic() => LocResource.IdFamily(file, "SsDesc");

    public Dictionary<int, string> GetAreaNameDic() => LocResource.IdFamily(file, "AreaName");

    /// <summary>A family keyed by an enumeration's member names, for the families an area keys by its own types.</summary>
    public Dictionary<TKey, string> EnumFamily<TKey>(string family)
        where TKey : struct, Enum => LocResource.EnumFamily<TKey>(file, family);

    /// <summary>A family keyed by row ids.</summary>
    public Dictionary<int, string> IdFamily(string family) => LocResource.IdFamily(file, family);
}
