/*
 * Checks the soldier manager's rules: costs and caps, growth, placement in twenty slots, five
 * saved sets, the box and sorting. Tests call Fresh with the starting lists, set gym, gold or
 * cleared stage where the rule needs it, act through M, and compare the live state and often the
 * stored text. Home, box, slots and sets refer to soldiers by id, so several tests change one and
 * check the others. Flush counts show that an action's writes land together.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

// Expected costs and caps are worked by hand from these rules and the base rows of SoldierDefine (BaseGold, GoldUp10,
// ReinNeedStone), not from the code under test: placement cap min(10, (stage - 1) / 5 + 2) in integer division; level cap
// min(20 × gym, 100); reincarnation cap max(5 × gym - 25, 0); level-up gold BaseGold × lv + BaseGold × GoldUp10 × (lv / 10);
// reincarnation gold BaseGold × lv + BaseGold × GoldUp10 × (lv / 10) × (rein + 1) × 10 and stones ReinNeedStone × (rein + 1).
public sealed class SoldierManagerTests
{
    /// <summary>
    /// Read anew on each use, so a test goes on with whichever instance Ins returns after Fresh or
    /// Restart.
    /// </summary>
    private static SoldierManager M => SoldierManager.Ins;

    [Fact]
    public void FreshSaveStartsEmptyAndStoresBothListsAtOnce()
    {
        Fresh();

        Assert.Empty(M.GetSolList());
        Assert.Empty(M.GetBoxList());
        Assert.Equal(Enumerable.Range(0, 20), M.GetEquipDic().Keys);
        Assert.All(M.GetEquipDic().Values, id => Assert.Equal(0, id));
        Assert.Equal(5, M.GetMySetCount());
        Assert.All(Enumerable.Range(1, 5), no => Assert.Equal(Enumerable.Repeat(0, 20), M.GetMySet(no)));
        Assert.Equal(0.01f, M.SpecialPer);
        Assert.Equal("[]", Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal("[]", Stored(SoldierDefine.SAVE_SOL_BOX));
    }

    /// <summary>
    /// The cap rises on the first stage after each block of five: stage 5 gives 4 / 5 + 2 = 2,
    /// stage 6 gives 5 / 5 + 2 = 3. Stage 0 gives -1 / 5 + 2 = 2, because C# division truncates
    /// toward zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(40, 9)]
    [InlineData(41, 10)]
    [InlineData(75, 10)]
    public void PlacementCapFollowsTheHighestClearedStage(long stage, long cap)
    {
        Fresh();
        ClearedStage(stage);

        Assert.Equal(cap, M.MaxEquipCnt);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 20, 0)]
    [InlineData(2, 40, 0)]
    [InlineData(5, 100, 0)]
    [InlineData(6, 100, 5)]
    public void LevelAndReincarnationCapsFollowTheGym(int gym, int maxLv, int maxRein)
    {
        Fresh();
        Gym(gym);

        Assert.Equal((maxLv, maxRein), (M.GetMaxLv(), M.GetMaxRein()));
    }

    /// <summary>
    /// The step term counts whole tens of the level. Soldier 1000 has BaseGold 100 and GoldUp10 10,
    /// so level 9 costs 900 while level 10 costs 1000 + 100 × 10 × 1 = 2000.
    /// </summary>
    [Theory]
    [InlineData(1003, 25, 16500)]
    [InlineData(1000, 1, 100)]
    [InlineData(1000, 9, 900)]
    [InlineData(1000, 10, 2000)]
    [InlineData(1014, 99, 2196000)]
    [InlineData(1019, 57, 1074500)]
    [InlineData(1009, 100, 125000)]
    public void LevelUpCostsGold(int baseId, int lv, long gold)
    {
        Fresh(List(Rec(1, baseId, lv)));

        var m = Assert.Single(M.GetNeedLvUpMtl(1));
        Assert.Equal((MaterialType.Gold, gold), (m.Type, m.Cnt));
    }

    /// <summary>
    /// At level 100 soldier 1000 pays 10000 + 1000 × 10 × 1 × 10 = 110000 the first time and 10000
    /// + 1000 × 10 × 2 × 10 = 210000 the second. The last row shows that a cost is quoted below
    /// level 100 too, where CanRein would refuse.
    /// </summary>
    [Theory]
    [InlineData(1000, 100, 0, 110000, 100)]
    [InlineData(1000, 100, 1, 210000, 200)]
    [InlineData(1014, 100, 4, 100400000, 50000)]
    [InlineData(1019, 100, 2, 52850000, 21000)]
    [InlineData(1009, 37, 0, 243500, 400)]
    public void ReincarnationCostsGoldThenBraveStones(int baseId, int lv, int rein, long gold, long stones)
    {
        Fresh(List(Rec(1, baseId, lv, rein)));

        Assert.Equal(
            [(MaterialType.Gold, gold), (MaterialType.BraveStone, stones)],
            M.GetNeedReinMtl(1).Select(m => (m.Type, m.Cnt)));
    }

    /// <summary>
    /// From level 39 the price is 3900 + 1000 × 3 = 6900, so the first two rows sit on either side
    /// of the exact amount. Rows refused by a cap carry gold to spare.
    /// </summary>
    [Theory]
    [InlineData(2, 39, 6900, true)]
    [InlineData(2, 39, 6899, false)] // one gold short
    [InlineData(2, 40, 999999, false)] // at the gym's cap
    [InlineData(0, 1, 999999, false)] // no gym
    [InlineData(6, 99, 9999999, true)]
    [InlineData(6, 100, 9999999, false)]
    public void CanLvUpNeedsRoomUnderTheCapAndTheGold(int gym, int lv, long gold, bool can)
    {
        Fresh(List(Rec(1, 1000, lv)));
        Gym(gym);
        Wallet(gold);

        Assert.Equal(can, M.CanLvUp(1));
    }

    [Fact]
    public void LvUpPaysCountsRaisesAndStores()
    {
        Fresh(List(Rec(1, 1000, 9), Rec(2, 1003, 1)));
        Gym(1);
        Wallet(1000);

        M.LvUp(1, true);

        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolLvUpCnt));
        Assert.Equal(List(Rec(1, 1000, 10), Rec(2, 1003, 1)), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal("{\"Gold\":100,", Stored(MaterialManager.SAVE_MATERIAL)[..12]);

        M.LvUp(1, true); // 2,000 gold needed: refused, nothing changes
        Assert.Equal((10, 100L, 1L), (M.GetSol(1)!.Lv, MaterialManager.Ins.GetCnt(MaterialType.Gold), RecodeManager.Ins.GetCnt(RecodeTypes.AllSolLvUpCnt)));
    }

    /// <summary>
    /// With false as second argument, level and gold change in memory but the soldier list isn't
    /// written, so a caller raising several levels has to store it afterwards. The two calls cost
    /// 100 and 200, which leaves 700.
    /// </summary>
    [Fact]
    public void LvUpWithoutSavingLeavesTheStoredListForTheCaller()
    {
        Fresh(List(Rec(1, 1000, 1)));
        Gym(1);
        Wallet(1000);

        M.LvUp(1, false);
        M.LvUp(1, false);

        Assert.Equal(3, M.GetSol(1)!.Lv);
        Assert.Equal(List(Rec(1, 1000, 1)), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal(700L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
    }

    [Theory]
    [InlineData(6, 100, 0, true)]
    [InlineData(6, 99, 0, false)] // level 99 under a cap of 100
    [InlineData(6, 100, 5, false)] // at the gym's reincarnation cap
    [InlineData(5, 100, 0, false)] // gym 5 allows none
    public void CanReinNeedsLevelHundredAndRoomUnderTheGymCap(int gym, int lv, int rein, bool can)
    {
        Fresh(List(Rec(1, 1000, lv, rein)));
        Gym(gym);
        Wallet(99999999, 99999);

        Assert.Equal(can, M.CanRein(1));
    }

    [Fact]
    public void ReinPaysGoldAndStonesAndStartsAtLevelOne()
    {
        Fresh(List(Rec(1, 1000, 100)));
        Gym(6);
        Wallet(110000, 150);

        Assert.True(M.CanRein(1));
        M.Rein(1);

        Assert.Equal((0L, 50L), (MaterialManager.Ins.GetCnt(MaterialType.Gold), MaterialManager.Ins.GetCnt(MaterialType.BraveStone)));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolReinCnt));
        Assert.Equal(List(Rec(1, 1000, 1, 1)), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.False(M.CanRein(1));
    }

    /// <summary>
    /// One stone is missing while the gold suffices. Both materials have to be checked before
    /// either is taken, or the gold would be lost for nothing.
    /// </summary>
    [Fact]
    public void ReinWithTooFewStonesDoesNothing()
    {
        Fresh(List(Rec(1, 1000, 100)));
        Gym(6);
        Wallet(110000, 99);

        M.Rein(1);

        Assert.Equal((100, 0, 110000L), (M.GetSol(1)!.Lv, M.GetSol(1)!.ReinCnt, MaterialManager.Ins.GetCnt(MaterialType.Gold)));
    }

    /// <summary>
    /// Soldier 2 lies in the box, 1 is at home and 9 doesn't exist. Gym and wallet are generous, so
    /// the id is what stops each call. Queries answer empty or false, and actions return without
    /// throwing.
    /// </summary>
    [Fact]
    public void IdsNamingNoHomeSoldierGetNeutralAnswers()
    {
        Fresh(Ids(1), List(Rec(2)));
        Gym(6);
        Wallet(99999999, 99999);

        Assert.Empty(M.GetNeedLvUpMtl(2));
        Assert.Empty(M.GetNeedReinMtl(9));
        Assert.False(M.CanLvUp(2));
        Assert.False(M.CanRein(9));
        Assert.False(M.CanDismiss(2));
        M.LvUp(2, true);
        M.Rein(2);
        M.SwitchLock(2);
        M.InBox(2);
        M.OutBox(1);
        Assert.Equal([1], HomeIds());
        Assert.Equal([2], M.GetBoxList().Select(s => s.Id));
        Assert.Equal(99999999L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
    }

    /// <summary>
    /// Equip takes the slot first and the soldier id second. A soldier holds one slot at a time, so
    /// placing it again empties the old one, and id 0 clears a slot. GetEquipTxt gives E plus the
    /// slot number.
    /// </summary>
    [Fact]
    public void EquipMovesTheSoldierAndStoresThePlacement()
    {
        Fresh(Ids(1, 2));

        M.Equip(1, 1);
        M.Equip(3, 1);

        Assert.Equal((0, 1), (M.GetEquipDic()[1], M.GetEquipDic()[3]));
        Assert.Equal("E3", M.GetEquipTxt(1));
        Assert.Equal(Slots((3, 1)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));

        M.Equip(3, 2); // the occupant leaves the slot
        Assert.Equal((false, true, 1L), (M.IsEquipSol(1), M.IsEquipSol(2), M.EquipCnt));
        Assert.Equal(string.Empty, M.GetEquipTxt(1));
        Assert.Equal([2], M.GetEquipSolList().Select(s => s.Id));

        M.Equip(3, 0);
        Assert.Equal(0L, M.EquipCnt);
        Assert.Equal(Slots(), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
    }

    /// <summary>
    /// Since 0 marks an empty slot, nineteen slots hold 0 after this Equip. A plain search would
    /// report soldier 0 as placed, so lookups must treat 0 apart.
    /// </summary>
    [Fact]
    public void IdZeroIsNeverPlaced()
    {
        Fresh(Ids(1));
        M.Equip(0, 1);

        Assert.False(M.IsEquipSol(0));
        Assert.Equal(string.Empty, M.GetEquipTxt(0));
        Assert.Same(SoldierDefine.None, M.GetBoxEq(0));
    }

    /// <summary>
    /// Soldier 1 already stands in slot 2, so a call that emptied the old slot before rejecting the
    /// new number would show. The count catches a key 20 or -1 being added.
    /// </summary>
    [Fact]
    public void EquipToANumberThatIsNoSlotChangesNothing()
    {
        Fresh(Ids(1));
        M.Equip(2, 1);

        M.Equip(20, 1);
        M.Equip(-1, 1);

        Assert.Equal(20, M.GetEquipDic().Count);
        Assert.Equal("E2", M.GetEquipTxt(1));
    }

    [Fact]
    public void EquipSolListKeepsHomeOrder()
    {
        Fresh(Ids(4, 2, 9));
        M.Equip(0, 9);
        M.Equip(1, 4);

        Assert.Equal([4, 9], M.GetEquipSolList().Select(s => s.Id));
    }

    /// <summary>
    /// Soldier 1 stands in slot 4, in set 1 by a copy of the placement, and in set 3 at index 7. If
    /// any of these stayed, it would name an id that home no longer has.
    /// </summary>
    [Fact]
    public void DismissLeavesSlotsAndEverySetAndStoresAllThree()
    {
        Fresh(Ids(1, 2));
        M.Equip(4, 1);
        M.SetMySet(1);
        M.SetMySet(3, 7, 1, true);

        M.Dismiss(1, true);

        Assert.Equal([2], HomeIds());
        Assert.Equal(Ids(2), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal(Slots(), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    /// <summary>
    /// Soldiers 1, 4 and 5 go; 2 stays for its lock and 3 for its slot. Being in a set protects
    /// nobody: 4 is dismissed and its entry in set 2 is cleared.
    /// </summary>
    [Fact]
    public void BatchDismissKeepsLockedAndPlacedSoldiers()
    {
        Fresh(List(Rec(1), Rec(2, isLock: true), Rec(3), Rec(4), Rec(5)));
        M.Equip(0, 3);
        M.SetMySet(2, 5, 4, true);
        M.SetMySet(2, 6, 3, true);

        M.BatchDismiss();

        Assert.Equal([2, 3], HomeIds());
        Assert.Equal(List(Rec(2, isLock: true), Rec(3)), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal(Sets((2, 6, 3)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
        Assert.Equal(Slots((0, 3)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
    }

    [Fact]
    public void CanDismissOnlyUnlockedUnplacedHomeSoldiers()
    {
        Fresh(List(Rec(1), Rec(2, isLock: true), Rec(3)));
        M.Equip(5, 3);

        Assert.Equal([true, false, false], new[] { 1, 2, 3 }.Select(M.CanDismiss));
    }

    /// <summary>
    /// The four-argument form takes set, index, id and whether to store; the one-argument form
    /// copies the current slots. An id stands at one index per set, so entering 2 at index 5
    /// empties index 3.
    /// </summary>
    [Fact]
    public void SetMySetMovesAnIdWithinTheSetAndRegisterCopiesThePlacement()
    {
        Fresh(Ids(1, 2, 3));
        M.SetMySet(1, 3, 2, true);
        M.SetMySet(1, 5, 2, true);
        Assert.Equal(Sets((1, 5, 2)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));

        M.Equip(0, 1);
        M.Equip(9, 3);
        M.SetMySet(4);

        Assert.Equal(Sets((1, 5, 2), (4, 0, 1), (4, 9, 3)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    /// <summary>
    /// Applying a set replaces the whole line instead of adding to it, so soldier 3 loses slot 0
    /// although nothing in the set claims that slot.
    /// </summary>
    [Fact]
    public void EquipMySetPlacesTheFirstTenEntriesAndAnEmptySetClearsTheLine()
    {
        Fresh(Ids(1, 2, 3));
        M.Equip(0, 3);
        M.SetMySet(2, 4, 1, false);
        M.SetMySet(2, 9, 2, false);
        M.SetMySet(2, 12, 3, true); // beyond the ten battle slots: not applied
        var store = (MemoryPreferenceStore)EngineServices.Current!.Prefs;
        var before = store.FlushCount;

        M.EquipMySet(2);
        Assert.Equal(Slots((4, 1), (9, 2)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        Assert.Equal(1, store.FlushCount - before); // a kill never leaves half a line-up

        M.EquipMySet(5);
        Assert.Equal(0L, M.EquipCnt);
    }

    /// <summary>
    /// Going into the box costs a soldier its slot and set entries. Each move appends to the other
    /// list, so home reads 3, 2 once soldier 2 is back.
    /// </summary>
    [Fact]
    public void BoxMovesLeaveSlotsAndSetsAndKeepArrivalOrder()
    {
        Fresh(Ids(1, 2, 3));
        M.Equip(1, 2);
        M.SetMySet(5, 0, 2, true);

        M.InBox(2);
        M.InBox(1);

        Assert.Equal([3], HomeIds());
        Assert.Equal([2, 1], M.GetBoxList().Select(s => s.Id));
        Assert.Equal(Ids(2, 1), Stored(SoldierDefine.SAVE_SOL_BOX));
        Assert.Equal(Slots(), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
        Assert.Null(M.GetSol(2));
        Assert.Equal(2, M.GetBoxEq(2)!.Id);

        M.OutBox(2);
        Assert.Equal([3, 2], HomeIds());
        Assert.Equal(Ids(3, 2), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal(Ids(1), Stored(SoldierDefine.SAVE_SOL_BOX));
    }

    [Fact]
    public void FullSidesRefuseMoves()
    {
        Fresh(Ids(Enumerable.Range(1, 45).ToArray()), Ids(Enumerable.Range(46, 20).ToArray()));

        Assert.Equal((45, 45, 20, 20), (M.MaxHomeSize, M.SolCnt, M.MaxBoxSize, M.BoxSize));
        Assert.False(M.CanInBox);
        Assert.False(M.CanOutBox);
        Assert.False(M.CanCreate(1));
        Assert.True(M.CanCreate(0));
        M.InBox(1);
        M.OutBox(46);
        Assert.Equal((45, 20), (M.SolCnt, M.BoxSize));
    }

    [Fact]
    public void ShopPurchasesWidenHomeAndBox()
    {
        Fresh();
        ShopManager.Ins.GetShop(2007)!.AddCnt(3);
        ShopManager.Ins.GetShop(2011)!.AddCnt(2);

        Assert.Equal((60, 40), (M.MaxHomeSize, M.MaxBoxSize));
    }

    /// <summary>
    /// Stored order is 5, 3, 8, 1, 2 with levels 1, 50, 7, 50, 7. Order 0 keeps it, 1 follows the
    /// base id, 2 and 3 the level up and down, 4 and 5 the number of filled abilities up and down.
    /// Ties keep stored order: 3 precedes 1 in both directions.
    /// </summary>
    public static TheoryData<int, int[]> Sorts => new()
    {
        { 0, [5, 3, 8, 1, 2] },
        { 1, [3, 8, 1, 2, 5] },
        { 2, [5, 8, 2, 3, 1] },
        { 3, [3, 1, 8, 2, 5] },
        { 4, [5, 8, 2, 3, 1] },
        { 5, [3, 1, 2, 5, 8] },
        { 6, [] },
        { -1, [] },
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void SortsAreStableAndAnUnknownOrderListsNothing(int sort, int[] ids)
    {
        // Abilities are JSON text held inside a JSON string, so their quotes carry a backslash in
        // the record, and the C# literal has to escape that backslash again.
        const string One = "\"[{\\\"val\\\":5,\\\"AbType\\\":6}," + StoredRecord.E0 + "]\"";
        const string Two = "\"[{\\\"val\\\":5,\\\"AbType\\\":6},{\\\"val\\\":5,\\\"AbType\\\":8}]\"";
        Fresh(List(
            Rec(5, 1003, 1),
            Rec(3, 1000, 50, abs: Two),
            Rec(8, 1000, 7),
            Rec(1, 1001, 50, abs: Two),
            Rec(2, 1002, 7, abs: One)));

        M.SetSortType(sort);

        Assert.Equal(ids, HomeIds());
    }

    /// <summary>
    /// Before any sort is chosen each call hands out the same list object. Under a sort each call
    /// builds a new one, so changes to that result don't reach home.
    /// </summary>
    [Fact]
    public void GetOrderIsTheHomeListItself()
    {
        Fresh(Ids(1));

        Assert.Same(M.GetSolList(), M.GetSolList());
        M.SetSortType((int)SortType.Lv_Down);
        Assert.NotSame(M.GetSolList(), M.GetSolList());
    }

    [Fact]
    public void UpdateCharaAtsReachesEveryHomeSkillButNotTheBox()
    {
        Fresh(List(Rec(1, 1003)), List(Rec(2, 1003)));

        M.UpdateCharaAts(0.7f);

        Assert.All(M.GetSol(1)!.Skills, s => Assert.Equal(0.7f, s.charaAts));
        Assert.Equal([2.7f, 6.7f], M.GetSol(1)!.Skills.Select(s => s.Interval));
        Assert.All(M.GetBoxEq(2)!.Skills, s => Assert.Equal(0f, s.charaAts));
    }

    /// <summary>
    /// Home has 1 and 3, the box 2 and 5, so the first gap is 4. Looking at home alone would give 2
    /// to a second soldier.
    /// </summary>
    [Fact]
    public void NewIdsAreTheSmallestFreeOverHomeAndBox()
    {
        Fresh(Ids(1, 3), Ids(2, 5));

        Assert.Equal(4, M.GetNewId());
    }

    [Fact]
    public void SwitchLockStores()
    {
        Fresh(Ids(1));

        M.SwitchLock(1);

        Assert.Equal(List(Rec(1, isLock: true)), Stored(SoldierDefine.SAVE_SOLDIER));
    }

    [Fact]
    public void StoredPlacementAndSetsAreReadBack()
    {
        Fresh(Ids(1, 2, 3));
        M.Equip(2, 3);
        M.Equip(7, 1);
        M.SetMySet(4, 19, 2, true);

        Restart();

        Assert.Equal((3, 1, 2), (M.GetEquipDic()[2], M.GetEquipDic()[7], M.GetMySet(4)[19]));
        Assert.Equal(2L, M.EquipCnt);
    }

    /// <summary>
    /// The setup puts soldier 1 in a slot at level 100, 2 in a set and 4 in the box, so the actions
    /// touch several keys. A single flush keeps a kill from leaving half of them written.
    /// </summary>
    [Theory]
    [InlineData("LvUp")]
    [InlineData(SolNodes.Rein)]
    [InlineData("Dismiss")]
    [InlineData("BatchDismiss")]
    [InlineData("InBox")]
    [InlineData("OutBox")]
    [InlineData("Expert")]
    [InlineData("SpecialExpert")]
    public void EachActionCommitsItsWritesTogether(string action)
    {
        Fresh(List(Rec(1, 1000, 100), Rec(2), Rec(3)), Ids(4), new SeededRandomSource(8));
        Gym(6);
        Wallet(99999999, 99999);
        M.Equip(0, 1);
        M.SetMySet(1, 1, 2, true);
        var store = (MemoryPreferenceStore)EngineServices.Current!.Prefs;
        var before = store.FlushCount;
        string[] keys = [SoldierDefine.SAVE_SOLDIER, SoldierDefine.SAVE_SOL_BOX, SoldierDefine.SAVE_EQUIP_SOLDIER, SoldierDefine.SAVE_MYSET_SOLDIER, SoldierDefine.SAVE_SPECIAL_PER, MaterialManager.SAVE_MATERIAL, RecodeDefine.SAVE_RECODE_LIST];
        // ToArray reads the texts now; a lazy query would read them after the action and find no
        // difference.
        var stored = keys.Select(Stored).ToArray();

        Action act = action switch
        {
            "LvUp" => () => M.LvUp(2, true),
            SolNodes.Rein => () => M.Rein(1),
            "Dismiss" => () => M.Dismiss(2, true),
            "BatchDismiss" => M.BatchDismiss,
            "InBox" => () => M.InBox(1),
            "OutBox" => () => M.OutBox(4),
            "Expert" => () => M.CreateExpert(false),
            _ => () => M.CreateExpert(true),
        };
        act();

        Assert.Equal(1, store.FlushCount - before);
        Assert.True(keys.Select(Stored).Zip(stored).Count(p => p.First != p.Second) >= 2);
    }
}
