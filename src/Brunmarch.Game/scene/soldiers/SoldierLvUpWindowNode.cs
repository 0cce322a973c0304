using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierLvUpWindow": the selected soldier's detail, the cost rows and gains, the reason a step is
/// shut, the level-up, ten-level and reincarnation buttons, and two rows of five soldier tiles.</summary>
internal static class SoldierLvUpWindowNode
{
    private const float Height = 1240f;

    public static Node Create() =>
        OnlineNodes.Window("SoldierLvUpWindow", 680f, Height,
            [
                OnlineNodes.Ttl(Height),
                SolNodes.Detail(330f, "Base", "EquipTxt", ("Skl1Desc", "Skl2Desc", "Ability1", "Ability2")),
                NeedMtl(),
                SolNodes.RedLabel("ErrorText", 0f, -112f, 640f, 56f, 22),
                OnlineNodes.Button("LvUpBtn", -120f, -185f, 210f, 84f),
                OnlineNodes.Button("LvUp10Btn", 120f, -185f, 210f, 84f, string.Empty, 24),
                OnlineNodes.Button("ReinBtn", 0f, -185f, 260f, 84f, string.Empty, 28, SolNodes.Danger),
                OnlineNodes.List(-365f, 660f, 260f, SolNodes.TileRows(2, 5, 118f, 10f, false)),
                .. OnlineNodes.Paging(-548f),
            ]);

    // Two cost rows side by side (gold, then brave stones) and the gain line under them.
    private static Node NeedMtl() =>
        Node.Create("NeedMtl").At(0f, 30f).Size(650f, 190f).With<Image>(i => i.Color = SolNodes.TileBg)
            .Add(
                OnlineNodes.Label("Text", 0f, 70f, 620f, 40f, 24),
                Node.Create("List").At(0f, 15f).Size(620f, 64f).Add(Enumerable.Range(0, 2).Select(CostRow)),
                OnlineNodes.Label("UpVal", 0f, -55f, 620f, 70f, 20));

    private static Node CostRow(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(i == 0 ? -155f : 155f, 0f).Size(300f, 60f)
            .Add(
                Node.Create("Frame").At(-115f, 0f).Size(56f, 56f).Add(Node.Create("Img").Size(52f, 52f).With<Image>(SolNodes.Deco)),
                OnlineNodes.Label("Cnt", 35f, 0f, 220f, 56f, 28, TextAlign.MiddleLeft));
}
