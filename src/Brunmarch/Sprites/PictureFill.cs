using System.Numerics;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>A solid colour, or a linear gradient from one colour at Start to another at End (box coordinates).</summary>
public sealed record PictureFill(Rgba From, Rgba To, Vector2 Start, Vector2 End)
{
    public bool IsSolid => From == To;

    public static PictureFill Solid(Rgba c) => new(c, c, Vector2.Zero, Vector2.Zero);

    public PictureFill Map(Func<Vector2, Vector2> f) => IsSolid ? this : this with { Start = f(Start), End = f(End) };
}
