using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The shop's purchase counts, which the rest of the game reads as permanent upgrade levels.</summary>
public sealed class ShopManager
{
    private readonly List<Shop> shopList;

    private ShopManager()
    {
        using var loading = SaveFaults.BeginLoad();
        shopList = ShopDefine.GetCastleList();
        var json = SaveDataCtrl.GetString(ShopDefine.SAVE_SHOP_LIST, string.Empty);
        if (json.Length > 0)
        {
            foreach (var (id, cnt) in ReadCnts(json))
            {
                GetShop(id)?.AddCnt(cnt);
            }
        }

        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored counts as this owner loads them; a row the text lacks keeps its start count.</summary>
    internal static string Mended(string json) => IdCountJson.Write(ReadCnts(json));

    /// <summary>The stored counts of the shop's rows, in stored order; what names no row is skipped, what is out of range clamped.</summary>
    internal static List<KeyValuePair<int, int>> ReadCnts(string json) => SaveFaults.Read(ShopDefine.SAVE_SHOP_LIST, () =>
    {
        var cnts = new List<KeyValuePair<int, int>>();
        foreach (var (id, cnt) in IdCountJson.Read(ShopDefine.SAVE_SHOP_LIST, json))
        {
            var row = ShopDefine.GetCastleList().FirstOrDefault(s => s.Id == id);
            if (row == null)
            {
                SaveFaults.Note($"the id {id} is no shop row; it is skipped");
                continue;
            }

            cnts.Add(KeyValuePair.Create(id, StoredCnt(row, cnt)));
        }

        return cnts;
    });

    public static ShopManager Ins => PerHost<ShopManager>.Get(() => new ShopManager());

    /// <summary>Which list the shop window shows next; the castle and the item shop set it before opening it.</summary>
    public ShopWindow.PageTypes PageType { get; set; }

    public Shop? GetShop(int id) => shopList.FirstOrDefault(s => s.Id == id);

    /// <summary>The castle rows the castle's level lists, in table order.</summary>
    public List<Shop> GetCastleShopList() => Listed(1000, BuildingTypes.Castle);

    /// <summary>The item-shop rows the item shop's level lists, in table order.</summary>
    public List<Shop> GetItemShopList() => Listed(2000, BuildingTypes.ItemShop);

    public bool CanBuy(int id)
    {
        var row = GetShop(id);
        if (row == null || row.IsMax)
        {
            return false;
        }

        var price = row.NeedMtl;
        return MaterialManager.Ins.IsEnough(price.Type, price.Cnt);
    }

    /// <summary>Sells one purchase in one commit: pays the price of this purchase, gives a potion row's item, counts it.</summary>
    public void Buy(int id)
    {
        if (!CanBuy(id))
        {
            Debug.Log("CAN'T BUY ITEM");
            return;
        }

        var row = GetShop(id)!;
        var price = row.NeedMtl;
        SaveDataCtrl.Batch(() =>
        {
            MaterialManager.Ins.AddCnt(price.Type, -price.Cnt, true);
            row.AddCnt(1);
            if (PotionItem(id) is int item)
            {
                ItemManager.Ins.AddCnt(item, 1, true);
            }

            Save();
        });
    }

    public void Use(int id) => GetShop(id)?.AddCnt(-1);

    public void Save() =>
        SaveDataCtrl.Set(ShopDefine.SAVE_SHOP_LIST, IdCountJson.Write(shopList.Select(s => KeyValuePair.Create(s.Id, s.Cnt))));

    // A damaged count past the price list would upgrade more than the row sells; it reads as sold out.
    private static int StoredCnt(Shop row, long cnt)
    {
        long top = row.NoLimitBuy || row.MaxCnt == 0 ? int.MaxValue : row.MaxCnt;
        var kept = Math.Clamp(cnt, 0L, top);
        if (kept != cnt)
        {
            SaveFaults.Note($"the count {cnt} of {row.Id} is out of range; it reads as {kept}");
        }

        return (int)kept;
    }

    private static int? PotionItem(int id) => id switch
    {
        ShopDefine.PORTION_POPA => 1001,
        ShopDefine.PORTION_POPB => 1002,
        ShopDefine.PORTION_ATK => 1000,
        ShopDefine.PORTION_ATS => 1003,
        _ => null,
    };

    private List<Shop> Listed(int firstId, BuildingTypes building)
    {
        var lv = BuildingManager.Ins.GetBl(building)!.Lv;
        return shopList.Where(s => s.Id >= firstId && s.Id <= firstId + 999 && s.NeedLv <= lv).ToList();
    }
}
