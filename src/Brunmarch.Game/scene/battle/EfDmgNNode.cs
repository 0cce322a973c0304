using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDmgN": a normal hit's number.</summary>
internal static class EfDmgNNode
{
    public const string Path = "Prefabs/Btl/EfDmgN";

    public static GameObject Build() =>
        Node.Create("EfDmgN").Size(220f, 70f).With<FloatUp>(f => f.Rise = 50f)
            .Add(BtlLook.Number("Dmg", 220f, 70f, 36, BtlLook.Ink))
            .Build();
}
