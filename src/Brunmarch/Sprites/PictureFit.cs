namespace Brunmarch.Sprites;

/// <summary>How a picture's 100 x 100 box is laid into the rect it is drawn in.</summary>
public enum PictureFit
{
    /// <summary>Kept square and whole, centred.</summary>
    Contain,

    /// <summary>Stretched to the rect.</summary>
    Stretch,

    /// <summary>Kept square and filling the rect; what overhangs is cut off (scenery).</summary>
    Cover,
}
