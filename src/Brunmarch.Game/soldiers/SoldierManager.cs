using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>
/// The player's soldiers: the home list, the storage box, the ten battle slots, the five soldier sets, their caps
/// and costs, and the recruiting draws. Each change is stored at once under the keys of its part.
/// </summary>
public sealed class SoldierManager
{
    private const int SlotCnt = 20;
    private const int MySetCnt = 5;
    private const int HomeShopId = 2007;
    private const int BoxShopId = 2011;
    private const float SpecialPerStart = 0.01f;

    private static readonly int[] NewGradRein = { 1, 0, 0, 0, 0, 0 };
    private static readonly int[] MidCareerRein = { 80, 20, 1, 0, 0, 0 };
    private static readonly int[] ExpertRein = { 35, 25, 20, 14, 5, 1 };
    private static readonly int[] FreeNewGradGrade = { 1, 0, 0, 0 };
    private static readonly int[] NewGradGrade = { 77, 20, 3, 0 };
    private static readonly int[] MidCareerGrade = { 53, 40, 5, 2 };
    private static readonly int[] ExpertGrade = { 0, 57, 35, 8 };

    private readonly List<Soldier> solList;
    private readonly OrderedDictionary<int, int> equipDic = new();
    private readonly OrderedDictionary<int, List<int>> mySet;
    private readonly List<Soldier> boxList;
    private SortType st;

    private SoldierManager()
    {
        st = SortType.Get;
        SpecialPer = ReadSpecialPer();
        solList = SoldierJson.Read(SaveDataCtrl.GetString(SoldierDefine.SAVE_SOLDIER, string.Empty));
        for (int slot = 0; slot < SlotCnt; slot++)
        {
            equipDic.Add(slot, 0);
        }

        ReadEquip(SaveDataCtrl.GetString(SoldierDefine.SAVE_EQUIP_SOLDIER, string.Empty));
        mySet = IdListMapJson.Empty(MySetCnt, SlotCnt);
        string setJson = SaveDataCtrl.GetString(SoldierDefine.SAVE_MYSET_SOLDIER, string.Empty);
        if (setJson.Length > 0)
        {
            IdListMapJson.Read(SoldierDefine.SAVE_MYSET_SOLDIER, setJson, mySet);
        }

        boxList = SoldierJson.Read(SaveDataCtrl.GetString(SoldierDefine.SAVE_SOL_BOX, string.Empty));
        RepairDuplicateIds();
        DropStaleEntries();
        Save();
        SaveBox();
    }

    public static SoldierManager Ins => PerHost<SoldierManager>.Get(() => new SoldierManager());

    /// <summary>The chance of a special expert draw; it grows by 0.01 with every ordinary expert draw.</summary>
    public float SpecialPer { get; private set; }

