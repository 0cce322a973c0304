/*
 * Checks how BuildingManager loads building levels from the SAVE_BUILDING text, when it allows a
 * level-up, and what a level-up charges and commits. The tests begin with DataState.Fresh and,
 * where they need stored levels, write the text before they first touch BuildingManager.Ins,
 * because the load reads whatever is stored at that moment. Give fills the wallet through
 * MaterialManager, and the results are read back as levels, material counts, stored text and log
 * lines.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class BuildingManagerTests
{
    /// <summary>
    /// The whole text is compared, so key order and spacing count too. It is the state after one
    /// Mine level-up from a fresh start: Castle begins at 1, Mine has gone from 0 to 1, and the
    /// other six stay at 0.
    /// </summary>
    private const string FirstSave =
        "{\"Castle\":1,\"Church\":0,\"Mine\":1,\"ItemShop\":0,\"Blacksmith\":0,\"Employment\":0,\"Gym\":0,\"Lab\":0}";

    [Fact]
    public void FirstStartHasOnlyTheCastleAndTheFirstSaveWritesAllEight()
    {
        DataState.Fresh();
        // This is exactly the price of the Mine's first level, which is why both counts end at 0
        // below.
        Give((MaterialType.Gold, 100), (MaterialType.Stone, 20));

        Assert.Equal(1, BuildingManager.Ins.GetBl(BuildingTypes.Castle)!.Lv);
        // Gate is a value of BuildingTypes but has no building behind it, so callers of GetBl must
        // expect null.
        Assert.Null(BuildingManager.Ins.GetBl(BuildingTypes.Gate));
        // Reading levels writes nothing; the key stays empty until the first LvUp.
        Assert.Equal(string.Empty, SaveDataCtrl.GetString(BuildingDefine.SAVE_BUILDING, string.Empty));

        Assert.True(BuildingManager.Ins.CanLvUp(BuildingTypes.Mine));
        BuildingManager.Ins.LvUp(BuildingTypes.Mine);

        Assert.Equal(FirstSave, SaveDataCtrl.GetString(BuildingDefine.SAVE_BUILDING, string.Empty));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Stone));
        Assert.Contains("\"Gold\":0", SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void BuildingTheMineNeedsEveryCoin()
    {
        DataState.Fresh();
        // One coin below the price of 100. The building's own CanLvUp ignores the wallet and stays
        // true, while the manager's CanLvUp also checks the price and turns false.
        Give((MaterialType.Gold, 99), (MaterialType.Stone, 20));

        Assert.True(BuildingManager.Ins.GetBl(BuildingTypes.Mine)!.CanLvUp);
        Assert.False(BuildingManager.Ins.CanLvUp(BuildingTypes.Mine));
    }

    [Theory]
    [InlineData(MaterialType.Gold)]
    [InlineData(MaterialType.Wood)]
    [InlineData(MaterialType.Iron)]
    [InlineData(MaterialType.Stone)]
    [InlineData(MaterialType.Glass)]
    public void TheItemShopsSixthLevelNeedsAllFive(MaterialType shortOf)
    {
        DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"ItemShop\":5}");
        // These are the exact costs of level 6, so taking one unit of any single material must
        // block the level-up; with Glass, 9999 is left against 10000.
        Give((MaterialType.Gold, 100000), (MaterialType.Wood, 10000), (MaterialType.Iron, 10000), (MaterialType.Stone, 10000), (MaterialType.Glass, 10000));
        Assert.True(BuildingManager.Ins.CanLvUp(BuildingTypes.ItemShop));

        MaterialManager.Ins.AddCnt(shortOf, -1, false);

        Assert.False(BuildingManager.Ins.CanLvUp(BuildingTypes.ItemShop));
    }

    [Fact]
    public void TheItemShopsSixthLevelTakesAllFiveInOneStep()
    {
        DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"ItemShop\":5}");
        // The surpluses of 1, 0, 2, 0 and 3 differ between materials, so a cost charged to the
        // wrong one would show in the remainders.
        Give((MaterialType.Gold, 100001), (MaterialType.Wood, 10000), (MaterialType.Iron, 10002), (MaterialType.Stone, 10000), (MaterialType.Glass, 10003));

        BuildingManager.Ins.LvUp(BuildingTypes.ItemShop);

        Assert.Equal(6, BuildingManager.Ins.GetBl(BuildingTypes.ItemShop)!.Lv);
        Assert.Equal(
            [1L, 0L, 2L, 0L, 3L],
            new[] { MaterialType.Gold, MaterialType.Wood, MaterialType.Iron, MaterialType.Stone, MaterialType.Glass }.Select(MaterialManager.Ins.GetCnt));
    }

    [Theory]
    [InlineData(BuildingTypes.Castle, 1)]
    [InlineData(BuildingTypes.Church, 1)]
    [InlineData(BuildingTypes.Mine, 10)]
    [InlineData(BuildingTypes.Lab, 2)]
    public void NoLevelUpAtTheTopWhateverTheWallet(BuildingTypes type, int top)
    {
        DataState.Fresh();
        // The enum name doubles as the JSON key, giving for example {"Mine":10}.
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"" + type + "\":" + top + "}");
        // Money can't be the reason for the refusal here, and half of long.MaxValue leaves room
        // before an addition overflows.
        Give((MaterialType.Gold, long.MaxValue / 2), (MaterialType.Glass, long.MaxValue / 2), (MaterialType.Stone, long.MaxValue / 2));

        Assert.Equal(top, BuildingManager.Ins.GetBl(type)!.Lv);
        Assert.False(BuildingManager.Ins.CanLvUp(type));
    }

    [Fact]
    public void StoredLevelsLoadAsTheyStandAndOthersKeepTheirStart()
    {
        DataState.Fresh();
        // Gate has no building and Nowhere is no building type; both are passed over without
        // spoiling the other entries. Castle is absent from the text and so keeps its starting
        // level of 1.
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"Mine\":3,\"Gate\":4,\"Blacksmith\":2,\"Nowhere\":1}");

        Assert.Equal(
            [1, 0, 3, 0, 2, 0, 0, 0],
            BuildingDefine.GetList().Select(b => BuildingManager.Ins.GetBl(b.Type)!.Lv));
    }

    /// <summary>
    /// Out-of-range levels are clamped to 0..10 for the Mine: 12 reads as 10 and -3 as 0.
    /// 99999999999 doesn't fit an int and must still end at 10, not wrap or drop the entry.
    /// </summary>
    [Theory]
    [InlineData("{\"Mine\":12}", 10)]
    [InlineData("{\"Mine\":-3}", 0)]
    [InlineData("{\"Mine\":99999999999}", 10)]
    public void ADamagedLevelReadsAsTheNearestEndWithALogLine(string stored, int lv)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, stored);

        var mine = BuildingManager.Ins.GetBl(BuildingTypes.Mine)!;

        Assert.Equal(lv, mine.Lv);
        Assert.Single(log.Lines, l => l.Text.Contains("SAVE_BUILDING", StringComparison.Ordinal));
        // At level 10 there is no next level and so no price; at 0 the next level asks for two
        // materials, Gold and Stone.
        Assert.Equal(lv == 10 ? 0 : 2, mine.NeedMaterials.Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void AnUnreadableTextKeepsTheStartLevels(string stored)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, stored);

        // Touching the manager triggers the load; without it the levels in GetList would be
        // checked before the bad text was ever read.
        _ = BuildingManager.Ins;

        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], BuildingDefine.GetList().Select(b => b.Lv));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void TheSelectionNamesTheBuildingTheWindowActsOn()
    {
        DataState.Fresh();

        Assert.Null(BuildingManager.Ins.GetSelected());
        BuildingManager.Ins.SetSelectedType(BuildingTypes.Gym);
        Assert.Same(BuildingManager.Ins.GetBl(BuildingTypes.Gym), BuildingManager.Ins.GetSelected());
    }

    [Fact]
    public void ALevelUpCommitsTheWalletAndTheLevelsTogether()
    {
        DataState.Fresh();
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"ItemShop\":5}");
        Give((MaterialType.Gold, 100000), (MaterialType.Wood, 10000), (MaterialType.Iron, 10000), (MaterialType.Stone, 10000), (MaterialType.Glass, 10000));
        // The manager is created before the flush count is taken, so nothing its creation does can
        // count towards the level-up.
        _ = BuildingManager.Ins;
        var prefs = Store.Prefs;
        var commits = prefs.FlushCount;

        BuildingManager.Ins.LvUp(BuildingTypes.ItemShop);

        // One flush must carry both the paid wallet and the new level; two flushes would leave a
        // moment where only one of them is stored.
        Assert.Equal(commits + 1, prefs.FlushCount);
        Assert.Contains("\"ItemShop\":6", Store.Committed(BuildingDefine.SAVE_BUILDING), StringComparison.Ordinal);
        Assert.Contains("\"Glass\":0", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds to what the wallet holds and doesn't set it, so the exact amounts in these tests rely
    /// on the empty wallet that follows DataState.Fresh.
    /// </summary>
    internal static void Give(params (MaterialType Type, long Cnt)[] amounts)
    {
        foreach (var (type, cnt) in amounts)
        {
            MaterialManager.Ins.AddCnt(type, cnt, false);
        }
    }
}
