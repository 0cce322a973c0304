using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/TreasureD": the diamond treasure on the overlay.</summary>
internal static class TreasureDNode
{
    public const string Path = "Prefabs/TreasureD";

    public static GameObject Build() =>
        Node.Create("TreasureD").At(-290f, 380f).Size(96f, 80f).With<Image>(i => i.Color = new Color32(120, 200, 240, 255)).Button()
            .Add(
                BtlLook.Deco("Lid", 0f, 22f, 96f, 22f, new Color32(90, 50, 20, 255)),
                Node.Create("Text").Size(96f, 80f).Text("宝", 36, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black))
            .Build();
}
