/*
 * Builds the light blue treasure through the shared chest builder, at x -310, mirroring the boost
 * treasure at 310.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/TreasureD": the diamond treasure on the overlay.</summary>
internal static class TreasureDNode
{
    public const string Prefab = "TreasureD", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Chest("TreasureD", -310f, 495f, new Color32(120, 200, 240, 255), 80f, 70f);
}
