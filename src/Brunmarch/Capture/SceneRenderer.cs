/*
 * Turns a list of node states into PNG bytes. RenderPng clears a surface, draws the nodes in the
 * order DrawOrder gives and encodes the result; DrawNode sets up each node's transform, then
 * layers image, outline, text and control. DrawImage chooses between flat colour, art file and
 * generated placeholder. Decoded art and the text painter outlive a call, and nothing is locked,
 * so calls on one instance must not overlap.
 */
using Brunmarch.Protocol;
using Brunmarch.Web;
using SkiaSharp;

namespace Brunmarch.Capture;

/// <summary>Draws scene states to a 720 x 1280 PNG the way the page draws them.</summary>
public sealed class SceneRenderer(SpriteFiles sprites)
{
    public const int Width = 720;
    public const int Height = 1280;

    private static readonly SKColor Backdrop = new(0x14, 0x16, 0x1c);

    /// <summary>How many decoded art files are kept; the least recently drawn goes first.</summary>
    public const int ArtCacheSize = 64;

    /// <summary>
    /// Points at the very nodes linked in recent, so a hit can be moved to the front without a
    /// search; both collections must change together.
    /// </summary>
    private readonly Dictionary<string, LinkedListNode<(string Sprite, SKBitmap? Bitmap)>> art = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Sprite, SKBitmap? Bitmap)> recent = new();
    private readonly TextPainter texts = new();

    /// <summary>How many art files are held decoded now; never more than <see cref="ArtCacheSize"/>.</summary>
    public int CachedArt => art.Count;

    public byte[] RenderPng(IReadOnlyList<NodeState> scene)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);
        foreach (var node in DrawOrder.Visible(scene))
        {
            DrawNode(canvas, node);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Dims the colour channels only and leaves alpha alone, so a dimmed node gets darker, not more
    /// transparent.
    /// </summary>
    private static SKColor ToSk(Rgba c, float dim = 1f) =>
        new((byte)(c.R * dim), (byte)(c.G * dim), (byte)(c.B * dim), c.A);

    private void DrawNode(SKCanvas canvas, NodeState n)
    {
        canvas.Save();
        // Node positions count from the picture's centre with y upwards, while the canvas counts
        // from the top left with y downwards: X 100, Y 200 lands at 460, 440. The rotation is
        // negated for the same reason.
        canvas.Translate((Width / 2f) + n.X, (Height / 2f) - n.Y);
        canvas.RotateDegrees(-n.Rotation);
        canvas.Scale(n.ScaleX, n.ScaleY);
        var rect = new SKRect(-n.Width / 2f, -n.Height / 2f, n.Width / 2f, n.Height / 2f);
        var dim = n.Button is { Interactable: false } ? 0.55f : 1f;
        if (n.Image is { } img)
        {
            DrawImage(canvas, rect, img, dim);
        }

        if (n.Animated)
        {
            // A still picture cannot pulse; a light outline marks what the page animates.
            using var glow = new SKPaint { Color = new SKColor(0xff, 0xf6, 0xb0, 0xc0), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f };
            canvas.DrawRect(rect, glow);
        }

        if (n.Text is { } txt)
        {
            texts.Draw(canvas, rect, txt.Value, txt.FontSize, txt.Align, ToSk(txt.Color, dim), txt.Overflow);
        }

        // Comes last so that the control covers the node's image and text; the dimming above does
        // not reach it.
        ControlPainter.Draw(canvas, rect, n, texts);
        canvas.Restore();
    }

    private void DrawImage(SKCanvas canvas, SKRect rect, ImageState img, float dim)
    {
        var tint = ToSk(img.Color, dim);
        if (img.Sprite is null)
        {
            using var fill = new SKPaint { Color = tint, IsAntialias = true };
            canvas.DrawRect(rect, fill);
            return;
        }

        var bitmap = Art(img.Sprite);
        if (bitmap is null)
        {
            PlaceholderPainter.Draw(canvas, rect, img.Sprite, tint);
            return;
        }

        // The filter multiplies the art by the tint's colour at full alpha, and the paint's alpha
        // alone carries the tint's transparency, so it counts once.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            ColorFilter = SKColorFilter.CreateBlendMode(tint.WithAlpha(255), SKBlendMode.Modulate),
            Color = SKColors.White.WithAlpha(tint.Alpha),
        };
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    /// <summary>
    /// The cache owns the bitmap, so callers must not dispose it. A sprite with no file or an
    /// undecodable one is kept as null, which saves looking again while the entry lasts.
    /// </summary>
    private SKBitmap? Art(string sprite)
    {
        if (art.TryGetValue(sprite, out var known))
        {
            recent.Remove(known);
            recent.AddFirst(known);
            return known.Value.Bitmap;
        }

        var file = sprites.ArtFile(sprite);
        var bitmap = file is null ? null : SKBitmap.Decode(file);
        art[sprite] = recent.AddFirst((sprite, bitmap));
        // The new entry is already at the front, so the one dropped from the end, as when a 65th
        // sprite comes in, is not the bitmap about to be returned.
        if (art.Count > ArtCacheSize)
        {
            var oldest = recent.Last!;
            recent.RemoveLast();
            art.Remove(oldest.Value.Sprite);
            oldest.Value.Bitmap?.Dispose();
        }

        return bitmap;
    }
}
