using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDmgC": a critical hit's number, larger and golden.</summary>
internal static class EfDmgCNode
{
    public const string Path = "Prefabs/Btl/EfDmgC";

    public static GameObject Build() =>
        Node.Create("EfDmgC").Size(220f, 70f).With<FloatUp>(f => f.Rise = 50f)
            .Add(BtlLook.Number("Dmg", 220f, 70f, 48, BtlLook.Gold))
            .Build();
}
