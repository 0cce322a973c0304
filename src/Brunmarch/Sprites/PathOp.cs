/*
 * Tells which of a PathStep's points count and how they join.
 */
namespace Brunmarch.Sprites;

public enum PathOp
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}
