using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/TreasureE": the gold-and-experience boost treasure on the overlay.</summary>
internal static class TreasureENode
{
    public const string Path = "Prefabs/TreasureE";

    public static GameObject Build() =>
        Node.Create("TreasureE").At(-290f, 280f).Size(96f, 80f).With<Image>(i => i.Color = new Color32(240, 150, 60, 255)).Button()
            .Add(
                BtlLook.Deco("Lid", 0f, 22f, 96f, 22f, new Color32(90, 50, 20, 255)),
                Node.Create("Text").Size(96f, 80f).Text("宝", 36, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black))
            .Build();
}
