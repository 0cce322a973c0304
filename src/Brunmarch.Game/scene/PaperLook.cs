namespace Brunmarch.Game.Scene;

/// <summary>The palette of the light windows (town, equipment, soldiers, menu), kept in one place so they stay alike.</summary>
internal static class PaperLook
{
    public static readonly Color32 Dim = new(0, 0, 0, 150);
    public static readonly Color32 Panel = new(250, 246, 236, 255);
    public static readonly Color32 Gold = new(224, 176, 48, 255);
    public static readonly Color32 Plain = new(120, 160, 210, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Close = new(200, 90, 80, 255);
}
