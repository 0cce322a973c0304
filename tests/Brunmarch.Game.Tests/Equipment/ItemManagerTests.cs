/*
 * Checks the store of item counts: what it holds when fresh, how it loads and saves its text, and
 * which changes it accepts. Counts are saved as one JSON object from id to count. Stored text is
 * put in place before the manager is first read, because reading it triggers the load.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class ItemManagerTests
{
    private static ItemManager I => ItemManager.Ins;

    [Fact]
    public void AFreshStoreHoldsEveryItemAtZeroAndSavesAllOfThemInTableOrder()
    {
        DataState.Fresh();

        // GetDic lists only items that are held, while the saved text contains the zero counts as
        // well.
        Assert.Empty(I.GetDic());
        I.AddCnt(ItemDefine.POP_PORSION_A, 2, true);

        var stored = EqFixture.Stored(ItemDefine.SAVE_ITEM);
        Assert.StartsWith("{\"1000\":0,\"1001\":2,\"1002\":0,\"1003\":0,\"2000\":0,", stored, StringComparison.Ordinal);
        Assert.EndsWith("\"2042\":0}", stored, StringComparison.Ordinal);
        // Each entry has exactly one colon, so this counts the entries.
        Assert.Equal(47, stored.Count(c => c == ':'));
        Assert.Equal([ItemDefine.POP_PORSION_A], I.GetDic().Keys);
    }

    [Fact]
    public void StoredCountsLoadUnknownIdsAreDroppedAndDamagedOnesClamped()
    {
        var log = DataState.Fresh();
        // One good entry and four bad ones: an unknown id is dropped, a negative count and a text
        // become 0, and a number too large for an int becomes int.MaxValue.
        SaveDataCtrl.SetString(ItemDefine.SAVE_ITEM, "{\"2005\":7,\"5000\":3,\"1003\":-4,\"1000\":\"x\",\"2042\":99999999999}");
        // Cleared before the first read, so the single line found below comes from the load.
        log.Clear();

        Assert.Equal((7, 0, 0, int.MaxValue), (I.GetCnt(2005), I.GetCnt(1003), I.GetCnt(1000), I.GetCnt(2042)));
        Assert.StartsWith("Save entry SAVE_ITEM: 4 damaged entries", Assert.Single(log.Lines).Text);
        I.Save();
        Assert.DoesNotContain("5000", EqFixture.Stored(ItemDefine.SAVE_ITEM), StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedStoredTextStartsFromZero()
    {
        var log = DataState.Fresh();
        // An unfinished array cannot be read as counts at all; the store starts empty and logs one
        // line.
        SaveDataCtrl.SetString(ItemDefine.SAVE_ITEM, "[1,2");
        log.Clear();

        Assert.Empty(I.GetDic());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void PotionsAreUsedOneAtATimeAndStonesNever()
    {
        using var game = new MainScene();
        I.AddCnt(ItemDefine.ATK_PORSION, 2, false);
        I.AddCnt(ItemDefine.STONE_CC_PLUS, 3, false);

        Assert.False(I.CanUse(ItemDefine.STONE_CC_PLUS));
        Assert.False(I.CanUse(ItemDefine.ATS_PORSION));
        I.Use(ItemDefine.STONE_CC_PLUS);
        // Three uses of two potions: the last finds none and must not take the count below zero.
        I.Use(ItemDefine.ATK_PORSION);
        I.Use(ItemDefine.ATK_PORSION);
        I.Use(ItemDefine.ATK_PORSION);

        Assert.Equal((0, 3), (I.GetCnt(ItemDefine.ATK_PORSION), I.GetCnt(ItemDefine.STONE_CC_PLUS)));
        Assert.Contains("\"1000\":0,", EqFixture.Stored(ItemDefine.SAVE_ITEM), StringComparison.Ordinal);
    }

    /// <summary>
    /// Holding exactly the amount asked is enough, and asking for 0 succeeds with nothing held.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    public void IsEnoughComparesTheCount(int held, long asked, bool enough)
    {
        DataState.Fresh();
        I.AddCnt(2000, held, false);

        Assert.Equal(enough, I.IsEnough(2000, asked));
    }

    [Fact]
    public void UnknownIdsAreIgnored()
    {
        DataState.Fresh();

        // Ids outside the table are not added to it: the count stays 0 and the item lookup gives
        // null.
        I.AddCnt(5000, 3, true);
        I.SetCnt(5000, 3, true);

        Assert.Equal(0, I.GetCnt(5000));
        Assert.Null(I.GetItem(5000));
        Assert.Equal(ItemDefine.STONE_SWR_PER, I.GetItem(2042)!.Id);
    }
}
