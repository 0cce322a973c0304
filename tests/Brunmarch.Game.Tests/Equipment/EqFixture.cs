using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using Eq = Brunmarch.Game.Equipment.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

/// <summary>A fresh game with the three starter pieces, and short ways to add pieces, stock and upgrades.</summary>
internal static class EqFixture
{
    public static CaptureLogSink Fresh(IRandomSource? random = null)
    {
        var log = DataState.Fresh(random);
        _ = EquipmentManager.Ins;
        log.Clear();
        return log;
    }

    /// <summary>A new bag piece with the given values; abilities as (kind, value) pairs, the rest empty.</summary>
    public static Eq Add(int baseId, Grades grade = Grades.N, int lv = 0, int rnd = 0, params (AbType Kind, int Val)[] abs)
    {
        var slots = abs.Concat(Enumerable.Repeat((AbType.None, 0), 3 - abs.Length)).ToArray();
        return EquipmentManager.Ins.Create(
            baseId, (int)grade, lv, rnd, (int)slots[0].Item1, slots[0].Item2, (int)slots[1].Item1, slots[1].Item2,
            (int)slots[2].Item1, slots[2].Item2, true);
    }

    public static void Give(params (MaterialType Type, long Cnt)[] stock)
    {
        foreach ((var type, var cnt) in stock)
        {
            MaterialManager.Ins.AddCnt(type, cnt, false);
        }
    }

    public static long Cnt(MaterialType type) => MaterialManager.Ins.GetCnt(type);

    public static void Buy(int shopId, int cnt) => ShopManager.Ins.GetShop(shopId)!.AddCnt(cnt);

    public static void Blacksmith(int lv) => BuildingManager.Ins.GetBl(BuildingTypes.Blacksmith)!.SetLv(lv);

    public static string Stored(string key) => SaveDataCtrl.GetString(key, string.Empty);
}
