/*
 * Checks the cumulative experience table, CharaDefine.ExpList, from three sides. Fixed anchor
 * values pin single entries exactly, a full pass proves the length and the strict rise, and the
 * remaining tests look at the increments between neighbouring entries to pin the shape of the
 * curve. Nothing is set up first: the tests read the static table and share no state.
 */
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class CharaDefineTests
{
    // The first block of rows is the table's own; the rest were computed apart with a float32 script.
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 5L)]
    [InlineData(2, 13L)]
    [InlineData(3, 23L)]
    [InlineData(4, 36L)]
    [InlineData(5, 51L)]
    [InlineData(6, 70L)]
    [InlineData(7, 94L)]
    [InlineData(8, 124L)]
    [InlineData(9, 160L)]
    [InlineData(10, 201L)]
    [InlineData(20, 961L)]
    [InlineData(100, 104139L)]
    [InlineData(200, 3539143L)]
    [InlineData(300, 51388779L)]
    [InlineData(396, 464761380L)]
    [InlineData(400, 493783559L)]
    [InlineData(401, 523854976L)]
    [InlineData(402, 539570625L)]
    [InlineData(403, 555757743L)]
    [InlineData(500, 9774539265L)]
    [InlineData(501, 10269130961L)]
    [InlineData(600, 72937466545L)]
    [InlineData(601, 75140177841L)]
    [InlineData(700, 201227908337L)]
    [InlineData(800, 497881733617L)]
    [InlineData(900, 1114475653617L)]
    [InlineData(1000, 2256722622961L)]
    [InlineData(1001, 2286154801649L)]
    [InlineData(1500, 45237440711153L)]
    [InlineData(1999, 895138870708721L)]
    [InlineData(2000, 900509704243697L)]
    [InlineData(450, 2229641685L)]
    [InlineData(701, 205069349105L)]
    [InlineData(750, 318103090673L)]
    [InlineData(901, 1131255199729L)]
    [InlineData(1200, 7518025644529L)]
    [InlineData(1800, 272202587294193L)]
    public void ExpListHitsAnchor(int index, long expected)
    {
        Assert.Equal(expected, CharaDefine.ExpList[index]);
    }

    [Fact]
    public void ExpListHasEveryLevelAndRisesStrictly()
    {
        var list = CharaDefine.ExpList;
        Assert.Equal(CharaDefine.MAX_LV + 1, list.Count);
        for (var i = 1; i < list.Count; i++)
        {
            Assert.True(list[i] > list[i - 1], $"entry {i} does not rise");
        }

    }

    /// <summary>
    /// What is compared is the change from one increment to the next, not the increments
    /// themselves. The increments into entries 1 to 5 are 5, 8, 10, 13 and 15, so the steps are 3,
    /// 2, 3, 2 and the spread is 1. The step into the first entry of a block is left out, since the
    /// pace changes there.
    /// </summary>
    [Fact]
    public void EarlyIncrementsStepEvenlyWithinBlocksOfFive()
    {
        var list = CharaDefine.ExpList;
        for (var start = 1; start + 4 <= 250; start += 5)
        {
            var steps = new List<long>();
            for (var i = start + 1; i <= start + 4; i++)
            {
                steps.Add((list[i] - list[i - 1]) - (list[i - 1] - list[i - 2]));
            }

            var spread = steps.Max() - steps.Min();
            Assert.True(spread <= Math.Max(3, steps.Max() / 4), $"block from {start}: steps {string.Join(",", steps)}");
        }
    }

    /// <summary>
    /// Each range starts two past a band's edge, so both increments in the first ratio belong to
    /// the same band. The third stops at 355 because 356 is a spike.
    /// </summary>
    [Theory]
    [InlineData(252, 300, 1.025, 1.035)]
    [InlineData(302, 350, 1.015, 1.025)]
    [InlineData(352, 355, 1.005, 1.015)]
    [InlineData(398, 400, 1.005, 1.015)]
    public void LaterIncrementsGrowByTheirBandRate(int from, int to, double min, double max)
    {
        var list = CharaDefine.ExpList;
        for (var i = from; i <= to; i++)
        {
            // The cast matters: whole-number division would turn 1.03 into 1 and miss the range.
            var ratio = (double)(list[i] - list[i - 1]) / (list[i - 1] - list[i - 2]);
            Assert.InRange(ratio, min, max);
        }
    }

    [Fact]
    public void IncrementsReachingEveryFifthEntryFrom356AreOneAndAHalfTimesTheirNeighbours()
    {
        var list = CharaDefine.ExpList;
        for (var i = 356; i <= 396; i += 5)
        {
            var ratio = (double)(list[i] - list[i - 1]) / (list[i - 1] - list[i - 2]);
            Assert.InRange(ratio, 1.4, 1.6);
        }
    }
}
