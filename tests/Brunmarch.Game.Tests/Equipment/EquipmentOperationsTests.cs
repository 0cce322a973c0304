/*
 * Checks the equipment manager's actions on pieces: dismantling, levelling, filtration, fusion,
 * gem setting, batch dismantling and drops. Tests start from EqFixture.Fresh, which leaves a bag
 * of three pieces with ids 1 to 3, so the first piece added gets id 4. They then hand out gold,
 * materials or scripted random draws, call the manager and compare the wallet, the bag, the saved
 * sets and the stored text. The cost tables are exact figures, so a change in rounding or in the
 * order of arithmetic shows up as a failed row.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class EquipmentOperationsTests
{
    /// <summary>
    /// Looked up on each use instead of being cached, so a test reads the manager that is current
    /// after its own Fresh call.
    /// </summary>
    private static EquipmentManager M => EquipmentManager.Ins;

    // Worked in single precision, each step rounded to float, from the piece's rate and grade factor (N 0.10, R 0.11,
    // SR 0.12, UR 0.14) and m = 3 for a unique piece, else 1: gold 2 × m × trunc(30 × rate × (factor + 1) + lv); material
    // trunc(m × 10 × ((rate + 1) / 2) × (1 + 0.25 × scrolls)), the halving in integers; a sale at upVal per cent pays
    // trunc(yield / (100 / upVal)).
    [Theory]
    [InlineData(1083, Grades.N, 0, 0, 100, 66L, MaterialType.Iron, 10L, 66L, 10L)]
    [InlineData(1083, Grades.N, 0, 0, 50, 66L, MaterialType.Iron, 10L, 33L, 5L)]
    [InlineData(2011, Grades.UR, 100, 0, 100, 884L, MaterialType.Stone, 50L, 884L, 50L)]
    [InlineData(5000, Grades.N, 0, 0, 100, 2970L, MaterialType.Iron, 240L, 2970L, 240L)]
    [InlineData(3018, Grades.SR, 37, 3, 100, 544L, MaterialType.Wood, 70L, 544L, 70L)]
    [InlineData(4013, Grades.R, 13, 1, 50, 224L, MaterialType.Glass, 25L, 112L, 12L)]
    [InlineData(5021, Grades.UR, 99, 5, 100, 4698L, MaterialType.Stone, 675L, 4698L, 675L)]
    [InlineData(1096, Grades.R, 55, 2, 100, 708L, MaterialType.Iron, 75L, 708L, 75L)]
    public void DismantleYieldsAndSharesAreExact(
        int baseId, Grades grade, int lv, int scrolls, int upVal, long gold, MaterialType kind, long mtl, long paidGold, long paidMtl)
    {
        // One row traced: 4013 has rate 3, so at grade R and level 13 the gold is 2 × trunc(30 × 3
        // × 1.11 + 13) = 2 × 112 = 224. One scroll lifts the material from 20 to 25. At 50 per
        // cent both are divided by 2, and 25 becomes 12 because the half is cut off.
        EqFixture.Fresh();
        EqFixture.Buy(ShopDefine.SCROLL_DIS, scrolls);
        var eq = EqFixture.Add(baseId, grade, lv);
        // Puts the piece into a saved set, so that the dismantling has a reference to clear; a set
        // slot that points at nothing holds 0.
        M.SetMySet(2, 0, eq.Id, true);

        // The quote takes no percentage and gives the full yield, gold first. The share is applied
        // only when Dismantle pays out.
        Assert.Equal([(MaterialType.Gold, gold), (kind, mtl)], M.GetDismantleMtl(eq.Id).Select(m => (m.Type, m.Cnt)));
        M.Dismantle(eq.Id, upVal, true);

        Assert.Equal((paidGold, paidMtl), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(kind)));
        Assert.Null(M.GetEq(eq.Id));
        Assert.Equal(0, M.GetMySet(2)[0]);
        Assert.DoesNotContain("\"Id\":4,", EqFixture.Stored(EquipmentDefine.SAVE_EQ), StringComparison.Ordinal);
    }

    /// <summary>
    /// The list holds gold first, then the one material of the piece's kind, for the step from lv
    /// to lv + 1. A price is quoted even at level 100, where CanLvUp refuses the step.
    /// </summary>
    [Theory]
    [InlineData(1083, Grades.N, 0, 240L, MaterialType.Iron, 6L)]
    [InlineData(1083, Grades.N, 9, 3360L, MaterialType.Iron, 16L)]
    [InlineData(2012, Grades.R, 19, 40992L, MaterialType.Stone, 167L)]
    [InlineData(3019, Grades.UR, 99, 2501862L, MaterialType.Wood, 12704L)]
    [InlineData(5023, Grades.SR, 57, 2399100L, MaterialType.Glass, 11196L)]
    [InlineData(1082, Grades.N, 100, 16800000L, MaterialType.Iron, 42000L)]
    [InlineData(4013, Grades.SR, 39, 73990L, MaterialType.Glass, 292L)]
    public void LevelUpCostsAreExact(int baseId, Grades grade, int lv, long gold, MaterialType kind, long mtl)
    {
        EqFixture.Fresh();
        var eq = EqFixture.Add(baseId, grade, lv);

        Assert.Equal([(MaterialType.Gold, gold), (kind, mtl)], M.GetLvUpNeedMtl(eq.Id).Select(m => (m.Type, m.Cnt)));
    }

    [Fact]
    public void LevelUpPaysExactlyAndCountsTheRecord()
    {
        EqFixture.Fresh();
        EqFixture.Blacksmith(1);
        // This is exactly the price of one step for piece 1, the same 240 gold and 6 iron as in
        // the first row of the cost table, so the second LvUp finds an empty wallet and must leave
        // both the level and the record alone.
        EqFixture.Give((MaterialType.Gold, 240), (MaterialType.Iron, 6));

        Assert.True(M.CanLvUp(1));
        Assert.Equal(1L, M.GetNextUpVal(1));
        M.LvUp(1, false);
        M.LvUp(1, false);

        Assert.Equal((1, 0L, 0L), (M.GetEq(1)!.Lv, EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.Iron)));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEqLvUpCnt));
        Assert.Contains("\"_lv\":0,", EqFixture.Stored(EquipmentDefine.SAVE_EQ), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fit a cap of 20 levels per blacksmith level: level 1 allows the step from 19 to 20
    /// but not beyond, and level 5 ends at 100. With no blacksmith level even the first step is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 19, true)]
    [InlineData(1, 20, false)]
    [InlineData(5, 99, true)]
    [InlineData(5, 100, false)]
    public void LevelUpStopsAtTheBlacksmithsCapAndAtTheTop(int blLv, int lv, bool can)
    {
        EqFixture.Fresh();
        EqFixture.Blacksmith(blLv);
        // More than any row costs, so only the cap can decide the result.
        EqFixture.Give((MaterialType.Gold, 100000000), (MaterialType.Iron, 1000000));
        var eq = EqFixture.Add(1083, lv: lv);

        Assert.Equal(can, M.CanLvUp(eq.Id));
    }

    [Theory]
    [InlineData(1083, Grades.N, 28147L, 251L)]
    [InlineData(2011, Grades.UR, 300236L, 2679L)]
    [InlineData(5001, Grades.R, 1287734L, 11492L)]
    [InlineData(4007, Grades.SR, 203598L, 1817L)]
    [InlineData(5024, Grades.UR, 1801420L, 16076L)]
    public void FiltrationCostsAreExact(int baseId, Grades grade, long gold, long brave)
    {
        EqFixture.Fresh();
        // The piece carries an ability because filtration is refused for a piece without one.
        var eq = EqFixture.Add(baseId, grade, abs: (AbType.HpPlus, 1));

        Assert.Equal([(MaterialType.Gold, gold), (MaterialType.BraveStone, brave)], M.GetFiltrationMtl(eq.Id).Select(m => (m.Type, m.Cnt)));
    }

    [Fact]
    public void FiltrationNeedsAnAbilityAndTheFullPrice()
    {
        EqFixture.Fresh();
        var eq = EqFixture.Add(1083, abs: [(AbType.None, 0), (AbType.CcPlus, 4)]);
        // The gold is exact but the brave stones are one short of the 251 that a grade N 1083
        // costs.
        EqFixture.Give((MaterialType.Gold, 28147), (MaterialType.BraveStone, 250));

        // Piece 1 is refused because its slots are empty, the added piece because of the missing
        // stone. The single stone given next is the only change before the call succeeds.
        Assert.False(M.CanFiltration(1));
        Assert.False(M.CanFiltration(eq.Id));
        EqFixture.Give((MaterialType.BraveStone, 1));
        // The second argument is the slot index. Slot 1 holds CcPlus, and clearing it leaves the
        // slot in place as None.
        M.Filtration(eq.Id, 1);

        Assert.Equal(AbType.None, eq.Abs[1].AbType);
        Assert.Equal((0L, 0L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.BraveStone)));
        // The abilities are stored as JSON text inside the piece's own JSON, so the backslashes
        // belong to the text searched for.
        Assert.Contains("\\\"AbType\\\":0}]", EqFixture.Stored(EquipmentDefine.SAVE_EQ), StringComparison.Ordinal);
    }

    /// <summary>
    /// n1 and n2 are the numbers of abilities on the two pieces, and they drive the price: the same
    /// plain pair costs no gold and 307 brave stones without abilities, but 314073 gold and 614
    /// brave stones with one on each.
    /// </summary>
    [Theory]
    [InlineData(1083, Grades.N, 1, 2024, Grades.N, 1, 314073L, 614L)]
    [InlineData(1083, Grades.N, 0, 2024, Grades.N, 0, 0L, 307L)]
    [InlineData(2011, Grades.UR, 3, 5020, Grades.SR, 2, 24733296L, 11289L)]
    [InlineData(1066, Grades.R, 2, 2019, Grades.N, 1, 2850218L, 2323L)]
    [InlineData(5000, Grades.UR, 3, 5004, Grades.UR, 3, 46734152L, 18186L)]
    public void FusionCostsAreExact(int b1, Grades g1, int n1, int b2, Grades g2, int n2, long gold, long brave)
    {
        EqFixture.Fresh();
        var p1 = EqFixture.Add(b1, g1, abs: Abilities(n1));
        var p2 = EqFixture.Add(b2, g2, abs: Abilities(n2));

        Assert.Equal([(MaterialType.Gold, gold), (MaterialType.BraveStone, brave)], M.GetFusionNeedMtl(p1.Id, p2.Id).Select(m => (m.Type, m.Cnt)));
    }

    [Fact]
    public void FusionKeepsThreeSlotsInPoolOrderTakesTheDonorAndLocksTheNewPiece()
    {
        // The three zeros are drawn for the pieces that Fresh creates. The 1 and 2 equal the
        // random values given to the two pieces added below.
        var random = new ScriptedRandomSource().EnqueueInts(0, 0, 0, 1, 2);
        EqFixture.Fresh(random);
        var p1 = EqFixture.Add(1083, Grades.R, 4, 1, (AbType.HpPlus, 5));
        var p2 = EqFixture.Add(2024, Grades.SR, 7, 2, (AbType.MpPlus, 7), (AbType.AtkPlus, 3));
        // The donor is worn and then recorded in set 5, so the fusion has to release both a worn
        // piece and a saved reference.
        M.Equip(p2.Id, EqTypes.None);
        M.SetMySet(5);
        // The price is read first and given exactly, so a correct payment ends at zero for both
        // materials.
        var cost = M.GetFusionNeedMtl(p1.Id, p2.Id);
        EqFixture.Give(cost.Select(m => (m.Type, m.Cnt)).ToArray());
        // Queued only after the set-up, so these five draws belong to Fusion; the check on
        // Remaining shows that it takes no fewer.
        random.Enqueue(0.7f).EnqueueInts(0, 2, 0, 0);

        var made = M.Fusion(p1.Id, p2.Id);

        Assert.Equal(0, random.Remaining);
        // The result carries the first piece's id, 4, with the base, grade, level and random value
        // of the second.
        Assert.Equal((4, 2024, Grades.SR, 7, 2), (made.Id, made.BaseId, made.Grade, made.Lv, made.RndVal));
        // The surviving ability stays in the middle slot. Fusion does not move abilities to the
        // front, so callers must expect None before a real one.
        Assert.Equal([(AbType.None, 0), (AbType.AtkPlus, 3), (AbType.None, 0)], made.Abs.Select(a => (a.AbType, a.Val)));
        // Neither source piece was locked, so the lock comes from the fusion itself. The new piece
        // is not worn either, although the donor was.
        Assert.True(made.IsLock);
        Assert.False(made.IsEquip);
        Assert.Null(M.GetEq(5));
        // Only the slot that held the donor is emptied; pieces 1 and 3 stay in the set.
        Assert.Equal([1, 0, 3, 0, 0, 0], M.GetMySet(5));
        Assert.Equal((0L, 0L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.BraveStone)));
    }

    [Fact]
    public void FusionOfOnePieceWithItselfOrAMissingPieceChangesNothing()
    {
        // The wallet is filled so that the refusals cannot come from a lack of money. A refused
        // fusion returns the shared None piece, not null, which is why the checks compare
        // references.
        EqFixture.Fresh();
        EqFixture.Give((MaterialType.Gold, 10000000), (MaterialType.BraveStone, 100000));

        Assert.False(M.CanFusion(1, 1));
        Assert.Same(EquipmentDefine.None, M.Fusion(1, 1));
        Assert.Same(EquipmentDefine.None, M.Fusion(1, 9));
        Assert.Equal(3, M.EqSize);
        Assert.Equal(10000000L, EqFixture.Cnt(MaterialType.Gold));
    }

    /// <summary>
    /// A step raises the value by 1 and costs one stone and 100 wood, up to 800 for HpPlus. With
    /// 100 stones and 100 steps asked, 797 reaches 800 and pays for 3. With 99 stones nothing
    /// happens, though 3 would have been enough, because the stock is tested against the whole
    /// request.
    /// </summary>
    [Theory]
    [InlineData(797, 100, 100, 800, 3)]
    [InlineData(797, 99, 100, 797, 0)]
    [InlineData(790, 10, 10, 800, 10)]
    [InlineData(800, 10, 1, 800, 0)]
    public void GemSettingTestsTheStockForAllStepsAndPaysTheStepsDone(int val, int stones, int cnt, int after, int paid)
    {
        EqFixture.Fresh();
        var eq = EqFixture.Add(3000, abs: (AbType.HpPlus, val));
        ItemManager.Ins.AddCnt(ItemDefine.STONE_HP_PLUS, stones, false);
        EqFixture.Give((MaterialType.Wood, 100L * stones));

        M.SetGem(eq.Id, 0, cnt);

        Assert.Equal(after, eq.Abs[0].Val);
        Assert.Equal(stones - paid, ItemManager.Ins.GetCnt(ItemDefine.STONE_HP_PLUS));
        Assert.Equal(100L * (stones - paid), EqFixture.Cnt(MaterialType.Wood));
        Assert.Contains("\"" + ItemDefine.STONE_HP_PLUS + "\":" + (stones - paid), EqFixture.Stored(ItemDefine.SAVE_ITEM), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptySlotNeverTakesAGem()
    {
        EqFixture.Fresh();

        // This check looks only at the ability, so an empty slot is refused before any stock
        // matters.
        Assert.False(M.CanSetGemCanUpVal(M.GetEq(1)!.Abs[0]));
        M.SetGem(1, 0, 1);
        Assert.Equal(0, M.GetEq(1)!.Abs[0].Val);
    }

    [Fact]
    public void BatchFilterKeepsUnwornUnlockedPiecesWithinEveryLimitInBagOrder()
    {
        EqFixture.Fresh();
        var a = EqFixture.Add(1083, Grades.R, 10);
        EqFixture.Add(1083, Grades.N, 11);
        var c = EqFixture.Add(4000, Grades.UR, 0);
        EqFixture.Add(2000, Grades.N, 0, abs: (AbType.HpPlus, 1));
        // Locked below, so it must be missing from all three lists, just like the worn starting
        // pieces.
        var locked = EqFixture.Add(2000);
        M.SwitchIsLock(locked.Id);

        // The arguments are the highest level, grade and ability count, then the type; -1 lifts a
        // limit and None admits any type. Here the second piece fails on level 11 and the fourth
        // on its one ability.
        Assert.Equal([a.Id, c.Id], M.GetBatchDismantleDtl(10, (Grades)(-1), 0, EqTypes.None).Select(e => e.Id));
        // Grades up to R and weapons only: the UR piece drops out, while the level 11 weapon
        // returns because the level limit is off.
        Assert.Equal([a.Id, a.Id + 1], M.GetBatchDismantleDtl(-1, Grades.R, 0, EqTypes.Weapon).Select(e => e.Id));
        Assert.Equal(4, M.GetBatchDismantleDtl(-1, (Grades)(-1), -1, EqTypes.None).Count);
    }

    [Fact]
    public void BatchDismantlePaysTheSumAndStoresTheBagOnce()
    {
        EqFixture.Fresh();
        EqFixture.Add(1083);
        EqFixture.Add(2011, Grades.UR, 100);
        // Id 5 is the second piece added, so the batch also has a set slot to clear.
        M.SetMySet(1, 1, 5, true);

        M.BatchDismantle(M.GetBatchDismantleEqList());

        // The gold is the sum of the single yields, 66 + 884 = 950; each piece pays its own
        // material.
        Assert.Equal((950L, 10L, 50L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.Iron), EqFixture.Cnt(MaterialType.Stone)));
        Assert.Equal(3, M.EqSize);
        Assert.Equal([0, 0, 0, 0, 0, 0], M.GetMySet(1));
    }

    [Fact]
    public void ADropDrawsCountBaseGradeThenEachAbilityThenItsRandomValue()
    {
        // These three draws are used up by Fresh. The script for the drop is added after it, so
        // the two cannot mix.
        var random = new ScriptedRandomSource().EnqueueInts(0, 0, 0);
        EqFixture.Fresh(random);
        var d = new GetInfo(
            new OrderedDictionary<int, int> { { 1083, 1 }, { 2024, 3 } },
            new OrderedDictionary<int, int> { { 6, 1 }, { 12, 1 } },
            new OrderedDictionary<int, int> { { 0, 0 }, { 1, 1 }, { 2, 3 } },
            2);
        // In order: 2 gives two abilities, as count 1 owns only draw 1 and count 2 owns 2 to 4; 1
        // picks base 1083; 96 gives grade SR. Then come kind and value pairs, 2 and 44 for kind 12
        // (DefPlus), 1 and 160 for kind 6 (HpPlus). The last 3 is the piece's random value.
        random.EnqueueInts(2, 1, 96, 2, 44, 1, 160, 3);

        var eq = M.CreateDrop(d, true);

        Assert.Equal(0, random.Remaining);
        Assert.Equal((4, 1083, Grades.SR, 3), (eq.Id, eq.BaseId, eq.Grade, eq.RndVal));
        Assert.Equal([(AbType.DefPlus, 44), (AbType.HpPlus, 160)], eq.Abs.Take(2).Select(a => (a.AbType, a.Val)));
        // Unused slots hold the shared None ability, so a piece keeps three slots whatever was
        // drawn.
        Assert.Same(AbilityDefine.None, eq.Abs[2]);
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEqGetCnt));
        Assert.Contains("\"Id\":4,", EqFixture.Stored(EquipmentDefine.SAVE_EQ), StringComparison.Ordinal);
    }

    [Fact]
    public void AStageDropComesFromItsDescriptorAndIsAppendedEvenToAFullBag()
    {
        EqFixture.Fresh();
        // Together with the three starting pieces this makes 50; the drop must still be added as
        // the 51st.
        for (var i = 0; i < 47; i++)
        {
            EqFixture.Add(1083);
        }

        var stored = EqFixture.Stored(EquipmentDefine.SAVE_EQ);
        var eq = M.CreateDropEquipment(12, false);

        // Stage numbers start at 1 and the table at 0, hence index 11 for stage 12.
        Assert.Contains(eq.BaseId, StageDefine.GetStg()[11].EqGetInfo.BaseDic.Keys);
        Assert.Equal(51, M.EqSize);
        Assert.Equal(3, eq.Abs.Count);
        // Passing false changes the bag in memory only, so the caller has to save it.
        Assert.Equal(stored, EqFixture.Stored(EquipmentDefine.SAVE_EQ));
    }

    [Fact]
    public void OperationsOnAMissingPieceDoNothing()
    {
        EqFixture.Fresh();
        EqFixture.Blacksmith(5);
        // Ample funds and the highest blacksmith level used here, so that only the missing id can
        // stop the actions.
        EqFixture.Give((MaterialType.Gold, 1000000), (MaterialType.BraveStone, 100000), (MaterialType.Iron, 100000));

        M.Dismantle(9, 100, true);
        M.LvUp(9, true);
        M.Filtration(9, 0);
        M.SetGem(9, 0, 1);
        M.InBox(9);
        M.OutBox(9);
        M.SwitchIsLock(0);

        Assert.Equal(1000000L, EqFixture.Cnt(MaterialType.Gold));
        Assert.Empty(M.GetDismantleMtl(9));
        Assert.Equal((3, 0), (M.EqSize, M.BoxSize));
        // The None piece is one shared object. Had SwitchIsLock(0) toggled it, the lock would show
        // wherever None is used.
        Assert.False(EquipmentDefine.None.IsLock);
    }

    /// <summary>
    /// Builds n equal abilities, and an empty array for 0, since the price rows vary only in how
    /// many there are.
    /// </summary>
    private static (AbType, int)[] Abilities(int n) =>
        Enumerable.Range(0, n).Select(_ => (AbType.HpPlus, 1)).ToArray();
}
