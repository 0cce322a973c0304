/*
 * Checks the figures and texts that a single piece derives from its base row, grade, level and
 * random value. Each test resets the game data with DataState.Fresh, builds pieces directly
 * without the manager, and reads their properties. Two constructors are in play: one takes a known
 * level and random value, the other makes a new piece and draws the random value itself.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Eq = Brunmarch.Game.Equipment.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class EquipmentTests
{
    // Golden values from a separate float32 script: f = base + rnd; value = trunc(f + f * (lv * ration)).
    [Theory]
    [InlineData(1083, 3, Grades.N, 3, 16L)]
    [InlineData(1083, 3, Grades.N, 4, 18L)]
    [InlineData(1012, 21, Grades.UR, 100, 2565L)]
    [InlineData(1083, 0, Grades.N, 0, 10L)]
    [InlineData(1001, 2, Grades.R, 50, 143L)]
    [InlineData(3028, 5, Grades.SR, 77, 4147L)]
    [InlineData(2015, 11, Grades.UR, 1, 63L)]
    [InlineData(3033, 41, Grades.R, 100, 4092L)]
    [InlineData(2001, 1, Grades.SR, 99, 180L)]
    [InlineData(5024, 29, Grades.UR, 33, 949L)]
    public void ValueFollowsSinglePrecisionSteps(int baseId, int rnd, Grades grade, int lv, long expected)
    {
        DataState.Fresh();
        // The constructor takes the level before the random value, the reverse of the order in the
        // data rows.
        var eq = new Eq(1, baseId, lv, rnd, grade, false, Empty3());

        // First row: base 10 plus 3 gives 13, and 13 + 13 × (3 × 0.10) = 16.9, cut to 16. One
        // level higher it is 18.2, cut to 18.
        Assert.Equal(expected, eq.Val);
        Assert.Equal(expected, eq.CalcVal(lv));
    }

    /// <summary>
    /// A piece without a grade grows like grade N.
    /// </summary>
    [Theory]
    [InlineData(Grades.N, 0.10f)]
    [InlineData(Grades.R, 0.11f)]
    [InlineData(Grades.SR, 0.12f)]
    [InlineData(Grades.UR, 0.14f)]
    [InlineData(Grades.None, 0.10f)]
    public void GrowthRateFollowsGrade(Grades grade, float ration)
    {
        DataState.Fresh();
        Assert.Equal(ration, new Eq(1, 2024, 0, 0, grade, false, Empty3()).Ration);
    }

    /// <summary>
    /// NextVal must agree with what Val becomes after LvUp, since it is the preview of that step.
    /// </summary>
    [Fact]
    public void NextValueIsTheValueOneLevelUp()
    {
        DataState.Fresh();
        var eq = new Eq(1, 1083, 3, 3, Grades.N, false, Empty3());

        Assert.Equal((16L, 18L), (eq.Val, eq.NextVal));
        eq.LvUp();
        Assert.Equal(18L, eq.Val);
    }

    [Theory]
    [InlineData(1083, 3)]
    [InlineData(5020, 41)]
    public void NewPieceDrawsItsRandomValueLastWithinRange(int baseId, int max)
    {
        var random = new ScriptedRandomSource();
        // One draw is queued, the top of the base's range, and none is left afterwards. The
        // constructor therefore draws exactly once, and DataState.Fresh, unlike EqFixture.Fresh,
        // draws nothing.
        random.EnqueueInts(max);
        DataState.Fresh(random);

        var eq = new Eq(4, baseId, Grades.R, false, Empty3());

        Assert.Equal(max, eq.RndVal);
        Assert.Equal(0, random.Remaining);
        Assert.Equal((0, 0, false, 4), (eq.Lv, eq.EquipNo, eq.IsLock, eq.Id));
    }

    [Fact]
    public void NameAndLevelTextShowTheLevelOnlyAboveZero()
    {
        DataState.Fresh();
        var eq = new Eq(1, 1083, 0, 0, Grades.SR, false, Empty3());
        var rowName = Lc.GetEqName(1083);

        Assert.Equal("[SR]" + rowName, eq.Name);
        Assert.Equal(string.Empty, eq.LvText);
        eq.LvUp();
        // The name puts a space before the level, while LvText alone has none; at level 0 both
        // leave the level out.
        Assert.Equal("[SR]" + rowName + " Lv 1", eq.Name);
        Assert.Equal("Lv 1", eq.LvText);
    }

    [Fact]
    public void IntervalTextOnlyForWeapons()
    {
        DataState.Fresh();
        var weapon = new Eq(1, 1083, 0, 0, Grades.N, false, Empty3());
        // A base whose interval is a whole second, to show that no decimal part is printed.
        var whole = new Eq(2, 1024, 0, 0, Grades.N, false, Empty3());
        var armour = new Eq(3, 2024, 0, 0, Grades.N, false, Empty3());

        Assert.Equal(Lc.Get(Lk.ATS) + " 0.7秒", weapon.AtsText);
        Assert.Equal(Lc.Get(Lk.ATS) + " 1秒", whole.AtsText);
        Assert.Equal(string.Empty, armour.AtsText);
    }

    [Fact]
    public void ValueTextGroupsDigits()
    {
        DataState.Fresh();
        var eq = new Eq(1, 3028, 77, 5, Grades.SR, false, Empty3());

        Assert.Equal(Lc.Get(Lk.Base) + Lc.Get(Brunmarch.Game.Battle.StType.Hp) + " 4,147", eq.ValText);
    }

    /// <summary>
    /// Returns a new list on each call, so pieces do not share their slots, though the slots hold
    /// the same None object.
    /// </summary>
    private static List<Ability> Empty3() => new() { AbilityDefine.None, AbilityDefine.None, AbilityDefine.None };
}
