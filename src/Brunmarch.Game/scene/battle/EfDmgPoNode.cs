/*
 * Builds the purple number through BtlLook.DmgNumber, which already returns a GameObject, so no
 * Build call follows.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgPo": poison damage, in purple.</summary>
internal static class EfDmgPoNode
{
    public const string Prefab = "Btl/EfDmgPo", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgPo", 40, new Color32(215, 140, 255, 255));
}
