using System.Numerics;

namespace Brunmarch.Sprites;

/// <summary>One step of an outline: the end point is the last point the step uses (A for move and line, B for a
/// quadratic curve, C for a cubic one).</summary>
public readonly record struct PathStep(PathOp Op, Vector2 A, Vector2 B, Vector2 C)
{
    public PathStep Map(Func<Vector2, Vector2> f) => new(Op, f(A), f(B), f(C));
}
