using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgC": a critical hit's number, larger and orange.</summary>
internal static class EfDmgCNode
{
    public const string Path = "Prefabs/Btl/EfDmgC";

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgC", 54, new Color32(255, 160, 40, 255));
}
