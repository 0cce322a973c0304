namespace Brunmarch.Engine.Ui;

/// <summary>What a text wider than its rectangle does: break onto more lines, or stay on one and run past the sides.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
