using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The text families of the equipment: the workshop modes and the item descriptions, whose gem texts are
/// composed from the ability table.</summary>
public static class EquipmentTexts
{
    internal static readonly LcFamily<EqWinTypes> EwTypeDic = new(loc => loc.GetEqWinTypesDic());
    internal static readonly LcFamily<int> ItemDescDic = new(loc => loc.GetItemDescDic());

    extension(LocTables loc)
    {
        public Dictionary<EqWinTypes, string> GetEqWinTypesDic() => loc.EnumFamily<EqWinTypes>("EqWinTypes");

        public Dictionary<int, string> GetItemDescDic()
        {
            var dic = loc.IdFamily("ItemDesc");
            for (var id = 2000; id <= 2042; id++)
            {
                dic.Add(id, LocCompose.StoneDesc(id, loc.StoneFrame));
            }

            return dic;
        }
    }

    extension(Lc)
    {
        public static string Get(EqWinTypes key) => EwTypeDic.Get(key);

        public static string GetItemDesc(int key) => ItemDescDic.Get(key);
    }
}
