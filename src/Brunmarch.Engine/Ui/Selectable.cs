namespace Brunmarch.Engine.Ui;

/// <summary>A widget the player can operate while it is interactable, enabled and active in the hierarchy.</summary>
public abstract class Selectable : Component
{
    private bool interactable = true;

    /// <summary>Whether the player may operate the widget; true by default. Code may still change its value.</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetShown(ref interactable, value);
    }

    /// <summary>True when a player's action reaches the widget now.</summary>
    public bool IsUsable => interactable && Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
