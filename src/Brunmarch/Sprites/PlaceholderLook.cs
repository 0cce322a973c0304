using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>How a sprite with no art is drawn: a shape in a colour with a short label.</summary>
public sealed record PlaceholderLook(PlaceholderShape Shape, Rgba Fill, Rgba Outline, string Label)
{
    /// <summary>Panels stretch to the rect; pictures and frames keep their proportions.</summary>
    public bool Stretches => Shape is PlaceholderShape.Panel;
}
