/*
 * Builds a square skill button with an icon and a level line near its lower edge.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/SklBtn": one button of the king window's skill grid.</summary>
internal static class SklBtnNode
{
    public const string Prefab = "SklBtn", Path = RsrcCtrl.Prefabs + Prefab;

    /// <summary>
    /// At 112 high the button fits a ContHNode row of 120. The child names "Img" and "Lv" are plain
    /// literals here.
    /// </summary>
    public static GameObject Build() =>
        Node.Create("SklBtn").Size(112f, 112f).With<Image>(i => i.Color = BtlLook.PanelLight).Button()
            .Add(
                BtlLook.Deco("Img", 0f, 6f, 96f, 96f, Color32.White),
                BtlLook.Label("Lv", 0f, -42f, 112f, 26f, 20))
            .Build();
}