    public long MaxEquipCnt => Math.Min(10L, ((RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage) - 1L) / 5L) + 2L);

    public long EquipCnt => equipDic.Values.Count(id => id != 0);

    public int MaxHomeSize => (ShopCnt(HomeShopId) * 5) + 45;

    public int SolCnt => solList.Count;

    public int MaxBoxSize => (ShopCnt(BoxShopId) * 10) + 20;

    public int BoxSize => boxList.Count;

    public bool CanInBox => MaxBoxSize >= BoxSize + 1;

    public bool CanOutBox => MaxHomeSize >= SolCnt + 1;

    public bool CanCreate(int cnt) => MaxHomeSize >= solList.Count + cnt;

    public int GetMaxLv() => Math.Min(GymLv * 20, SoldierDefine.MAX_SOL_LV);

    public int GetMaxRein() => MaxRein(GymLv);

    public Soldier? GetSol(int id) => solList.FirstOrDefault(s => s.Id == id);

    public Soldier? GetBoxEq(int id) => id == 0 ? SoldierDefine.None : boxList.FirstOrDefault(s => s.Id == id);

    public List<Soldier> GetBoxList() => boxList;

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

    public void SetSortType(int val) => st = (SortType)val;

    /// <summary>The home soldiers in the current order; <see cref="SortType.Get"/> gives the home list itself.</summary>
    public List<Soldier> GetSolList() => st switch
    {
        SortType.Get => solList,
        SortType.Type => solList.OrderBy(s => s.BaseId).ToList(),
        SortType.Lv_Up => solList.OrderBy(s => s.Lv).ToList(),
        SortType.Lv_Down => solList.OrderByDescending(s => s.Lv).ToList(),
        SortType.AbCnt_Up => solList.OrderBy(AbCnt).ToList(),
        SortType.AbCnt_Down => solList.OrderByDescending(AbCnt).ToList(),
        _ => new List<Soldier>(),
    };

    public int GetMySetCount() => mySet.Count;

    /// <summary>The live ids of set setNo by slot; no set of that number gives an empty list.</summary>
    public IReadOnlyList<int> GetMySet(int setNo) => mySet.TryGetValue(setNo, out List<int>? set) ? set : Array.Empty<int>();

    public List<Material> GetNeedLvUpMtl(int id)
    {
        Soldier? sol = GetSol(id);
        if (sol == null)
        {
            return new List<Material>();
        }

        long gold = (long)(sol.BaseGold * sol.Lv) + (long)(sol.BaseGold * sol.GoldUp10 * (sol.Lv / 10));
        return new List<Material> { new(MaterialType.Gold, gold) };
    }

    public List<Material> GetNeedReinMtl(int id)
    {
        Soldier? sol = GetSol(id);
        if (sol == null)
        {
            return new List<Material>();
        }

        long gold = (long)(sol.BaseGold * sol.Lv) + (long)(sol.BaseGold * sol.GoldUp10 * (sol.Lv / 10) * (sol.ReinCnt + 1) * 10);
        return new List<Material>
        {
            new(MaterialType.Gold, gold),
            new(MaterialType.BraveStone, (long)(sol.ReinNeedStone * (sol.ReinCnt + 1))),
        };
    }

    public void UpdateCharaAts(float charaAts)
    {
        foreach (Soldier sol in solList)
        {
            foreach (SoldierSkill skill in sol.Skills)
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
        foreach (int slot in equipDic.Keys.ToList())
        {
            if (equipDic[slot] == id)
            {
                equipDic[slot] = 0;
            }
        }
    }

    public void SwitchLock(int id)
    {
        Soldier? sol = GetSol(id);
        if (sol == null)
        {
            return;
        }

        sol.SwitchLock();
        Save();
    }

    public bool CanLvUp(int id)
    {
        Soldier? sol = GetSol(id);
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
            foreach (Material m in GetNeedLvUpMtl(id))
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
        Soldier? sol = GetSol(id);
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
            foreach (Material m in GetNeedReinMtl(id))
            {
                MaterialManager.Ins.AddCnt(m.Type, -m.Cnt, true);
            }

            GetSol(id)!.Rein();
            Save();
        });
    }

    public bool CanDismiss(int id)
    {
        Soldier? sol = GetSol(id);
        return sol != null && !sol.IsLock && !IsEquipSol(id);
    }

    /// <summary>The soldier leaves the slots, the home list and every set; nothing is paid back.</summary>
    public void Dismiss(int id, bool isSave)
    {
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
            List<int> ids = solList.Where(s => !s.IsLock && !IsEquipSol(s.Id)).Select(s => s.Id).ToList();
            foreach (int id in ids)
            {
                Dismiss(id, false);
            }

            Save();
            SaveMySet();
        });
    }

    public void UpdateMySet(int delId)
    {
        foreach (List<int> set in mySet.Values)
        {
            for (int i = 0; i < set.Count; i++)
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
        if (!mySet.TryGetValue(setNo, out List<int>? set) || solNo < 0 || solNo >= set.Count)
        {
            return;
        }

        int held = set.IndexOf(solId);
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
        IReadOnlyList<int> set = GetMySet(setNo);
        SaveDataCtrl.Batch(() =>
        {
            for (int slot = Math.Min(9, set.Count - 1); slot >= 0; slot--)
            {
                Equip(slot, set[slot]);
            }
        });
    }

    public void InBox(int id)
    {
        Soldier? sol = GetSol(id);
        if (!CanInBox || sol == null)
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            DelEquip(id);
            UpdateMySet(id);
            boxList.Add(sol);
            solList.Remove(sol);
            Save();
            SaveBox();
            SaveEquip();
            SaveMySet();
        });
        BtlView.Ins.UpdateSol();
    }

    public void OutBox(int id)
    {
        Soldier? sol = boxList.FirstOrDefault(s => s.Id == id);
        if (!CanOutBox || sol == null)
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            solList.Add(sol);
            boxList.Remove(sol);
            Save();
            SaveBox();
        });
    }

    public int GetNewId() => Utility.GetNewId(solList.Select(s => s.Id).Concat(boxList.Select(s => s.Id)));

    public void Save() => SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, GetSolString(solList));

    public void SaveBox() => SaveDataCtrl.SetString(SoldierDefine.SAVE_SOL_BOX, GetSolString(boxList));

    public void SaveEquip() =>
        SaveDataCtrl.SetString(SoldierDefine.SAVE_EQUIP_SOLDIER, IdCountJson.Write(equipDic));

    public void SaveMySet() => SaveDataCtrl.SetString(SoldierDefine.SAVE_MYSET_SOLDIER, IdListMapJson.Write(mySet));

    public string GetSolString(List<Soldier> list) => SoldierJson.Write(list);

    public Soldier CreateNewGradFree() =>
        Create(SoldierDefine.GetFreeNewGradInfo(), 10, NewGradRein, FreeNewGradGrade, false);

    public Soldier CreateNewGrad() => Create(SoldierDefine.GetNewGradInfo(), 30, NewGradRein, NewGradGrade, false);

    public Soldier CreateMidCareer() => Create(SoldierDefine.GetMidCareerInfo(), 50, MidCareerRein, MidCareerGrade, false);

    /// <summary>A special soldier when the caller says so (the chance starts over), else an ordinary expert.</summary>
    public Soldier CreateExpert(bool isSpecial)
    {
        Soldier? sol = null;
        SaveDataCtrl.Batch(() =>
        {
            if (isSpecial)
            {
                SetSpecialPer(SpecialPerStart);
                IReadOnlyList<int[]> specials = SoldierDefine.GetSpecialList();
                int[] row = specials[RndCtrl.GetValue(0, specials.Count - 1)];
                sol = Create(row[0], 50, 3, (int)Grades.UR, row[1], row[2], row[3], row[4]);
            }
            else
            {
                SetSpecialPer(SpecialPer + 0.01f);
                sol = Create(SoldierDefine.GetExpertInfo(), 50, ExpertRein, ExpertGrade, true);
            }
        });
        return sol!;
    }

    /// <summary>The general draw: base, ability count, abilities, grade, level, reincarnations, in that order.</summary>
    public Soldier Create(GetInfo gi, int maxLv, int[] maxRein, int[] gradeArray, bool isExpert)
    {
        int baseId = RndCtrl.GetIndex(gi.BaseDic);
        int n = RndCtrl.GetIndex(gi.AbCntDic);
        var abs = new List<Ability>();
        for (int i = 0; i < SoldierDefine.MAX_ABILITY_CNT; i++)
        {
            abs.Add(i < n ? DrawAbility(gi, isExpert) : AbilityDefine.None);
        }

        var grade = (Grades)RndCtrl.GetIndex(gradeArray);
        int lv = RndCtrl.GetValue(1, maxLv);
        int reinCnt = RndCtrl.GetIndex(maxRein);
        var sol = new Soldier(GetNewId(), baseId, lv, reinCnt, grade, abs);
        solList.Add(sol);
        UpdateCharaAts(CharaManager.Ins.Chara.Ats);
        Save();
        return sol;
    }

    /// <summary>A soldier with fixed values; the random offsets are still drawn.</summary>
    public Soldier Create(int baseId, int lv, int reinCnt, int grade, int ab1Type, int ab1Val, int ab2Type, int ab2Val)
    {
        var abs = new List<Ability> { new((AbType)ab1Type, ab1Val), new((AbType)ab2Type, ab2Val) };
        var sol = new Soldier(GetNewId(), baseId, lv, reinCnt, (Grades)grade, abs);
        solList.Add(sol);
        Save();
        return sol;
    }

    /// <summary>The reincarnation cap at a gym level: 0 up to level 5, then 5 more per level.</summary>
    internal static int MaxRein(int gymLv) => Math.Max((gymLv * 5) - 25, 0);

    private static int GymLv => BuildingManager.Ins.GetBl(BuildingTypes.Gym)?.Lv ?? 0;

    private static int ShopCnt(int id) => ShopManager.Ins.GetShop(id)?.Cnt ?? 0;

    private static int AbCnt(Soldier s) => s.Abs.Count(a => a.AbType != AbType.None);

    private static Ability DrawAbility(GetInfo gi, bool isExpert)
    {
        var kind = (AbType)RndCtrl.GetIndex(gi.AbTypeDic);
        AbilityDefine.GetRange(kind, gi.AbVal, out int min, out int max);
        if (isExpert)
        {
            min = max / 3;
        }

        return new Ability(kind, RndCtrl.GetValue(min, max));
    }

    // A damaged chance that is no number, or below zero, would stop the special draw for good.
    private static float ReadSpecialPer()
    {
        float per = SaveDataCtrl.GetFloat(SoldierDefine.SAVE_SPECIAL_PER, SpecialPerStart);
        if (!float.IsFinite(per) || per < 0f)
        {
            Debug.LogWarning($"Save entry {SoldierDefine.SAVE_SPECIAL_PER}: the chance {per.ToString(CultureInfo.InvariantCulture)} is out of range; it reads as {SpecialPerStart.ToString(CultureInfo.InvariantCulture)}.");
            return SpecialPerStart;
        }

        return per;
    }

    private void SetSpecialPer(float per)
    {
        SpecialPer = per;
        SaveDataCtrl.SetFloat(SoldierDefine.SAVE_SPECIAL_PER, per);
    }

    private void ReadEquip(string json)
    {
        if (json.Length == 0)
        {
            return;
        }

        var damaged = new List<string>();
        foreach (var (slot, id) in IdCountJson.Read(SoldierDefine.SAVE_EQUIP_SOLDIER, json))
        {
            if (slot < SlotCnt && id >= int.MinValue && id <= int.MaxValue)
            {
                equipDic[slot] = (int)id;
            }
            else
            {
                damaged.Add(slot.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (damaged.Count > 0)
        {
            Debug.LogWarning($"Save entry {SoldierDefine.SAVE_EQUIP_SOLDIER}: the slots {string.Join(", ", damaged)} are out of range; they are skipped.");
        }
    }

    /// <summary>Every copy of an id held twice over home and box gets a new id, the box soldiers first.</summary>
    private void RepairDuplicateIds()
    {
        List<int> snapshot = solList.Select(s => s.Id).Concat(boxList.Select(s => s.Id)).ToList();
        foreach (Soldier sol in boxList.Concat(solList).ToList())
        {
            if (snapshot.Count(id => id == sol.Id) > 1)
            {
                int newId = GetNewId();
                Debug.LogWarning($"[Soldier] id {sol.Id} is held more than once; soldier given id {newId}");
                sol.SetId(newId);
            }
        }
    }

    /// <summary>Slots and set entries that name no home soldier (after the id repair) become empty.</summary>
    private void DropStaleEntries()
    {
        var home = solList.Select(s => s.Id).ToHashSet();
        var staleSlots = equipDic.Where(e => e.Value != 0 && !home.Contains(e.Value)).Select(e => e.Key).ToList();
        foreach (int slot in staleSlots)
        {
            equipDic[slot] = 0;
        }

        if (staleSlots.Count > 0)
        {
            Debug.LogWarning($"Save entry {SoldierDefine.SAVE_EQUIP_SOLDIER}: the slots {string.Join(", ", staleSlots)} name no soldier at home; they are emptied.");
        }

        var staleSets = new List<string>();
        foreach (var (no, set) in mySet)
        {
            for (int i = 0; i < set.Count; i++)
            {
                if (set[i] != 0 && !home.Contains(set[i]))
                {
                    set[i] = 0;
                    staleSets.Add(no.ToString(CultureInfo.InvariantCulture) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                }
            }
        }

        if (staleSets.Count > 0)
        {
            Debug.LogWarning($"Save entry {SoldierDefine.SAVE_MYSET_SOLDIER}: the entries {string.Join(", ", staleSets)} name no soldier at home; they are emptied.");
        }
    }
}
