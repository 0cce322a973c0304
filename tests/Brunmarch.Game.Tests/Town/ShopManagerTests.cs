/*
 * Checks buying through ShopManager: what a purchase takes from the wallet, what it gives, which
 * rows a shop lists, and how counts are saved and loaded. Most tests make the state fresh, put
 * money or a stored text in place and only then use ShopManager.Ins, so that the manager loads
 * what was prepared. Buy changes the wallet, the row's count and, for potions, the item count, and
 * these are expected to reach the store in one commit. Stored counts that don't fit their row are
 * expected to be mended on loading and reported in the log.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ShopManagerTests
{
    [Fact]
    public void ReincarnationScrollRisesByItsListAndSellsOutAtTen()
    {
        var log = DataState.Fresh();
        // The ten prices from 100 to 1000 add up to 5500, so 100 must be left when the row is
        // full.
        BuildingManagerTests.Give((MaterialType.Diamond, 5600));
        var shop = ShopManager.Ins;
        var row = shop.GetShop(ShopDefine.SCROLL_REIN)!;

        var prices = new List<long>();
        for (var i = 0; i < 10; i++)
        {
            // The price is read before each purchase, because Buy moves the row on to its next
            // one. The row fetched once above shows the new count without being fetched again.
            prices.Add(row.NeedMtl.Cnt);
            shop.Buy(ShopDefine.SCROLL_REIN);
        }

        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * 100L), prices);
        Assert.True(row.IsMax);
        Assert.False(shop.CanBuy(ShopDefine.SCROLL_REIN));
        Assert.Equal(1000L, row.NeedMtl.Cnt);
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));

        // Clearing the log ties the message checked below to the refused purchase alone.
        log.Clear();
        shop.Buy(ShopDefine.SCROLL_REIN);

        // A refused purchase leaves count and wallet as they were and only writes a log line.
        Assert.Equal(10, row.Cnt);
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.Contains(log.Lines, l => l.Text == "CAN'T BUY ITEM");
    }

    [Fact]
    public void APotionRowCostsFiftyEveryTimeAndNeverSellsOut()
    {
        DataState.Fresh();
        BuildingManagerTests.Give((MaterialType.Diamond, 150));

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(50L, ShopManager.Ins.GetShop(ShopDefine.PORTION_ATK)!.NeedMtl.Cnt);
            ShopManager.Ins.Buy(ShopDefine.PORTION_ATK);
        }

        var row = ShopManager.Ins.GetShop(ShopDefine.PORTION_ATK)!;
        Assert.Equal(3, row.Cnt);
        // The row's own count and the number of items owned are kept apart; here both reach 3,
        // from three purchases at 50 out of 150.
        Assert.Equal(3, ItemManager.Ins.GetCnt(1000));
        Assert.False(row.IsMax);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    // A potion bought when the row's purchases and the item's count are at the top of their range: both stay there,
    // and the next start reads them back whole.
    [Fact]
    public void APurchaseAtTheTopOfTheCountsStaysThereAfterARestart()
    {
        var top = int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The stored texts are written in a run of their own, and the services carry them into the
        // two hosts that follow. The first host is disposed before the second one starts, so the
        // second reads only what was saved.
        var services = TestGame.AfterRun(() =>
        {
            SaveDataCtrl.Set(ShopDefine.SAVE_SHOP_LIST, "{\"" + ShopDefine.PORTION_ATK + "\":" + top + "}");
            SaveDataCtrl.Set(ItemDefine.SAVE_ITEM, "{\"1000\":" + top + "}");
            SaveDataCtrl.Set(MaterialManager.SAVE_MATERIAL, "{\"Diamond\":50}");
        });
        using (new EngineHost(services))
        {
            ShopManager.Ins.Buy(ShopDefine.PORTION_ATK);
            // The potion is still paid for, 50 down to 0, though neither count can rise. A plain
            // addition at 2147483647 would wrap to a negative number.
            Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        }

        using (var host = new EngineHost(services))
        {
            Assert.Equal(int.MaxValue, ShopManager.Ins.GetShop(ShopDefine.PORTION_ATK)!.Cnt);
            Assert.Equal(int.MaxValue, ItemManager.Ins.GetCnt(1000));
            // A count stored out of range would be mended on loading with such a line, so its
            // absence shows that the saved values were whole.
            Assert.DoesNotContain(host.Log().Lines, l => l.Text.StartsWith("Save entry", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(ShopDefine.PORTION_POPA, 1001)]
    [InlineData(ShopDefine.PORTION_POPB, 1002)]
    [InlineData(ShopDefine.PORTION_ATK, 1000)]
    [InlineData(ShopDefine.PORTION_ATS, 1003)]
    public void EachPotionRowGivesItsItemInTheSameCommit(int id, int item)
    {
        DataState.Fresh();
        BuildingManagerTests.Give((MaterialType.Diamond, 50));
        // Both managers are created before the commits are counted, so nothing they may write
        // while loading is taken for part of the purchase.
        _ = ShopManager.Ins;
        _ = ItemManager.Ins;
        var commits = Store.Prefs.FlushCount;

        ShopManager.Ins.Buy(id);

        Assert.Equal(1, ItemManager.Ins.GetCnt(item));
        // Going through every defined item shows that the row gave this one and no other.
        Assert.Equal([item], ItemDefine.Get().Select(i => i.Id).Where(i => ItemManager.Ins.GetCnt(i) > 0));
        // One commit for the purchase means that payment and potion are saved together or not at
        // all.
        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        Assert.Contains("\"" + item + "\":1", Store.Committed(ItemDefine.SAVE_ITEM), StringComparison.Ordinal);
    }

    [Fact]
    public void TheExactPriceIsEnoughAndLeavesNothing()
    {
        DataState.Fresh();
        BuildingManagerTests.Give((MaterialType.BraveStone, 50));

        Assert.True(ShopManager.Ins.CanBuy(ShopDefine.CREST_ATK));
        // Each row is paid in its own currency: the 50 brave stones are no help for a scroll
        // priced in diamonds.
        Assert.False(ShopManager.Ins.CanBuy(ShopDefine.SCROLL_STR));
        ShopManager.Ins.Buy(ShopDefine.CREST_ATK);

        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.False(ShopManager.Ins.CanBuy(ShopDefine.CREST_ATK));
        // An id that is not in the table is answered with false, not with an exception.
        Assert.False(ShopManager.Ins.CanBuy(12345));
    }

    /// <summary>
    /// A row is listed from its needed level on, and the order stays that of the table. Level 2
    /// adds 2005 behind 2004, while level 7 puts 2008 and 2009 before 2006, which was there from
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "2004")]
    [InlineData(2, "2004 2005")]
    [InlineData(3, "2004 2005 2000 2001 2006 2007 2010 2011")]
    [InlineData(7, "2004 2005 2000 2001 2002 2003 2008 2009 2006 2007 2010 2011")]
    public void TheItemShopListsTheRowsItsLevelReaches(int lv, string ids)
    {
        DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"ItemShop\":" + lv + "}");

        Assert.Equal(ids, string.Join(" ", ShopManager.Ins.GetItemShopList().Select(s => s.Id)));
    }

    [Fact]
    public void TheCastleListsItsSeventeenRowsInAFreshListEachTime()
    {
        DataState.Fresh();

        var list = ShopManager.Ins.GetCastleShopList();

        Assert.Equal(
            Enumerable.Range(1000, 13).Concat(Enumerable.Range(1100, 4)),
            list.Select(s => s.Id));
        // The list is new at each call, but the rows in it are the table's own objects. Changing
        // the list therefore leaves the shop alone, while changing a row's count does not.
        Assert.NotSame(list, ShopManager.Ins.GetCastleShopList());
        Assert.Same(ShopDefine.GetCastleList()[0], list[0]);
    }

    [Fact]
    public void APurchaseStoresEveryRowInTableOrder()
    {
        DataState.Fresh();
        BuildingManagerTests.Give((MaterialType.BraveStone, 200));

        ShopManager.Ins.Buy(ShopDefine.SOL_BOX_SIZE);

        // Rows never bought are stored too, as 0. Only 2011, the row bought here, has 1, and the
        // whole text is compared, so order and completeness count.
        var ids = string.Join(",", ShopDefine.GetCastleList().Select(s => "\"" + s.Id + "\":" + (s.Id == 2011 ? 1 : 0)));
        Assert.Equal("{" + ids + "}", SaveDataCtrl.GetString(ShopDefine.SAVE_SHOP_LIST, string.Empty));
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Contains("\"BraveStone\":100", SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void APurchaseCommitsTheWalletAndTheCountsTogether()
    {
        DataState.Fresh();
        BuildingManagerTests.Give((MaterialType.Diamond, 80));
        // The manager is created first, so that only commits made by the purchase are counted.
        _ = ShopManager.Ins;
        var commits = Store.Prefs.FlushCount;

        ShopManager.Ins.Buy(ShopDefine.SCROLL_STR);

        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        // The committed texts are read, not the values in memory: a stop after this commit can't
        // leave the money spent without the scroll, or the other way round.
        Assert.Contains("\"1000\":1", Store.Committed(ShopDefine.SAVE_SHOP_LIST), StringComparison.Ordinal);
        Assert.Contains("\"Diamond\":0", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
    }

    [Fact]
    public void StoredCountsLoadOnTheirRows()
    {
        var log = DataState.Fresh();
        // 2009 is stored exactly at its maximum of 4. 1100 is a potion row without a limit, so 500
        // stays although its price list has one entry. 1001 has no entry and starts at 0.
        SaveDataCtrl.SetString(ShopDefine.SAVE_SHOP_LIST, "{\"1000\":3,\"2009\":4,\"1100\":500}");

        Assert.Equal(3, ShopManager.Ins.GetShop(1000)!.Cnt);
        Assert.True(ShopManager.Ins.GetShop(2009)!.IsMax);
        Assert.Equal(500, ShopManager.Ins.GetShop(1100)!.Cnt);
        Assert.Equal(0, ShopManager.Ins.GetShop(1001)!.Cnt);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Counts are clamped to the row's range: 15 becomes 10, 41 becomes 40 and -2 becomes 0. An
    /// entry that is no number, or whose id is unknown, is passed over and the entries after it
    /// still load.
    /// </summary>
    [Theory]
    [InlineData("{\"1005\":15}", 1005, 10)]
    [InlineData("{\"1000\":41}", 1000, 40)]
    [InlineData("{\"1000\":-2}", 1000, 0)]
    [InlineData("{\"1000\":\"x\",\"1001\":2}", 1001, 2)]
    [InlineData("{\"999\":2,\"1001\":2}", 1001, 2)]
    public void ADamagedCountReadsAsTheNearestEndWithALogLine(string stored, int id, int cnt)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.SetString(ShopDefine.SAVE_SHOP_LIST, stored);

        Assert.Equal(cnt, ShopManager.Ins.GetShop(id)!.Cnt);
        // One damaged entry gives exactly one line, and that line names the save key.
        Assert.Single(log.Lines, l => l.Text.Contains(ShopDefine.SAVE_SHOP_LIST, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableTextLeavesEveryCountAtZero()
    {
        var log = DataState.Fresh();
        SaveDataCtrl.SetString(ShopDefine.SAVE_SHOP_LIST, "{\"1000\":");

        // The text breaks off in the middle, so no count can be taken from it. Many rows are read,
        // yet the single log line shows that the text is loaded and reported once.
        Assert.All(ShopDefine.GetCastleList(), s => Assert.Equal(0, ShopManager.Ins.GetShop(s.Id)!.Cnt));
        Assert.Single(log.Lines);
    }
}
