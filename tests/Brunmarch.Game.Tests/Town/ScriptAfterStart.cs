using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Town;

/// <summary>
/// Seeded draws while the game starts (the start makes starter pieces and enemies), then the test's script once armed,
/// so a scripted test counts only the draws of what it exercises.
/// </summary>
internal sealed class ScriptAfterStart(IRandomSource script) : IRandomSource
{
    private readonly SeededRandomSource start = new(1);
    private IRandomSource? current;

    public void Arm() => current = script;

    public float Value() => Current.Value();

    public float Range(float min, float max) => Current.Range(min, max);

    public int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);

    private IRandomSource Current => current ?? start;
}
