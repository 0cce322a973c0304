using Brunmarch.Engine;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDmgN": a normal hit's number, pale on its plate.</summary>
internal static class EfDmgNNode
{
    public const string Path = "Prefabs/Btl/EfDmgN";

    public static GameObject Build() => BtlLook.DmgNumber("EfDmgN", 40, new Color32(255, 246, 210, 255));
}
