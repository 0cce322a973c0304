using System.Numerics;

namespace Brunmarch.Sprites;

/// <summary>Builds an outline step by step, with the common shapes ready made.</summary>
public sealed class PicturePath
{
    // The length of a cubic handle that bends a quarter circle.
    private const float Kappa = 0.5523f;

    private readonly List<PathStep> steps = [];

    public IReadOnlyList<PathStep> Steps => steps;

    public PicturePath M(float x, float y) => Add(PathOp.Move, new(x, y));

    public PicturePath L(float x, float y) => Add(PathOp.Line, new(x, y));

    public PicturePath Q(float cx, float cy, float x, float y) => Add(PathOp.Quad, new(cx, cy), new(x, y));

    public PicturePath C(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        Add(PathOp.Cubic, new(c1x, c1y), new(c2x, c2y), new(x, y));

    public PicturePath Z() => Add(PathOp.Close, default);

    /// <summary>A polygon through the points given as x, y pairs.</summary>
    public static PicturePath Poly(params float[] xy)
    {
        var p = new PicturePath().M(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            p.L(xy[i], xy[i + 1]);
        }

        return p.Z();
    }

    /// <summary>An open line through the points (for strokes).</summary>
    public static PicturePath Polyline(params float[] xy)
    {
        var p = new PicturePath().M(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            p.L(xy[i], xy[i + 1]);
        }

        return p;
    }

    public static PicturePath Ellipse(float cx, float cy, float rx, float ry)
    {
        float kx = rx * Kappa, ky = ry * Kappa;
        return new PicturePath().M(cx + rx, cy)
            .C(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry)
            .C(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy)
            .C(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry)
            .C(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy)
            .Z();
    }

    public static PicturePath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static PicturePath Rect(float x, float y, float w, float h, float r = 0f)
    {
        if (r <= 0f)
        {
            return Poly(x, y, x + w, y, x + w, y + h, x, y + h);
        }

        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        return new PicturePath().M(x + r, y).L(x + w - r, y).Q(x + w, y, x + w, y + r)
            .L(x + w, y + h - r).Q(x + w, y + h, x + w - r, y + h)
            .L(x + r, y + h).Q(x, y + h, x, y + h - r)
            .L(x, y + r).Q(x, y, x + r, y).Z();
    }

    /// <summary>A star (or, with equal radii, a regular polygon) of n points, the first one straight up turned by
    /// the given angle in radians.</summary>
    public static PicturePath Star(float cx, float cy, int n, float outer, float inner, float turn = 0f)
    {
        var xy = new float[4 * n];
        for (var i = 0; i < 2 * n; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = turn - (MathF.PI / 2f) + (MathF.PI * i / n);
            xy[2 * i] = cx + (r * MathF.Cos(a));
            xy[(2 * i) + 1] = cy + (r * MathF.Sin(a));
        }

        return Poly(xy);
    }

    public static PicturePath Regular(float cx, float cy, int n, float r, float turn = 0f) => Star(cx, cy, n, r, r, turn);

    /// <summary>An arc of a circle as an open line, from one angle to another (radians, 0 = right, clockwise).</summary>
    public static PicturePath Arc(float cx, float cy, float r, float from, float to)
    {
        var n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / 0.2f));
        var p = new PicturePath().M(cx + (r * MathF.Cos(from)), cy + (r * MathF.Sin(from)));
        for (var i = 1; i <= n; i++)
        {
            var a = from + ((to - from) * i / n);
            p.L(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return p;
    }

    /// <summary>The same outline turned by an angle (radians, clockwise on screen) about a point.</summary>
    public PicturePath Turned(float angle, float cx, float cy)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return Mapped(v => new Vector2(cx + ((v.X - cx) * cos) - ((v.Y - cy) * sin), cy + ((v.X - cx) * sin) + ((v.Y - cy) * cos)));
    }

    /// <summary>The same outline mirrored left to right about a vertical line.</summary>
    public PicturePath Mirrored(float axis = 50f) => Mapped(v => new Vector2((2f * axis) - v.X, v.Y));

    public PicturePath Mapped(Func<Vector2, Vector2> f)
    {
        var p = new PicturePath();
        p.steps.AddRange(steps.Select(s => s.Map(f)));
        return p;
    }

    private PicturePath Add(PathOp op, Vector2 a, Vector2 b = default, Vector2 c = default)
    {
        steps.Add(new PathStep(op, a, b, c));
        return this;
    }
}
