/*
 * Checks how RndCtrl turns random draws into ranges, rounded values, weighted choices and strings.
 * ScriptedRandomSource hands out values queued beforehand, and the host created with it makes it
 * the source that the static RndCtrl draws from, so the host must exist before the first call. The
 * tests therefore fix the result for a given draw and say nothing about how draws are spread.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class RndCtrlTests
{
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(-5, 5, 5)]
    [InlineData(-5, 5, -5)]
    public void IntegerRangeIncludesBothEnds(int min, int max, int drawn)
    {
        var random = new ScriptedRandomSource().EnqueueInts(drawn);
        using var host = TestGame.Host(random);

        Assert.Equal(drawn, RndCtrl.GetValue(min, max));
        // An empty queue shows that the range took its one draw.
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void FloatDrawsComeStraightFromTheSource()
    {
        using var host = TestGame.Host(new ScriptedRandomSource(0f, 1f, 0.2f, -0.2f));

        Assert.Equal(0f, RndCtrl.GetValue());
        Assert.Equal(1f, RndCtrl.GetValue());
        Assert.Equal(0.2f, RndCtrl.GetValue(-0.2f, 0.2f));
        Assert.Equal(-0.2f, RndCtrl.GetValue(-0.2f, 0.2f));
    }

    /// <summary>
    /// One decimal fewer than the last argument is kept: 2 keeps one, 1 keeps none. Rounding works
    /// on the float widened to double, so 0.35f, slightly below 0.35, gives 0.3, and 0.15f,
    /// slightly above 0.15, gives 0.2. 0.25f is an exact half and goes up to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2, 0.3)]
    [InlineData(0.35f, 2, 0.3)]
    [InlineData(0.15f, 2, 0.2)]
    [InlineData(0.123456f, 3, 0.12)]
    [InlineData(0.5f, 1, 1.0)]
    public void RoundingVariantRoundsTheWidenedFloatHalvesAwayFromZero(float drawn, int round, double expected)
    {
        using var host = TestGame.Host(new ScriptedRandomSource(drawn));

        Assert.Equal(expected, RndCtrl.GetValue(0f, 1f, round));
    }

    [Fact]
    public void RoundingVariantKeepsTheSignOfNegativeHalves()
    {
        using var host = TestGame.Host(new ScriptedRandomSource(-0.25f));

        // Away from zero means that -0.25 becomes -0.3, not -0.2.
        Assert.Equal(-0.3, RndCtrl.GetValue(-0.3f, 0.3f, 2));
    }

    /// <summary>
    /// A draw runs from 1 to the sum of the weights, and the first index whose running sum reaches
    /// it wins. With weights 2 and 3, draw 2 gives index 0 and draw 3 gives index 1. A weight of 0
    /// never wins: in the first row the running sum at index 0 is 0, below the smallest draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0 }, new[] { 1, 5 }, new[] { 1, 1 })]
    [InlineData(new[] { 3, 0 }, new[] { 1, 3 }, new[] { 0, 0 })]
    [InlineData(new[] { 2, 3 }, new[] { 2, 3, 5 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 1, 1, 1 }, new[] { 1, 2, 3 }, new[] { 0, 1, 2 })]
    public void GetIndexWalksTheWeights(int[] weights, int[] draws, int[] expected)
    {
        var random = new ScriptedRandomSource().EnqueueInts(draws);
        using var host = TestGame.Host(random);

        // The drawn values serve only to set the number of calls; the calls take theirs from the
        // queue in the same order.
        Assert.Equal(expected, draws.Select(_ => RndCtrl.GetIndex(weights)).ToArray());
    }

    [Theory]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new int[0])]
    public void GetIndexFallsBackToOneWhenNothingMatches(int[] weights)
    {
        // With a zero sum the draw in [1, 0] answers 1.
        var random = new ScriptedRandomSource().EnqueueInts(1);
        using var host = TestGame.Host(random);

        // The answer is 1 even for an empty array, so it does not prove that such an index exists.
        Assert.Equal(1, RndCtrl.GetIndex(weights));
    }

    [Fact]
    public void GetIndexOfAMapAnswersTheKeyInInsertionOrder()
    {
        // In insertion order the running sums are 1, 1 and 5, so draw 1 gives key 30 and draws 2
        // and 5 give key 20. Walking the keys in sorted order would answer 20 to the first draw.
        var map = new OrderedDictionary<int, int> { [30] = 1, [10] = 0, [20] = 4 };
        var random = new ScriptedRandomSource().EnqueueInts(1, 2, 5);
        using var host = TestGame.Host(random);

        Assert.Equal(30, RndCtrl.GetIndex(map));
        Assert.Equal(20, RndCtrl.GetIndex(map));
        Assert.Equal(20, RndCtrl.GetIndex(map));
    }

    [Fact]
    public void GetIndexOfAMapWithoutWeightAnswersTheSecondKey()
    {
        var map = new OrderedDictionary<int, int> { [7] = 0, [8] = 0, [9] = 0 };
        using var host = TestGame.Host(new ScriptedRandomSource().EnqueueInts(1));

        // The fallback 1 is a position, not a key, so it picks the second entry, 8.
        Assert.Equal(8, RndCtrl.GetIndex(map));
    }

    [Fact]
    public void GetStringDrawsFromDigitsThenUpperCaseLetters()
    {
        // Draws 0 to 9 stand for the digits and 10 to 35 for A to Z, so these four hit both ends
        // of each group. The first call uses them all up; lengths of zero or less need no draw.
        using var host = TestGame.Host(new ScriptedRandomSource().EnqueueInts(0, 9, 10, 35));

        Assert.Equal("09AZ", RndCtrl.GetString(4));
        Assert.Equal("", RndCtrl.GetString(0));
        Assert.Equal("", RndCtrl.GetString(-3));
    }

    [Fact]
    public void GetValueOfAnArrayPicksByDrawnPosition()
    {
        // The draw is a position counted from zero, so 2 picks the last of the three values.
        using var host = TestGame.Host(new ScriptedRandomSource().EnqueueInts(2));

        Assert.Equal(30, RndCtrl.GetValue(new[] { 10, 20, 30 }));
    }
}
