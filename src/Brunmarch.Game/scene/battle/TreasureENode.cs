using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/TreasureE": the gold-and-experience boost treasure on the overlay.</summary>
internal static class TreasureENode
{
    public const string Prefab = "TreasureE", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Chest("TreasureE", 310f, 495f, new Color32(240, 150, 60, 255), 80f, 70f);
}
