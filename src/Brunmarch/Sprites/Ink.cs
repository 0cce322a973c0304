using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>The colours of the pictures: a few fixed inks and the ways to mix them.</summary>
public static class Ink
{
    public static readonly Rgba Outline = Rgba.From(28, 24, 34, 255);
    public static readonly Rgba White = Rgba.From(255, 255, 255, 255);
    public static readonly Rgba Skin = Rgba.From(244, 200, 160, 255);
    public static readonly Rgba Gold = Rgba.From(244, 190, 40, 255);
    public static readonly Rgba Clear = Rgba.From(0, 0, 0, 0);

    public static Rgba Rgb(byte r, byte g, byte b, byte a = 255) => Rgba.From(r, g, b, a);

    /// <summary>A colour by hue (degrees), saturation and value (0 to 1).</summary>
    public static Rgba Hsv(float hue, float s, float v, byte a = 255)
    {
        hue = ((hue % 360f) + 360f) % 360f / 60f;
        var c = v * s;
        var x = c * (1f - MathF.Abs((hue % 2f) - 1f));
        var (r, g, b) = (int)hue switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = v - c;
        return Rgba.From(Byte(r + m), Byte(g + m), Byte(b + m), a);
    }

    /// <summary>Between two colours: 0 gives the first, 1 the second.</summary>
    public static Rgba Mix(Rgba a, Rgba b, float t) => Rgba.From(
        Byte(Lerp(a.R, b.R, t) / 255f), Byte(Lerp(a.G, b.G, t) / 255f), Byte(Lerp(a.B, b.B, t) / 255f), (byte)Lerp(a.A, b.A, t));

    public static Rgba Dark(Rgba c, float t = 0.35f) => Mix(c, Rgba.From(0, 0, 0, c.A), t);

    public static Rgba Light(Rgba c, float t = 0.35f) => Mix(c, Rgba.From(255, 255, 255, c.A), t);

    public static Rgba Alpha(Rgba c, byte a) => Rgba.From(c.R, c.G, c.B, a);

    /// <summary>How far apart two colours lie in RGB (alpha left out).</summary>
    public static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt(MathF.Pow(a.R - b.R, 2) + MathF.Pow(a.G - b.G, 2) + MathF.Pow(a.B - b.B, 2));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte Byte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255f), 0, 255);
}
