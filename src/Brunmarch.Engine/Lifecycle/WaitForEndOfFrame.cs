namespace Brunmarch.Engine.Lifecycle;

/// <summary>Yielded from a routine: resume at the end of the current frame, after the tweens.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
