/*
 * Trades bag pieces and their upgrades against material and item stock. Level-up, filtration and
 * fusion share one path: a getter prices the work, a Can method tests it, then the operation pays
 * and changes the pieces, so the price must be read while they are still in the bag and unchanged.
 * Work that touches several stores runs inside SaveDataCtrl.Batch. Where isSave is false the bag
 * changes only in memory, and the caller must call Save afterwards. Piece turns id 0 into null,
 * which keeps these operations off the shared empty piece.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Equipment;

/// <summary>The operations that create, upgrade and destroy pieces. An id that names no bag piece does nothing.</summary>
public sealed partial class EquipmentManager
{
    /// <summary>A new random piece from the drop descriptor of stage stgNo, appended to the bag even when it is full.</summary>
    public Equipment CreateDropEquipment(int stgNo, bool isSave)
    {
        var stage = StageManager.Ins.GetStg(stgNo);
        if (stage == null)
        {
            Debug.LogWarning("[Equipment] no stage " + stgNo + " to drop from");
            return EquipmentDefine.None;
        }

        return CreateDrop(stage.EqGetInfo, isSave);
    }

    /// <summary>
    /// Builds a piece from exact values, with no random draw and no test of bag space. Unlike Drop,
    /// it leaves the get record and the library count alone.
    /// </summary>
    public Equipment Create(
        int eqBaseId, int grade, int lv, int rndVal, int ab1Type, int ab1Val, int ab2Type, int ab2Val, int ab3Type, int ab3Val, bool isSave)
    {
        List<Ability> abs = [new((AbType)ab1Type, ab1Val), new((AbType)ab2Type, ab2Val), new((AbType)ab3Type, ab3Val)];
        var eq = new Equipment(GetNewId(), eqBaseId, lv, rndVal, (Grades)grade, false, abs);
        AddToBag(eq);
        if (isSave)
        {
            Save();
        }

        return eq;
    }

    public List<Material> GetDismantleMtl(int id)
    {
        var eq = Piece(id);
        return eq == null ? [] : EquipmentCost.Dismantle(eq, ShopCnt(ShopDefine.SCROLL_DIS));
    }

    /// <summary>Sells a piece for upVal per cent of its yield; worn and locked states are the caller's to check.</summary>
    public void Dismantle(int id, int upVal, bool isSave)
    {
        SaveDataCtrl.Batch(() =>
        {
            var eq = Piece(id);
            if (eq == null)
            {
                return;
            }

            // The yield is looked up by id, so this must run before the piece leaves the bag;
            // afterwards the list would be empty and nothing would be credited.
            foreach (var m in GetDismantleMtl(id))
            {
                MaterialManager.Ins.AddCnt(m.Type, EquipmentCost.Share(m.Cnt, upVal), false);
            }

            // Stock is stored even when isSave is false; only the bag and the sets wait for the
            // caller.
            MaterialManager.Ins.Save();
            // GetNewId looks only at ids in the bag and the box, so a set still holding this id
            // could later point at a different piece.
            UpdateMySet(id);
            RemoveFromBag(eq);
            if (isSave)
            {
                Save();
                SaveMySet();
            }
        });
    }

    public List<Equipment> GetBatchDismantleEqList() => GetEqList().Where(e => !e.IsEquip && !e.IsLock).ToList();

    /// <summary>The batch list filtered: at most lv, at most grade gr, at most abCnt abilities, exactly type (-1 and None: any).</summary>
    public List<Equipment> GetBatchDismantleDtl(int lv, Grades gr, int abCnt, EqTypes type) =>
        GetBatchDismantleEqList()
            .Where(e => lv == -1 || e.Lv <= lv)
            .Where(e => (int)gr == -1 || e.Grade <= gr)
            .Where(e => abCnt == -1 || EquipmentCost.AbCnt(e) <= abCnt)
            .Where(e => type == EqTypes.None || e.EqType == type)
            .ToList();

    public void BatchDismantle(List<Equipment> delList)
    {
        SaveDataCtrl.Batch(() =>
        {
            // The ids are copied first because delList may be the live list from GetEqList, and
            // removing pieces while enumerating it would throw. A repeated id does nothing the
            // second time.
            var ids = delList.Select(e => e.Id).ToList();
            foreach (var id in ids)
            {
                Dismantle(id, 100, false);
            }

            Save();
            SaveMySet();
        });
    }

    public List<Material> GetLvUpNeedMtl(int id)
    {
        var eq = Piece(id);
        return eq == null ? [] : EquipmentCost.LvUp(eq);
    }

    /// <summary>
    /// GetMaxLv allows 20 levels per Blacksmith level: at Blacksmith level 2, a piece at 39 is
    /// under that limit and one at 40 is refused. Without the building the limit is 0.
    /// </summary>
    public bool CanLvUp(int id)
    {
        var eq = Piece(id);
        return eq != null && eq.Lv < GetMaxLv() && eq.Lv != EquipmentDefine.EQ_MAX_LV && IsEnough(GetLvUpNeedMtl(id));
    }

    public long GetNextUpVal(int id)
    {
        var eq = Piece(id);
        return eq == null ? 0L : eq.NextVal - eq.Val;
    }

    public void LvUp(int id, bool isSave)
    {
        SaveDataCtrl.Batch(() =>
        {
            if (!CanLvUp(id))
            {
                return;
            }

            RecodeManager.Ins.AddCnt(RecodeTypes.AllEqLvUpCnt, 1);
            Pay(GetLvUpNeedMtl(id));
            Piece(id)!.LvUp();
            if (isSave)
            {
                Save();
            }
        });
    }

    public List<Material> GetFiltrationMtl(int id)
    {
        var eq = Piece(id);
        return eq == null ? [] : EquipmentCost.Filtration(eq);
    }

    public bool CanFiltration(int id)
    {
        var eq = Piece(id);
        return eq != null && EquipmentCost.AbCnt(eq) > 0 && IsEnough(GetFiltrationMtl(id));
    }

    /// <summary>Empties slot abNo for the price; the slot itself is not tested, but a slot number past the three is refused.</summary>
    public void Filtration(int id, int abNo)
    {
        SaveDataCtrl.Batch(() =>
        {
            if (!CanFiltration(id) || abNo < 0 || abNo >= EquipmentDefine.EQ_AB_CNT)
            {
                return;
            }

            Pay(GetFiltrationMtl(id));
            Piece(id)!.DelAb(abNo);
            Save();
        });
    }

    public List<Material> GetFusionNeedMtl(int id1, int id2)
    {
        Equipment? p1 = Piece(id1), p2 = Piece(id2);
        return p1 == null || p2 == null ? [] : EquipmentCost.Fusion(p1, p2);
    }

    /// <summary>True when both ids name two different bag pieces and the wallet holds every cost.</summary>
    public bool CanFusion(int id1, int id2) =>
        id1 != id2 && Piece(id1) != null && Piece(id2) != null && IsEnough(GetFusionNeedMtl(id1, id2));

    /// <summary>Two pieces into one: three of the six slots survive, the donor gives the rest; the new piece starts locked.</summary>
    public Equipment Fusion(int id1, int id2)
    {
        if (!CanFusion(id1, id2))
        {
            return EquipmentDefine.None;
        }

        var made = EquipmentDefine.None;
        SaveDataCtrl.Batch(() =>
        {
            Equipment p1 = Piece(id1)!, p2 = Piece(id2)!;
            // Empty slots go into the pool too, so a survivor can be empty. Three entries are
            // removed and pool[0] to pool[2] are read below, so the two pieces must bring at least
            // six.
            var pool = p1.Abs.Concat(p2.Abs).ToList();
            var roll = RndCtrl.GetValue();
            for (var n = 0; n < 3; n++)
            {
                var i = RndCtrl.GetValue(0, pool.Count - 1);
                pool.Remove(pool[i]);
            }

            var donor = roll < 0.5f ? p1 : p2;
            // GetFusionNeedMtl finds both pieces in the bag, so paying comes before their removal;
            // after it the cost list would be empty and the fusion free.
            Pay(GetFusionNeedMtl(id1, id2));
            RemoveFromBag(p1);
            RemoveFromBag(p2);
            UpdateMySet(id1);
            UpdateMySet(id2);
            SaveMySet();
            // The new id is chosen once the old ids are cleared from the sets, so even a reused id
            // does not put the new piece into a set.
            var eq = Create(
                donor.BaseId, (int)donor.Grade, donor.Lv, donor.RndVal,
                (int)pool[0].AbType, pool[0].Val, (int)pool[1].AbType, pool[1].Val, (int)pool[2].AbType, pool[2].Val, true);
            // This toggles the lock rather than setting it, so it relies on Create returning an
            // unlocked piece.
            SwitchIsLock(eq.Id);
            made = eq;
        });
        return made;
    }

    public bool CanSetGemCanUpVal(Ability ab) => ab.Val < AbilityDefine.GetMaxVal(ab.AbType);

    /// <summary>Whether the stock covers cnt steps of every cost line at once.</summary>
    public bool CanSetGemEnoughItem(Ability ab, int cnt) =>
        NeedItemManager.Ins.GetSetGemNeedItem(ab.AbType).All(n => n.IsMtl
            ? MaterialManager.Ins.IsEnough((MaterialType)n.Id, n.Cnt * cnt)
            : ItemManager.Ins.IsEnough(n.Id, n.Cnt * cnt));

    /// <summary>Up to cnt gem steps on slot abNo, stopping at the cap; only the steps done are paid.</summary>
    public void SetGem(int id, int abNo, int cnt)
    {
        SaveDataCtrl.Batch(() =>
        {
            var eq = Piece(id);
            if (eq == null || abNo < 0 || abNo >= eq.Abs.Count)
            {
                return;
            }

            var ab = eq.Abs[abNo];
            var s = 0;
            // Stock is tested for all cnt steps and nothing is paid inside the loop, so stock for
            // 4 steps with cnt 5 gives no step at all. If the cap is reached after 2 of 5 steps, s
            // is 2 and each cost line is charged twice.
            while (s < cnt && CanSetGemCanUpVal(ab) && CanSetGemEnoughItem(ab, cnt))
            {
                eq.SetGem(abNo);
                s++;
            }

            foreach (var n in NeedItemManager.Ins.GetSetGemNeedItem(ab.AbType))
            {
                if (n.IsMtl)
                {
                    MaterialManager.Ins.AddCnt((MaterialType)n.Id, -(n.Cnt * s), false);
                }
                else
                {
                    ItemManager.Ins.AddCnt(n.Id, -(n.Cnt * s), false);
                }
            }

            MaterialManager.Ins.Save();
            ItemManager.Ins.Save();
            Save();
        });
    }

    internal Equipment CreateDrop(GetInfo d, bool isSave)
    {
        var made = EquipmentDefine.None;
        SaveDataCtrl.Batch(() => made = Drop(d, isSave));
        return made;
    }

    private Equipment Drop(GetInfo d, bool isSave)
    {
        RecodeManager.Ins.AddCnt(RecodeTypes.AllEqGetCnt, 1);
        var n = RndCtrl.GetIndex(d.AbCntDic);
        var b = RndCtrl.GetIndex(d.BaseDic);
        var grade = (Grades)RndCtrl.GetIndex(EquipmentDefine.EQGRADE_TBL);
        var slots = new List<Ability>();
        // n is the number of abilities rolled: with n = 1, slot 0 gets a random kind and value and
        // the later slots get the empty ability. The list has EQ_AB_CNT entries whatever n is.
        for (var i = 0; i < EquipmentDefine.EQ_AB_CNT; i++)
        {
            if (i < n)
            {
                var kind = (AbType)RndCtrl.GetIndex(d.AbTypeDic);
                AbilityDefine.GetRange(kind, d.AbVal, out var min, out var max);
                slots.Add(new Ability(kind, RndCtrl.GetValue(min, max)));
            }
            else
            {
                slots.Add(AbilityDefine.None);
            }
        }

        var eq = new Equipment(GetNewId(), b, grade, false, slots);
        AddToBag(eq);
        if (isSave)
        {
            Save();
        }

        AddLib(b);
        return eq;
    }

    /// <summary>
    /// An empty cost counts as affordable, and the price getters return an empty list for a missing
    /// piece, so callers must test the piece itself first.
    /// </summary>
    private static bool IsEnough(List<Material> cost) => cost.All(m => MaterialManager.Ins.IsEnough(m.Type, m.Cnt));

    /// <summary>
    /// Does not check the stock, so the matching Can method must have passed. The lines are
    /// deducted unsaved and stored once at the end.
    /// </summary>
    private static void Pay(List<Material> cost)
    {
        foreach (var m in cost)
        {
            MaterialManager.Ins.AddCnt(m.Type, -m.Cnt, false);
        }

        MaterialManager.Ins.Save();
    }

    /// <summary>The bag piece with that id; the empty id 0 names none.</summary>
    private Equipment? Piece(int id) => id == 0 ? null : GetEq(id);
}
