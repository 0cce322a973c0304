namespace Brunmarch.Engine.Platform;

/// <summary>Shared arithmetic of the random sources.</summary>
internal static class RandomMath
{
    /// <summary>The point at <paramref name="t"/> between the two ends; t = 0 and t = 1 give the ends exactly.</summary>
    public static float Lerp(float min, float max, float t)
    {
        if (t <= 0f)
        {
            return min;
        }

        if (t >= 1f)
        {
            return max;
        }

        var value = min + ((max - min) * t);
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return Math.Clamp(value, low, high);
    }
}
