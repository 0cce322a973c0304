/*
 * Fills the shop window's cells from the list ShopManager.PageType selects and sells from them.
 * AfterOpenWindow loads sList, and InitCont draws its current page both on a page change and after
 * a buy click. Show writes a row's id into the cell's object name, which OnBuyBtn parses back to
 * know what was clicked, so a cell must be drawn before its button can sell. The rows are the live
 * Shop objects ShopManager holds, so a redraw shows new counts without reloading the list.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>One page type of the shop, four rows to a page, each with its price and buy button.</summary>
public sealed class ShopWindow : WindowSwitchPage
{
    private static readonly Color32 Grey = new(128, 128, 128, 255);

    private readonly Text ttl;
    private List<Shop> sList = [];

    private ShopWindow()
    {
        // InitCont draws at most one row per child of Cont, so a page size above the number of
        // cells would leave rows undrawn.
        ItemCnt = 4;
        ttl = Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()!;
        foreach (var cell in Cont.Children)
        {
            var buyBtn = Find(cell, ShopWindowNode.BuyBtn);
            // Added once per cell, not per row: cells are reused across pages, so the handler
            // captures the cell and finds the row at click time.
            buyBtn.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnBuyBtn(cell, buyBtn));
        }
    }

    /// <summary>The shop's two lists: the castle's diamond shop and the item shop's brave-stone shop.</summary>
    public enum PageTypes
    {
        CastleShop = 0,
        ItemShop = 1,
    }

    public static ShopWindow Ins => PerHost<ShopWindow>.Get(() => new ShopWindow());

    public override string WinName => ShopWindowNode.WinName;

    public override void AfterOpenWindow()
    {
        if (ShopManager.Ins.PageType == PageTypes.CastleShop)
        {
            ttl.Value = Lc.Get(Lk.DiamondShopTtl);
            sList = ShopManager.Ins.GetCastleShopList();
        }
        else
        {
            ttl.Value = Lc.Get(Lk.BraveStoneShopTtl);
            sList = ShopManager.Ins.GetItemShopList();
        }

        // Must follow the assignment of sList, whose count it takes.
        FirstPage(sList.Count);
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        var rows = PageSlice(sList);
        var i = 0;
        foreach (var cell in Cont.Children)
        {
            // With one row on the page, the first cell is drawn and the rest are hidden.
            if (i >= rows.Count)
            {
                ViewCtrl.SetActive(cell, false);
                i++;
                continue;
            }

            var row = rows[i];
            // Advances before the potion check, so a hidden potion row still uses up its cell.
            i++;

            // The potion rows ended with their sale date; their places stay empty.
            if (row.NoLimitBuy && TempData.PorsionTime < TempData.Now)
            {
                ViewCtrl.SetActive(cell, false);
                continue;
            }

            Show(cell, row);
        }
    }

    private static void Show(Transform cell, Shop row)
    {
        ViewCtrl.SetActive(cell, true);
        // False for a sold-out row as well as an unaffordable one; both grey the texts and disable
        // the button, but only a sold-out row shows MaxImg.
        var canBuy = ShopManager.Ins.CanBuy(row.Id);
        var price = row.NeedMtl;
        var color = canBuy ? new Color32(255, 255, 255, 255) : Grey;
        cell.GameObject.Name = row.Id.ToString(CultureInfo.InvariantCulture);
        var cnt = Find(cell, ShopWindowNode.BuyBtnCnt).GameObject.GetComponent<Text>()!;
        var buyText = Find(cell, ShopWindowNode.BuyBtnText).GameObject.GetComponent<Text>()!;
        Find(cell, ShopWindowNode.Name).GameObject.GetComponent<Text>()!.Value = row.Name;
        cnt.Value = price.Cnt.ToString("#,0", CultureInfo.InvariantCulture);
        Find(cell, ShopWindowNode.Desc).GameObject.GetComponent<Text>()!.Value = row.Desc;
        Find(cell, ShopWindowNode.FrameImg).GameObject.GetComponent<Image>()!.Sprite = row.Img;
        Find(cell, ShopWindowNode.BuyBtnImg).GameObject.GetComponent<Image>()!.Sprite = ImgCtrl.GetMtl(price.Type);
        Find(cell, ShopWindowNode.BuyBtn).GameObject.GetComponent<Button>()!.Interactable = canBuy;
        buyText.Value = Lc.Get(Lk.Buy);
        Find(cell, ShopWindowNode.MaxImgText).GameObject.GetComponent<Text>()!.Value = Lc.Get(Lk.Bought);
        cnt.Color = color;
        buyText.Color = color;
        ViewCtrl.SetActive(Find(cell, ShopWindowNode.MaxImg), row.IsMax);
    }

    private void OnBuyBtn(Transform cell, Transform buyBtn)
    {
        AudioManager.Ins.PlaySeNext();
        ViewCtrl.ShakeUiScale(buyBtn);
        if (!int.TryParse(cell.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            return;
        }

        // Buy checks CanBuy again and reports no result, so the updates below run even when
        // nothing was sold.
        ShopManager.Ins.Buy(id);
        if (id is ShopDefine.CREST_POP or ShopDefine.SCROLL_POP)
        {
            BtlManager.Ins.UpdatePopSpd();
        }
        else
        {
            Common.Ins.UpdateChara();
        }

        // One purchase can change this row's price and make other rows unaffordable, so the whole
        // page is redrawn.
        InitCont();
    }
}
