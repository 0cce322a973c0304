/*
 * Pins the soldier master data: the base rows, the four draw tables, the special soldiers and the
 * empty placeholder. Each test resets the shared state with DataState.Fresh and then reads
 * SoldierDefine directly, with no scene. The order of table rows is checked as well as their
 * numbers, because a weighted draw walks the rows by running sum, so a reordering would change
 * which soldier a given pick yields.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierDefineTests
{
    /// <summary>
    /// The arguments are the id, rate, three prices, then interval, base value, gain per level and
    /// gain per reincarnation of the first skill, and last the kind, interval, chance and the same
    /// three values of the second skill. Rows such as 1000 have no second skill, so their second
    /// half is all zeros.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 100, 10, 100, 1f, 30f, 1f, 10f, 0, 0f, 0, 0f, 0f, 0f, 0f)]
    [InlineData(1002, 1, 100, 10, 100, 1.5f, 35f, 1.3f, 12.5f, 0, 0f, 0, 0f, 0f, 0f, 0f)]
    [InlineData(1003, 2, 300, 15, 200, 2f, 50f, 2f, 15f, 6, 6f, 65, 0.65f, 100f, 3.5f, 18f)]
    [InlineData(1012, 4, 2200, 30, 1400, 1.8f, 30f, 1.5f, 15f, 12, 5f, 30, 0.3f, 5f, 0.15f, 0f)]
    [InlineData(1014, 5, 4000, 50, 10000, 0.3f, 80f, 5f, 40f, 0, 0f, 0, 0f, 0f, 0f, 0f)]
    [InlineData(1015, 5, 3200, 40, 5000, 3.5f, 5f, 0.1f, 5f, 8, 2f, 80, 0.8f, 70f, 0.2f, 1f)]
    [InlineData(1019, 5, 3500, 50, 7000, 0.8f, 55f, 1.8f, 25f, 18, 5f, 10, 0.1f, 0f, 0f, 0f)]
    public void SpotRows(
        int id, int rate, int gold, int up10, int stone, float iv1, float b1, float u1, float r1, int k2, float iv2, int p2,
        float chance2, float b2, float u2, float r2)
    {
        DataState.Fresh();
        var row = SoldierDefine.GetBase(id)!;
        SoldierSkill s1 = row.Ss[0], s2 = row.Ss[1];

        Assert.Equal((rate, gold, up10, stone), (row.Rate, row.BaseGold, row.GoldUp10, row.ReinNeedStone));
        // The first skill is expected to have kind 1 and chance 100 in all the sampled rows, so
        // neither is an argument.
        Assert.Equal((1, 100, iv1, b1, u1, r1), (s1.BaseId, s1.Prob, s1.Interval, s1.baseVal, s1.upVal, s1.reinUpVal));
        Assert.Equal((k2, p2, iv2, b2, u2, r2), (s2.BaseId, s2.Prob, s2.Interval, s2.baseVal, s2.upVal, s2.reinUpVal));
        // Prob2 is the same chance as a fraction: 65 in Prob goes with 0.65 here.
        Assert.Equal(chance2, s2.Prob2);
    }

    [Fact]
    public void LookupsAndTheEmptyRow()
    {
        DataState.Fresh();

        Assert.Null(SoldierDefine.GetBase(999));
        // Id 0 has a row of its own with blank skills, unlike an unknown id such as 999, which
        // gives null.
        var empty = SoldierDefine.GetBase(0)!;
        Assert.All(empty.Ss, s => Assert.Equal((0, 0, 0f), (s.BaseId, s.Prob, s.Interval)));
        // The 21 rows are the empty row 0 and the twenty soldiers 1000 to 1019.
        Assert.Equal(21, Enumerable.Range(0, 1020).Count(i => SoldierDefine.GetBase(i) is not null));
    }

    /// <summary>
    /// Columns: table name, soldier ids in draw order, their weights, the weights for having 0, 1
    /// or 2 abilities, AbVal, and whether the ability kinds are the dictionary shared with the
    /// "new" table.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int, bool> DrawTables => new()
    {
        {
            "free", [1000, 1001, 1002, 1008, 1003, 1009], [80, 80, 80, 20, 20, 20], [80, 20, 1], 1, false
        },
        {
            "new",
            [1000, 1001, 1002, 1008, 1003, 1009, 1005, 1006, 1010, 1011, 1004, 1012, 1007, 1018, 1016, 1013, 1014, 1017, 1019, 1015],
            [300, 300, 300, 150, 150, 150, 75, 75, 75, 75, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1], [20, 60, 20], 2, true
        },
        {
            "mid",
            [1000, 1001, 1002, 1008, 1003, 1009, 1005, 1006, 1010, 1011, 1004, 1012, 1007, 1018, 1016, 1013, 1014, 1017, 1019, 1015],
            [5, 5, 5, 40, 40, 40, 40, 40, 40, 40, 10, 10, 10, 10, 10, 3, 2, 3, 1, 1], [0, 30, 70], 7, true
        },
        {
            "expert",
            [1008, 1003, 1009, 1005, 1006, 1010, 1011, 1004, 1012, 1007, 1018, 1016, 1013, 1014, 1017, 1019, 1015],
            [20, 20, 20, 25, 25, 25, 25, 10, 10, 10, 10, 10, 5, 4, 5, 3, 3], [0, 0, 100], 10, true
        },
    };

    [Theory]
    [MemberData(nameof(DrawTables))]
    public void DrawTablesKeepTheirWeightsInOrder(string table, int[] ids, int[] weights, int[] counts, int abVal, bool sharedKinds)
    {
        DataState.Fresh();
        Func<GetInfo> get = table switch
        {
            "free" => SoldierDefine.GetFreeNewGradInfo,
            "new" => SoldierDefine.GetNewGradInfo,
            "mid" => SoldierDefine.GetMidCareerInfo,
            _ => SoldierDefine.GetExpertInfo,
        };

        var info = get();

        // Sequences are compared, so a row that moved fails even when its weight is unchanged.
        Assert.Equal(ids, info.BaseDic.Keys);
        Assert.Equal(weights, info.BaseDic.Values);
        Assert.Equal([0, 1, 2], info.AbCntDic.Keys);
        Assert.Equal(counts, info.AbCntDic.Values);
        Assert.Equal(abVal, info.AbVal);
        // Compares by reference: "new", "mid" and "expert" must hand out one and the same
        // dictionary, while "free" must have its own.
        Assert.Equal(sharedKinds, ReferenceEquals(SoldierDefine.GetNewGradInfo().AbTypeDic, info.AbTypeDic));
        if (sharedKinds)
        {
            Assert.Equal(AbilityDefine.GetBaseRation().ToList(), info.AbTypeDic.ToList());
        }
    }

    [Fact]
    public void WeightTotalsAndTheFreeKinds()
    {
        DataState.Fresh();

        // The totals are the upper ends of the base draw. For "free" it is 3 × 80 + 3 × 20 = 300.
        Assert.Equal(
            [300, 1705, 355, 230],
            new[] { SoldierDefine.GetFreeNewGradInfo(), SoldierDefine.GetNewGradInfo(), SoldierDefine.GetMidCareerInfo(), SoldierDefine.GetExpertInfo() }
                .Select(i => i.BaseDic.Values.Sum()));
        AbType[] kinds = [AbType.HpPlus, AbType.MpPlus, AbType.AtkPlus, AbType.DefPlus, AbType.HitPlus, AbType.AvoPlus, AbType.CcPlus, AbType.CdPlus, AbType.CrPlus];
        Assert.Equal(kinds.Select(k => (int)k), SoldierDefine.GetFreeNewGradInfo().AbTypeDic.Keys);
        // With nine kinds of weight 1, pick n simply takes the nth kind, so 9 gives CrPlus.
        Assert.All(SoldierDefine.GetFreeNewGradInfo().AbTypeDic.Values, w => Assert.Equal(1, w));
    }

    [Fact]
    public void SpecialSoldiersAndThePlaceholder()
    {
        DataState.Fresh();

        // Each row holds the base id, then kind and value of two abilities. Both may be of one
        // kind, as for 1007.
        Assert.Equal(
            new[]
            {
                new[] { 1013, (int)AbType.HpPercent, 60, (int)AbType.DmgCut, 6 },
                new[] { 1014, (int)AbType.DexPlus, 39, (int)AbType.ExpPercent, 10 },
                new[] { 1007, (int)AbType.GoldPercent, 8, (int)AbType.GoldPercent, 7 },
            },
            SoldierDefine.GetSpecialList());

        var none = SoldierDefine.None;
        Assert.Equal((0, 0, 0, 0, Grades.N), (none.Id, none.BaseId, none.Lv, none.ReinCnt, none.Grade));
        Assert.Empty(none.Abs);
        Assert.All(none.Skills, s => Assert.Equal(SoldierDefine.SKL_NONE, s.BaseId));
    }
}
