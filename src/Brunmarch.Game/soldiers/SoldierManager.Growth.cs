/*
 * Prices and performs level-ups, reincarnations and dismissals for soldiers in the home list. The
 * Can methods combine the gym's cap, the soldier's state and the materials held; LvUp and Rein
 * repeat that check, pay, and only then change the soldier, inside one batch. Dismiss and LvUp can
 * leave storing to the caller, so a loop saves once at its end.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>Level-ups, reincarnations and dismissals, their costs and the caps the gym sets. An id that names no
/// home soldier does nothing.</summary>
public sealed partial class SoldierManager
{
    /// <summary>
    /// Gym level 3 gives a cap of 60; from level 5 on it stays at 100.
    /// </summary>
    public int GetMaxLv() => Math.Min(GymLv * 20, SoldierDefine.MAX_SOL_LV);

    public int GetMaxRein() => MaxRein(GymLv);

    public List<Material> GetNeedLvUpMtl(int id)
    {
        var sol = GetSol(id);
        if (sol == null)
        {
            return new List<Material>();
        }

        // The second part grows in steps, as Lv / 10 drops the remainder. Base 1000 at level 25
        // costs 100 * 25 + 100 * 10 * 2 = 4500 gold.
        var gold = (long)(sol.BaseGold * sol.Lv) + (long)(sol.BaseGold * sol.GoldUp10 * (sol.Lv / 10));
        return new List<Material> { new(MaterialType.Gold, gold) };
    }

    public List<Material> GetNeedReinMtl(int id)
    {
        var sol = GetSol(id);
        if (sol == null)
        {
            return new List<Material>();
        }

        // Base 1000 at level 100 costs 10000 + 100000 = 110000 gold and 100 stones the first time,
        // then 210000 gold and 200 stones.
        var gold = (long)(sol.BaseGold * sol.Lv) + (long)(sol.BaseGold * sol.GoldUp10 * (sol.Lv / 10) * (sol.ReinCnt + 1) * 10);
        return new List<Material>
        {
            new(MaterialType.Gold, gold),
            new(MaterialType.BraveStone, (long)(sol.ReinNeedStone * (sol.ReinCnt + 1))),
        };
    }

    public void SwitchLock(int id)
    {
        var sol = GetSol(id);
        if (sol == null)
        {
            return;
        }

        sol.SwitchLock();
        Save();
    }

    public bool CanLvUp(int id)
    {
        var sol = GetSol(id);
        return sol != null
            && sol.Lv < GetMaxLv()
            && sol.Lv != SoldierDefine.MAX_SOL_LV
            && GetNeedLvUpMtl(id).All(m => MaterialManager.Ins.IsEnough(m.Type, m.Cnt));
    }

    public void LvUp(int id, bool isSave)
    {
        if (!CanLvUp(id))
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            RecodeManager.Ins.AddCnt(RecodeTypes.AllSolLvUpCnt, 1L);
            // The price depends on the current level, so it is paid before the level is raised.
            foreach (var m in GetNeedLvUpMtl(id))
            {
                MaterialManager.Ins.AddCnt(m.Type, -m.Cnt, false);
            }

            MaterialManager.Ins.Save();
            GetSol(id)!.LvUp();
            if (isSave)
            {
                Save();
            }
        });
    }

    public bool CanRein(int id)
    {
        var sol = GetSol(id);
        return sol != null
            && sol.ReinCnt < GetMaxRein()
            && sol.Lv == SoldierDefine.MAX_SOL_LV
            && GetNeedReinMtl(id).All(m => MaterialManager.Ins.IsEnough(m.Type, m.Cnt));
    }

    public void Rein(int id)
    {
        if (!CanRein(id))
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            RecodeManager.Ins.AddCnt(RecodeTypes.AllSolReinCnt, 1L);
            // Paid before Rein, which resets the level and raises the count that the price is
            // computed from.
            foreach (var m in GetNeedReinMtl(id))
            {
                MaterialManager.Ins.AddCnt(m.Type, -m.Cnt, true);
            }

            GetSol(id)!.Rein();
            Save();
        });
    }

    public bool CanDismiss(int id)
    {
        var sol = GetSol(id);
        return sol != null && !sol.IsLock && !IsEquipSol(id);
    }

    /// <summary>The soldier leaves the slots, the home list and every set; nothing is paid back.</summary>
    public void Dismiss(int id, bool isSave)
    {
        // Lock and placement are not checked here; CanDismiss answers that beforehand. With isSave
        // false the caller must store the changes.
        DelEquip(id);
        solList.RemoveAll(s => s.Id == id);
        UpdateMySet(id);
        BtlView.Ins.UpdateSol();
        if (isSave)
        {
            SaveDataCtrl.Batch(() =>
            {
                Save();
                SaveEquip();
                SaveMySet();
            });
        }
    }

    /// <summary>Dismisses every home soldier that is neither locked nor placed.</summary>
    public void BatchDismiss()
    {
        SaveDataCtrl.Batch(() =>
        {
            // The ids are copied to a list first, because Dismiss removes from solList and would
            // break a running enumeration. None of them holds a slot, so the placement needs no
            // saving afterwards.
            var ids = solList.Where(s => !s.IsLock && !IsEquipSol(s.Id)).Select(s => s.Id).ToList();
            foreach (var id in ids)
            {
                Dismiss(id, false);
            }

            Save();
            SaveMySet();
        });
    }

    /// <summary>The reincarnation cap at a gym level: 0 up to level 5, then 5 more per level.</summary>
    internal static int MaxRein(int gymLv) => Math.Max((gymLv * 5) - 25, 0);

    /// <summary>
    /// Without a gym the level counts as 0, which makes both caps 0 and blocks level-ups and
    /// reincarnations.
    /// </summary>
    private static int GymLv => BuildingManager.Ins.GetBl(BuildingTypes.Gym)?.Lv ?? 0;
}
