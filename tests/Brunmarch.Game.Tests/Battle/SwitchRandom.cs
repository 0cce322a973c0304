using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// A seeded source until a script is handed over: the start of a game draws what it needs, then a test scripts
/// the exact draws of the step it checks and finds the script used up.
/// </summary>
internal sealed class SwitchRandom : IRandomSource
{
    private readonly SeededRandomSource seeded = new(7);

    public ScriptedRandomSource? Script { get; private set; }

    public ScriptedRandomSource Scripted()
    {
        Script = new ScriptedRandomSource();
        return Script;
    }

    public void Seeded() => Script = null;

    public float Value() => Script?.Value() ?? seeded.Value();

    public float Range(float min, float max) => Script?.Range(min, max) ?? seeded.Range(min, max);

    public int Range(int minInclusive, int maxExclusive) => Script?.Range(minInclusive, maxExclusive) ?? seeded.Range(minInclusive, maxExclusive);
}
