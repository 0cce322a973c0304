using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>
/// The player's soldiers: the home list and the storage box, read and repaired on load. The slots and sets, growth
/// and costs, and the recruiting draws are the other parts of this class. Each change is stored at once under the
/// keys of its part.
/// </summary>
public sealed partial class SoldierManager
{
    private const int SlotCnt = 20;
    private const int MySetCnt = 5;
    private const int HomeShopId = 2007;
    private const int BoxShopId = 2011;

    private readonly List<Soldier> solList;
    private readonly OrderedDictionary<int, int> equipDic;
    private readonly OrderedDictionary<int, List<int>> mySet;
    private readonly List<Soldier> boxList;
    private SortType st;

    private SoldierManager()
    {
        st = SortType.Get;
        var loading = SaveFaults.BeginLoad();
        using (loading)
        {
            SpecialPer = StoredSpecialPer(SaveDataCtrl.GetFloat(SoldierDefine.SAVE_SPECIAL_PER, SpecialPerStart));
            (solList, equipDic, mySet, boxList) = ReadStored(
                SaveDataCtrl.GetString(SoldierDefine.SAVE_SOLDIER, string.Empty),
                SaveDataCtrl.GetString(SoldierDefine.SAVE_EQUIP_SOLDIER, string.Empty),
                SaveDataCtrl.GetString(SoldierDefine.SAVE_MYSET_SOLDIER, string.Empty),
                SaveDataCtrl.GetString(SoldierDefine.SAVE_SOL_BOX, string.Empty));
        }

        SaveDataCtrl.Batch(() =>
        {
            loading.StoreMended(key =>
            {
                switch (key)
                {
                    case SoldierDefine.SAVE_SPECIAL_PER: SaveDataCtrl.SetFloat(key, SpecialPer); break;
                    case SoldierDefine.SAVE_EQUIP_SOLDIER: SaveEquip(); break;
                    case SoldierDefine.SAVE_MYSET_SOLDIER: SaveMySet(); break;
                }
            });
            Save();
            SaveBox();
        });
    }

    public static SoldierManager Ins => PerHost<SoldierManager>.Get(() => new SoldierManager());

    public int MaxHomeSize => (ShopCnt(HomeShopId) * 5) + 45;

    public int SolCnt => solList.Count;

    public int MaxBoxSize => (ShopCnt(BoxShopId) * 10) + 20;

    public int BoxSize => boxList.Count;

    public bool CanInBox => MaxBoxSize >= BoxSize + 1;

    public bool CanOutBox => MaxHomeSize >= SolCnt + 1;

    public bool CanCreate(int cnt) => MaxHomeSize >= solList.Count + cnt;

    public Soldier? GetSol(int id) => solList.FirstOrDefault(s => s.Id == id);

    public Soldier? GetBoxEq(int id) => id == 0 ? SoldierDefine.None : boxList.FirstOrDefault(s => s.Id == id);

    public List<Soldier> GetBoxList() => boxList;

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

