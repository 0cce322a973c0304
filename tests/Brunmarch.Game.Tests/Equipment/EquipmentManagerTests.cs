/*
 * Exercises EquipmentManager as a player would use it: starter pieces, bag and box limits,
 * sorting, wearing, recorded sets, ids, and loading of good and damaged saves. Most tests start
 * from EqFixture.Fresh, which creates the manager and so leaves the starters 1083, 2024 and 3036
 * worn as ids 1, 2 and 3; many expected ids count on from there. The load tests go through Load
 * instead, because the save entries must be in place before the manager is first touched. Results
 * are read from the manager and from the stored text, since changes are written through to the
 * save.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class EquipmentManagerTests
{
    /// <summary>
    /// A property rather than a field, so each use asks for the current manager. Tests replace the
    /// host, one of them midway, and a kept reference could belong to the earlier game.
    /// </summary>
    private static EquipmentManager M => EquipmentManager.Ins;

    [Fact]
    public void FirstStartWearsThreeStarterPiecesAndCountsTheLibrary()
    {
        // The three scripted numbers become the RndVal of the starters in order, so creating them
        // must draw exactly one integer each in this sequence.
        var random = new ScriptedRandomSource().EnqueueInts(3, 0, 2);
        DataState.Fresh(random);

        var bag = M.GetEqList();

        Assert.Equal([(1, 1083), (2, 2024), (3, 3036)], bag.Select(e => (e.Id, e.BaseId)));
        Assert.All(bag, e => Assert.Equal((Grades.N, 1, 0), (e.Grade, e.EquipNo, e.Lv)));
        Assert.Equal([3, 0, 2], bag.Select(e => e.RndVal));
        Assert.StartsWith(
            "[{\"baseId\":1083,\"rndVal\":3,\"_lv\":0,\"_abilities\":\"[" + StoredRecord.E0 + "," + StoredRecord.E0 + "," + StoredRecord.E0
            + "]\",\"Id\":1,\"EquipNo\":1,\"IsGacha\":false,\"IsLock\":false,\"Grade\":0},",
            EqFixture.Stored(EquipmentDefine.SAVE_EQ),
            StringComparison.Ordinal);
        Assert.All(Enumerable.Range(1, 5), no => Assert.Equal([0, 0, 0, 0, 0, 0], M.GetMySet(no)));
        var lib = EqFixture.Stored(EquipmentDefine.SAVE_EQ_LIB);
        // The library lists the gained pieces first with count 1, then the remaining rows in table
        // order with 0. Each entry has one colon, so counting colons counts entries.
        Assert.StartsWith("{\"1083\":1,\"2024\":1,\"3036\":1,\"0\":0,\"1032\":0,", lib, StringComparison.Ordinal);
        Assert.Equal(EquipmentDefine.GetList().Count, lib.Count(c => c == ':'));
    }

    /// <summary>
    /// Both start at 50; a bag purchase adds 5 and a box purchase 10, so 3 bag purchases give 65
    /// and 2 box purchases give 70.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 50)]
    [InlineData(3, 0, 65, 50)]
    [InlineData(0, 2, 50, 70)]
    [InlineData(10, 10, 100, 150)]
    public void CapacitiesFollowShopPurchases(int bagBuys, int boxBuys, int bag, int box)
    {
        EqFixture.Fresh();
        EqFixture.Buy(ShopDefine.BAG_SIZE, bagBuys);
        EqFixture.Buy(ShopDefine.EQ_BOX_SIZE, boxBuys);

        Assert.Equal((bag, box), (M.MaxBagSize, M.MaxBoxSize));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 20)]
    [InlineData(5, 100)]
    public void LevelCapIsTwentyPerBlacksmithLevel(int blLv, int cap)
    {
        EqFixture.Fresh();
        EqFixture.Blacksmith(blLv);

        Assert.Equal(cap, M.GetMaxLv());
    }

    [Fact]
    public void BagFillsToItsCapacityAndTheBoxMovesRespectIt()
    {
        EqFixture.Fresh();
        // The 3 starters and 47 more fill the bag to its 50 places, with ids 1 to 50.
        for (var i = 0; i < 47; i++)
        {
            EqFixture.Add(1083);
        }

        Assert.False(M.CanGetEq());
        Assert.False(M.CanOutBox);
        M.InBox(50);
        Assert.True(M.CanGetEq());
        EqFixture.Add(1083);
        // The piece added just before took the place that 50 had left, so the bag is full again
        // and this move is refused: 50 stays in the box.
        M.OutBox(50);

        Assert.Equal((50, 1), (M.EqSize, M.BoxSize));
    }

    [Fact]
    public void TypeListPutsWornThenLockedThenTheRestInSortOrder()
    {
        EqFixture.Fresh();
        // Level 5 lies between the other two, so this piece would land in the middle if locking
        // did not outrank the sort. The worn starter at level 0 likewise stays first in all three
        // orders.
        var locked = EqFixture.Add(1001, lv: 5);
        M.SwitchIsLock(locked.Id);
        var nine = EqFixture.Add(1024, lv: 9);
        var two = EqFixture.Add(1032, lv: 2);
        M.SetSortType(3);

        Assert.Equal([1, locked.Id, nine.Id, two.Id], M.GetEqList(EqTypes.Weapon).Select(e => e.Id));
        M.SetSortType(2);
        Assert.Equal([1, locked.Id, two.Id, nine.Id], M.GetEqList(EqTypes.Weapon).Select(e => e.Id));
        M.SetSortType(1);
        Assert.Equal([1, locked.Id, nine.Id, two.Id], M.GetEqList(EqTypes.Weapon).Select(e => e.Id));
    }

    [Fact]
    public void AbilityCountSortIsStable()
    {
        EqFixture.Fresh();
        var a = EqFixture.Add(2000, abs: (AbType.HpPlus, 5));
        var none = EqFixture.Add(2001);
        var b = EqFixture.Add(2002, abs: (AbType.MpPlus, 5));
        M.SetSortType(4);

        Assert.Equal([2, none.Id, a.Id, b.Id], M.GetEqList(EqTypes.Armor).Select(e => e.Id));
        // Type 4 sorts by ability count upwards and type 5 downwards. The tied pieces a and b keep
        // the order they were added in both, so the descending sort must not be a plain reversal,
        // which would give b before a.
        M.SetSortType(5);
        Assert.Equal([2, a.Id, b.Id, none.Id], M.GetEqList(EqTypes.Armor).Select(e => e.Id));
    }

    [Fact]
    public void AccessorySlotsFillEmptyOnesAroundTheWornPiece()
    {
        EqFixture.Fresh();
        var ring = EqFixture.Add(4000);
        M.Equip(ring.Id, 0, 2);

        var slots = M.GetEquipAcce();

        Assert.Equal([(0, 1), (ring.Id, 2), (0, 3)], slots.Select(e => (e.Id, e.EquipNo)));
        // The filler pieces in slots 1 and 3 carry slot numbers, so they have to be separate
        // objects; numbering the shared None would change it everywhere.
        Assert.Equal(0, EquipmentDefine.None.EquipNo);
    }

    [Fact]
    public void WearingAnAccessoryInAnotherSlotMovesIt()
    {
        EqFixture.Fresh();
        var a = EqFixture.Add(4000);
        var b = EqFixture.Add(4003);
        M.Equip(a.Id, 0, 1);
        M.Equip(b.Id, 0, 3);

        // The arguments are the piece to wear, the piece it replaces and the slot. Piece a must
        // leave slot 1 as it enters slot 3, or it would be worn twice.
        M.Equip(a.Id, b.Id, 3);

        Assert.Equal((3, 0), (a.EquipNo, b.EquipNo));
    }

    [Fact]
    public void WearingNothingTakesTheTypeOffAndLeavesTheEmptyPieceAlone()
    {
        EqFixture.Fresh();

        M.Equip(0, EqTypes.Shield);

        Assert.Null(M.GetEquipEq(EqTypes.Shield));
        Assert.Equal(0, EquipmentDefine.None.EquipNo);
    }

    [Fact]
    public void RecordingASetWritesOnlyWornSlots()
    {
        EqFixture.Fresh();
        // Places 0 to 2 of a set are weapon, armour and shield, and accessory slot n is place n +
        // 2, so this puts id 9 in accessory slot 1. Nothing is worn there, so recording below must
        // leave the 9 alone.
        M.SetMySet(1, 3, 9, false);
        M.Equip(0, EqTypes.Shield);

        M.SetMySet(1);

        Assert.Equal([1, 2, 0, 9, 0, 0], M.GetMySet(1));
        Assert.Equal(
            "{\"1\":[1,2,0,9,0,0],\"2\":[0,0,0,0,0,0],\"3\":[0,0,0,0,0,0],\"4\":[0,0,0,0,0,0],\"5\":[0,0,0,0,0,0]}",
            EqFixture.Stored(EquipmentDefine.SAVE_MY_SET));
    }

    [Fact]
    public void StoringAWornPieceTakesItOffAndOutOfEverySet()
    {
        EqFixture.Fresh();
        M.SetMySet(1);
        M.SetMySet(4);

        M.InBox(1);
        // Coming back from the box does not undo what storing did: the piece returns unworn at the
        // end of the bag, index 2 of three, and its places in both sets stay 0.
        M.OutBox(1);

        var weapon = M.GetEq(1)!;
        Assert.False(weapon.IsEquip);
        Assert.Equal([0, 2, 3, 0, 0, 0], M.GetMySet(1));
        Assert.Equal([0, 2, 3, 0, 0, 0], M.GetMySet(4));
        Assert.Equal(2, M.GetEqList().IndexOf(weapon));
        Assert.Equal("[]", EqFixture.Stored(EquipmentDefine.SAVE_EQ_BOX));
    }

    [Fact]
    public void NewIdsFillTheSmallestGapOverBagAndBox()
    {
        EqFixture.Fresh();
        EqFixture.Add(1083);
        M.InBox(4);
        // This piece gets id 5, because 4 is still held in the box. Dismantling 3 then opens the
        // smallest gap. GetNewId only looks and does not reserve, so Add receives the same 3 and
        // the next free id is 6.
        EqFixture.Add(1083);
        M.Dismantle(3, 100, true);

        Assert.Equal(3, M.GetNewId());
        Assert.Equal(3, EqFixture.Add(1083).Id);
        Assert.Equal(6, M.GetNewId());
    }

    [Fact]
    public void AStoredInventoryComesBackAsItWas()
    {
        var services = TestGame.AfterRun(() =>
        {
            Lc.Init(Lc.Types.Jp);
            var ring = EqFixture.Add(4000, Grades.SR, 7, 1, (AbType.HpPlus, 12));
            M.Equip(ring.Id, 0, 2);
            M.SwitchIsLock(ring.Id);
            // The armour goes into the box before the set is recorded, which is why place 1 of set
            // 3 is 0 below, while the ring in accessory slot 2 appears at place 4.
            M.InBox(2);
            M.SetMySet(3);
        });
        // A second host on the same services stands for a restart: what it knows of the inventory
        // can only come from the save. The language has to be chosen again for it.
        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);
        Lc.Init(Lc.Types.Jp);

        var back = M.GetEq(4)!;
        Assert.Equal((Grades.SR, 7, 1, 2, true), (back.Grade, back.Lv, back.RndVal, back.EquipNo, back.IsLock));
        Assert.Equal((AbType.HpPlus, 12), (back.Abs[0].AbType, back.Abs[0].Val));
        Assert.Equal(2024, M.GetBoxEq(2)!.BaseId);
        Assert.Equal([1, 0, 3, 0, 4, 0], M.GetMySet(3));
    }

    [Fact]
    public void StoredDuplicateIdsGetFreeIdsInLoadOrderAndSetsStayAsStored()
    {
        var bag = "[" + Piece(1083, 1, 1) + "," + Piece(1024, 1, 0) + "," + Piece(2024, 2, 1) + "]";
        var box = "[" + Piece(3036, 2, 0) + "," + Piece(4000, 5, 0) + "]";
        var sets = "{\"1\":[1,2,0,0,0,0]}";
        var log = Load(bag, box, sets);

        // The second holder of id 1 gets 3, not 2, because ids that come later in the save are
        // already taken into account. The boxed 3036 then loses its 2 to the bag piece and gets 4,
        // as 5 is held. Sets keep pointing at the first holders.
        Assert.Equal([1, 3, 2], M.GetEqList().Select(e => e.Id));
        Assert.Equal([4, 5], new[] { 3036, 4000 }.Select(b => BoxId(b)));
        Assert.Equal([1, 2, 0, 0, 0, 0], M.GetMySet(1));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("held twice", StringComparison.Ordinal)));
        // The mended ids are written back during loading, without any further change to the
        // inventory.
        Assert.Contains("\"Id\":3,", EqFixture.Stored(EquipmentDefine.SAVE_EQ), StringComparison.Ordinal);
        Assert.Contains("\"Id\":4,", EqFixture.Stored(EquipmentDefine.SAVE_EQ_BOX), StringComparison.Ordinal);
    }

    [Fact]
    public void StoredPiecesWornBeyondTheirSlotsAreTakenOffAfterTheFirst()
    {
        var bag = "[" + string.Join(",", Piece(1083, 1, 1), Piece(1024, 2, 1), Piece(4000, 3, 2), Piece(4003, 4, 2),
            Piece(4010, 5, 3), Piece(4013, 6, 1), Piece(4004, 7, 1)) + "]";
        var box = "[" + Piece(2024, 8, 1) + "]";
        var log = Load(bag, box, string.Empty);

        // The first piece in each slot stays worn: 1 as weapon, 3, 5 and 6 in accessory slots 2, 3
        // and 1. Pieces 2, 4 and 7 find their slot taken. A boxed piece may not be worn at all, so
        // 8 is taken off too, but no piece is lost.
        Assert.Equal([1, 0, 2, 0, 3, 1, 0], M.GetEqList().Select(e => e.EquipNo));
        Assert.Equal(0, M.GetBoxEq(8)!.EquipNo);
        Assert.Equal(8, M.EqSize + M.BoxSize);
        Assert.Equal(
            ["Save entry SAVE_EQ: 3 damaged entries; the first: piece 2", "Save entry SAVE_EQ_BOX: piece 8"],
            log.Lines.Where(l => l.Text.Contains("taken off", StringComparison.Ordinal)).Select(l => l.Text[..l.Text.IndexOf(" worn", StringComparison.Ordinal)]));
    }

    [Fact]
    public void DamagedStoredSetsKeepTheReadableEntries()
    {
        // Five faults, one per entry: a short list, a non-number, an unknown set 9, a value that
        // is no list and a negative id. Unreadable places become 0 and short lists are padded. The
        // missing set 3 is not counted, and all faults share one log line naming the first.
        var log = Load(string.Empty, string.Empty, "{\"1\":[1,2,3],\"2\":[1,\"x\",3,0,0,0],\"9\":[1,1,1,1,1,1],\"4\":7,\"5\":[-4,5,0,0,0,0]}");

        Assert.Equal([1, 2, 3, 0, 0, 0], M.GetMySet(1));
        Assert.Equal([1, 0, 3, 0, 0, 0], M.GetMySet(2));
        Assert.Equal([0, 0, 0, 0, 0, 0], M.GetMySet(4));
        Assert.Equal([0, 5, 0, 0, 0, 0], M.GetMySet(5));
        Assert.Equal(5, M.GetMySetCount());
        var line = Assert.Single(log.Lines, l => l.Text.Contains(EquipmentDefine.SAVE_MY_SET, StringComparison.Ordinal)).Text;
        Assert.StartsWith("Save entry SAVE_MY_SET: 5 damaged entries; the first: 1 has 3 places instead of 6", line);
    }

    internal static string Piece(int baseId, int id, int equipNo) =>
        "{\"baseId\":" + baseId + ",\"rndVal\":0,\"_lv\":0,\"_abilities\":\"[" + StoredRecord.E0 + "," + StoredRecord.E0 + ","
        + StoredRecord.E0 + "]\",\"Id\":" + id + ",\"EquipNo\":" + equipNo + ",\"IsGacha\":false,\"IsLock\":false,\"Grade\":0}";

    /// <summary>
    /// Finds a boxed piece by its base, since its id may have changed while loading. It throws if
    /// none of the ids 1 to 10 match.
    /// </summary>
    private static int BoxId(int baseId) =>
        Enumerable.Range(1, 10).First(id => M.GetBoxEq(id)?.BaseId == baseId);

    /// <summary>
    /// The order matters: the entries are written to the fresh save, the log is cleared, and only
    /// then does the first use of M create the manager and read them. The returned log therefore
    /// holds just what loading reported.
    /// </summary>
    private static CaptureLogSink Load(string bag, string box, string sets)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, bag);
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ_BOX, box);
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_MY_SET, sets);
        log.Clear();
        _ = M;
        return log;
    }
}
