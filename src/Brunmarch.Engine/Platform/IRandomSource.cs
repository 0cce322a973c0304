namespace Brunmarch.Engine.Platform;

/// <summary>Uniform random numbers, following the usual game-engine conventions.</summary>
public interface IRandomSource
{
    /// <summary>A float in [0, 1]; both ends are possible.</summary>
    float Value();

    /// <summary>A float in [min, max]; both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer in [minInclusive, maxExclusive); answers minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
