/*
 * Builds the medal table that the rest of the medal code shares. Triplets holds the ability and
 * the value per medal, Build turns each triplet into three Mdl rows with consecutive ids, and
 * GetList hands out the list kept for the current host. Callers get that same list and not a copy,
 * so a count set by MdlManager is seen by everyone who reads the table. Ids come from a triplet's
 * position alone, which makes the order of the rows part of the save format.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Equipment;

namespace Brunmarch.Game.Town;

/// <summary>The 180 medals; the rows carry the live counts, so they are built once.</summary>
public static class MdlDefine
{
    /// <summary>
    /// Save key of the id-to-count map that MdlManager reads and writes. Only counts are stored
    /// under it; abilities, values and maxima come from this table at each start, so changing a
    /// value in Triplets also changes the bonus of medals already held.
    /// </summary>
    public const string SAVE_MDL_CNT = "SAVE_MDL_CNT";

    // Bronze, silver and gold of each triplet of enemy ids, in id order.
    private static readonly ((AbType Kind, int Val) Bronze, (AbType Kind, int Val) Sliver, (AbType Kind, int Val) Gold)[] Triplets =
    {
        ((AbType.HpPlus, 5), (AbType.HitPlus, 3), (AbType.LukPlus, 2)),
        ((AbType.HpPlus, 5), (AbType.AtkPlus, 2), (AbType.IntPlus, 2)),
        ((AbType.HpPlus, 5), (AbType.DefPlus, 3), (AbType.DexPlus, 2)),
        ((AbType.StrPlus, 1), (AbType.VitPlus, 2), (AbType.ExpPercent, 2)),
        ((AbType.MpPlus, 4), (AbType.HpPlus, 10), (AbType.VitPlus, 2)),
        ((AbType.MpPlus, 4), (AbType.AvoPlus, 3), (AbType.DexPlus, 2)),
        ((AbType.MpPlus, 4), (AbType.HitPlus, 3), (AbType.StrPlus, 2)),
        ((AbType.IntPlus, 1), (AbType.LukPlus, 2), (AbType.GoldPercent, 2)),
        ((AbType.AtkPlus, 4), (AbType.MpPlus, 12), (AbType.StrPlus, 2)),
        ((AbType.AtkPlus, 4), (AbType.HitPlus, 5), (AbType.LukPlus, 2)),
        ((AbType.AtkPlus, 4), (AbType.DefPlus, 5), (AbType.IntPlus, 2)),
        ((AbType.DexPlus, 2), (AbType.VitPlus, 3), (AbType.ExpPercent, 2)),
        ((AbType.HitPlus, 4), (AbType.AtkPlus, 5), (AbType.DexPlus, 2)),
        ((AbType.HitPlus, 4), (AbType.DefPlus, 5), (AbType.VitPlus, 2)),
        ((AbType.HitPlus, 4), (AbType.AvoPlus, 5), (AbType.LukPlus, 2)),
        ((AbType.IntPlus, 2), (AbType.StrPlus, 3), (AbType.GoldPercent, 2)),
        ((AbType.DefPlus, 4), (AbType.PorPlus, 2), (AbType.HpPercent, 2)),
        ((AbType.DefPlus, 4), (AbType.PorPlus, 2), (AbType.MpPercent, 2)),
        ((AbType.DefPlus, 4), (AbType.PorPlus, 2), (AbType.AtkPercent, 1)),
        ((AbType.HpPlus, 50), (AbType.PorPercent, 4), (AbType.ExpPercent, 4)),
        ((AbType.AvoPlus, 3), (AbType.PorPlus, 2), (AbType.HitPercent, 2)),
        ((AbType.AvoPlus, 3), (AbType.PorPlus, 2), (AbType.DefPercent, 2)),
        ((AbType.AvoPlus, 3), (AbType.PorPlus, 2), (AbType.AvoPercent, 1)),
        ((AbType.MpPlus, 40), (AbType.PorPercent, 4), (AbType.GoldPercent, 4)),
        ((AbType.HpPlus, 20), (AbType.SlrPlus, 2), (AbType.HpPercent, 3)),
        ((AbType.AtkPlus, 5), (AbType.SlrPlus, 2), (AbType.AtkPercent, 3)),
        ((AbType.HitPlus, 5), (AbType.SlrPlus, 2), (AbType.DefPercent, 3)),
        ((AbType.AtkPlus, 15), (AbType.SlrPercent, 4), (AbType.ExpPercent, 6)),
        ((AbType.MpPlus, 16), (AbType.SlrPlus, 2), (AbType.MpPercent, 3)),
        ((AbType.DefPlus, 5), (AbType.SlrPlus, 2), (AbType.HitPercent, 3)),
        ((AbType.AvoPlus, 3), (AbType.SlrPlus, 2), (AbType.AvoPercent, 2)),
        ((AbType.HitPlus, 15), (AbType.SlrPercent, 4), (AbType.GoldPercent, 6)),
        ((AbType.StrPlus, 2), (AbType.CorPlus, 2), (AbType.MpPercent, 4)),
        ((AbType.LukPlus, 2), (AbType.CorPlus, 2), (AbType.AtkPercent, 4)),
        ((AbType.VitPlus, 2), (AbType.CorPlus, 2), (AbType.DefPercent, 4)),
        ((AbType.DefPlus, 15), (AbType.CorPercent, 2), (AbType.DmgPerToBoss, 2)),
        ((AbType.DexPlus, 2), (AbType.CorPlus, 2), (AbType.HpPercent, 4)),
        ((AbType.IntPlus, 2), (AbType.CorPlus, 2), (AbType.AvoPercent, 3)),
        ((AbType.StrPlus, 4), (AbType.CorPlus, 2), (AbType.HitPercent, 4)),
        ((AbType.AvoPlus, 10), (AbType.CorPercent, 4), (AbType.DmgPercent, 3)),
        ((AbType.LukPlus, 4), (AbType.SwrPlus, 4), (AbType.PorPercent, 3)),
        ((AbType.VitPlus, 4), (AbType.SwrPlus, 4), (AbType.SlrPercent, 3)),
        ((AbType.DexPlus, 4), (AbType.SwrPlus, 4), (AbType.CorPercent, 3)),
        ((AbType.IntPlus, 6), (AbType.SwrPercent, 4), (AbType.DefPercent, 3)),
        ((AbType.PorPlus, 5), (AbType.SwrPlus, 5), (AbType.CdPlus, 4)),
        ((AbType.SlrPlus, 5), (AbType.SwrPlus, 5), (AbType.CdPlus, 4)),
        ((AbType.CorPlus, 5), (AbType.SwrPlus, 5), (AbType.CdPlus, 2)),
        ((AbType.CdPlus, 4), (AbType.SwrPercent, 4), (AbType.DefPercent, 3)),
        ((AbType.AtkPercent, 2), (AbType.HitPercent, 5), (AbType.ExpPercent, 6)),
        ((AbType.AtkPercent, 2), (AbType.AvoPercent, 4), (AbType.GoldPercent, 6)),
        ((AbType.AtkPercent, 2), (AbType.DefPercent, 4), (AbType.ExpPercent, 6)),
        ((AbType.CdPlus, 2), (AbType.TreGPer, 10), (AbType.DmgPercent, 4)),
        ((AbType.AtkPercent, 3), (AbType.DefPercent, 5), (AbType.GoldPercent, 6)),
        ((AbType.AtkPercent, 3), (AbType.HitPercent, 5), (AbType.ExpPercent, 6)),
        ((AbType.AtkPercent, 3), (AbType.AvoPercent, 5), (AbType.GoldPercent, 6)),
        ((AbType.CdPlus, 2), (AbType.TreGPer, 10), (AbType.DmgPercent, 4)),
        ((AbType.AvoPercent, 4), (AbType.AtkPercent, 3), (AbType.DmgPercent, 1)),
        ((AbType.DefPercent, 5), (AbType.AtkPercent, 3), (AbType.DmgPercent, 1)),
        ((AbType.HitPercent, 5), (AbType.AtkPercent, 3), (AbType.DmgPercent, 1)),
        ((AbType.DmgPerToBoss, 3), (AbType.DmgPercent, 3), (AbType.AtsPercent, 1)),
    };

    /// <summary>
    /// Static initializers run in textual order, so Triplets is filled before this line runs. Keep
    /// it below the table, since Build reads Triplets.
    /// </summary>
    private static readonly PerHost<List<Mdl>> MdlList = new(Build);

    /// <summary>The 180 medals, built once; a new host starts from fresh rows, as their counts are live state.</summary>
    public static List<Mdl> GetList() => MdlList.Value;

    /// <summary>
    /// Makes every row with a count of 0; the stored counts are put in afterwards by MdlManager's
    /// constructor. The 60 triplets give 60 × (20 + 10 + 5) = 2100 medals in all, the total against
    /// which the completion rate is measured.
    /// </summary>
    private static List<Mdl> Build()
    {
        var list = new List<Mdl>();
        // Append new triplets at the end. One inserted earlier would shift all later ids by 3, and
        // the stored counts, which are keyed by id, would then land on different medals.
        for (var k = 0; k < Triplets.Length; k++)
        {
            var t = Triplets[k];
            // Ids start at 1 and run without gaps: k = 0 gives 1, 2 and 3, k = 3 gives 10, 11 and
            // 12, and k = 59 gives 178, 179 and 180. Id 0 stays free, which Mdl.Img relies on for
            // the picture of a medal not yet held.
            list.Add(new Mdl((3 * k) + 1, Mdl.Types.Bronze, t.Bronze.Kind, t.Bronze.Val));
            list.Add(new Mdl((3 * k) + 2, Mdl.Types.Sliver, t.Sliver.Kind, t.Sliver.Val));
            list.Add(new Mdl((3 * k) + 3, Mdl.Types.Gold, t.Gold.Kind, t.Gold.Val));
        }

        return list;
    }
}
