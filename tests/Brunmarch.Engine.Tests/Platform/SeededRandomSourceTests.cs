/*
 * Tests a random source built either from a seed or from a Random handed to it. Sampling tests
 * draw many values from a fixed seed, so each run sees the same sequence, while ExtremeRandom
 * forces the lowest or highest draw to check ends that sampling would hardly hit. Float ranges
 * include both ends and may be given in either order; integer ranges leave out the upper end, and
 * an empty one answers its minimum.
 */
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class SeededRandomSourceTests
{
    private const int Draws = 20000;

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new SeededRandomSource(42);
        var b = new SeededRandomSource(42);
        var c = new SeededRandomSource(43);

        var first = Mixed(a);

        Assert.Equal(first, Mixed(b));
        Assert.NotEqual(first, Mixed(c));
    }

    [Fact]
    public void ValueStaysInTheUnitInterval()
    {
        var source = new SeededRandomSource(1);
        var values = Enumerable.Range(0, Draws).Select(_ => source.Value()).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f, "draws should spread over the interval");
    }

    /// <summary>
    /// With the ends reversed, the lowest draw gives the first argument, not the smaller number: 5
    /// for (5, 2). 16777216 and 16777218 are neighbouring floats, so there the result can only be
    /// one end or the other.
    /// </summary>
    public static TheoryData<bool, float, float, float> FloatEnds => new()
    {
        // lowest draw?, min, max, expected
        { true, 0f, 1f, 0f },
        { false, 0f, 1f, 1f },
        { true, 0.1f, 0.7f, 0.1f },
        { false, 0.1f, 0.7f, 0.7f },
        { false, -3.3f, 1e-7f, 1e-7f },
        { false, 16777216f, 16777218f, 16777218f },
        { true, 5f, 2f, 5f },
        { false, 5f, 2f, 2f },
        { false, 4f, 4f, 4f },
    };

    [Theory]
    [MemberData(nameof(FloatEnds))]
    public void FloatRangeReachesBothEndsExactly(bool lowest, float min, float max, float expected)
    {
        var source = new SeededRandomSource(new ExtremeRandom(lowest));

        Assert.Equal(expected, source.Range(min, max));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void ValueReachesBothEnds(bool lowest, float expected)
    {
        Assert.Equal(expected, new SeededRandomSource(new ExtremeRandom(lowest)).Value());
    }

    [Theory]
    [InlineData(true, 0, 3, 0)]
    [InlineData(false, 0, 3, 2)]
    [InlineData(false, -5, -1, -2)]
    [InlineData(false, 7, 8, 7)]
    public void IntegerRangeExcludesTheUpperEnd(bool lowest, int min, int max, int expected)
    {
        Assert.Equal(expected, new SeededRandomSource(new ExtremeRandom(lowest)).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 1f)]
    public void FloatRangeStaysBetweenItsEnds(float min, float max)
    {
        var source = new SeededRandomSource(7);

        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(source.Range(min, max), MathF.Min(min, max), MathF.Max(min, max));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void IntegerRangeCoversEveryValueBelowTheUpperEnd(int min, int max)
    {
        var source = new SeededRandomSource(9);

        // The sorted set of drawn values must equal min to max - 1, so both a missing value and
        // one outside fail: (-2, 2) must give -2, -1, 0, 1.
        var seen = Enumerable.Range(0, Draws).Select(_ => source.Range(min, max)).Distinct().Order();

        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntegerRangeAnswersItsMinimum(int min, int max)
    {
        Assert.Equal(min, new SeededRandomSource(3).Range(min, max));
    }

    /// <summary>
    /// Takes Value, a float Range and an integer Range in turn by i % 3, so equal lists show that
    /// all three kinds of draw follow the seed.
    /// </summary>
    private static List<float> Mixed(IRandomSource source) =>
        Enumerable.Range(0, 50).Select(i => i % 3 == 0 ? source.Value() : i % 3 == 1 ? source.Range(-2f, 2f) : source.Range(0, 1000)).ToList();

    /// <summary>A generator that always yields its lowest or its highest possible value.</summary>
    private sealed class ExtremeRandom(bool lowest) : Random
    {
        /// <summary>
        /// Random's upper bound is exclusive, so the highest answer allowed is maxValue - 1.
        /// </summary>
        public override int Next(int maxValue) => lowest ? 0 : maxValue - 1;

        public override int Next(int minValue, int maxValue) => lowest ? minValue : maxValue - 1;
    }
}
