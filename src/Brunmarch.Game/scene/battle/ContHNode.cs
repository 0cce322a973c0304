using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/ContH": one row of the king window's skill grid.</summary>
internal static class ContHNode
{
    public const string Prefab = "ContH", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        Node.Create("ContH").Size(660f, 120f).Build();
}
