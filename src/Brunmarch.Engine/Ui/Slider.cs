namespace Brunmarch.Engine.Ui;

/// <summary>A value between a minimum and a maximum, optionally whole numbers only. The value-changed event fires only
/// when the value actually changes.</summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    /// <summary>Fired with the new value after it changed.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value; changing it clamps the value again (which may fire the event).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            if (minValue != value)
            {
                minValue = value;
                Set(this.value, true);
            }
        }
    }

    /// <summary>The highest value; changing it clamps the value again (which may fire the event).</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (maxValue != value)
            {
                maxValue = value;
                Set(this.value, true);
            }
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            if (wholeNumbers != value)
            {
                wholeNumbers = value;
                Set(this.value, true);
            }
        }
    }

    /// <summary>The value, clamped to the range and rounded when whole numbers are set.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without firing the event.</summary>
    public void SetValueWithoutNotify(float next) => Set(next, false);

    private void Set(float next, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        if (float.IsNaN(next))
        {
            next = low;
        }

        next = Math.Clamp(next, low, high);
        if (wholeNumbers)
        {
            next = MathF.Round(next);
        }

        if (next == value)
        {
            return;
        }

        value = next;
        GameObject.MarkChanged();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }
}
