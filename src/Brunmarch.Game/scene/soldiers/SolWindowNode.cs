using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SolWindow": the box panel "SolBox" (side shown, the clicked soldier, box count, switch and move
/// buttons), the home count, the capacity error, and two rows of five soldier tiles.</summary>
internal static class SolWindowNode
{
    private const float Height = 1240f;

    public static Node Create() =>
        OnlineNodes.Window("SolWindow", 680f, Height,
            [
                OnlineNodes.Ttl(Height),
                SolBox(),
                OnlineNodes.Label("HomeSize", 0f, -62f, 400f, 44f, 26),
                SolNodes.RedLabel("ErrorText", 0f, -108f, 640f, 44f, 24),
                OnlineNodes.List(-290f, 660f, 260f, SolNodes.TileRows(2, 5, 118f, 10f, false)),
                .. OnlineNodes.Paging(-480f),
            ]);

    private static Node SolBox() =>
        Node.Create("SolBox").At(0f, 245f).Size(660f, 560f)
            .Add(
                OnlineNodes.Label("Viewing", 0f, 255f, 600f, 44f, 28),
                SolNodes.Detail(55f, "Base", "EquipTxt", ("Skl1Desc", "Skl2Desc", "Ab1", "Ab2")),
                OnlineNodes.Label("BoxSize", -170f, -165f, 300f, 60f, 26),
                OnlineNodes.Button("SwitchBtn", 160f, -165f, 240f, 70f, string.Empty, 26, OnlineNodes.Plain),
                OnlineNodes.Button("InOutBtn", 0f, -245f, 320f, 76f));
}
