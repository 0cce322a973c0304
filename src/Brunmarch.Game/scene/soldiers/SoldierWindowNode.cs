using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierWindow": counts, sort choice, three rows of five soldier tiles, the page arrows, the detail
/// of the selected soldier and the place, lock, dismiss and dismiss-all buttons.</summary>
internal static class SoldierWindowNode
{
    public const string WinName = "SoldierWindow";

    private const float Height = 1160f;

    public static Node Create() =>
        Window(WinName, 700f, Height,
            [
                Ttl(Height, 500f, 36),
                Txt("EquipSize", -170f, 485f, 320f, 46f, 26),
                Txt("HomeSize", 170f, 485f, 320f, 46f, 26),
                Node.Create("SortDropdown").At(-200f, 428f).Size(260f, 60f).With<Image>(i => i.Color = WhiteColor).Dropdown([]),
                Btn("MySetBtn", string.Empty, 55f, 428f, 210f, 60f, PlainColor, 26),
                Btn("LvUpBtn", string.Empty, 250f, 428f, 160f, 60f, PlainColor, 24),
                SolNodes.Tiles(200f, 3),
                .. PageBar(-29f),
                SolNodes.Detail(-248f, "Base", "EquipTxt", ("Skl1Desc", "Skl2Desc", "Ability1", "Ability2")),
                Group("BtnList", 0f, -490f, 660f, 84f)
                    .Add(
                        Btn("EquipBtn", string.Empty, -240f, 0f, 150f, 80f, null, 28),
                        Btn("LocBtn", string.Empty, -80f, 0f, 150f, 80f, PlainColor, 26),
                        Btn("DismBtn", string.Empty, 80f, 0f, 150f, 80f, DangerColor, 28),
                        Btn("BatchDismBtn", string.Empty, 240f, 0f, 150f, 80f, DangerColor, 26)),
            ]);
}
