namespace Brunmarch.Engine.Ui;

/// <summary>A UI image: a sprite tinted by a colour. Without a sprite it shows nothing.</summary>
public sealed class Image : Component
{
    private Sprite? sprite;
    private Color32 color = Color32.White;
    private bool raycastTarget = true;

    /// <summary>The shown sprite; null shows nothing.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => SetShown(ref sprite, value);
    }

    /// <summary>The tint; white by default.</summary>
    public Color32 Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>Whether the image catches clicks; true by default.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SetShown(ref raycastTarget, value);
    }
}
