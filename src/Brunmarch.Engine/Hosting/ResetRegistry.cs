namespace Brunmarch.Engine.Hosting;

/// <summary>Resets of static single instances. A new <see cref="EngineHost"/> runs and forgets them all, so every
/// host starts from fresh singletons. <see cref="PerHost{T}"/> registers here, as do the publisher's own singletons;
/// our code holds its per-game state through <see cref="PerHost{T}"/> rather than registering resets of its own.</summary>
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
