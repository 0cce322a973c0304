namespace Brunmarch.Engine.Ui;

/// <summary>A choice among text options, by index; the caption shows the chosen option.</summary>
public sealed class Dropdown : Selectable
{
    private int value;
    private string captionText = string.Empty;

    /// <summary>Fired with the new index after it changed.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The options in order. After changing the list directly call <see cref="RefreshShownValue"/>.</summary>
    public List<string> Options { get; } = [];

    /// <summary>The chosen index, clamped to the options; setting a different index refreshes the caption and fires the
    /// event. Without options nothing changes.</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The text the caption shows.</summary>
    public string CaptionText => captionText;

    /// <summary>Removes every option; the index goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Appends options and refreshes the caption.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Sets the index without firing the event.</summary>
    public void SetValueWithoutNotify(int next) => Set(next, false);

    /// <summary>Makes the caption show the option at the current index.</summary>
    public void RefreshShownValue()
    {
        var next = value >= 0 && value < Options.Count ? Options[value] ?? string.Empty : string.Empty;
        SetShown(ref captionText, next);
    }

    private void Set(int next, bool notify)
    {
        if (Options.Count == 0)
        {
            return;
        }

        next = Math.Clamp(next, 0, Options.Count - 1);
        if (next == value)
        {
            return;
        }

        value = next;
        GameObject.MarkChanged();
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }
}
