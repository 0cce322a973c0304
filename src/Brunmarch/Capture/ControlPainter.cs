/*
 * Paints a node's control into the rectangle it is given, over whatever the canvas already shows.
 * Draw takes the first that is set of slider, toggle, dropdown and input, and draws nothing for a
 * node with none. Sizes follow from the rectangle, so the caller's canvas transform places them;
 * captions go through the caller's TextPainter, and DrawField lays the box under dropdown and
 * input.
 */
using Brunmarch.Protocol;
using SkiaSharp;

namespace Brunmarch.Capture;

/// <summary>Draws sliders, toggles, dropdowns and input fields the way a browser shows its own controls.</summary>
internal static class ControlPainter
{
    private static readonly SKColor Accent = new(0xe0, 0xb0, 0x20);
    private static readonly SKColor Track = new(0x60, 0x60, 0x60);
    private static readonly SKColor Field = new(0xfa, 0xfa, 0xfa);
    private static readonly SKColor Border = new(0x55, 0x55, 0x55);
    private static readonly SKColor Ink = new(0x11, 0x11, 0x11);

    public static void Draw(SKCanvas canvas, SKRect rect, NodeState n, TextPainter texts)
    {
        // Takes 45% of the height but at least 12: a height of 40 gives 18, a height of 20 gives 9
        // and so 12.
        var fontSize = Math.Max(12, (int)MathF.Round(rect.Height * 0.45f));
        using var paint = new SKPaint { IsAntialias = true };
        if (n.Slider is { } s)
        {
            var span = s.Max - s.Min;
            // An empty or reversed range puts the knob at the left end instead of dividing by
            // zero; a value outside the range stops at the nearer end.
            var t = span > 0f ? Math.Clamp((s.Value - s.Min) / span, 0f, 1f) : 0f;
            var y = rect.MidY;
            var knob = Math.Min(rect.Height / 2f, 12f);
            var left = rect.Left + knob;
            // The knob's centre stays one radius inside both ends: width 200, radius 12 and t 0.4
            // put it 82.4 from the left.
            var x = left + ((rect.Width - (2f * knob)) * t);
            paint.Color = Track;
            canvas.DrawRoundRect(new SKRect(left, y - 3, rect.Right - knob, y + 3), 3, 3, paint);
            paint.Color = Accent;
            canvas.DrawRoundRect(new SKRect(left, y - 3, x, y + 3), 3, 3, paint);
            canvas.DrawCircle(x, y, knob, paint);
        }
        else if (n.Toggle is { } g)
        {
            var side = Math.Min(rect.Height, rect.Width);
            var box = SKRect.Create(rect.Left, rect.MidY - (side / 2f), side, side);
            paint.Color = g.IsOn ? Accent : Field;
            canvas.DrawRoundRect(box, 4, 4, paint);
            if (g.IsOn)
            {
                using var tick = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = side / 8f };
                canvas.DrawLine(box.Left + (side * 0.22f), box.MidY, box.Left + (side * 0.42f), box.Bottom - (side * 0.25f), tick);
                canvas.DrawLine(box.Left + (side * 0.42f), box.Bottom - (side * 0.25f), box.Right - (side * 0.2f), box.Top + (side * 0.25f), tick);
            }
        }
        else if (n.Dropdown is { } d)
        {
            DrawField(canvas, rect, paint);
            // An index outside the options gives an empty caption, for which the text painter
            // draws nothing.
            var caption = d.Value >= 0 && d.Value < d.Options.Count ? d.Options[d.Value] : string.Empty;
            var inner = new SKRect(rect.Left + 8, rect.Top, rect.Right - rect.Height, rect.Bottom);
            texts.Draw(canvas, inner, caption, fontSize, "lm", Ink);
            texts.Draw(canvas, new SKRect(rect.Right - rect.Height, rect.Top, rect.Right, rect.Bottom), "▼", fontSize / 2, "cm", Ink);
        }
        else if (n.Input is { } i)
        {
            DrawField(canvas, rect, paint);
            texts.Draw(canvas, new SKRect(rect.Left + 8, rect.Top, rect.Right - 8, rect.Bottom), i.Text, fontSize, "lm", Ink);
        }
    }

    /// <summary>
    /// Works on the caller's paint and hands it back filling, but with its colour left at Border.
    /// </summary>
    private static void DrawField(SKCanvas canvas, SKRect rect, SKPaint paint)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Field;
        canvas.DrawRoundRect(rect, 6, 6, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2;
        paint.Color = Border;
        canvas.DrawRoundRect(rect, 6, 6, paint);
        paint.Style = SKPaintStyle.Fill;
    }
}
