using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A random source that answers from a fixed seed until a test hands it the source its draws are to use.</summary>
internal sealed class LateRandom : IRandomSource
{
    private readonly SeededRandomSource start = new(1);

    public IRandomSource? Script { get; set; }

    private IRandomSource Now => Script ?? start;

    public float Value() => Now.Value();

    public float Range(float min, float max) => Now.Range(min, max);

    public int Range(int minInclusive, int maxExclusive) => Now.Range(minInclusive, maxExclusive);
}
