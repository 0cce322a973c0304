/*
 * Sorts a placeholder shape into one of three kinds of outline and supplies the points for the
 * polygon kind. Ask IsCircle and IsRoundRect before Polygon, which does not refuse their shapes
 * but gives them its fallback square from 10 to 90. The points come from literal lists through P
 * or are computed around a centre by Regular and Star. Each call builds a new array, so nothing is
 * cached or shared.
 */
using System.Numerics;

namespace Brunmarch.Sprites;

/// <summary>The outlines of the placeholder shapes in a 100 x 100 box (y down), shared by the page and the capture.</summary>
public static class ShapeGeometry
{
    public static bool IsCircle(PlaceholderShape shape) =>
        shape is PlaceholderShape.Ring or PlaceholderShape.Medal or PlaceholderShape.Badge;

    public static bool IsRoundRect(PlaceholderShape shape) =>
        shape is PlaceholderShape.Panel or PlaceholderShape.Ticket or PlaceholderShape.Tag or PlaceholderShape.Frame;

    /// <summary>The polygon of a shape that is neither a circle nor a rounded rect.</summary>
    public static IReadOnlyList<Vector2> Polygon(PlaceholderShape shape) => shape switch
    {
        PlaceholderShape.Crown => P(10, 80, 10, 30, 30, 50, 50, 18, 70, 50, 90, 30, 90, 80),
        PlaceholderShape.Helmet => P(15, 85, 15, 45, 30, 20, 50, 12, 70, 20, 85, 45, 85, 85, 62, 85, 62, 55, 38, 55, 38, 85),
        PlaceholderShape.Hexagon => Regular(6, 44, 0f),
        PlaceholderShape.Blade => P(50, 5, 62, 20, 58, 68, 75, 70, 75, 78, 56, 78, 56, 95, 44, 95, 44, 78, 25, 78, 25, 70, 42, 68, 38, 20),
        PlaceholderShape.Breastplate => P(20, 15, 38, 10, 50, 20, 62, 10, 80, 15, 88, 40, 78, 90, 22, 90, 12, 40),
        PlaceholderShape.Shield => P(15, 12, 85, 12, 85, 50, 50, 92, 15, 50),
        PlaceholderShape.Star => Star(),
        PlaceholderShape.Octagon => Regular(8, 44, MathF.PI / 8f),
        PlaceholderShape.Gem => P(50, 8, 88, 40, 50, 92, 12, 40),
        PlaceholderShape.Flag => P(18, 92, 18, 8, 84, 22, 26, 40, 26, 92),
        PlaceholderShape.Mountain => P(5, 88, 35, 25, 52, 55, 68, 38, 95, 88),
        PlaceholderShape.House => P(10, 45, 50, 10, 90, 45, 80, 45, 80, 90, 20, 90, 20, 45),
        PlaceholderShape.Scroll => P(18, 10, 82, 10, 82, 18, 74, 18, 74, 82, 82, 82, 82, 90, 18, 90, 18, 82, 26, 82, 26, 18, 18, 18),
        _ => P(10, 10, 90, 10, 90, 90, 10, 90),
    };

    /// <summary>
    /// Takes the numbers as x, y pairs in outline order: 10, 80, 10, 30 becomes (10, 80) and (10,
    /// 30). Pass an even count, since the halving leaves out a lone last number without an error.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return points;
    }

    private static Vector2[] Regular(int sides, float radius, float offset)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // Offset 0 puts the hexagon's first corner at the far right, (94, 50). The octagon's
            // offset is half a step, which moves its first corner to about (90.7, 66.8) and lays
            // its sides flat against the box.
            var a = offset + (2f * MathF.PI * i / sides);
            points[i] = new Vector2(50f + (radius * MathF.Cos(a)), 50f + (radius * MathF.Sin(a)));
        }

        return points;
    }

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even steps are tips and odd ones notches, 36 degrees apart from straight up: i = 0
            // gives (50, 7), i = 1 about (61.2, 36.6).
            var r = i % 2 == 0 ? 45f : 19f;
            var a = (-MathF.PI / 2f) + (MathF.PI * i / 5f);
            points[i] = new Vector2(50f + (r * MathF.Cos(a)), 52f + (r * MathF.Sin(a)));
        }

        return points;
    }
}
