using Brunmarch.Engine.Building;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierSelectWindow": the picked soldier's detail with the OK button, two rows of five soldier
/// tiles with the placed icon, and the page arrows.</summary>
internal static class SoldierSelectWindowNode
{
    private const float Height = 1200f;

    public static Node Create() =>
        OnlineNodes.Window("SoldierSelectWindow", 680f, Height,
            [
                OnlineNodes.Ttl(Height),
                SolNodes.Detail(320f, "Base", "EquipImg", ("Skl1Desc", "Skl2Desc", "Ability1", "Ability2")),
                OnlineNodes.Button("OkBtn", 0f, 80f, 260f, 84f),
                OnlineNodes.List(-170f, 660f, 260f, SolNodes.TileRows(2, 5, 118f, 10f, true)),
                .. OnlineNodes.Paging(-360f),
            ]);
}
