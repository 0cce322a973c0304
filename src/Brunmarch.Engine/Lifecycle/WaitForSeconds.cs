namespace Brunmarch.Engine;

/// <summary>Yielded from a routine: resume after the given seconds of game time (0: in the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
