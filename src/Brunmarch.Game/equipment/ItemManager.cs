using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Equipment;

/// <summary>The counts of the 47 items, every table id in table order, stored whole under "SAVE_ITEM".</summary>
public sealed class ItemManager
{
    private readonly OrderedDictionary<int, int> itemDic;

    private ItemManager()
    {
        using var loading = SaveFaults.BeginLoad();
        itemDic = Loaded(SaveDataCtrl.GetString(ItemDefine.SAVE_ITEM, string.Empty));
        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored text as this owner stores it once loaded.</summary>
    internal static string Mended(string json) => IdCountJson.Write(Loaded(json));

    // Every table item's count, 0 where the text has none.
    private static OrderedDictionary<int, int> Loaded(string json)
    {
        var cnts = new OrderedDictionary<int, int>();
        foreach (var row in ItemDefine.Get())
        {
            cnts.TryAdd(row.Id, 0);
        }

        if (json.Length > 0)
        {
            foreach (var (id, cnt) in ReadCnts(json))
            {
                cnts[id] = cnt;
            }
        }

        return cnts;
    }

    /// <summary>The stored item counts, in stored order; what names no item is dropped, what is out of range clamped.</summary>
    internal static List<KeyValuePair<int, int>> ReadCnts(string json) => SaveFaults.Read(ItemDefine.SAVE_ITEM, () =>
    {
        var cnts = new List<KeyValuePair<int, int>>();
        foreach (var (id, cnt) in IdCountJson.Read(ItemDefine.SAVE_ITEM, json))
        {
            if (!ItemDefine.Get().Any(row => row.Id == id))
            {
                SaveFaults.Note($"the id {id} is no item; it is dropped");
                continue;
            }

            var kept = (int)Math.Clamp(cnt, 0L, int.MaxValue);
            if (kept != cnt)
            {
                SaveFaults.Note($"the count {cnt} of {id} is out of range; it reads as {kept}");
            }

            cnts.Add(KeyValuePair.Create(id, kept));
        }

        return cnts;
    });

    public static ItemManager Ins => PerHost<ItemManager>.Get(() => new ItemManager());

    public Item? GetItem(int id) => ItemDefine.Get().FirstOrDefault(i => i.Id == id);

    public int GetCnt(int id) => itemDic.TryGetValue(id, out var cnt) ? cnt : 0;

    /// <summary>The items held, in table order.</summary>
    public OrderedDictionary<int, int> GetDic()
    {
        var held = new OrderedDictionary<int, int>();
        foreach (var (id, cnt) in itemDic.Where(p => p.Value > 0))
        {
            held.Add(id, cnt);
        }

        return held;
    }

    /// <summary>Held and not a gem stone: stones are spent by gem setting, never used from the bag.</summary>
    public bool CanUse(int id) => GetCnt(id) > 0 && (id < 2000 || id > 2999);

    public bool IsEnough(int id, long cnt) => (long)GetCnt(id) >= cnt;

    public void AddCnt(int id, int cnt, bool isSave)
    {
        if (!itemDic.ContainsKey(id))
        {
            return;
        }

        itemDic[id] = Saturating.Sum(itemDic[id], cnt);
        if (isSave)
        {
            Save();
        }
    }

    public void SetCnt(int id, int cnt, bool isSave)
    {
        if (!itemDic.ContainsKey(id))
        {
            return;
        }

        itemDic[id] = cnt;
        if (isSave)
        {
            Save();
        }
    }

    /// <summary>Spends one usable item; the four potions start their countdowns on the battle screen.</summary>
    public void Use(int id)
    {
        if (!CanUse(id))
        {
            return;
        }

        itemDic[id] -= 1;
        switch (id)
        {
            case ItemDefine.ATK_PORSION:
                BtlView.Ins.UpdateAtkPorsion();
                break;
            case ItemDefine.POP_PORSION_A:
                BtlView.Ins.UpdatePopPorsionA();
                break;
            case ItemDefine.POP_PORSION_B:
                BtlView.Ins.UpdatePopPorsionB();
                break;
            case ItemDefine.ATS_PORSION:
                BtlView.Ins.UpdateAtsPorsion();
                break;
            default:
                Debug.Log("未実装");
                break;
        }

        Save();
    }

    public void Save() => SaveDataCtrl.SetString(ItemDefine.SAVE_ITEM, IdCountJson.Write(itemDic));
}
