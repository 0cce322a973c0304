using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>How a sprite with no art is drawn: a shape in a colour with a short label.</summary>
public sealed record PlaceholderLook(PlaceholderShape Shape, Rgba Fill, Rgba Outline, string Label)
{
    /// <summary>Frames and panels stretch to the rect; pictures keep their proportions.</summary>
    public bool Stretches => Shape is PlaceholderShape.Frame or PlaceholderShape.Panel;
}
