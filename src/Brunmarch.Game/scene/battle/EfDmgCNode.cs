using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgC": a critical hit's number, larger and orange.</summary>
internal static class EfDmgCNode
{
    public const string Prefab = "Btl/EfDmgC", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgC", 54, new Color32(255, 160, 40, 255));
}
