using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgM": a miss: a word and no number.</summary>
internal static class EfDmgMNode
{
    public const string Prefab = "Btl/EfDmgM", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgM", 30, BtlLook.Faint, "MISS");
}
