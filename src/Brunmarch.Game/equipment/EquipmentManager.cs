using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Equipment;

/// <summary>
/// Every piece the player owns: the bag (worn pieces among it), the box, the five sets, the bag's sort order and
/// the library counts; and the operations that wear, move, create, upgrade and destroy pieces.
/// </summary>
public sealed partial class EquipmentManager
{
    // Five sets of a weapon, an armour, a shield and three accessories.
    private const int MySetCnt = 5;
    private const int MySetSlotCnt = 6;

    private static readonly int[] StarterBaseIds = [1083, 2024, 3036];

    private readonly List<Equipment> eqList;
    private readonly OrderedDictionary<int, List<int>> mySet;
    private readonly List<Equipment> boxList;
    private readonly OrderedDictionary<int, int> eqLib = new();
    private SortType st;

    private EquipmentManager()
    {
        st = SortType.Get;
        using var loading = SaveFaults.BeginLoad();
        var bag = SaveDataCtrl.GetString(EquipmentDefine.SAVE_EQ, string.Empty);
        var sets = SaveDataCtrl.GetString(EquipmentDefine.SAVE_MY_SET, string.Empty);
        var box = SaveDataCtrl.GetString(EquipmentDefine.SAVE_EQ_BOX, string.Empty);
        (eqList, mySet, boxList) = ReadStored(bag, sets, box);
        if (bag.Length == 0)
        {
            AddStarters();
        }

        LoadLib();
        loading.StoreMended(key =>
        {
            switch (key)
            {
                case EquipmentDefine.SAVE_EQ: Save(); break;
                case EquipmentDefine.SAVE_MY_SET: SaveMySet(); break;
                case EquipmentDefine.SAVE_EQ_BOX: SaveBox(); break;
                case EquipmentDefine.SAVE_EQ_LIB: SaveLib(); break;
            }
        });
    }

    /// <summary>The bag, the sets and the box as this owner stores them once loaded.</summary>
    internal static (string Bag, string Sets, string Box) Mended(string bag, string sets, string box)
    {
        var (bagList, mySets, boxPieces) = ReadStored(bag, sets, box);
        return (EquipmentJson.Write(bagList), IdListMapJson.Write(mySets), EquipmentJson.Write(boxPieces));
    }

    /// <summary>
    /// The bag, the sets and the box as their stored texts give them, mended to the rules every operation relies on.
    /// </summary>
    internal static (List<Equipment> Bag, OrderedDictionary<int, List<int>> Sets, List<Equipment> Box)
        ReadStored(string bag, string sets, string box) => SaveFaults.Read(EquipmentDefine.SAVE_EQ, () =>
    {
        var bagList = ReadList(EquipmentDefine.SAVE_EQ, bag);
        var mySets = IdListMapJson.Empty(MySetCnt, MySetSlotCnt);
        if (sets.Length > 0)
        {
            IdListMapJson.Read(EquipmentDefine.SAVE_MY_SET, sets, mySets);
        }

        var boxPieces = ReadList(EquipmentDefine.SAVE_EQ_BOX, box);
        EquipmentRepair.Repair(bagList, boxPieces);
        return (bagList, mySets, boxPieces);
    });

    public static EquipmentManager Ins => PerHost<EquipmentManager>.Get(() => new EquipmentManager());

    public int EqSize => eqList.Count;

    public int BoxSize => boxList.Count;

    public string EqListString => GetEqString(eqList);

    public int MaxBagSize => (5 * ShopCnt(ShopDefine.BAG_SIZE)) + 50;

    public int MaxBoxSize => (10 * ShopCnt(ShopDefine.EQ_BOX_SIZE)) + 50;

    public bool CanInBox => BoxSize + 1 <= MaxBoxSize;

    public bool CanOutBox => EqSize + 1 <= MaxBagSize;

