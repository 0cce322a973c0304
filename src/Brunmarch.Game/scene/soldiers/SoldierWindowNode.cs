using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierWindow": counts, sort choice, three rows of five soldier tiles, the page arrows, the detail
/// of the selected soldier and the place, lock, dismiss and dismiss-all buttons.</summary>
internal static class SoldierWindowNode
{
    private const float Height = 1250f;

    public static Node Create() =>
        OnlineNodes.Window("SoldierWindow", 700f, Height,
            [
                OnlineNodes.Ttl(Height),
                OnlineNodes.Label("EquipSize", -170f, 515f, 320f, 50f, 26),
                OnlineNodes.Label("HomeSize", 170f, 515f, 320f, 50f, 26),
                Node.Create("SortDropdown").At(-200f, 448f).Size(260f, 64f).With<Image>(i => i.Color = OnlineNodes.Row).Dropdown([]),
                OnlineNodes.Button("MySetBtn", 55f, 448f, 210f, 64f, string.Empty, 26, OnlineNodes.Plain),
                OnlineNodes.Button("LvUpBtn", 250f, 448f, 160f, 64f, string.Empty, 24, OnlineNodes.Plain),
                OnlineNodes.List(200f, 660f, 390f, SolNodes.TileRows(3, 5, 118f, 10f, false)),
                .. OnlineNodes.Paging(-28f),
                SolNodes.Detail(-262f, "Base", "EquipTxt", ("Skl1Desc", "Skl2Desc", "Ability1", "Ability2")),
                Node.Create("BtnList").At(0f, -535f).Size(660f, 84f)
                    .Add(
                        OnlineNodes.Button("EquipBtn", -240f, 0f, 150f, 80f),
                        OnlineNodes.Button("LocBtn", -80f, 0f, 150f, 80f, string.Empty, 26, OnlineNodes.Plain),
                        OnlineNodes.Button("DismBtn", 80f, 0f, 150f, 80f, string.Empty, 28, SolNodes.Danger),
                        OnlineNodes.Button("BatchDismBtn", 240f, 0f, 150f, 80f, string.Empty, 26, SolNodes.Danger)),
            ]);
}
