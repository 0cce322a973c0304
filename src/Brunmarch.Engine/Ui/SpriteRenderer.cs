namespace Brunmarch.Engine.Ui;

/// <summary>A sprite drawn in the world (outside the UI), tinted by a colour.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? sprite;
    private Color32 color = Color32.White;
    private FrameCycle? cycle;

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

    /// <summary>The frames the game code shows here in turn, or null. The host drops a cycle at the end of the first
    /// frame whose sprite is not the one the cycle shows.</summary>
    public FrameCycle? Cycle
    {
        get => cycle;
        set
        {
            SetShown(ref cycle, value);
            if (value != null)
            {
                GameObject.Host?.Cycles.Add(this);
            }
        }
    }
}
