/*
 * Checks the shop price table that ShopDefine.GetCastleList returns: row order, price lists, the
 * next price a row asks and the texts it shows. Each test starts with a Fresh call, picks a row by
 * id and reads it, in some cases after moving its count. The row objects are shared between calls
 * to GetCastleList, so a count changed here stays on the row until the state is made fresh again.
 * ShopManager is not involved; buying is covered by ShopManagerTests.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ShopDefineTests
{
    // Counts and sums of the generated price lists, computed separately from the runs the table describes.
    [Theory]
    [InlineData(ShopDefine.SCROLL_STR, 1, MaterialType.Diamond, 40, 3200L, 80, 80)]
    [InlineData(ShopDefine.SCROLL_REIN, 1, MaterialType.Diamond, 10, 5500L, 100, 1000)]
    [InlineData(ShopDefine.SCROLL_EN_CNT, 1, MaterialType.Diamond, 2, 3000L, 1000, 2000)]
    [InlineData(ShopDefine.SCROLL_GOLD, 1, MaterialType.Diamond, 8, 3600L, 100, 800)]
    [InlineData(ShopDefine.PORTION_ATK, 1, MaterialType.Diamond, 1, 50L, 50, 50)]
    [InlineData(ShopDefine.CREST_ATK, 1, MaterialType.BraveStone, 100, 1378350L, 50, 40000)]
    [InlineData(ShopDefine.CREST_DEF, 2, MaterialType.BraveStone, 100, 1378350L, 50, 40000)]
    [InlineData(ShopDefine.CREST_HP, 3, MaterialType.BraveStone, 100, 456250L, 10, 13400)]
    [InlineData(ShopDefine.CREST_DOLD, 4, MaterialType.BraveStone, 50, 621000L, 100, 60000)]
    [InlineData(ShopDefine.CREST_EXP, 5, MaterialType.BraveStone, 50, 621000L, 100, 60000)]
    [InlineData(ShopDefine.CREST_POP, 6, MaterialType.BraveStone, 4, 100000L, 5000, 50000)]
    [InlineData(ShopDefine.CREST_EN_CNT, 7, MaterialType.BraveStone, 4, 400000L, 30000, 180000)]
    [InlineData(ShopDefine.BAG_SIZE, 3, MaterialType.BraveStone, 80, 770000L, 200, 26100)]
    [InlineData(ShopDefine.CASTLE_SIZE, 3, MaterialType.BraveStone, 15, 17500L, 100, 2500)]
    [InlineData(ShopDefine.EQ_BOX_SIZE, 3, MaterialType.BraveStone, 15, 13500L, 100, 2000)]
    [InlineData(ShopDefine.SOL_BOX_SIZE, 3, MaterialType.BraveStone, 8, 6400L, 100, 1500)]
    public void PriceLists(int id, int needLv, MaterialType currency, int count, long sum, int first, int last)
    {
        // The expected count of 0 below holds only on fresh state, since other tests raise counts
        // on the shared rows.
        DataState.Fresh();
        var shop = ShopDefine.GetCastleList().Single(s => s.Id == id);

        Assert.Equal((needLv, currency, 0), (shop.NeedLv, shop.Type, shop.Cnt));
        // Length, sum and both ends together pin a long list without spelling it out: SCROLL_REIN
        // runs 100, 200 up to 1000, which is 10 prices adding up to 5500. The cast gives the sum
        // the type of the expected value.
        Assert.Equal((count, sum, first, last), (shop.MaxCnt, shop.NeedCnt.Sum(v => (long)v), shop.NeedCnt[0], shop.NeedCnt[^1]));
    }

    [Fact]
    public void TableOrderAndSpotPrices()
    {
        DataState.Fresh();
        var list = ShopDefine.GetCastleList();

        // The order is that of the table, not of the ids: 2004 and 2005 come before 2000, and 2006
        // after 2009. Shop pages and the stored counts follow it.
        Assert.Equal(
            [1000, 1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008, 1009, 1010, 1011, 1012, 1100, 1101, 1102, 1103, 2004, 2005, 2000, 2001, 2002, 2003, 2008, 2009, 2006, 2007, 2010, 2011],
            list.Select(s => s.Id));
        var bag = list.Single(s => s.Id == ShopDefine.BAG_SIZE).NeedCnt;
        // The spot prices sit where a run of equal steps ends. Here the ninth price is 1000 and
        // the tenth 1600, a jump that count, first and last price alone would not place.
        Assert.Equal([200, 300, 400, 500, 600, 700, 800, 900, 1000, 1600, 1700], bag.Take(11));
        Assert.Equal((3600, 26100), (bag[19], bag[79]));
        var hp = list.Single(s => s.Id == ShopDefine.CREST_HP).NeedCnt;
        // The first ten prices rise by 10 up to 100 and the eleventh is 120, so an off-by-one in
        // the length of a run shows here.
        Assert.Equal((100, 120, 5980, 6400, 10700), (hp[9], hp[10], hp[58], hp[59], hp[90]));
        var castle = list.Single(s => s.Id == ShopDefine.CASTLE_SIZE).NeedCnt;
        Assert.Equal((500, 700), (castle[4], castle[5]));
    }

    [Fact]
    public void NextPriceAndSoldOut()
    {
        DataState.Fresh();
        var rein = ShopDefine.GetCastleList().Single(s => s.Id == ShopDefine.SCROLL_REIN);
        var potion = ShopDefine.GetCastleList().Single(s => s.Id == ShopDefine.PORTION_POPA);

        Assert.Equal((MaterialType.Diamond, 100L), (rein.NeedMtl.Type, rein.NeedMtl.Cnt));
        rein.AddCnt(9);
        // After nine purchases the price is the tenth entry, 1000, and one more can still be
        // bought.
        Assert.Equal((1000L, false), (rein.NeedMtl.Cnt, rein.IsMax));
        rein.AddCnt(1);
        // At ten the list has no further entry, so the row keeps asking its last price instead of
        // reading past the end.
        Assert.Equal((1000L, true), (rein.NeedMtl.Cnt, rein.IsMax));
        potion.AddCnt(7);
        // A row without a limit never reports being full and asks 50 however often it was bought.
        Assert.Equal((50L, false, true), (potion.NeedMtl.Cnt, potion.IsMax, potion.NoLimitBuy));
    }

    [Fact]
    public void DescriptionShowsTheCountAndTheMaximum()
    {
        DataState.Fresh();
        var rein = ShopDefine.GetCastleList().Single(s => s.Id == ShopDefine.SCROLL_REIN);
        var potion = ShopDefine.GetCastleList().Single(s => s.Id == ShopDefine.PORTION_ATS);
        rein.AddCnt(3);

        // A limited row adds a line with its count and maximum; the unlimited potion below shows
        // its plain text only.
        Assert.Equal(Lc.GetShopDesc(1005) + "\n" + Lc.Get(Lk.Have) + " : 3 / 10", rein.Desc);
        Assert.Equal(Lc.GetShopDesc(1103), potion.Desc);
    }

    // Each crest row names and describes what it raises, in both languages.
    [Theory]
    [InlineData(ShopDefine.CREST_ATK, Lc.Types.Jp, "攻撃の紋章", "1個につき\n攻撃力が5%上昇する。")]
    [InlineData(ShopDefine.CREST_DEF, Lc.Types.Jp, "防御の紋章", "1個につき\n防御力が5%上昇する。")]
    [InlineData(ShopDefine.CREST_HP, Lc.Types.Jp, "体力の紋章", "1個につき\nHPが5%上昇する。")]
    [InlineData(ShopDefine.CREST_MP, Lc.Types.Jp, "精神の紋章", "1個につき\nMPが5%上昇する。")]
    [InlineData(ShopDefine.CREST_DOLD, Lc.Types.Jp, "金のハサミ", "1個につき、獲得ゴールドが5%上昇する。")]
    [InlineData(ShopDefine.CREST_EXP, Lc.Types.Jp, "経験値リボン", "1個につき、獲得経験値が5%上昇する。")]
    [InlineData(ShopDefine.CREST_ATK, Lc.Types.Chinese_CN, "攻击之纹章", "每个\n攻击力上升5%。")]
    [InlineData(ShopDefine.CREST_DOLD, Lc.Types.Chinese_CN, "金剪刀", "每个，获得金钱上升5%。")]
    [InlineData(ShopDefine.BAG_SIZE, Lc.Types.Jp, "鞄拡張", "1個につき\n鞄の容量が+5される。")]
    public void ACrestShowsTheTextOfWhatItRaises(int id, Lc.Types lang, string name, string desc)
    {
        // The language is chosen before the row is read, because name and description are compared
        // in that language.
        TextsState.Fresh(lang);
        var shop = ShopDefine.GetCastleList().Single(s => s.Id == id);

        Assert.Equal(name, shop.Name);
        // Only the start is compared, as the line with the count follows. The added line break
        // makes sure that the expected text ends where the row's own text does.
        Assert.StartsWith(desc + "\n", shop.Desc, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedCountStillGivesAPrice()
    {
        DataState.Fresh();
        var str = ShopDefine.GetCastleList()[0];
        // A count below zero would be an invalid index into the price list. This row costs 80 at
        // every step, so the test shows that a price comes back, not which entry was used.
        str.Cnt = -5;

        Assert.Equal(80L, str.NeedMtl.Cnt);
    }
}
