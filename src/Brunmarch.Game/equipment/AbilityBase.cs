namespace Brunmarch.Game.Equipment;

/// <summary>One row of the ability kind table.</summary>
public sealed class AbilityBase
{
    public AbilityBase(AbType type, int minVal, int maxVal, string description)
    {
        Type = type;
        MinValue = minVal;
        MaxValue = maxVal;
        Desc = description;
    }

    public AbType Type { get; private set; }

    public int MinValue { get; private set; }

    /// <summary>The maximum per unit of scale, or the maximum itself for the kinds that are not scaled.</summary>
    public int MaxValue { get; private set; }

    /// <summary>The display format, with the placeholder {0} for the value.</summary>
    public string Desc { get; private set; }
}
