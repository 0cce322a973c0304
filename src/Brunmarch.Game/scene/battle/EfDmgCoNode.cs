using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDmgCo": the confused king's own blow, in yellow.</summary>
internal static class EfDmgCoNode
{
    public const string Path = "Prefabs/Btl/EfDmgCo";

    public static GameObject Build() =>
        Node.Create("EfDmgCo").Size(220f, 70f).With<FloatUp>(f => f.Rise = 50f)
            .Add(BtlLook.Number("Dmg", 220f, 70f, 34, new Color32(240, 210, 60, 255)))
            .Build();
}
