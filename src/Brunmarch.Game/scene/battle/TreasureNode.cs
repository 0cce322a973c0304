using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/Treasure": the equipment chest.</summary>
internal static class TreasureNode
{
    public const string Path = "Prefabs/Btl/Treasure";

    public static GameObject Build() =>
        Node.Create("Treasure").At(0f, 0f).Size(96f, 80f).With<Image>(i => i.Color = new Color32(170, 110, 50, 255)).Button()
            .Add(
                BtlLook.Deco("Lid", 0f, 22f, 96f, 22f, new Color32(90, 50, 20, 255)),
                Node.Create("Text").Size(96f, 80f).Text("宝", 36, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black))
            .Build();
}
