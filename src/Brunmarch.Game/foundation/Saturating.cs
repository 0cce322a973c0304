using System.Numerics;

namespace Brunmarch.Game.Foundation;

/// <summary>Counts that only grow in play (the wallet, the lifetime records, items, shop purchases, points) stop at
/// the ends of their range rather than wrap to the other sign, which the stored data and the game service would take
/// as damage.</summary>
internal static class Saturating
{
    /// <summary>The exact sum, held at the largest or the smallest value of <typeparamref name="T"/> when it goes past.</summary>
    public static T Sum<T>(params ReadOnlySpan<T> values)
        where T : IBinaryInteger<T>, IMinMaxValue<T>
    {
        Int128 sum = 0;
        foreach (var v in values)
        {
            sum += Int128.CreateChecked(v);
        }

        return T.CreateSaturating(sum);
    }
}
