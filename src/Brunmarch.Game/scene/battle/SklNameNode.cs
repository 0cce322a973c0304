using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/SklName": an effect's name beside its caster.</summary>
internal static class SklNameNode
{
    public const string Path = "Prefabs/Btl/SklName";

    // On a dark plate, as it lands over its caster.
    public static GameObject Build() =>
        Node.Create("SklName").Size(220f, 40f).Text(string.Empty, 24, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Gold)
            .With<Image>(i =>
            {
                i.Color = new Color32(0, 0, 0, 170);
                i.RaycastTarget = false;
            })
            .With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 1f;
                f.FadeTo = 0.8f;
            })
            .Build();
}
