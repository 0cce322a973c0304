using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/SklName": an effect's name beside its caster.</summary>
internal static class SklNameNode
{
    public const string Prefab = "Btl/SklName", Path = RsrcCtrl.Prefabs + Prefab;

    // On a dark plate, as it lands over its caster.
    public static GameObject Build() =>
        Node.Create("SklName").Size(220f, 40f).Text(string.Empty, 24, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Gold)
            .Plate(170)
            .With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 1f;
                f.FadeTo = 0.8f;
            })
            .Build();
}
