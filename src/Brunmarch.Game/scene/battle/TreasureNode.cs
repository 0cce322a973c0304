using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/Treasure": the equipment chest.</summary>
internal static class TreasureNode
{
    public const string Path = "Prefabs/Btl/Treasure";

    public static GameObject Build() =>
        BtlLook.Chest("Treasure", 0f, 0f, new Color32(170, 110, 50, 255));
}
