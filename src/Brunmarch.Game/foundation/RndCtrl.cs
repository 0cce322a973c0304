using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>The game's random draws, all from the platform's one uniform source.</summary>
public static class RndCtrl
{
    private const string chars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private static IRandomSource Source =>
        EngineServices.Require().Random;

    public static string GetString(int length)
    {
        if (length <= 0)
        {
            return string.Empty;
        }

        var result = new char[length];
        for (var i = 0; i < length; i++)
        {
            result[i] = chars[Source.Range(0, chars.Length)];
        }

        return new string(result);
    }

    /// <summary>A uniform integer in [min, max], both ends included.</summary>
    public static int GetValue(int min, int max) => Source.Range(min, max + 1);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float GetValue() => Source.Value();

    /// <summary>A uniform float in [min, max].</summary>
    public static float GetValue(float min, float max) => Source.Range(min, max);

    /// <summary>A uniform float in [min, max], widened and rounded to round - 1 decimals, halves away from zero.</summary>
    public static double GetValue(float min, float max, int round) =>
        Math.Round((double)Source.Range(min, max), round - 1, MidpointRounding.AwayFromZero);

    public static int GetValue(int[] value) => value[Source.Range(0, value.Length)];

    /// <summary>A position drawn by weight; 1 when no position matches (empty table or all weights 0).</summary>
    public static int GetIndex(int[] weightTable)
    {
        var sum = 0;
        foreach (var weight in weightTable)
        {
            sum += weight;
        }

        var r = GetValue(1, sum);
        for (var i = 0; i < weightTable.Length; i++)
        {
            if (weightTable[i] >= r)
            {
                return i;
            }

            r -= weightTable[i];
        }

        return 1;
    }

    /// <summary>A key drawn by its weight, the pairs taken in the order given (insertion order of an ordered map).</summary>
    public static int GetIndex(IEnumerable<KeyValuePair<int, int>> dic)
    {
        var pairs = dic.ToList();
        var weights = new int[pairs.Count];
        for (var i = 0; i < pairs.Count; i++)
        {
            weights[i] = pairs[i].Value;
        }

        return pairs[GetIndex(weights)].Key;
    }
}
