/*
 * Tests how SoldierManager draws new soldiers, from the picks it takes to the soldier it stores.
 * Most tests load a save through Fresh with a scripted random source, call one of the Create
 * methods and check the resulting soldier, the home list or the saved text. Where only ranges or
 * accumulation matter, a seeded source stands in for the script. The manager is a shared instance
 * that Fresh sets up again, so Fresh has to come before any use of M.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Soldiers;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

// Each scripted value is one draw, in the order the draw makes them: base, ability count, per ability its kind and
// value, grade, level, reincarnations (integers), then the two offsets (floats). A weighted draw r, from 1 to the total
// of its table in SoldierDefine, picks the first row whose running sum reaches r; the offsets are rounded to one decimal.
// A skill's value is worked in single precision from its row: (baseVal + value offset + lv × upVal + rein × reinUpVal)
// × the grade's factor (N 1, R 1.2, SR 1.5, UR 2), rounded to two decimals.
public sealed class SoldierDrawTests
{
    private static SoldierManager M => SoldierManager.Ins;

    [Fact]
    public void NewGraduateDrawTakesItsPicksInOrder()
    {
        var random = new ScriptedRandomSource();
        // 1705 is the table's total, so it takes the last row, 1015; 100 of 20/60/20 gives two
        // abilities. The pairs 3694, 4 and 1, 160 are their kinds and values, then come grade 98,
        // level 30 and reincarnation pick 1, which means none.
        random.EnqueueInts(1705, 100, 3694, 4, 1, 160, 98, 30, 1).Enqueue(0.15f, 0.05f);
        Fresh(random: random);

        var sol = M.CreateNewGrad();

        // Nothing may be left over: a draw that skipped a step would leave values in the script.
        Assert.Equal(0, random.Remaining);
        Assert.Equal((1015, Grades.SR, 30, 0, 1), (sol.BaseId, sol.Grade, sol.Lv, sol.ReinCnt, sol.Id));
        Assert.Equal([(AbType.TreGPer, 4), (AbType.HpPlus, 160)], sol.Abs.Select(a => (a.AbType, a.Val)));
        // First skill of 1015, with the offset 0.05 rounded to 0.1: (5 + 0.1 + 30 × 0.1) × 1.5 =
        // 12.15. Second: (70 + 0.1 + 30 × 0.2) × 1.5 = 114.15.
        Assert.Equal([12.15f, 114.15f], sol.Skills.Select(s => s.Val));
        Assert.Same(sol, Assert.Single(M.GetSolList()));
        // The abilities are stored as JSON text inside a JSON string, hence the doubled escaping.
        // The offsets appear in their rounded form.
        Assert.Equal(
            "[{\"_lv\":30,\"_reincnt\":0,\"_islock\":false,\"_abilities\":\"[{\\\"val\\\":4,\\\"AbType\\\":33},{\\\"val\\\":160,\\\"AbType\\\":6}]\","
            + "\"rndAts\":0.2,\"rndVal\":0.1,\"BaseId\":1015,\"Id\":1,\"Grade\":2}]",
            Stored(SoldierDefine.SAVE_SOLDIER));
    }

    [Fact]
    public void OrdinaryExpertRaisesTheSpecialChanceAndDrawsFromAThirdOfTheTop()
    {
        var random = new ScriptedRandomSource();
        // The expert table gives two abilities for any count pick, its weights being 0/0/100, so
        // 37 has no special meaning. 266 is 800 / 3 without its fraction, the lowest value the HP
        // ability may take.
        random.EnqueueInts(1, 37, 200, 266, 3643, 0, 1, 50, 100).Enqueue(-0.15f, -0.1f);
        Fresh(Ids(1), random: random);

        var sol = M.CreateExpert(false);

        Assert.Equal(0, random.Remaining);
        // An ordinary expert adds 0.01 to the starting chance of 0.01 and saves the sum at once.
        Assert.Equal(0.02f, M.SpecialPer);
        Assert.Equal("0.02", Stored(SoldierDefine.SAVE_SPECIAL_PER));
        Assert.Equal((1008, Grades.R, 50, 5, 2), (sol.BaseId, sol.Grade, sol.Lv, sol.ReinCnt, sol.Id));
        Assert.Equal([(AbType.HpPlus, 266), (AbType.DmgCut, 0)], sol.Abs.Select(a => (a.AbType, a.Val)));
        Assert.Equal([59.88f, 251.88f], sol.Skills.Select(s => s.Val));
        Assert.Equal((-0.2f, -0.1f), (sol.RndAts, sol.RndVal));
    }

    /// <summary>
    /// Pick 200 selects HpPlus, whose top is 800 here. The scripted source throws when a value lies
    /// outside the bounds it is asked for, so the exception shows which bounds the draw passed.
    /// </summary>
    [Theory]
    [InlineData(265)] // below 800 / 3
    [InlineData(801)]
    public void ExpertHpValueIsDrawnBetweenAThirdOfTheTopAndTheTop(int value)
    {
        var random = new ScriptedRandomSource();
        random.EnqueueInts(1, 37, 200, value);
        Fresh(random: random);

        Assert.Contains("outside the range", Assert.Throws<InvalidOperationException>(() => M.CreateExpert(false)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SpecialExpertStartsTheChanceOverAndTakesItsRow()
    {
        var random = new ScriptedRandomSource();
        // A special soldier needs one integer, a zero-based index into the special list: 2 is the
        // third row, 1007. Abilities, grade, level and reincarnations use up no picks; the two
        // offsets are still drawn.
        random.EnqueueInts(2).Enqueue(0f, 0f);
        Fresh(null, null, random, (SoldierDefine.SAVE_SPECIAL_PER, "0.5"));
        Assert.Equal(0.5f, M.SpecialPer);

        var sol = M.CreateExpert(true);

        Assert.Equal(0, random.Remaining);
        Assert.Equal((0.01f, "0.01"), (M.SpecialPer, Stored(SoldierDefine.SAVE_SPECIAL_PER)));
        Assert.Equal((1007, Grades.UR, 50, 3), (sol.BaseId, sol.Grade, sol.Lv, sol.ReinCnt));
        Assert.Equal([(AbType.GoldPercent, 8), (AbType.GoldPercent, 7)], sol.Abs.Select(a => (a.AbType, a.Val)));
        Assert.Equal([370f, 80f], sol.Skills.Select(s => s.Val));
        Assert.All(sol.Skills, s => Assert.Equal(0f, s.charaAts));
    }

    [Fact]
    public void FreeNewGraduateDrawUsesItsOwnTable()
    {
        var random = new ScriptedRandomSource();
        // 101 is the total of 80/20/1, the one pick that gives a free draw two abilities.
        random.EnqueueInts(300, 101, 9, 10, 1, 1, 1, 10, 1).Enqueue(0.07f, 0.05f);
        Fresh(random: random);

        var sol = M.CreateNewGradFree();

        Assert.Equal(0, random.Remaining);
        Assert.Equal((1009, Grades.N, 10, 0), (sol.BaseId, sol.Grade, sol.Lv, sol.ReinCnt));
        Assert.Equal([(AbType.CrPlus, 10), (AbType.HpPlus, 1)], sol.Abs.Select(a => (a.AbType, a.Val)));
        Assert.Equal([20.1f, 80.1f], sol.Skills.Select(s => s.Val));
    }

    [Fact]
    public void MidCareerDrawWithTheLowestCountPickStillHasOneAbilityAndAnEmptySlot()
    {
        var random = new ScriptedRandomSource();
        // Grade 60 of 53/40/5/2 is R and reincarnations 99 of 80/20/1 are 1; each table read as the other gives N and 3.
        random.EnqueueInts(1, 1, 1821, 16, 60, 1, 99).Enqueue(0f, 0f);
        Fresh(random: random);

        var sol = M.CreateMidCareer();

        Assert.Equal(0, random.Remaining);
        Assert.Equal((AbType.CdPlus, 16), (sol.Abs[0].AbType, sol.Abs[0].Val));
        // The unused slot holds the shared None object, not null, so Abs keeps two entries.
        Assert.Same(AbilityDefine.None, sol.Abs[1]);
        Assert.Equal((1000, Grades.R, 1, 1), (sol.BaseId, sol.Grade, sol.Lv, sol.ReinCnt));
    }

    [Fact]
    public void TenFreeNewGraduatesAreGradeNAtLevelsOneToTenWithoutReincarnation()
    {
        // The seed only makes the run repeatable; the assertions are ranges that hold for any
        // picks from the free table.
        Fresh(random: new SeededRandomSource(14));

        var drawn = Enumerable.Range(0, 10).Select(_ => M.CreateNewGradFree()).ToList();

        Assert.Equal(Enumerable.Range(1, 10), drawn.Select(s => s.Id));
        Assert.All(drawn, s =>
        {
            Assert.Equal((Grades.N, 0), (s.Grade, s.ReinCnt));
            Assert.InRange(s.Lv, 1, 10);
            Assert.Contains(s.BaseId, new[] { 1000, 1001, 1002, 1008, 1003, 1009 });
        });
        Assert.Equal(drawn, M.GetSolList());
    }

    [Fact]
    public void SpecialChanceAccumulatesInSinglePrecision()
    {
        Fresh(random: new SeededRandomSource(3));

        M.CreateExpert(false);
        M.CreateExpert(false);
        // Compared bit by bit, since the path of rounded sums matters and not just the value near
        // 0.03.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.03f), BitConverter.SingleToInt32Bits(M.SpecialPer));
        for (var i = 0; i < 97; i++)
        {
            M.CreateExpert(false);
        }

        // 0.01f added 99 times to 0.01f, each sum rounded to single precision: 0.9999993443489075.
        Assert.Equal(1065353205, BitConverter.SingleToInt32Bits(M.SpecialPer));
        Assert.Equal("0.9999993", Stored(SoldierDefine.SAVE_SPECIAL_PER));
        Assert.All(M.GetSolList(), s => Assert.NotEqual(Grades.N, s.Grade));
        // 1000, 1001 and 1002 are missing from the expert table, so no expert may come from them.
        Assert.All(M.GetSolList(), s => Assert.DoesNotContain(s.BaseId, new[] { 1000, 1001, 1002 }));

        M.CreateExpert(true);
        Assert.Equal(0.01f, M.SpecialPer);
    }

    [Fact]
    public void DrawsAppendAfterTheBoxIdsToo()
    {
        Fresh(Ids(1, 2), Ids(3), new SeededRandomSource(5));

        // Ids are unique across home and box: 3 is taken in the box, so the next soldier gets 4.
        Assert.Equal(4, M.CreateNewGrad().Id);
        Assert.Equal([1, 2, 4], HomeIds());
    }

    [Fact]
    public void AnOrdinaryDrawGivesEveryHomeSoldierTheKingsIntervalButASpecialOneDoesNot()
    {
        Fresh(Ids(1), Ids(2), new SeededRandomSource(9));
        // Set after loading, so soldier 1 can only show 1.3 if the draw passes the value on to the
        // soldiers at home.
        CharaManager.Ins.Chara.Ats = 1.3f;

        var drawn = M.CreateMidCareer();

        Assert.All(M.GetSol(1)!.Skills.Concat(drawn.Skills), s => Assert.Equal(1.3f, s.charaAts));
        Assert.All(M.GetBoxEq(2)!.Skills, s => Assert.Equal(0f, s.charaAts));
        // The value is changed again so that a refresh by the special draw would show: soldier 1
        // must still hold 1.3, not 0.9.
        CharaManager.Ins.Chara.Ats = 0.9f;
        var special = M.CreateExpert(true);
        Assert.All(special.Skills, s => Assert.Equal(0f, s.charaAts));
        Assert.Equal(1.3f, M.GetSol(1)!.Skills[0].charaAts);
    }
}
