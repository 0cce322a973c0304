using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/SklName": an effect's name beside its caster.</summary>
internal static class SklNameNode
{
    public const string Path = "Prefabs/Btl/SklName";

    public static GameObject Build() =>
        Node.Create("SklName").Size(240f, 40f).Text(string.Empty, 24, TextAlign.MiddleLeft).Set<Text>(t => t.Color = BtlLook.Gold)
            .With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 1f;
            })
            .Build();
}
