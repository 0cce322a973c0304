namespace Brunmarch.Engine.Ui;

/// <summary>A plain text label; nothing in the value is interpreted as markup.</summary>
public sealed class Text : Component
{
    private string value = string.Empty;
    private Color32 color = new(50, 50, 50, 255);
    private int fontSize = 24;
    private TextAlign alignment = TextAlign.MiddleCenter;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private float fitWidth;

    /// <summary>The shown text.</summary>
    public string Value
    {
        get => value;
        set => SetShown(ref this.value, value ?? string.Empty);
    }

    /// <summary>The text colour; dark grey by default.</summary>
    public Color32 Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>The font size in reference-screen pixels.</summary>
    public int FontSize
    {
        get => fontSize;
        set => SetShown(ref fontSize, value);
    }

    /// <summary>Where the text sits in its rectangle; centred by default.</summary>
    public TextAlign Alignment
    {
        get => alignment;
        set => SetShown(ref alignment, value);
    }

    /// <summary>Whether a line too wide for the rectangle wraps (the default) or overflows it sideways, from where the
    /// alignment puts it.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => SetShown(ref horizontalOverflow, value);
    }

    /// <summary>The widest a one-line text may be drawn, its letters measured in the font they are drawn in, in
    /// reference-screen pixels; a drawing that would be wider is drawn at a smaller size. 0 sets no limit.</summary>
    public float FitWidth
    {
        get => fitWidth;
        set => SetShown(ref fitWidth, value);
    }
}