    public void Save() => SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, GetEqString(eqList));

    public void SaveBox() => SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ_BOX, GetEqString(boxList));

    public void SaveMySet() => SaveDataCtrl.SetString(EquipmentDefine.SAVE_MY_SET, IdListMapJson.Write(mySet));

    public void SaveLib() =>
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ_LIB, IdCountJson.Write(eqLib));

    public string GetEqString(List<Equipment> list) => EquipmentJson.Write(list);

    /// <summary>The shared empty piece for id 0, else the bag piece with that id, or null.</summary>
    public Equipment? GetEq(int id) => id == 0 ? EquipmentDefine.None : eqList.FirstOrDefault(e => e.Id == id);

    public Equipment? GetBoxEq(int id) => id == 0 ? EquipmentDefine.None : boxList.FirstOrDefault(e => e.Id == id);

    public List<Equipment> GetEqList() => eqList;

    public List<Equipment> GetEqList(int rate) => eqList.Where(e => e.Rate == rate).ToList();

    /// <summary>The bag pieces of a type: worn first, then locked, then the rest, each group in the sort order.</summary>
    public List<Equipment> GetEqList(EqTypes type)
    {
        var t = eqList.Where(e => e.EqType == type).ToList();
        var o = Sorted(t);
        return t.Where(e => e.IsEquip)
            .Concat(o.Where(e => !e.IsEquip && e.IsLock))
            .Concat(o.Where(e => !e.IsEquip && !e.IsLock))
            .ToList();
    }

    public List<Equipment> GetBoxList(EqTypes type) => boxList.Where(e => e.EqType == type).ToList();

    public Equipment? GetEquipEq(EqTypes type) => eqList.FirstOrDefault(e => e.IsEquip && e.EqType == type);

    public List<Equipment> GetEquipEqList() => eqList.Where(e => e.IsEquip).ToList();

    /// <summary>The three accessory slots by slot number; an empty slot is a fresh empty piece holding that number.</summary>
    public List<Equipment> GetEquipAcce()
    {
        var list = eqList.Where(e => e.IsEquip && e.EqType == EqTypes.Acce).ToList();
        for (var no = 1; no <= 3; no++)
        {
            if (!list.Any(e => e.EquipNo == no))
            {
                var none = EquipmentDefine.GetNone();
                none.SetEquip(no);
                list.Add(none);
            }
        }

        return list.OrderBy(e => e.EquipNo).ToList();
    }

    /// <summary>Wears a weapon, armour or shield in its type's one slot; type None means the piece's own type.</summary>
    public void Equip(int id, EqTypes type)
    {
        var eq = type == EqTypes.None ? GetEq(id) : SlotPiece(id, type);
        if (type == EqTypes.None)
        {
            type = eq?.EqType ?? EqTypes.None;
        }

        foreach (var e in eqList.Where(e => e.EqType == type))
        {
            e.SetEquip(0);
        }

        // The shared empty piece stands for "nothing" and is never marked worn.
        if (eq != null && eq.Id != 0)
        {
            eq.SetEquip(1);
        }

        Save();
    }

    /// <summary>Wears accessory inId in slot no, taking outId off first.</summary>
    public void Equip(int inId, int outId, int no)
    {
        var outEq = SlotPiece(outId, EqTypes.Acce);
        if (outEq != null && outEq.Id != 0)
        {
            outEq.SetEquip(0);
        }

        var inEq = SlotPiece(inId, EqTypes.Acce);
        if (inEq != null && inEq.Id != 0)
        {
            inEq.SetEquip(no);
        }

        Save();
    }

    public void SwitchIsLock(int eqId)
    {
        var eq = GetEq(eqId);
        if (eq == null || eq.Id == 0)
        {
            return;
        }

        eq.SwitchLock();
        Save();
    }

    public void SetSortType(int val) => st = (SortType)val;

    public int GetMaxLv() => 20 * (BuildingManager.Ins.GetBl(BuildingTypes.Blacksmith)?.Lv ?? 0);

    public bool CanGetEq() => EqSize < MaxBagSize;

    /// <summary>Stores a bag piece in the box: it is taken off and leaves every set. A full box or a stale id does nothing.</summary>
    public void InBox(int id)
    {
        var eq = id == 0 ? null : GetEq(id);
        if (BoxSize + 1 > MaxBoxSize || eq == null)
        {
            return;
        }

        eq.SetEquip(0);
        UpdateMySet(id);
        boxList.Add(eq);
        eqList.Remove(eq);
        SaveDataCtrl.Batch(() =>
        {
            Save();
            SaveBox();
            SaveMySet();
        });
    }

    /// <summary>Takes a box piece out into the bag. A full bag or a stale id does nothing.</summary>
    public void OutBox(int id)
    {
        var eq = id == 0 ? null : GetBoxEq(id);
        if (EqSize + 1 > MaxBagSize || eq == null)
        {
            return;
        }

        eqList.Add(eq);
        boxList.Remove(eq);
        SaveDataCtrl.Batch(() =>
        {
            Save();
            SaveBox();
        });
    }

    public int GetMySetCount() => mySet.Count;

    public List<int> GetMySet(int setNo) => mySet[setNo];

    /// <summary>Records the worn pieces into a set by their slots; slots with nothing worn keep their ids.</summary>
    public void SetMySet(int setNo)
    {
        foreach (var eq in eqList.Where(e => e.IsEquip))
        {
            var no = eq.EqType switch
            {
                EqTypes.Weapon => 0,
                EqTypes.Armor => 1,
                EqTypes.Shield => 2,
                _ => eq.EquipNo + 2,
            };
            SetMySet(setNo, no, eq.Id, false);
        }

        SaveMySet();
    }

    public void SetMySet(int setNo, int eqNo, int eqId, bool isSave)
    {
        mySet[setNo][eqNo] = eqId;
        if (isSave)
        {
            SaveMySet();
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

    // A set keeps the ids of pieces gone since, and a new piece of another kind may hold one now: such a piece
    // counts as absent from the slot.
    private Equipment? SlotPiece(int id, EqTypes type)
    {
        var eq = GetEq(id);
        if (eq == null || eq.Id == 0 || eq.EqType == type)
        {
            return eq;
        }

        Debug.Log("[Equipment] piece " + id + " (" + eq.EqType + ") not worn in the " + type + " slot");
        return null;
    }

    public int GetNewId() => Utility.GetNewId(eqList.Select(e => e.Id).Concat(boxList.Select(e => e.Id)));

    internal static int ShopCnt(int id) => ShopManager.Ins.GetShop(id)?.Cnt ?? 0;

    internal void AddLib(int baseId) => eqLib[baseId] = eqLib.TryGetValue(baseId, out var cnt) ? cnt + 1 : 1;

    internal void AddToBag(Equipment eq) => eqList.Add(eq);

    internal void RemoveFromBag(Equipment eq) => eqList.Remove(eq);

    private static List<Ability> EmptySlots() => [new(AbType.None, 0), new(AbType.None, 0), new(AbType.None, 0)];

    private List<Equipment> Sorted(List<Equipment> t) => st switch
    {
        SortType.Type => t.OrderBy(e => e.BaseId).ToList(),
        SortType.Lv_Up => t.OrderBy(e => e.Lv).ToList(),
        SortType.Lv_Down => t.OrderByDescending(e => e.Lv).ToList(),
        SortType.AbCnt_Up => t.OrderBy(EquipmentCost.AbCnt).ToList(),
        SortType.AbCnt_Down => t.OrderByDescending(EquipmentCost.AbCnt).ToList(),
        _ => t,
    };

    private void AddStarters()
    {
        for (var i = 0; i < StarterBaseIds.Length; i++)
        {
            eqList.Add(new Equipment(i + 1, StarterBaseIds[i], Grades.N, false, EmptySlots()));
        }

        for (var id = 1; id <= StarterBaseIds.Length; id++)
        {
            Equip(id, EqTypes.None);
        }
    }

    private static List<Equipment> ReadList(string key, string text) =>
        text.Length == 0 ? new List<Equipment>() : SaveFaults.Read(key, () => EquipmentJson.Read(text));

    private void LoadLib()
    {
        var lib = SaveDataCtrl.GetString(EquipmentDefine.SAVE_EQ_LIB, string.Empty);
        if (lib.Length != 0)
        {
            foreach (var (baseId, cnt) in IdCountJson.Read(EquipmentDefine.SAVE_EQ_LIB, lib))
            {
                eqLib[baseId] = (int)Math.Clamp(cnt, 0L, int.MaxValue);
            }
        }
        else
        {
            foreach (var eq in eqList.Concat(boxList))
            {
                AddLib(eq.BaseId);
            }

            foreach (var baseId in StarterBaseIds)
            {
                eqLib.TryAdd(baseId, 1);
            }

            SaveLib();
        }

        foreach (var row in EquipmentDefine.GetList())
        {
            eqLib.TryAdd(row.Id, 0);
        }

        SaveLib();
    }
}
