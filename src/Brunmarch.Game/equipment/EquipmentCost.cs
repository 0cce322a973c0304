using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>
/// The prices and yields of the equipment operations. Every step is single precision in the written order, each
/// intermediate cast back to float so no wider precision sneaks in; trunc means a cast toward zero.
/// </summary>
internal static class EquipmentCost
{
    /// <summary>What dismantling pays in full; <paramref name="scrollCnt"/> is the purchase count of the yield scroll.</summary>
    public static List<Material> Dismantle(Equipment eq, int scrollCnt)
    {
        var m = Unique(eq);
        var gold = (float)((float)(30 * eq.Rate) * (float)(eq.Ration + 1f));
        gold = (float)(gold + (float)eq.Lv);
        var share = (float)((float)scrollCnt * 0.25f);
        share = (float)(share + 1f);
        var mtl = (float)((float)((eq.Rate + 1) / 2 * 10) * share);
        mtl = (float)((float)m * mtl);
        return
        [
            new Material(MaterialType.Gold, 2L * m * (long)gold),
            new Material(EquipmentDefine.GetMaterialType(eq.EqType), (long)mtl),
        ];
    }

    /// <summary>A share of a yield: upVal per cent, divided as the battle's half-price sale does.</summary>
    public static long Share(long cnt, int upVal)
    {
        var d = (float)(100f / (float)upVal);
        return (long)(float)((float)cnt / d);
    }

    public static List<Material> LvUp(Equipment eq)
    {
        var m = Unique(eq);
        var k = Growth(eq);
        var gold = (float)(k * (float)(EquipmentDefine.EQ_NEED_GOLD_TBL[eq.Lv] * eq.Rate));
        var mtl = (float)(k * (float)(EquipmentDefine.EQ_NEED_MTL_TBL[eq.Lv] * eq.Rate));
        return
        [
            new Material(MaterialType.Gold, 2L * m * (long)gold),
            new Material(EquipmentDefine.GetMaterialType(eq.EqType), m * ((long)mtl / 2L)),
        ];
    }

    public static List<Material> Filtration(Equipment eq)
    {
        var u = eq.EqRank == EqRank.Unique ? 3.0f : 1.0f;
        var kr = (float)(Growth(eq) * (float)eq.Rate);
        var gold = (float)(u * (float)(kr * 23456f));
        var brave = (float)(u * (float)((float)(kr * 314f) / 1.5f));
        return
        [
            new Material(MaterialType.Gold, (long)gold),
            new Material(MaterialType.BraveStone, (long)brave),
        ];
    }

    public static List<Material> Fusion(Equipment p1, Equipment p2)
    {
        var n = AbCnt(p1) + AbCnt(p2);
        var f = 1 + (p1.EqRank == EqRank.Unique ? 1 : 0) + (p2.EqRank == EqRank.Unique ? 1 : 0);
        var k = (float)((float)(p1.Ration + 1f) + p2.Ration);
        var r = p1.Rate + p2.Rate;
        var kr = (float)(k * (float)r);
        var gold = (float)((float)f * (float)((float)((float)n * kr) * 65432f));
        var brave = (float)((float)((float)f * 0.5f) * (float)(k * (float)((n + r) * 256)));
        return
        [
            new Material(MaterialType.Gold, (long)gold),
            new Material(MaterialType.BraveStone, (long)brave),
        ];
    }

    /// <summary>The number of ability slots that hold an ability.</summary>
    public static int AbCnt(Equipment eq) => eq.Abs.Count(a => a.AbType != AbType.None);

    private static long Unique(Equipment eq) => eq.EqRank == EqRank.Unique ? 3L : 1L;

    private static float Growth(Equipment eq) => (float)((float)(eq.Ration + eq.Ration) + 1f);
}
