namespace Brunmarch.Sprites;

/// <summary>A generated picture: outlines in a 100 x 100 box (y down), painted in order. The page's SVG and the
/// screenshot's Skia painter both draw from this one description.</summary>
public sealed record PlaceholderLook(PictureFit Fit, IReadOnlyList<PictureShape> Shapes)
{
    public static PlaceholderLook Empty { get; } = new(PictureFit.Contain, []);
}
