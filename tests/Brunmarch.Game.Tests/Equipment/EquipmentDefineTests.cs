/*
 * Pins the equipment base table, the upgrade cost tables and the small lookups of EquipmentDefine
 * to fixed expected values, so an accidental edit to the game data shows up as a failing test.
 * Tests that read table rows first call DataState.Fresh, which resets the shared text and ability
 * state, builds a host, selects Japanese and loads the table. The cost, grade and frame checks
 * read static data or plain functions and set up no host. Whole-table counts and sums catch added
 * or lost rows, while the spot rows catch changes in single values.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class EquipmentDefineTests
{
    [Fact]
    public void TableHoldsEveryRowOnceWithTheGivenCounts()
    {
        DataState.Fresh();
        var rows = EquipmentDefine.GetList();

        Assert.Equal(115, rows.Count);
        Assert.Equal(115, rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(0, rows[0].Id);
        Assert.Equal([1083, 2024, 3036, 1032], rows.Skip(1).Take(4).Select(r => r.Id));
        Assert.Equal(5027, rows[^1].Id);
        // Row 0 is skipped because it is the empty piece, whose type is None. The four groups then
        // account for the rest: 35 + 28 + 28 + 23 = 114, plus row 0 gives the 115 above.
        var byType = rows.Skip(1).GroupBy(r => r.EqType).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(35, byType[EqTypes.Weapon]);
        Assert.Equal(28, byType[EqTypes.Armor]);
        Assert.Equal(28, byType[EqTypes.Shield]);
        Assert.Equal(23, byType[EqTypes.Acce]);
        // Comparing two booleans checks both directions: a weapon must have a non-zero Ats, and a
        // row of another type, row 0 included, must have exactly 0. The next check ties Unique
        // rank to ids from 5000 up in the same way.
        Assert.All(rows, r => Assert.Equal(r.EqType == EqTypes.Weapon, r.Ats != 0f));
        Assert.All(rows, r => Assert.Equal(r.Id >= 5000, r.EqRank == EqRank.Unique));
        Assert.All(rows, r => Assert.Equal(2, r.FixedAbs.Count));
        Assert.All(rows.Where(r => r.EqRank == EqRank.Unique), r => Assert.InRange(r.Rate, 15, 20));
        // Rate 8 is a gap in the table, which is why LookupsByIdAndRate can expect an empty list
        // for it.
        Assert.DoesNotContain(rows, r => r.Rate == 8);
    }

    /// <summary>
    /// The columns are id, Rate, BaseVal, Ats, type, main status and the two fixed abilities. Rows
    /// with fewer than two abilities still carry two entries, the unused ones being (None, 0).
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 10, 0f, EqTypes.Armor, StType.Def, AbType.None, 0, AbType.None, 0)]
    [InlineData(1032, 1, 10, 0.7f, EqTypes.Weapon, StType.Atk, AbType.HitPlus, 15, AbType.None, 0)]
    [InlineData(3010, 6, 23, 0f, EqTypes.Shield, StType.Avo, AbType.HpPlus, 120, AbType.None, 0)]
    [InlineData(5008, 18, 20, 1.2f, EqTypes.Weapon, StType.Def, AbType.GetTrePercent, 11, AbType.GetTreGPercent, 12)]
    [InlineData(5012, 19, 70, 0.4f, EqTypes.Weapon, StType.Atk, AbType.AtkPlus, 1, AbType.AtkPercent, 1)]
    [InlineData(4014, 9, 90, 0f, EqTypes.Acce, StType.Cr, AbType.PorPlus, 30, AbType.None, 0)]
    [InlineData(1012, 10, 150, 1.8f, EqTypes.Weapon, StType.Atk, AbType.StrPlus, 92, AbType.None, 0)]
    [InlineData(5026, 20, 10, 0f, EqTypes.Armor, StType.Cd, AbType.HpPercent, 41, AbType.SwrPercent, 35)]
    public void SpotRowsMatch(
        int id, int rate, int val, float ats, EqTypes type, StType st, AbType ab1, int v1, AbType ab2, int v2)
    {
        DataState.Fresh();
        var row = EquipmentDefine.GetBase(id)!;

        Assert.Equal((rate, val, ats, type, st), (row.Rate, row.BaseVal, row.Ats, row.EqType, row.StType));
        Assert.Equal((ab1, v1, ab2, v2), (row.FixedAbs[0].AbType, row.FixedAbs[0].Val, row.FixedAbs[1].AbType, row.FixedAbs[1].Val));
        Assert.Equal(string.Empty, row.Desc);
        Assert.Empty(row.SaleMaterial);
        Assert.Equal(Lc.GetEqName(id), row.Name);
    }

    [Fact]
    public void MainStatusesOffTheUsualOnesAreTheListedRows()
    {
        DataState.Fresh();
        // Weapons are expected to have Atk, armour and shields Def, and this picks the exceptions.
        // Accessories and row 0 fall through to false, so they are not listed. The ids are sorted
        // because the table itself is not in id order.
        var odd = EquipmentDefine.GetList()
            .Where(r => r.EqType is EqTypes.Weapon ? r.StType != StType.Atk : r.EqType is EqTypes.Armor or EqTypes.Shield && r.StType != StType.Def)
            .Select(r => r.Id)
            .Order();

        Assert.Equal([2007, 2009, 2011, 2020, 2023, 2025, 3003, 3005, 3008, 3010, 3019, 3028, 3033, 5008, 5021, 5022, 5025, 5026], odd);
    }

    [Fact]
    public void LookupsByIdAndRate()
    {
        DataState.Fresh();

        Assert.Null(EquipmentDefine.GetBase(6000));
        Assert.Equal([3010], EquipmentDefine.GetBaseIds(6));
        Assert.Empty(EquipmentDefine.GetBaseIds(8));
        // The type filter keeps table order, not id order: 1083 comes before 1032, 1024 and 1001.
        Assert.Equal([1083, 1032, 1024, 1001], EquipmentDefine.GetBaseIds(1, EqTypes.Weapon));
        Assert.Same(EquipmentDefine.GetList(), EquipmentDefine.GetBaseList());
    }

    // Independently generated: +100 per level, entries 9, 19, ... 99 are 14 * (previous + 100) / 10.
    [Theory]
    [InlineData(0, 100, 10)]
    [InlineData(8, 900, 26)]
    [InlineData(9, 1400, 28)]
    [InlineData(10, 1500, 30)]
    [InlineData(18, 2300, 46)]
    [InlineData(19, 3360, 55)]
    [InlineData(20, 3460, 59)]
    [InlineData(39, 9945, 157)]
    [InlineData(59, 22852, 371)]
    [InlineData(79, 48148, 810)]
    [InlineData(80, 48248, 842)]
    [InlineData(98, 69707, 1418)]
    [InlineData(99, 97729, 1985)]
    [InlineData(100, 1000000, 10000)]
    public void LevelCostTables(int lv, int gold, int mtl)
    {
        Assert.Equal(gold, EquipmentDefine.EQ_NEED_GOLD_TBL[lv]);
        Assert.Equal(mtl, EquipmentDefine.EQ_NEED_MTL_TBL[lv]);
    }

    /// <summary>
    /// The sums cover the levels that the spot checks skip. Each table has 101 entries because it
    /// is indexed directly by level from 0 to EQ_MAX_LV, so raising the maximum level means
    /// extending both tables.
    /// </summary>
    [Fact]
    public void CostTablesWhole()
    {
        Assert.Equal(101, EquipmentDefine.EQ_NEED_GOLD_TBL.Length);
        Assert.Equal(101, EquipmentDefine.EQ_NEED_MTL_TBL.Length);
        Assert.Equal(3236039L, EquipmentDefine.EQ_NEED_GOLD_TBL.Sum(v => (long)v));
        Assert.Equal(51777L, EquipmentDefine.EQ_NEED_MTL_TBL.Sum(v => (long)v));
        Assert.Equal([60, 34, 5, 1], EquipmentDefine.EQGRADE_TBL);
        Assert.Equal(EquipmentDefine.EQ_MAX_LV + 1, EquipmentDefine.EQ_NEED_GOLD_TBL.Length);
    }

    [Theory]
    [InlineData(EqTypes.Weapon, MaterialType.Iron)]
    [InlineData(EqTypes.Armor, MaterialType.Stone)]
    [InlineData(EqTypes.Shield, MaterialType.Wood)]
    [InlineData(EqTypes.Acce, MaterialType.Glass)]
    public void MaterialOfEachType(EqTypes type, MaterialType mtl)
    {
        CaptureLogSinkAssert.Quiet(() => Assert.Equal(mtl, EquipmentDefine.GetMaterialType(type)));
    }

    /// <summary>
    /// None is the fallback case: it still answers a usable material but leaves exactly one log
    /// line, whereas the four real types must stay silent.
    /// </summary>
    [Fact]
    public void MaterialOfNoTypeLogsAndAnswersWood()
    {
        var log = DataState.Fresh();

        Assert.Equal(MaterialType.Wood, EquipmentDefine.GetMaterialType(EqTypes.None));
        Assert.Equal("[EqTypes]:None", Assert.Single(log.Lines).Text);
    }

    [Theory]
    [InlineData(Grades.None, false)]
    [InlineData(Grades.N, false)]
    [InlineData(Grades.R, false)]
    [InlineData(Grades.SR, true)]
    [InlineData(Grades.UR, true)]
    public void FrameAnimatesForSrAndUr(Grades grade, bool on) => Assert.Equal(on, EquipmentDefine.IsFrameAnimatorOn(grade));

    [Fact]
    public void EmptyPieceIsGradeNOfRowZero()
    {
        DataState.Fresh();
        foreach (var none in new[] { EquipmentDefine.None, EquipmentDefine.GetNone() })
        {
            Assert.Equal((0, 0, Grades.N, 0, 0L), (none.Id, none.BaseId, none.Grade, none.Lv, none.Val));
            Assert.Equal(EqTypes.None, none.EqType);
            Assert.Empty(none.Abs);
        }

        // GetNone builds a new object on each call, so a caller may change its copy, for example
        // to set a slot number, without altering the empty piece others hold.
        Assert.NotSame(EquipmentDefine.GetNone(), EquipmentDefine.GetNone());
    }
}
