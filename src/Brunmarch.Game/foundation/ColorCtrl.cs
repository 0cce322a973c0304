/*
 * Maps each named colour to fixed red, green, blue and alpha bytes through one switch. All are
 * opaque except Glay, which has alpha 128, and Clear, which has alpha 0.
 */
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>The game's fixed colours.</summary>
public static class ColorCtrl
{
    public static Color32 Get(ColorTypes type) => type switch
    {
        ColorTypes.LightBlue => new Color32(122, 245, 210, 255),
        ColorTypes.Blue => new Color32(0, 0, 255, 255),
        ColorTypes.Purple => new Color32(221, 126, 241, 255),
        ColorTypes.Gold => new Color32(255, 215, 0, 255),
        ColorTypes.Silver => new Color32(192, 192, 192, 255),
        ColorTypes.Bronze => new Color32(196, 112, 34, 255),
        ColorTypes.Green => new Color32(20, 187, 49, 255),
        ColorTypes.Red => new Color32(255, 0, 0, 255),
        ColorTypes.White => new Color32(255, 255, 255, 255),
        ColorTypes.Black => new Color32(0, 0, 0, 255),
        ColorTypes.Glay => new Color32(128, 128, 128, 128),
        ColorTypes.Yellow => new Color32(255, 241, 0, 255),
        ColorTypes.Orange => new Color32(249, 144, 97, 255),
        ColorTypes.Clear => new Color32(0, 0, 0, 0),
        _ => Unknown(type),
    };

    /// <summary>
    /// Reached by a value without an arm, such as a number cast to ColorTypes. It logs the value
    /// and returns the same transparent colour as Clear, so drawing goes on without an exception.
    /// </summary>
    private static Color32 Unknown(ColorTypes type)
    {
        Debug.Log("未実装:" + type);
        return new Color32(0, 0, 0, 0);
    }
}
