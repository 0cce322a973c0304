using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>
/// Mends stored inventories that break the rules every operation relies on: ids unique over bag and box, one worn
/// piece per body slot, distinct accessory slots, nothing worn in the box. Each repair is noted under its key; no piece
/// is dropped and the sets are left as stored.
/// </summary>
internal static class EquipmentRepair
{
    /// <summary>Repairs in place, in load order (bag, then box).</summary>
    public static void Repair(List<Equipment> bag, List<Equipment> box)
    {
        var seen = new HashSet<int>();
        foreach (var eq in bag.Concat(box))
        {
            if (seen.Add(eq.Id))
            {
                continue;
            }

            var newId = Utility.GetNewId(bag.Concat(box).Select(e => e.Id));
            var inBag = bag.Contains(eq);
            SaveFaults.Note(
                inBag ? EquipmentDefine.SAVE_EQ : EquipmentDefine.SAVE_EQ_BOX,
                "id " + eq.Id + " held twice, the later piece (base " + eq.BaseId + ") given id " + newId);
            eq.SetId(newId);
            seen.Add(newId);
        }

        var worn = new HashSet<(EqTypes, int)>();
        foreach (var eq in bag.Where(e => e.IsEquip))
        {
            if (!worn.Add((eq.EqType, eq.EquipNo)))
            {
                SaveFaults.Note(EquipmentDefine.SAVE_EQ, "piece " + eq.Id + " worn in a slot already taken, taken off");
                eq.SetEquip(0);
            }
        }

        foreach (var eq in box.Where(e => e.IsEquip))
        {
            SaveFaults.Note(EquipmentDefine.SAVE_EQ_BOX, "piece " + eq.Id + " worn in the box, taken off");
            eq.SetEquip(0);
        }
    }
}
