/*
 * Draws a picture from a list of vector shapes instead of from an art file. The overload taking a
 * sprite path looks its description up in PlaceholderCatalog; the other clips to the target, maps
 * a 100 by 100 drawing space onto it and paints the shapes in list order, each one's fill before
 * its stroke. Outline turns the steps into a path, and Tinted multiplies each colour by the tint.
 */
using Brunmarch.Protocol;
using Brunmarch.Sprites;
using SkiaSharp;

namespace Brunmarch.Capture;

/// <summary>Draws a sprite's generated picture with Skia from the same description the page's SVG is written from.</summary>
internal static class PlaceholderPainter
{
    public static void Draw(SKCanvas canvas, SKRect rect, string spritePath, SKColor tint) =>
        Draw(canvas, rect, PlaceholderCatalog.For(spritePath), tint);

    public static void Draw(SKCanvas canvas, SKRect rect, PlaceholderLook look, SKColor tint)
    {
        canvas.Save();
        // Clips while rect is still in the canvas's current coordinates; after the move and scale
        // below it would cut elsewhere.
        canvas.ClipRect(rect);
        // For a 200 by 100 rect, Stretch fills it, Cover takes a centred 200 square that loses 50
        // above and below to the clip, and any other fit takes a centred 100 square.
        var box = look.Fit switch
        {
            PictureFit.Stretch => rect,
            PictureFit.Cover => Square(rect, Math.Max(rect.Width, rect.Height)),
            _ => Square(rect, Math.Min(rect.Width, rect.Height)),
        };
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / 100f, box.Height / 100f);
        foreach (var shape in look.Shapes)
        {
            using var path = Outline(shape.Path);
            if (shape.Fill is { } fill)
            {
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Tinted(fill.From, tint) };
                using var shader = fill.IsSolid ? null : SKShader.CreateLinearGradient(
                    new SKPoint(fill.Start.X, fill.Start.Y), new SKPoint(fill.End.X, fill.End.Y),
                    [Tinted(fill.From, tint), Tinted(fill.To, tint)], SKShaderTileMode.Clamp);
                if (shader is not null)
                {
                    // A paint's alpha also scales its shader's output, and the gradient's colours
                    // are already tinted, so opaque white keeps alpha from counting twice.
                    paint.Shader = shader;
                    paint.Color = SKColors.White;
                }

                canvas.DrawPath(path, paint);
            }

            if (shape.Width > 0f)
            {
                using var stroke = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Tinted(shape.Stroke, tint), StrokeWidth = shape.Width,
                    StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
                };
                canvas.DrawPath(path, stroke);
            }
        }

        canvas.Restore();
    }

    /// <summary>
    /// The caller owns the returned path and disposes it. An operation other than the four named
    /// closes the contour.
    /// </summary>
    private static SKPath Outline(IReadOnlyList<PathStep> steps)
    {
        using var builder = new SKPathBuilder();
        foreach (var s in steps)
        {
            switch (s.Op)
            {
                case PathOp.Move:
                    builder.MoveTo(s.A.X, s.A.Y);
                    break;
                case PathOp.Line:
                    builder.LineTo(s.A.X, s.A.Y);
                    break;
                case PathOp.Quad:
                    builder.QuadTo(s.A.X, s.A.Y, s.B.X, s.B.Y);
                    break;
                case PathOp.Cubic:
                    builder.CubicTo(s.A.X, s.A.Y, s.B.X, s.B.Y, s.C.X, s.C.Y);
                    break;
                default:
                    builder.Close();
                    break;
            }
        }

        return builder.Detach();
    }

    private static SKRect Square(SKRect rect, float side) =>
        SKRect.Create(rect.MidX - (side / 2f), rect.MidY - (side / 2f), side, side);

    /// <summary>
    /// Multiplies channel by channel and drops the fraction: 200 under a tint of 128 gives 100, and
    /// a tint of 255 changes nothing.
    /// </summary>
    private static SKColor Tinted(Rgba c, SKColor tint) => new(
        (byte)(c.R * tint.Red / 255),
        (byte)(c.G * tint.Green / 255),
        (byte)(c.B * tint.Blue / 255),
        (byte)(c.A * tint.Alpha / 255));
}
