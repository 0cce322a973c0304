/*
 * Builds the gold chest at the origin through the shared chest builder, tinted with the battle
 * screens' shared gold.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/TreasureGold": the gold chest.</summary>
internal static class TreasureGoldNode
{
    public const string Prefab = "Btl/TreasureGold", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Chest("TreasureGold", 0f, 0f, BtlLook.Gold);
}
