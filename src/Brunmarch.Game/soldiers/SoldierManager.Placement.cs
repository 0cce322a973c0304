using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Soldiers;

/// <summary>The ten battle slots and the five soldier sets.</summary>
public sealed partial class SoldierManager
{
    public long MaxEquipCnt => Math.Min(10L, ((RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage) - 1L) / 5L) + 2L);

    public long EquipCnt => equipDic.Values.Count(id => id != 0);

    /// <summary>The live placement: slot 0 to 19 to soldier id, 0 for an empty slot.</summary>
    public IReadOnlyDictionary<int, int> GetEquipDic() => equipDic;

    public List<Soldier> GetEquipSolList() => solList.Where(s => IsEquipSol(s.Id)).ToList();

    /// <summary>Id 0 is no soldier, so the empty slots do not make it placed.</summary>
    public bool IsEquipSol(int id) => id != 0 && equipDic.Values.Contains(id);

    /// <summary>"E" and the first slot holding the id; empty when it is not placed.</summary>
    public string GetEquipTxt(int id)
    {
        if (id == 0)
        {
            return string.Empty;
        }

        foreach (var (slot, held) in equipDic)
        {
            if (held == id)
            {
                return "E" + slot.ToString(CultureInfo.InvariantCulture);
            }
        }

        return string.Empty;
    }

    public int GetMySetCount() => mySet.Count;

    /// <summary>The live ids of set setNo by slot; no set of that number gives an empty list.</summary>
    public IReadOnlyList<int> GetMySet(int setNo) => mySet.TryGetValue(setNo, out var set) ? set : Array.Empty<int>();

    public void UpdateCharaAts(float charaAts)
    {
        foreach (var sol in solList)
        {
            foreach (var skill in sol.Skills)
            {
                skill.SetCharaAts(charaAts);
            }
        }
    }

    /// <summary>The soldier leaves any slot it held and takes slot no; id 0 empties the slot.</summary>
    public void Equip(int no, int id)
    {
        if (!equipDic.ContainsKey(no))
        {
            return;
        }

        DelEquip(id);
        equipDic[no] = id;
        SaveEquip();
        BtlView.Ins.UpdateSol();
        Common.Ins.UpdateChara();
    }

    public void DelEquip(int id)
    {
        foreach (var slot in equipDic.Keys.ToList())
        {
            if (equipDic[slot] == id)
            {
                equipDic[slot] = 0;
            }
        }
    }

    public void UpdateMySet(int delId)
    {
        foreach (var set in mySet.Values)
        {
            for (var i = 0; i < set.Count; i++)
            {
                if (set[i] == delId)
                {
                    set[i] = 0;
                }
            }
        }
    }

    /// <summary>Puts the soldier into entry solNo of set setNo, leaving the entry it held in that set.</summary>
    public void SetMySet(int setNo, int solNo, int solId, bool isSave)
    {
        if (!mySet.TryGetValue(setNo, out var set) || solNo < 0 || solNo >= set.Count)
        {
            return;
        }

        var held = set.IndexOf(solId);
        if (held >= 0)
        {
            set[held] = 0;
        }

        set[solNo] = solId;
        if (isSave)
        {
            SaveMySet();
        }
    }

    /// <summary>Copies the current placement into set setNo.</summary>
    public void SetMySet(int setNo)
    {
        foreach (var (slot, id) in equipDic.ToList())
        {
            SetMySet(setNo, slot, id, false);
        }

        SaveMySet();
    }

    /// <summary>
    /// Places set setNo's first ten entries, slot 9 down to 0; the placement cap is not applied. The ten placements
    /// are one commit, so a kill never leaves half a line-up.
    /// </summary>
    public void EquipMySet(int setNo)
    {
        var set = GetMySet(setNo);
        SaveDataCtrl.Batch(() =>
        {
            for (var slot = Math.Min(9, set.Count - 1); slot >= 0; slot--)
            {
                Equip(slot, set[slot]);
            }
        });
    }
}
