using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/TreasureGold": the gold chest.</summary>
internal static class TreasureGoldNode
{
    public const string Path = "Prefabs/Btl/TreasureGold";

    public static GameObject Build() =>
        Node.Create("TreasureGold").At(0f, 0f).Size(96f, 80f).With<Image>(i => i.Color = BtlLook.Gold).Button()
            .Add(
                BtlLook.Deco("Lid", 0f, 22f, 96f, 22f, new Color32(90, 50, 20, 255)),
                Node.Create("Text").Size(96f, 80f).Text("宝", 36, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black))
            .Build();
}
