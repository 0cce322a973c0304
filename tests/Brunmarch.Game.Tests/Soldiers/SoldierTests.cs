/*
 * Pins down one soldier's numbers and texts: skill values by grade, level and reincarnation, the
 * random offsets, intervals, growth texts and the upper limits of the counts. The tests build
 * their soldiers through New, which scripts the two random draws, resets the game data and then
 * runs the constructor. The offsets are thus plain inputs, and the expected values can be worked
 * out by hand.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierTests
{
    // Golden values from a separate float32 script: s = ((base + rnd) + lv * up + rein * reinUp) * ration, each step
    // rounded to float32, then rounded to two decimals half away from zero in double.
    [Theory]
    [InlineData(1000, 0, Grades.N, 1, 0, 0.1f, 31.1f)]
    [InlineData(1000, 0, Grades.SR, 20, 2, -0.1f, 104.85f)]
    [InlineData(1012, 1, Grades.SR, 5, 0, 0f, 8.63f)] // exactly 8.625 before rounding: away from zero, not to even
    [InlineData(1015, 1, Grades.R, 37, 3, 0.1f, 96.6f)]
    [InlineData(1003, 1, Grades.UR, 100, 0, -0.1f, 899.8f)]
    [InlineData(1008, 1, Grades.R, 13, 1, 0f, 69f)]
    [InlineData(1011, 1, Grades.SR, 99, 5, -0.1f, 74.55f)]
    [InlineData(1015, 0, Grades.N, 3, 0, 0.1f, 5.4f)]
    [InlineData(1006, 0, Grades.R, 7, 0, 0.1f, 96.12f)]
    public void SkillValueFollowsSinglePrecisionStepsAndRounding(
        int baseId, int skill, Grades grade, int lv, int rein, float rnd, float expected)
    {
        // In the second row soldier 1000 has base 30, growth 1 per level and 10 per reincarnation,
        // so (30 - 0.1 + 20 + 20) × 1.5 = 104.85.
        var sol = New(baseId, grade, lv, rein, 0f, rnd);

        Assert.Equal(expected, sol.Skills[skill].Val);
    }

    /// <summary>
    /// The interval offset -0.15 becomes -0.2 and the value offset 0.049 becomes 0, so it is the
    /// rounded offsets that the soldier keeps.
    /// </summary>
    [Fact]
    public void NewSoldierDrawsIntervalOffsetThenValueOffsetRoundedToOneDecimal()
    {
        var sol = New(1000, Grades.R, 1, 0, -0.15f, 0.049f);

        Assert.Equal((-0.2f, 0f), (sol.RndAts, sol.RndVal));
        Assert.Equal((1, 0, false, 1.2f), (sol.Lv, sol.ReinCnt, sol.IsLock, sol.Ration));
    }

    [Theory]
    [InlineData(Grades.N, 1.0f)]
    [InlineData(Grades.R, 1.2f)]
    [InlineData(Grades.SR, 1.5f)]
    [InlineData(Grades.UR, 2.0f)]
    [InlineData(Grades.None, 1.0f)]
    [InlineData((Grades)9, 1.0f)]
    public void GradeMultiplier(Grades grade, float ration) => Assert.Equal(ration, New(1000, grade, 1, 0, 0f, 0f).Ration);

    /// <summary>
    /// With base 30, level 99 gives 129 and level 100 gives 130. Reincarnation sets the level back
    /// to 1 and adds 10, so 30 + 1 + 10 = 41 and the value drops at first.
    /// </summary>
    [Fact]
    public void LevelUpAndReincarnationRecomputeTheValues()
    {
        var sol = New(1000, Grades.N, 99, 0, 0f, 0f);
        Assert.Equal(129f, sol.Skills[0].Val);

        sol.LvUp();
        Assert.Equal((100, 130f), (sol.Lv, sol.Skills[0].Val));

        sol.Rein();
        Assert.Equal((1, 1, 41f), (sol.Lv, sol.ReinCnt, sol.Skills[0].Val));
    }

    /// <summary>
    /// Soldier 1014 has one real skill, yet the array keeps two places, the second held by
    /// SKL_NONE. The template's Val must stay 0, since a shared skill object would carry one
    /// soldier's value over to others of the same base.
    /// </summary>
    [Fact]
    public void SkillsAreLiveCopiesOfTheTemplates()
    {
        var sol = New(1014, Grades.N, 1, 0, 0f, 0f);
        var row = SoldierDefine.GetBase(1014)!;

        Assert.Equal(2, sol.Skills.Length);
        Assert.NotSame(row.Ss[0], sol.Skills[0]);
        Assert.Equal((SoldierDefine.SKL_NML_ATK, 100, 1f), (sol.Skills[0].BaseId, sol.Skills[0].Prob, sol.Skills[0].Prob2));
        Assert.Equal((SoldierDefine.SKL_NONE, 0f), (sol.Skills[1].BaseId, sol.Skills[1].Val));
        Assert.Equal(0f, row.Ss[0].Val);
    }

    /// <summary>
    /// Skill 1 has an interval of 4 here, so 4 + 1.25 = 5.25. SetCharaAts acts on one skill, which
    /// is why skill 0 stays at 0.5.
    /// </summary>
    [Fact]
    public void IntervalAddsTheKingsAttackInterval()
    {
        var sol = New(1010, Grades.N, 1, 0, 0f, 0f);
        sol.Skills[1].SetCharaAts(1.25f);

        Assert.Equal(5.25f, sol.Skills[1].Interval);
        Assert.Equal(0.5f, sol.Skills[0].Interval);
        Assert.Contains("5.25", sol.Skills[1].Desc, StringComparison.Ordinal);
    }

    /// <summary>
    /// Grade UR doubles skill values but not these texts: a growth of 0.15 is shown as 0.15%, not
    /// 0.3%.
    /// </summary>
    [Fact]
    public void GrowthTextsShowRawGrowthAndPercentExceptForFlatRecovery()
    {
        DataState.Fresh();
        var heal = New(1009, Grades.UR, 1, 0, 0f, 0f);
        var mealth = New(1012, Grades.UR, 1, 0, 0f, 0f);
        var single = New(1014, Grades.UR, 1, 0, 0f, 0f);
        var baseText = "[" + Lc.Get(Lk.Base) + "]";

        Assert.Equal(heal.Skills[1].Name + "+5", heal.Skills[1].LvUpDesc);
        Assert.Equal(baseText + heal.Skills[1].Name + "+30", heal.Skills[1].ReinDesc);
        Assert.Equal(mealth.Skills[1].Name + "+0.15%", mealth.Skills[1].LvUpDesc);
        Assert.Equal(single.Skills[0].Name + "+5%", single.Skills[0].LvUpDesc);
        Assert.Equal(string.Empty, single.Skills[1].ReinDesc);
    }

    [Fact]
    public void Texts()
    {
        var sol = New(1013, Grades.SR, 42, 3, 0f, 0f);

        Assert.Equal("[SR]" + Lc.GetSolName(1013), sol.Name);
        Assert.Equal("[Lv] 42", sol.LvText);
        Assert.Equal("[" + Lc.Get(Lk.ReinCnt) + "] 3", sol.ReinText);
        Assert.Equal((5, 3000, 40, 5000), (sol.Rate, sol.BaseGold, sol.GoldUp10, sol.ReinNeedStone));
    }

    // A soldier's level and reincarnations stop at the top of their range instead of wrapping to the other sign.
    [Theory]
    [InlineData(int.MaxValue, 0, false, int.MaxValue, 0)]
    [InlineData(int.MaxValue - 1, 0, false, int.MaxValue, 0)]
    [InlineData(7, int.MaxValue, true, 1, int.MaxValue)]
    [InlineData(7, int.MaxValue - 1, true, 1, int.MaxValue)]
    public void GrowthStopsAtTheTopOfTheCounts(int lv, int rein, bool reincarnate, int expectedLv, int expectedRein)
    {
        var sol = New(1013, Grades.SR, lv, rein, 0f, 0f);

        if (reincarnate)
        {
            sol.Rein();
        }
        else
        {
            sol.LvUp();
        }

        Assert.Equal((expectedLv, expectedRein), (sol.Lv, sol.ReinCnt));
    }

    /// <summary>
    /// The constructor draws the interval offset first and the value offset second, so the order in
    /// the queue matters. The Remaining check fails the test if the constructor leaves a scripted
    /// draw unused.
    /// </summary>
    internal static Soldier New(int baseId, Grades grade, int lv, int rein, float rndAts, float rndVal)
    {
        var random = new ScriptedRandomSource();
        random.Enqueue(rndAts, rndVal);
        DataState.Fresh(random);
        var sol = new Soldier(1, baseId, lv, rein, grade, new List<Ability> { AbilityDefine.None, AbilityDefine.None });
        Assert.Equal(0, random.Remaining);
        return sol;
    }
}
