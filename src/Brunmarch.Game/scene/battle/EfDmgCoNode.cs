using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgCo": the confused king's own blow, in yellow.</summary>
internal static class EfDmgCoNode
{
    public const string Path = "Prefabs/Btl/EfDmgCo";

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgCo", 40, new Color32(255, 230, 80, 255));
}
