namespace Brunmarch.Engine.Hosting;

/// <summary>Resets of process-wide statics. A new <see cref="EngineHost"/> runs and forgets them all: it is how
/// <see cref="PerHost{T}"/> forgets the values kept while no host was current. Per-game state lives on the host
/// through <see cref="PerHost{T}"/> rather than in a static with a reset of its own.</summary>
public static class ResetRegistry
{
    private static readonly List<Action> Resets = [];

    /// <summary>Registers an action that clears a static field; it runs when the next host is created. Registering
    /// the same action again before then changes nothing, so a caller may register on every use.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>Runs every registered reset once and forgets them.</summary>
    public static void ResetAll()
    {
        Action[] pending;
        lock (Resets)
        {
            pending = [.. Resets];
            Resets.Clear();
        }

        foreach (var reset in pending)
        {
            reset();
        }
    }
}