    public void InBox(int id)
    {
        var sol = GetSol(id);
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
        var sol = boxList.FirstOrDefault(s => s.Id == id);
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

    private static int ShopCnt(int id) => ShopManager.Ins.GetShop(id)?.Cnt ?? 0;

    private static int AbCnt(Soldier s) => s.Abs.Count(a => a.AbType != AbType.None);

    /// <summary>
    /// The home list, the slots, the sets and the box as their stored texts give them, mended as every start does:
    /// ids unique over home and box, and no slot or set entry naming a soldier who is not at home.
    /// </summary>
    internal static (List<Soldier> Home, OrderedDictionary<int, int> Equip, OrderedDictionary<int, List<int>> MySet, List<Soldier> Box)
        ReadStored(string home, string equip, string mySet, string box)
    {
        var homeList = ReadList(SoldierDefine.SAVE_SOLDIER, home);
        var slots = ReadEquip(equip);
        var sets = ReadMySet(mySet);
        var boxList = ReadList(SoldierDefine.SAVE_SOL_BOX, box);
        RepairDuplicateIds(homeList, boxList);
        DropStaleEntries(homeList, slots, sets);
        return (homeList, slots, sets, boxList);
    }

    /// <summary>The home list, the slots, the sets and the box as this owner stores them once loaded.</summary>
    internal static string[] Mended(string home, string equip, string mySet, string box)
    {
        var (homeList, slots, sets, boxList) = ReadStored(home, equip, mySet, box);
        return [SoldierJson.Write(homeList), IdCountJson.Write(slots), IdListMapJson.Write(sets), SoldierJson.Write(boxList)];
    }

    /// <summary>A stored list of soldiers (home or box), mended one soldier at a time.</summary>
    internal static List<Soldier> ReadList(string key, string text) => SaveFaults.Read(key, () => SoldierJson.Read(text));

    /// <summary>The stored sets: five of one place per slot, what cannot be read left empty.</summary>
    internal static OrderedDictionary<int, List<int>> ReadMySet(string json)
    {
        var sets = IdListMapJson.Empty(MySetCnt, SlotCnt);
        if (json.Length > 0)
        {
            IdListMapJson.Read(SoldierDefine.SAVE_MYSET_SOLDIER, json, sets);
        }

        return sets;
    }

    /// <summary>The stored placement: every slot, empty where the text names none or cannot be read.</summary>
    internal static OrderedDictionary<int, int> ReadEquip(string json) => SaveFaults.Read(SoldierDefine.SAVE_EQUIP_SOLDIER, () =>
    {
        var slots = new OrderedDictionary<int, int>();
        for (var slot = 0; slot < SlotCnt; slot++)
        {
            slots.Add(slot, 0);
        }

        if (json.Length == 0)
        {
            return slots;
        }

        foreach (var (slot, id) in IdCountJson.Read(SoldierDefine.SAVE_EQUIP_SOLDIER, json))
        {
            if (slot < SlotCnt && id >= int.MinValue && id <= int.MaxValue)
            {
                slots[slot] = (int)id;
            }
            else
            {
                SaveFaults.Note($"the slot {slot.ToString(CultureInfo.InvariantCulture)} is out of range; it is skipped");
            }
        }

        return slots;
    });

    /// <summary>Every copy of an id held twice over home and box gets a new id, the box soldiers first.</summary>
    private static void RepairDuplicateIds(List<Soldier> solList, List<Soldier> boxList) => SaveFaults.Read(SoldierDefine.SAVE_SOLDIER, () =>
    {
        var snapshot = solList.Select(s => s.Id).Concat(boxList.Select(s => s.Id)).ToList();
        foreach (var sol in boxList.Concat(solList).ToList())
        {
            if (snapshot.Count(id => id == sol.Id) > 1)
            {
                var newId = Utility.GetNewId(solList.Select(s => s.Id).Concat(boxList.Select(s => s.Id)));
                SaveFaults.Note($"id {sol.Id} is held more than once; soldier given id {newId}");
                sol.SetId(newId);
            }
        }

        return true;
    });

    /// <summary>Slots and set entries that name no home soldier (after the id repair) become empty.</summary>
    private static void DropStaleEntries(List<Soldier> solList, OrderedDictionary<int, int> equipDic, OrderedDictionary<int, List<int>> mySet)
    {
        var home = solList.Select(s => s.Id).ToHashSet();
        var staleSlots = equipDic.Where(e => e.Value != 0 && !home.Contains(e.Value)).Select(e => e.Key).ToList();
        foreach (var slot in staleSlots)
        {
            equipDic[slot] = 0;
        }

        if (staleSlots.Count > 0)
        {
            SaveFaults.Note(SoldierDefine.SAVE_EQUIP_SOLDIER, $"the slots {string.Join(", ", staleSlots)} name no soldier at home; they are emptied");
        }

        var staleSets = new List<string>();
        foreach (var (no, set) in mySet)
        {
            for (var i = 0; i < set.Count; i++)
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
            SaveFaults.Note(SoldierDefine.SAVE_MYSET_SOLDIER, $"the entries {string.Join(", ", staleSets)} name no soldier at home; they are emptied");
        }
    }
}
