using Brunmarch.Protocol;
using Brunmarch.Sprites;
using SkiaSharp;

namespace Brunmarch.Capture;

/// <summary>Draws a sprite's placeholder with Skia, the same shape, colour and label as the page's SVG.</summary>
internal static class PlaceholderPainter
{
    public static void Draw(SKCanvas canvas, SKRect rect, string spritePath, SKColor tint, TextPainter texts)
    {
        var look = PlaceholderCatalog.For(spritePath);
        canvas.Save();
        var box = look.Stretches ? rect : Fit(rect);
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / 100f, box.Height / 100f);
        using var fill = new SKPaint { Color = Tinted(look.Fill, tint), IsAntialias = true, Style = SKPaintStyle.Fill };
        using var outline = new SKPaint { Color = Tinted(look.Outline, tint), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, StrokeJoin = SKStrokeJoin.Round };
        if (look.Shape == PlaceholderShape.Frame)
        {
            outline.StrokeWidth = 8f;
            canvas.DrawRoundRect(new SKRect(4, 4, 96, 96), 8, 8, outline);
        }
        else if (ShapeGeometry.IsCircle(look.Shape))
        {
            canvas.DrawCircle(50, 50, 42, fill);
            canvas.DrawCircle(50, 50, 42, outline);
            if (look.Shape == PlaceholderShape.Ring)
            {
                canvas.DrawCircle(50, 50, 22, outline);
            }
        }
        else if (ShapeGeometry.IsRoundRect(look.Shape))
        {
            var r = new SKRect(6, 18, 94, 82);
            canvas.DrawRoundRect(r, 10, 10, fill);
            canvas.DrawRoundRect(r, 10, 10, outline);
        }
        else
        {
            using var builder = new SKPathBuilder();
            var points = ShapeGeometry.Polygon(look.Shape);
            builder.MoveTo(points[0].X, points[0].Y);
            for (var i = 1; i < points.Count; i++)
            {
                builder.LineTo(points[i].X, points[i].Y);
            }

            builder.Close();
            using var path = builder.Detach();
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, outline);
        }

        if (look.Label.Length > 0)
        {
            var y = look.Shape == PlaceholderShape.Frame ? 72f : 38f;
            var size = look.Label.Length <= 5 ? 22 : 16;
            texts.Draw(canvas, new SKRect(0, y, 100, y + 28), look.Label, size, "cm", SKColors.White.WithAlpha(tint.Alpha));
        }

        canvas.Restore();
    }

    private static SKRect Fit(SKRect rect)
    {
        var side = Math.Min(rect.Width, rect.Height);
        return SKRect.Create(rect.MidX - (side / 2f), rect.MidY - (side / 2f), side, side);
    }

    private static SKColor Tinted(Rgba c, SKColor tint) => new(
        (byte)(c.R * tint.Red / 255),
        (byte)(c.G * tint.Green / 255),
        (byte)(c.B * tint.Blue / 255),
        (byte)(c.A * tint.Alpha / 255));
}
