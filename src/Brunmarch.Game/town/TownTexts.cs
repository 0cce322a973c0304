/*
 * Connects the building and help enums to their localized texts. Each LcFamily is given a builder
 * that makes its dictionary from a LocTables, and the Lc extensions look keys up in those
 * families, so Lc.Get accepts a BuildingTypes directly.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The text families keyed by the town's types: building names and the help topics' titles and texts.</summary>
public static class TownTexts
{
    internal static readonly LcFamily<BuildingTypes> BlTypeDic = new(loc => loc.GetBuildingTypeDic());
    internal static readonly LcFamily<HelpTypes> HlTtlDic = new(loc => loc.GetHelpTtlDic());
    internal static readonly LcFamily<HelpTypes> HlDescDic = new(loc => loc.GetHelpDescDic());

    extension(LocTables loc)
    {
        public Dictionary<BuildingTypes, string> GetBuildingTypeDic() => loc.EnumFamily<BuildingTypes>("BuildingTypes");

        public Dictionary<HelpTypes, string> GetHelpTtlDic() => loc.EnumFamily<HelpTypes>("HelpTtl");

        public Dictionary<HelpTypes, string> GetHelpDescDic()
        {
            var maxAbilityVal = LocCompose.MaxAbilityVal(loc.MaxAbilityHeading, loc.MaxAbilityNote);
            var dic = loc.EnumFamily<HelpTypes>("HelpDesc");
            // This text is composed from a heading and a note instead of being read from the
            // family. Add throws on a duplicate key, so "HelpDesc" must not already hold
            // MaxAbilityVal.
            dic.Add(HelpTypes.MaxAbilityVal, maxAbilityVal);
            return dic;
        }
    }

    extension(Lc)
    {
        public static string Get(BuildingTypes key) => BlTypeDic.Get(key);

        public static string GetHeTtl(HelpTypes key) => HlTtlDic.Get(key);

        public static string GetHeDesc(HelpTypes key) => HlDescDic.Get(key);
    }
}
