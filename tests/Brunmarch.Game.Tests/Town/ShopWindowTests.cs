using Brunmarch.Engine;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ShopWindowTests
{
    private const string Shop = TownScreen.Windows + "ShopWindow/Bg/";

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Grey = new(128, 128, 128, 255);

    [Fact]
    public void TheDiamondShopHasFivePagesWithThePotionPlacesEmpty()
    {
        using var town = new TownScreen();
        OpenCastleShop(town);

        Assert.Equal(Lc.Get(Lk.DiamondShopTtl), town.Driver.GetText(Shop + "Ttl"));
        Assert.Equal("1 / 5", town.Driver.GetText(Shop + "PageNo"));
        Assert.Equal(["1000", "1001", "1002", "1003"], Shown(town));

        var pages = new List<List<string>>();
        for (int p = 2; p <= 5; p++)
        {
            town.Driver.Click(Shop + "RightBtn");
            pages.Add(Shown(town));
        }

        Assert.Equal(["1012"], pages[2]);
        Assert.Empty(pages[3]);
        Assert.Equal("5 / 5", town.Driver.GetText(Shop + "PageNo"));
        Assert.False(town.Driver.Find(Shop + "RightBtn")!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable);
    }

    [Fact]
    public void ARowShowsItsNamePriceAndCountAndGreysOutWhenUnaffordable()
    {
        using var town = new TownScreen();
        TownScreen.Give((MaterialType.Diamond, 79));
        OpenCastleShop(town);

        string cell = Shop + "Sv/Cont/1000/";
        Assert.Equal(Lc.GetShopName(1000), town.Driver.GetText(cell + "Name"));
        Assert.Equal(Lc.GetShopDesc(1000) + "\n" + Lc.Get(Lk.Have) + " : 0 / 40", town.Driver.GetText(cell + "Desc"));
        Assert.Equal("80", town.Driver.GetText(cell + "BuyBtn/Cnt"));
        Assert.Equal(Lc.Get(Lk.Buy), town.Driver.GetText(cell + "BuyBtn/Text"));
        Assert.Equal("Sprites/Mtl/MtlDiamond", town.Driver.GetSprite(cell + "BuyBtn/Img"));
        Assert.Equal("Sprites/Sh/Sh1000", town.Driver.GetSprite(cell + "Frame/Img"));
        Assert.All(Shown(town), id =>
        {
            Assert.False(BuyBtn(town, id).Interactable);
            Assert.Equal(Grey, town.Driver.GetColor(Shop + "Sv/Cont/" + id + "/BuyBtn/Cnt"));
            Assert.Equal(Grey, town.Driver.GetColor(Shop + "Sv/Cont/" + id + "/BuyBtn/Text"));
        });
    }

    [Fact]
    public void TheFortiethScrollSellsOutAndKeepsItsLastPriceInGrey()
    {
        using var town = new TownScreen();
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_STR)!.Cnt = 39;
        TownScreen.Give((MaterialType.Diamond, 1000));
        OpenCastleShop(town);
        string cell = Shop + "Sv/Cont/1000/";
        Assert.Equal(White, town.Driver.GetColor(cell + "BuyBtn/Cnt"));
        Assert.False(town.Driver.IsActive(cell + "MaxImg"));

        town.Driver.Click(cell + "BuyBtn");

        Assert.Equal(920L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.True(town.Driver.IsActive(cell + "MaxImg"));
        Assert.Equal(Lc.Get(Lk.Bought), town.Driver.GetText(cell + "MaxImg/Text"));
        Assert.Equal("80", town.Driver.GetText(cell + "BuyBtn/Cnt"));
        Assert.Equal(Grey, town.Driver.GetColor(cell + "BuyBtn/Cnt"));
        Assert.False(BuyBtn(town, "1000").Interactable);
        Assert.Equal(Lc.GetShopDesc(1000) + "\n" + Lc.Get(Lk.Have) + " : 40 / 40", town.Driver.GetText(cell + "Desc"));
        Assert.Contains(town.Game.Effects, e => e.Clip == "Audio/SeNext");
    }

    [Fact]
    public void APurchaseRecomputesWhatItChangesAtOnce()
    {
        using var town = new TownScreen("\"ItemShop\":6");
        TownScreen.Give((MaterialType.Diamond, 80), (MaterialType.BraveStone, 5000));
        float popSpd = BtlManager.Ins.EnPopSpd;
        long atk = CharaManager.Ins.Chara.Atk;

        OpenCastleShop(town);
        town.Driver.Click(Shop + "Sv/Cont/1000/BuyBtn");
        Assert.True(CharaManager.Ins.Chara.Atk > atk, "ten more Str raise the attack");
        Assert.Equal(popSpd, BtlManager.Ins.EnPopSpd);
        town.Driver.Click(Shop + "CloseBtn");
        town.Driver.Click(TownScreen.Windows + "CastleWindow/Bg/CloseBtn");

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + "ItemShopWindow/Bg/BossBtn");
        town.Driver.Click(Shop + "RightBtn");
        town.Driver.Click(Shop + "Sv/Cont/2008/BuyBtn");
        Assert.Equal(popSpd - 0.1f, BtlManager.Ins.EnPopSpd, 5);
    }

    [Fact]
    public void EachShopButtonOpensItsOwnListWhateverWasShownBefore()
    {
        using var town = new TownScreen("\"ItemShop\":3");
        OpenCastleShop(town);
        town.Driver.Click(Shop + "RightBtn");
        town.Driver.Click(Shop + "CloseBtn");
        town.Driver.Click(TownScreen.Windows + "CastleWindow/Bg/CloseBtn");

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + "ItemShopWindow/Bg/BossBtn");

        Assert.Equal(Lc.Get(Lk.BraveStoneShopTtl), town.Driver.GetText(Shop + "Ttl"));
        Assert.Equal("1 / 2", town.Driver.GetText(Shop + "PageNo"));
        Assert.Equal(["2004", "2005", "2000", "2001"], Shown(town));
        Assert.Equal("Sprites/Mtl/MtlBraveStone", town.Driver.GetSprite(Shop + "Sv/Cont/2004/BuyBtn/Img"));
        town.Driver.Click(Shop + "RightBtn");
        Assert.Equal(["2006", "2007", "2010", "2011"], Shown(town));
    }

    private static void OpenCastleShop(TownScreen town)
    {
        town.Tap(BuildingTypes.Castle);
        town.Driver.Click(TownScreen.Windows + "CastleWindow/Bg/StewardBtn");
    }

    private static List<string> Shown(TownScreen town) =>
        town.Driver.Find(Shop + "Sv/Cont")!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();

    private static Brunmarch.Engine.Ui.Button BuyBtn(TownScreen town, string id) =>
        town.Driver.Find(Shop + "Sv/Cont/" + id + "/BuyBtn")!.GetComponent<Brunmarch.Engine.Ui.Button>()!;
}
