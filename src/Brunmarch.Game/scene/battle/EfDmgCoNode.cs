using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgCo": the confused king's own blow, in yellow.</summary>
internal static class EfDmgCoNode
{
    public const string Prefab = "Btl/EfDmgCo", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgCo", 40, new Color32(255, 230, 80, 255));
}
