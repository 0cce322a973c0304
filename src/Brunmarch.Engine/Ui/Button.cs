namespace Brunmarch.Engine.Ui;

/// <summary>A button with click listeners.</summary>
public sealed class Button : Selectable
{
    /// <summary>The click listeners.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>What a player's click does: runs the listeners when the button is usable; otherwise nothing.</summary>
    public void Click()
    {
        if (IsUsable)
        {
            OnClick.Invoke();
        }
    }
}
