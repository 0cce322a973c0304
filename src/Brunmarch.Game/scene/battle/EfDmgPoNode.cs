using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDmgPo": poison damage, in purple.</summary>
internal static class EfDmgPoNode
{
    public const string Path = "Prefabs/Btl/EfDmgPo";

    public static GameObject Build() =>
        Node.Create("EfDmgPo").Size(220f, 70f).With<FloatUp>(f => f.Rise = 50f)
            .Add(BtlLook.Number("Dmg", 220f, 70f, 34, new Color32(190, 110, 230, 255)))
            .Build();
}
