/*
 * Builds the soldier list window in one expression, from the counts at the top down to the action
 * buttons. Helpers from EqNodeParts and SolNodes make most pieces, and Create gives their names
 * and places. The name constants both name the nodes and form the paths that reach them, so
 * changing a constant changes both at once.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Equipment;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierWindow": counts, sort choice, three rows of five soldier tiles, the page arrows, the detail
/// of the selected soldier and the place, lock, dismiss and dismiss-all buttons.</summary>
internal static class SoldierWindowNode
{
    public const string WinName = "SoldierWindow";

    public const string Skl1Desc = "Skl1Desc", Skl2Desc = "Skl2Desc", Ability1 = "Ability1", Ability2 = "Ability2", EquipSize = "EquipSize";
    public const string HomeSize = "HomeSize", BtnList = "BtnList", EquipBtn = "EquipBtn", LocBtn = "LocBtn", DismBtn = "DismBtn";
    public const string BatchDismBtn = "BatchDismBtn", LvUpBtn = "LvUpBtn", MySetBtn = "MySetBtn", Base = "Base";
    /// <summary>
    /// The action buttons sit inside the BtnList group, so their paths carry it as the first step,
    /// while MySetBtn and LvUpBtn hang directly under the window and do without it.
    /// </summary>
    public const string BtnListEquipBtn = BtnList + "/" + EquipBtn, BtnListLocBtn = BtnList + "/" + LocBtn;
    public const string BtnListDismBtn = BtnList + "/" + DismBtn, BtnListBatchDismBtn = BtnList + "/" + BatchDismBtn;
    public const string MySetBtnText = MySetBtn + "/" + WindowParts.Text, LvUpBtnText = LvUpBtn + "/" + WindowParts.Text;
    public const string BtnListEquipBtnText = BtnList + "/" + EquipBtn + "/" + WindowParts.Text;
    public const string BtnListLocBtnText = BtnList + "/" + LocBtn + "/" + WindowParts.Text;
    public const string BtnListDismBtnText = BtnList + "/" + DismBtn + "/" + WindowParts.Text;
    public const string BtnListBatchDismBtnText = BtnList + "/" + BatchDismBtn + "/" + WindowParts.Text;
    public const string BaseFrame = Base + "/" + EqNodeParts.FrameName;

    private const float Height = 1160f;

    /// <summary>
    /// The control row fits without overlap: the dropdown spans -330 to -70, MySetBtn -50 to 160
    /// and LvUpBtn 170 to 330. The four action buttons are 150 wide and 160 apart, which leaves
    /// gaps of 10. The dropdown is built with no options, so it needs filling before it offers a
    /// choice.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 700f, Height,
            [
                Ttl(Height, 500f, 36),
                Txt(EquipSize, -170f, 485f, 320f, 46f, 26),
                Txt(HomeSize, 170f, 485f, 320f, 46f, 26),
                Node.Create(SortDropdown).At(-200f, 428f).Size(260f, 60f).With<Image>(i => i.Color = WhiteColor).Dropdown([]),
                Btn(MySetBtn, string.Empty, 55f, 428f, 210f, 60f, PlainColor, 26),
                Btn(LvUpBtn, string.Empty, 250f, 428f, 160f, 60f, PlainColor, 24),
                SolNodes.Tiles(200f, 3),
                .. PageBar(-29f),
                SolNodes.Detail(-248f, Base, "EquipTxt", (Skl1Desc, Skl2Desc, Ability1, Ability2)),
                Group(BtnList, 0f, -490f, 660f, 84f)
                    .Add(
                        Btn(EquipBtn, string.Empty, -240f, 0f, 150f, 80f, null, 28),
                        Btn(LocBtn, string.Empty, -80f, 0f, 150f, 80f, PlainColor, 26),
                        Btn(DismBtn, string.Empty, 80f, 0f, 150f, 80f, DangerColor, 28),
                        Btn(BatchDismBtn, string.Empty, 240f, 0f, 150f, 80f, DangerColor, 26)),
            ]);
}
