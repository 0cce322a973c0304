using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgPo": poison damage, in purple.</summary>
internal static class EfDmgPoNode
{
    public const string Path = "Prefabs/Btl/EfDmgPo";

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgPo", 40, new Color32(215, 140, 255, 255));
}
