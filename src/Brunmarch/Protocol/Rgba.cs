/*
 * Packs four channel bytes into one uint, red highest and alpha lowest; each getter shifts its
 * byte down and the cast drops the rest.
 */
namespace Brunmarch.Protocol;

/// <summary>A colour packed as 0xRRGGBBAA, the form the page receives.</summary>
public readonly record struct Rgba(uint Value)
{
    public static readonly Rgba White = new(0xFFFFFFFFu);

    public byte R => (byte)(Value >> 24);

    public byte G => (byte)(Value >> 16);

    public byte B => (byte)(Value >> 8);

    public byte A => (byte)Value;

    public static Rgba From(byte r, byte g, byte b, byte a) => new(((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a);

    /// <summary>
    /// Pads with leading zeros to eight lowercase digits, so 0x000000FF gives "000000ff".
    /// </summary>
    public string ToHex() => Value.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
