using Brunmarch.Engine;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/TreasureD": the diamond treasure on the overlay.</summary>
internal static class TreasureDNode
{
    public const string Path = "Prefabs/TreasureD";

    public static GameObject Build() =>
        BtlLook.Chest("TreasureD", -290f, 380f, new Color32(120, 200, 240, 255));
}
