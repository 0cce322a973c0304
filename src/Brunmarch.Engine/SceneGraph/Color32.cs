namespace Brunmarch.Engine.SceneGraph;

/// <summary>A colour with 8-bit red, green, blue and alpha channels.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    /// <summary>Creates a colour from its four channels.</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static Color32 Black => new(0, 0, 0, 255);

    /// <summary>Transparent black.</summary>
    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>The red channel.</summary>
    public byte R { get; }

    /// <summary>The green channel.</summary>
    public byte G { get; }

    /// <summary>The blue channel.</summary>
    public byte B { get; }

    /// <summary>The alpha channel.</summary>
    public byte A { get; }

    /// <summary>The alpha channel as a value in [0, 1].</summary>
    public float Alpha01 => A / 255f;

    /// <summary>The same colour with the alpha given in [0, 1] (clamped, rounded to the nearest step).</summary>
    public Color32 WithAlpha01(float alpha) => new(R, G, B, ToByte(alpha));

    /// <summary>Converts a channel value in [0, 1] to a byte, clamped and rounded.</summary>
    public static byte ToByte(float value01)
    {
        if (float.IsNaN(value01) || value01 <= 0f)
        {
            return 0;
        }

        return value01 >= 1f ? (byte)255 : (byte)MathF.Round(value01 * 255f);
    }

    public bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;

    public override string ToString() => $"({R}, {G}, {B}, {A})";

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);
}
