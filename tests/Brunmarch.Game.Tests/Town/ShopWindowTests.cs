/*
 * Drives the shop window in a headless game as a player would: tap a building, press the button
 * that opens its shop, then read the cells and press buy. The same window serves the castle's
 * diamond shop and the item shop's brave stone shop, so all paths start from one constant, and
 * cells are found by row id. Money and stored counts are set before the window is opened. The
 * helpers at the end open the castle shop, list the visible cells and find a buy button.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ShopWindowTests
{
    private const string Shop = TownScreen.Windows + ShopWindowNode.WinName + "/" + WindowParts.Bg + "/";

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Grey = new(128, 128, 128, 255);

    [Fact]
    public void TheDiamondShopHasFivePagesWithThePotionPlacesEmpty()
    {
        using var town = new TownScreen();
        OpenCastleShop(town);

        Assert.Equal(Lc.Get(Lk.DiamondShopTtl), town.Driver.GetText(Shop + WindowParts.Ttl));
        Assert.Equal("1 / 5", town.Driver.GetText(Shop + WindowParts.PageNo));
        // The castle's 17 rows at four to a page make five pages.
        Assert.Equal(["1000", "1001", "1002", "1003"], Shown(town));

        var pages = new List<List<string>>();
        for (var p = 2; p <= 5; p++)
        {
            // The first click leads to page 2, so pages[0] is page 2 and pages[2] is page 4.
            town.Driver.Click(Shop + WindowParts.RightBtn);
            pages.Add(Shown(town));
        }

        // Thirteen scroll rows fill three pages and one place of the fourth. The four potion rows
        // after them count towards the number of pages but show no cell, which leaves page 5
        // empty.
        Assert.Equal(["1012"], pages[2]);
        Assert.Empty(pages[3]);
        Assert.Equal("5 / 5", town.Driver.GetText(Shop + WindowParts.PageNo));
        Assert.False(town.Driver.Find(Shop + WindowParts.RightBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable);
    }

    [Fact]
    public void ARowShowsItsNamePriceAndCountAndGreysOutWhenUnaffordable()
    {
        using var town = new TownScreen();
        // One diamond short of the 80 that row 1000 costs; the other rows of the first page are
        // out of reach as well.
        TownScreen.Give((MaterialType.Diamond, 79));
        OpenCastleShop(town);

        var cell = Shop + WindowParts.SvCont + "/1000/";
        Assert.Equal(Lc.GetShopName(1000), town.Driver.GetText(cell + ShopWindowNode.Name));
        Assert.Equal(Lc.GetShopDesc(1000) + "\n" + Lc.Get(Lk.Have) + " : 0 / 40", town.Driver.GetText(cell + ShopWindowNode.Desc));
        Assert.Equal("80", town.Driver.GetText(cell + ShopWindowNode.BuyBtnCnt));
        Assert.Equal(Lc.Get(Lk.Buy), town.Driver.GetText(cell + ShopWindowNode.BuyBtnText));
        Assert.Equal("Sprites/Mtl/MtlDiamond", town.Driver.GetSprite(cell + ShopWindowNode.BuyBtnImg));
        Assert.Equal("Sprites/Sh/Sh1000", town.Driver.GetSprite(cell + ShopWindowNode.FrameImg));
        // Button and both of its texts are checked for every visible row, since a button could be
        // disabled while its texts stay white.
        Assert.All(Shown(town), id =>
        {
            Assert.False(BuyBtn(town, id).Interactable);
            Assert.Equal(Grey, town.Driver.GetColor(Shop + WindowParts.SvCont + "/" + id + "/" + ShopWindowNode.BuyBtnCnt));
            Assert.Equal(Grey, town.Driver.GetColor(Shop + WindowParts.SvCont + "/" + id + "/" + ShopWindowNode.BuyBtnText));
        });
    }

    [Fact]
    public void TheFortiethScrollSellsOutAndKeepsItsLastPriceInGrey()
    {
        using var town = new TownScreen();
        // The count is set straight on the row, one below its maximum of 40, which spares 39
        // purchases through the window.
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_STR)!.Cnt = 39;
        TownScreen.Give((MaterialType.Diamond, 1000));
        OpenCastleShop(town);
        var cell = Shop + WindowParts.SvCont + "/1000/";
        Assert.Equal(White, town.Driver.GetColor(cell + ShopWindowNode.BuyBtnCnt));
        Assert.False(town.Driver.IsActive(cell + ShopWindowNode.MaxImg));

        town.Driver.Click(cell + ShopWindowNode.BuyBtn);

        // 1000 less the price of 80. The money left would pay for more, so the grey button below
        // comes from the row being full, not from an empty wallet.
        Assert.Equal(920L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.True(town.Driver.IsActive(cell + ShopWindowNode.MaxImg));
        Assert.Equal(Lc.Get(Lk.Bought), town.Driver.GetText(cell + ShopWindowNode.MaxImgText));
        // A full row keeps asking its last price, so the cell still shows 80 and not an empty text
        // or 0.
        Assert.Equal("80", town.Driver.GetText(cell + ShopWindowNode.BuyBtnCnt));
        Assert.Equal(Grey, town.Driver.GetColor(cell + ShopWindowNode.BuyBtnCnt));
        Assert.False(BuyBtn(town, "1000").Interactable);
        Assert.Equal(Lc.GetShopDesc(1000) + "\n" + Lc.Get(Lk.Have) + " : 40 / 40", town.Driver.GetText(cell + ShopWindowNode.Desc));
        Assert.Contains(town.Game.Effects, e => e.Clip == "Audio/SeNext");
    }

    [Fact]
    public void APurchaseRecomputesWhatItChangesAtOnce()
    {
        // Level 6 lists row 2008, and the 5000 brave stones given below pay for it once.
        using var town = new TownScreen("\"ItemShop\":6");
        TownScreen.Give((MaterialType.Diamond, 80), (MaterialType.BraveStone, 5000));
        var popSpd = BtlManager.Ins.EnPopSpd;
        var atk = CharaManager.Ins.Chara.Atk;

        OpenCastleShop(town);
        town.Driver.Click(Shop + WindowParts.SvCont + "/1000/" + ShopWindowNode.BuyBtn);
        Assert.True(CharaManager.Ins.Chara.Atk > atk, "ten more Str raise the attack");
        // The scroll raises the attack and must leave the pop speed alone, so the change checked
        // at the end can only come from the second purchase.
        Assert.Equal(popSpd, BtlManager.Ins.EnPopSpd);
        town.Driver.Click(Shop + WindowParts.CloseBtn);
        // The shop was opened from the castle's window, so two windows are closed before the town
        // is tapped again.
        town.Driver.Click(TownScreen.Windows + CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + ItemShopWindowNode.BossBtn);
        // At level 6 row 2008 comes after the first four rows and stands on page 2.
        town.Driver.Click(Shop + WindowParts.RightBtn);
        town.Driver.Click(Shop + WindowParts.SvCont + "/2008/" + ShopWindowNode.BuyBtn);
        // Compared to five decimals, because 0.1 has no exact float value.
        Assert.Equal(popSpd - 0.1f, BtlManager.Ins.EnPopSpd, 5);
    }

    [Fact]
    public void EachShopButtonOpensItsOwnListWhateverWasShownBefore()
    {
        using var town = new TownScreen("\"ItemShop\":3");
        OpenCastleShop(town);
        // The shop is left on page 2 on purpose: the next opening has to start at page 1 with
        // another list, title and currency.
        town.Driver.Click(Shop + WindowParts.RightBtn);
        town.Driver.Click(Shop + WindowParts.CloseBtn);
        town.Driver.Click(TownScreen.Windows + CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + ItemShopWindowNode.BossBtn);

        Assert.Equal(Lc.Get(Lk.BraveStoneShopTtl), town.Driver.GetText(Shop + WindowParts.Ttl));
        // Level 3 lists eight rows, which makes two full pages.
        Assert.Equal("1 / 2", town.Driver.GetText(Shop + WindowParts.PageNo));
        Assert.Equal(["2004", "2005", "2000", "2001"], Shown(town));
        Assert.Equal("Sprites/Mtl/MtlBraveStone", town.Driver.GetSprite(Shop + WindowParts.SvCont + "/2004/" + ShopWindowNode.BuyBtnImg));
        town.Driver.Click(Shop + WindowParts.RightBtn);
        Assert.Equal(["2006", "2007", "2010", "2011"], Shown(town));
    }

    private static void OpenCastleShop(TownScreen town)
    {
        town.Tap(BuildingTypes.Castle);
        town.Driver.Click(TownScreen.Windows + CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + CastleWindowNode.StewardBtn);
    }

    /// <summary>
    /// Inactive children are left out, so cells that exist but are hidden do not count. The names
    /// of the cells are the row ids, in the order of the children.
    /// </summary>
    private static List<string> Shown(TownScreen town) =>
        town.Driver.Find(Shop + WindowParts.SvCont)!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();

    /// <summary>
    /// The row must have a cell on the page now shown; otherwise nothing is found and the test
    /// fails here.
    /// </summary>
    private static Brunmarch.Engine.Ui.Button BuyBtn(TownScreen town, string id) =>
        town.Driver.Find(Shop + WindowParts.SvCont + "/" + id + "/" + ShopWindowNode.BuyBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!;
}
