/*
 * Builds a lookup from ability kind to the cost lines of one gem step. Build lists the materials
 * for each kind, and Add puts one matching stone in front of them. GetSetGemNeedItem hands out the
 * stored list itself, so callers share it. Each line's IsMtl tells whether its id is an item id or
 * a MaterialType number.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The price of one gem step per ability kind: the kind's stone, then the materials. The lines hold the
/// pictures of the host that built them, so a new host builds the table again.</summary>
public static class NeedItemDefine
{
    private static readonly PerHost<Dictionary<AbType, IReadOnlyList<NeedItem>>> Table = new(Build);

    /// <summary>The kind's read-only list; a kind without a list answers an empty list.</summary>
    public static IReadOnlyList<NeedItem> GetSetGemNeedItem(AbType type) =>
        Table.Value.TryGetValue(type, out var list) ? list : [];

    /// <summary>
    /// Runs when a host first asks for a price. Creating the stone lines also reads ItemDefine's
    /// table for their pictures, so that table gets built too if it was not yet.
    /// </summary>
    private static Dictionary<AbType, IReadOnlyList<NeedItem>> Build()
    {
        var d = new Dictionary<AbType, IReadOnlyList<NeedItem>>();
        // The five stat kinds differ only in their main material; glass and brave stones cost the
        // same for each.
        Add(d, AbType.StrPlus, (MaterialType.Wood, 5000), (MaterialType.Glass, 1000), (MaterialType.BraveStone, 50));
        Add(d, AbType.IntPlus, (MaterialType.Iron, 5000), (MaterialType.Glass, 1000), (MaterialType.BraveStone, 50));
        Add(d, AbType.VitPlus, (MaterialType.Stone, 5000), (MaterialType.Glass, 1000), (MaterialType.BraveStone, 50));
        Add(d, AbType.DexPlus, (MaterialType.Wood, 5000), (MaterialType.Glass, 1000), (MaterialType.BraveStone, 50));
        Add(d, AbType.LukPlus, (MaterialType.Iron, 5000), (MaterialType.Glass, 1000), (MaterialType.BraveStone, 50));
        Add(d, AbType.HpPlus, (MaterialType.Wood, 100));
        Add(d, AbType.HpPercent, (MaterialType.Wood, 3000), (MaterialType.Iron, 1000));
        Add(d, AbType.MpPlus, (MaterialType.Stone, 100));
        Add(d, AbType.MpPercent, (MaterialType.Stone, 3000), (MaterialType.Iron, 1000));
        // From attack to avoidance, the percent kind costs ten times the flat kind's material plus
        // a second material and brave stones: 400 wood for AtkPlus becomes 4000 wood, 1000 stone
        // and 10 brave stones for AtkPercent.
        Add(d, AbType.AtkPlus, (MaterialType.Wood, 400));
        Add(d, AbType.AtkPercent, (MaterialType.Wood, 4000), (MaterialType.Stone, 1000), (MaterialType.BraveStone, 10));
        Add(d, AbType.DefPlus, (MaterialType.Stone, 200));
        Add(d, AbType.DefPercent, (MaterialType.Stone, 2000), (MaterialType.Wood, 1000), (MaterialType.BraveStone, 10));
        Add(d, AbType.HitPlus, (MaterialType.Glass, 500));
        Add(d, AbType.HitPercent, (MaterialType.Glass, 5000), (MaterialType.Iron, 2000), (MaterialType.BraveStone, 20));
        Add(d, AbType.AvoPlus, (MaterialType.Iron, 700));
        Add(d, AbType.AvoPercent, (MaterialType.Iron, 7000), (MaterialType.Glass, 2000), (MaterialType.BraveStone, 20));
        Add(d, AbType.CcPlus, (MaterialType.Glass, 750), (MaterialType.Wood, 750), (MaterialType.BraveStone, 20));
        Add(d, AbType.CdPlus, (MaterialType.Glass, 1500), (MaterialType.Stone, 1500), (MaterialType.BraveStone, 20));
        Add(d, AbType.CrPlus, (MaterialType.Glass, 500), (MaterialType.Iron, 500), (MaterialType.BraveStone, 20));
        // These flat kinds cost 200 of one material. Their percent kinds below take 2000 of it and
        // 1000 of another, a pattern the Swr pair at the end follows as well.
        Add(d, AbType.PorPlus, (MaterialType.Wood, 200));
        Add(d, AbType.SlrPlus, (MaterialType.Stone, 200));
        Add(d, AbType.CorPlus, (MaterialType.Iron, 200));
        Add(d, AbType.PorPercent, (MaterialType.Wood, 2000), (MaterialType.Stone, 1000));
        Add(d, AbType.SlrPercent, (MaterialType.Stone, 2000), (MaterialType.Iron, 1000));
        Add(d, AbType.CorPercent, (MaterialType.Iron, 2000), (MaterialType.Glass, 1000));
        Add(d, AbType.GoldPercent, (MaterialType.Wood, 10000), (MaterialType.Stone, 5000), (MaterialType.BraveStone, 100));
        Add(d, AbType.ExpPercent, (MaterialType.Iron, 10000), (MaterialType.Stone, 5000), (MaterialType.BraveStone, 100));
        Add(d, AbType.AtsPercent, (MaterialType.Wood, 300000), (MaterialType.Stone, 300000), (MaterialType.BraveStone, 10000));
        Add(d, AbType.DmgPercent, (MaterialType.Iron, 300000), (MaterialType.Stone, 300000), (MaterialType.BraveStone, 10000));
        // Gold is charged here as an ordinary material line, so it needs no separate handling in
        // the list.
        Add(d, AbType.GetTrePercent, (MaterialType.Wood, 100000), (MaterialType.Gold, 3000000), (MaterialType.BraveStone, 1000));
        Add(d, AbType.GetTreGPercent, (MaterialType.Stone, 100000), (MaterialType.Gold, 3000000), (MaterialType.BraveStone, 1000));
        Add(d, AbType.TreGPer, (MaterialType.Iron, 50000), (MaterialType.Gold, 1000000), (MaterialType.BraveStone, 800));
        Add(d, AbType.DmgCut, (MaterialType.Wood, 100000), (MaterialType.Gold, 3000000), (MaterialType.BraveStone, 1000));
        Add(d, AbType.EnHpCut, (MaterialType.Stone, 100000), (MaterialType.Gold, 3000000), (MaterialType.BraveStone, 1000));
        Add(d, AbType.DmgPerToBoss, (MaterialType.Iron, 50000), (MaterialType.Gold, 1000000), (MaterialType.BraveStone, 800));
        // The fixed kinds use the same materials as the matching plus kinds above, at four times
        // the main material and ten times the glass and brave stones: 5000, 1000 and 50 become
        // 20000, 10000 and 500.
        Add(d, AbType.FixedStr, (MaterialType.Wood, 20000), (MaterialType.Glass, 10000), (MaterialType.BraveStone, 500));
        Add(d, AbType.FixedInt, (MaterialType.Iron, 20000), (MaterialType.Glass, 10000), (MaterialType.BraveStone, 500));
        Add(d, AbType.FixedVit, (MaterialType.Stone, 20000), (MaterialType.Glass, 10000), (MaterialType.BraveStone, 500));
        Add(d, AbType.FixedDex, (MaterialType.Wood, 20000), (MaterialType.Glass, 10000), (MaterialType.BraveStone, 500));
        Add(d, AbType.FixedLuk, (MaterialType.Iron, 20000), (MaterialType.Glass, 10000), (MaterialType.BraveStone, 500));
        Add(d, AbType.SwrPlus, (MaterialType.Glass, 200));
        Add(d, AbType.SwrPercent, (MaterialType.Glass, 2000), (MaterialType.Wood, 1000));
        return d;
    }

    /// <summary>
    /// Requires a kind not yet in the table, since Dictionary.Add throws on a repeated key and the
    /// build would fail. The order of the materials passed in is the order of the lines after the
    /// stone.
    /// </summary>
    private static void Add(Dictionary<AbType, IReadOnlyList<NeedItem>> d, AbType kind, params (MaterialType Type, int Cnt)[] materials)
    {
        // The reverse of ItemDefine's offset: kind value 1 gives stone 2000 and 43 gives 2042. One
        // stone is charged per step, whatever the kind. An id outside the item table would still
        // make a line, but with a null picture.
        var list = new List<NeedItem> { new(1999 + (int)kind, false, 1) };
        foreach ((var type, var cnt) in materials)
        {
            // The material's enum number is stored as the id, and the true flag keeps it from
            // being read as an item id.
            list.Add(new NeedItem((int)type, true, cnt));
        }

        // The list is shared by every caller within the host, so it is wrapped to keep one of them
        // from altering the price for the rest.
        d.Add(kind, list.AsReadOnly());
    }
}
