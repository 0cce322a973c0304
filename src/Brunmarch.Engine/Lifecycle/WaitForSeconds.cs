namespace Brunmarch.Engine.Lifecycle;

/// <summary>Yielded from a routine: resume after the given seconds of game time (0: in the next frame).</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits the given seconds of game time.</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; }
}
