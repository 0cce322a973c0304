namespace Brunmarch.Engine.Testing;

/// <summary>
/// A random source for tests that hands out the given values in order. Each call takes the next value as its answer:
/// floats for <see cref="Value"/> and the float range, integers for the integer range. Running dry, a value of the wrong
/// kind or a value outside the asked range throws, so a test never passes on numbers it did not choose.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<(bool IsInt, float Float, int Int)> values = new();

    public ScriptedRandomSource()
    {
    }

    public ScriptedRandomSource(params float[] floats)
    {
        Enqueue(floats);
    }

    /// <summary>How many values are still waiting.</summary>
    public int Remaining => values.Count;

    /// <summary>Queues answers for <see cref="Value"/> and <see cref="Range(float, float)"/>.</summary>
    public ScriptedRandomSource Enqueue(params float[] floats)
    {
        foreach (var value in floats)
        {
            values.Enqueue((false, value, 0));
        }

        return this;
    }

    /// <summary>Queues answers for <see cref="Range(int, int)"/>.</summary>
    public ScriptedRandomSource EnqueueInts(params int[] ints)
    {
        foreach (var value in ints)
        {
            values.Enqueue((true, 0f, value));
        }

        return this;
    }

    public float Value()
    {
        var value = NextFloat("Value()");
        if (value is < 0f or > 1f)
        {
            throw new InvalidOperationException($"Scripted random value {value} for Value() is outside [0, 1].");
        }

        return value;
    }

    public float Range(float min, float max)
    {
        var call = $"Range({min}f, {max}f)";
        var value = NextFloat(call);
        if (value < MathF.Min(min, max) || value > MathF.Max(min, max))
        {
            throw new InvalidOperationException($"Scripted random value {value} for {call} is outside the range.");
        }

        return value;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        var call = $"Range({minInclusive}, {maxExclusive})";
        var next = Next(call);
        if (!next.IsInt)
        {
            throw new InvalidOperationException(
                $"Scripted random source: {call} wants an integer but the next value is the float {next.Float}.");
        }

        var value = next.Int;
        var valid = maxExclusive <= minInclusive ? value == minInclusive : value >= minInclusive && value < maxExclusive;
        if (!valid)
        {
            throw new InvalidOperationException($"Scripted random value {value} for {call} is outside the range.");
        }

        return value;
    }

    private float NextFloat(string call)
    {
        var next = Next(call);
        if (next.IsInt)
        {
            throw new InvalidOperationException(
                $"Scripted random source: {call} wants a float but the next value is the integer {next.Int}.");
        }

        return next.Float;
    }

    private (bool IsInt, float Float, int Int) Next(string call)
    {
        if (values.Count == 0)
        {
            throw new InvalidOperationException($"Scripted random source ran dry: no value left for {call}.");
        }

        return values.Dequeue();
    }
}
