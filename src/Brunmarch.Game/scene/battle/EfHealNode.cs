using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfHeal": a heal: a green glow with the amount.</summary>
internal static class EfHealNode
{
    public const string Path = "Prefabs/Btl/EfHeal";

    public static GameObject Build() =>
        BtlLook.Deco("EfHeal", 0f, 0f, 150f, 150f, new Color32(90, 220, 120, 120)).With<FloatUp>(f =>
            {
                f.Rise = 60f;
                f.Duration = 0.7f;
            })
            .Add(Node.Create("Cnt").Size(150f, 60f).Text(string.Empty, 34, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Ink))
            .Build();
}
