/*
 * Lays out a block of text in a rectangle and draws it line by line. Draw picks one typeface for
 * the whole text, has Wrap split it to the width, places the block by the two letters of align and
 * puts a dark outline under light text. Typefaces found for characters stay with the instance, so
 * reusing one saves repeated font lookups.
 */
using SkiaSharp;

namespace Brunmarch.Capture;

/// <summary>Draws wrapped (or overflowing), aligned text, with a typeface that has the glyphs (Japanese and Chinese
/// included); a light text gets a dark outline, as on the page, so it reads over a bright picture.</summary>
internal sealed class TextPainter
{
    private readonly SKTypeface latin = SKTypeface.FromFamilyName("Noto Sans") ?? SKTypeface.Default;
    /// <summary>
    /// Keyed by code point; the latin fallback is stored too, so a character without a match is not
    /// searched for twice.
    /// </summary>
    private readonly Dictionary<int, SKTypeface> byChar = [];

    public void Draw(SKCanvas canvas, SKRect rect, string text, int fontSize, string align, SKColor color, bool overflow = false)
    {
        if (text.Length == 0)
        {
            return;
        }

        using var font = new SKFont(TypefaceFor(text), Math.Max(1, fontSize));
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        using var outline = IsLight(color)
            ? new SKPaint
            {
                Color = new SKColor(20, 16, 28, (byte)(color.Alpha * 0.85f)), IsAntialias = true, Style = SKPaintStyle.Stroke,
                StrokeWidth = Math.Max(1.5f, font.Size * 0.1f), StrokeJoin = SKStrokeJoin.Round,
            }
            : null;
        var lines = Wrap(text, font, overflow ? float.PositiveInfinity : rect.Width);
        var lineHeight = font.Size * 1.2f;
        var total = lineHeight * lines.Count;
        // The second letter of align sets the height: t for top, b for bottom, anything else or
        // none for the middle.
        var top = align.Length > 1 && align[1] == 't' ? rect.Top
            : align.Length > 1 && align[1] == 'b' ? rect.Bottom - total
            : rect.MidY - (total / 2f);
        var (textAlign, x) = align.Length > 0 && align[0] == 'l' ? (SKTextAlign.Left, rect.Left)
            : align.Length > 0 && align[0] == 'r' ? (SKTextAlign.Right, rect.Right)
            : (SKTextAlign.Center, rect.MidX);
        // Ascent is negative in Skia, so this centres the glyphs in the line: line height 24,
        // ascent -20 and descent 6 put the baseline 19 below top.
        var baseline = top + (lineHeight / 2f) - ((font.Metrics.Ascent + font.Metrics.Descent) / 2f);
        foreach (var line in lines)
        {
            if (outline is not null)
            {
                canvas.DrawText(line, x, baseline, textAlign, font, outline);
            }

            canvas.DrawText(line, x, baseline, textAlign, font, paint);
            baseline += lineHeight;
        }
    }

    /// <summary>Whether a colour is light by its luma, alpha left out (the page's rule).</summary>
    public static bool IsLight(SKColor c) => (0.2126f * c.Red) + (0.7152f * c.Green) + (0.0722f * c.Blue) >= 128f;

    /// <summary>
    /// The first character above 0x2E7F decides the face for the whole text, Latin letters
    /// included.
    /// </summary>
    private SKTypeface TypefaceFor(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > 0x2E7F)
            {
                if (!byChar.TryGetValue(rune.Value, out var face))
                {
                    face = SKFontManager.Default.MatchCharacter("Noto Sans CJK JP", rune.Value) ?? latin;
                    byChar[rune.Value] = face;
                }

                return face;
            }
        }

        return latin;
    }

    private static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            var start = 0;
            var lastBreak = -1;
            for (var i = 0; i < paragraph.Length; i++)
            {
                if (paragraph[i] == ' ' || paragraph[i] > 0x2E7F)
                {
                    // Holds the last index that may stay on the line: a space itself, or the
                    // character before a wide one.
                    lastBreak = paragraph[i] == ' ' ? i : i - 1;
                }

                // Requiring i past start leaves at least one character on each line, so a very
                // narrow width still moves forward.
                if (width > 0 && i > start && font.MeasureText(paragraph.AsSpan(start, i - start + 1)) > width)
                {
                    // With room for five equal characters, "aaa bbb" overflows at index 5 and is
                    // cut at 4, after the space; a word with no break is split at i.
                    var cut = lastBreak >= start ? lastBreak + 1 : i;
                    lines.Add(paragraph[start..cut].TrimEnd());
                    start = cut < paragraph.Length && paragraph[cut] == ' ' ? cut + 1 : cut;
                    lastBreak = -1;
                }
            }

            // An empty paragraph adds an empty line, so blank lines keep their height.
            lines.Add(paragraph[start..]);
        }

        return lines;
    }
}
