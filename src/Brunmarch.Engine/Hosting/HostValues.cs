namespace Brunmarch.Engine.Hosting;

/// <summary>The values of the <see cref="PerHost{T}"/> slots of one host, by slot number. Each slot takes a number
/// once, so reading a value is one look into an array of the current host.</summary>
internal sealed class HostValues
{
    // Values stored while no host is current; the next host forgets them, as it did every static before.
    private static readonly HostValues Loose = new();
    private static readonly Action ForgetLoose = () => Loose.values = [];
    private static int slots;

    private object?[] values = [];

    /// <summary>The values of the current host, or the loose ones while there is none.</summary>
    public static HostValues Current => EngineHost.Current?.Values ?? Loose;

    /// <summary>A new slot number.</summary>
    public static int NewSlot() => Interlocked.Increment(ref slots) - 1;

    public object? Get(int slot)
    {
        var held = values;
        return (uint)slot < (uint)held.Length ? held[slot] : null;
    }

    public TValue Store<TValue>(int slot, TValue value)
        where TValue : class?
    {
        if (slot >= values.Length)
        {
            Array.Resize(ref values, Math.Max(slot + 1, Volatile.Read(ref slots)) + 16);
        }

        values[slot] = value;
        if (ReferenceEquals(this, Loose))
        {
            ResetRegistry.Register(ForgetLoose);
        }

        return value;
    }
}
