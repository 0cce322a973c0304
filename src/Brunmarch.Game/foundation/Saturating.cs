namespace Brunmarch.Game.Foundation;

/// <summary>Counts that only grow in play (the wallet, the lifetime records) stop at the ends of their range rather
/// than wrap to the other sign, which the stored data and the game service would take as damage.</summary>
internal static class Saturating
{
    /// <summary>The exact sum, held at <see cref="long.MaxValue"/> or <see cref="long.MinValue"/> when it goes past.</summary>
    public static long Sum(params ReadOnlySpan<long> values)
    {
        Int128 sum = 0;
        foreach (long v in values)
        {
            sum += v;
        }

        return (long)Int128.Clamp(sum, long.MinValue, long.MaxValue);
    }
}
