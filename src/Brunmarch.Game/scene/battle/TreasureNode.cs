/*
 * Builds the brown equipment chest at the origin through the shared chest builder, with no size
 * passed.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/Treasure": the equipment chest.</summary>
internal static class TreasureNode
{
    public const string Prefab = "Btl/Treasure", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Chest("Treasure", 0f, 0f, new Color32(170, 110, 50, 255));
}
