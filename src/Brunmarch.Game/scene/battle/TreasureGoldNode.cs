using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/TreasureGold": the gold chest.</summary>
internal static class TreasureGoldNode
{
    public const string Path = "Prefabs/Btl/TreasureGold";

    public static GameObject Build() =>
        BtlLook.Chest("TreasureGold", 0f, 0f, BtlLook.Gold);
}
