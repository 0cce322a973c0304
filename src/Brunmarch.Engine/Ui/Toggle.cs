namespace Brunmarch.Engine.Ui;

/// <summary>An on/off switch. Its state may be set before any listener exists.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Fired with the new state after it changed.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting a different state fires the event.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without firing the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        GameObject.MarkChanged();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
