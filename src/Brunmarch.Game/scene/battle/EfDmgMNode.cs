using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDmgM": a miss: a word and no number.</summary>
internal static class EfDmgMNode
{
    public const string Path = "Prefabs/Btl/EfDmgM";

    public static GameObject Build() =>
        Node.Create("EfDmgM").Size(180f, 60f).Text("MISS", 30, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Faint)
            .With<FloatUp>(f => f.Rise = 30f)
            .Build();
}
