using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgM": a miss: a word and no number.</summary>
internal static class EfDmgMNode
{
    public const string Path = "Prefabs/Btl/EfDmgM";

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgM", 30, BtlLook.Faint, "MISS");
}
