namespace Brunmarch.Engine.Lifecycle;

/// <summary>Yielded from a routine: resume in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until the condition holds; it is checked once per frame.</summary>
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; }
}
