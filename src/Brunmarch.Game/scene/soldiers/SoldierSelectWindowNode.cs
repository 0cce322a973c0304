using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierSelectWindow": the picked soldier's detail with the OK button, two rows of five soldier
/// tiles with the placed icon, and the page arrows.</summary>
internal static class SoldierSelectWindowNode
{
    public const string WinName = "SoldierSelectWindow";

    public const string Skl1Desc = "Skl1Desc", Skl2Desc = "Skl2Desc", Ability1 = "Ability1", Ability2 = "Ability2", OkBtn = "OkBtn";
    public const string Base = "Base";
    public const string OkBtnText = OkBtn + "/" + WindowParts.Text;

    private const float Height = 1100f;

    public static Node Create() =>
        Window(WinName, 680f, Height,
            [
                Ttl(Height, 500f, 36),
                SolNodes.Detail(290f, Base, "EquipImg", (Skl1Desc, Skl2Desc, Ability1, Ability2)),
                Btn(OkBtn, string.Empty, 0f, 55f, 260f, 80f, null, 28),
                SolNodes.Tiles(-150f, 2, false),
                .. PageBar(-340f),
            ]);
}
