using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// A seeded source until another is handed over: the start of a game draws what it needs (the starting pieces'
/// values among them), then a test scripts the exact draws of the step it checks and finds the script used up.
/// </summary>
internal sealed class SwitchRandom : IRandomSource
{
    private readonly SeededRandomSource seeded = new(7);
    private IRandomSource? next;

    public ScriptedRandomSource? Script => next as ScriptedRandomSource;

    public ScriptedRandomSource Scripted()
    {
        var script = new ScriptedRandomSource();
        next = script;
        return script;
    }

    public void Seeded() => next = null;

    public float Value() => next?.Value() ?? seeded.Value();

    public float Range(float min, float max) => next?.Range(min, max) ?? seeded.Range(min, max);

    public int Range(int minInclusive, int maxExclusive) => next?.Range(minInclusive, maxExclusive) ?? seeded.Range(minInclusive, maxExclusive);
}
