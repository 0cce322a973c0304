using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>One outline of a picture, filled (or not, when Fill is null) and stroked (or not, when Width is 0).</summary>
public sealed record PictureShape(IReadOnlyList<PathStep> Path, PictureFill? Fill, Rgba Stroke, float Width);
