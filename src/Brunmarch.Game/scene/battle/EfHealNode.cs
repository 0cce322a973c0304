using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfHeal": a heal: a green glow with the amount.</summary>
internal static class EfHealNode
{
    public const string Path = "Prefabs/Btl/EfHeal";

    public static GameObject Build() =>
        BtlLook.Flash("EfHeal", 150f, new Color32(90, 220, 120, 120), 60f, 0.7f)
            .Add(BtlLook.Number("Cnt", 150f, 60f, 34, BtlLook.Ink))
            .Build();
}
