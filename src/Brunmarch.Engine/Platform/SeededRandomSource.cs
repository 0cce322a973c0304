namespace Brunmarch.Engine.Platform;

/// <summary>A reproducible random source: the same seed gives the same sequence.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Value() picks one of Steps + 1 evenly spaced floats, so both 0 and 1 come out; all of them are exact in a float.
    private const int Steps = 1 << 24;

    private readonly Random random;

    public SeededRandomSource(int seed)
        : this(new Random(seed))
    {
    }

    /// <summary>Draws from the given generator; tests pass one that yields the extremes.</summary>
    internal SeededRandomSource(Random random)
    {
        this.random = random;
    }

    public float Value() => random.Next(Steps + 1) / (float)Steps;

    public float Range(float min, float max) => RandomMath.Lerp(min, max, Value());

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
