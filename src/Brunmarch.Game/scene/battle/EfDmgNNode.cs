using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgN": a normal hit's number, pale on its plate.</summary>
internal static class EfDmgNNode
{
    public const string Prefab = "Btl/EfDmgN", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgN", 40, new Color32(255, 246, 210, 255));
}
