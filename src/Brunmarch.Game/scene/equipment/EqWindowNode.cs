/*
 * Builds the equipment window as a hidden node tree and names the paths to its parts. Create
 * stacks the title, type tabs, cell grid, page bar, bag line and error line, then adds five panels
 * that share one rectangle below them. Each panel comes from Panel and starts inactive, so other
 * code has to activate the one it wants and hide the one before it. The filtration and gem panels
 * share AbPanel, which hangs the target-ability choice under the piece detail. Captions are mostly
 * empty here, to be filled through the paths.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/EqWindow": type tabs, twelve cells, the bag line, the error line and the five panels.</summary>
internal static class EqWindowNode
{
    public const string WinName = "EqWindow";

    public const string Dtl = "Dtl", Slot0 = "0", Slot1 = "1", DtlSlot0 = Dtl + "/" + Slot0, DtlSlot1 = Dtl + "/" + Slot1;
    /// <summary>
    /// Box, Detail and List share their names with imported builder methods, which C# allows
    /// because a call passes over constants. Names of methods declared in this class cannot be
    /// reused that way, hence FusionName beside Fusion().
    /// </summary>
    public const string Box = "Box", Detail = "Detail", SwitchBtn = "SwitchBtn", InOutBtn = "InOutBtn", BoxSize = "BoxSize";
    public const string Viewing = "Viewing", FiltrationName = "Filtration", NeedMtl = "NeedMtl", List = "List";
    public const string FiltrationBtn = "FiltrationBtn", TargetAbName = "TargetAb", AbName = "AbName", FusionName = "Fusion", FusionBtn = "FusionBtn";
    public const string LvUpName = "LvUp", UpVal = "UpVal", LvUpBtn = "LvUpBtn", LvUp10Btn = "LvUp10Btn", SetGemName = "SetGem";
    public const string SetGemBtn = "SetGemBtn", CntBtn = "CntBtn", BagSize = "BagSize", ErrorText = "ErrorText", BtnList = "BtnList";
    public const string WeaponBtn = "WeaponBtn", ArmorBtn = "ArmorBtn", ShieldBtn = "ShieldBtn", AcceBtn = "AcceBtn";
    /// <summary>
    /// Paths to a panel's buttons, costs or detail start at that panel, since "Detail" and
    /// "NeedMtl" recur in several panels. The "BtnList" paths start at the window's panel instead.
    /// </summary>
    public const string InOutBtnText = InOutBtn + "/" + WindowParts.Text, SwitchBtnText = SwitchBtn + "/" + WindowParts.Text;
    public const string NeedMtlList = NeedMtl + "/" + List, DetailTargetAbText = Detail + "/" + TargetAbName + "/" + WindowParts.Text;
    public const string NeedMtlText = NeedMtl + "/" + WindowParts.Text, FiltrationBtnText = FiltrationBtn + "/" + WindowParts.Text;
    public const string FusionBtnText = FusionBtn + "/" + WindowParts.Text, NeedMtlUpVal = NeedMtl + "/" + UpVal;
    public const string LvUpBtnText = LvUpBtn + "/" + WindowParts.Text, LvUp10BtnText = LvUp10Btn + "/" + WindowParts.Text;
    public const string CntBtnText = CntBtn + "/" + WindowParts.Text, SetGemBtnText = SetGemBtn + "/" + WindowParts.Text;
    public const string BtnListWeaponBtn = BtnList + "/" + WeaponBtn, BtnListArmorBtn = BtnList + "/" + ArmorBtn;
    public const string BtnListShieldBtn = BtnList + "/" + ShieldBtn, BtnListAcceBtn = BtnList + "/" + AcceBtn;
    public const string BtnListWeaponBtnText = BtnList + "/" + WeaponBtn + "/" + WindowParts.Text;
    public const string BtnListArmorBtnText = BtnList + "/" + ArmorBtn + "/" + WindowParts.Text;
    public const string BtnListShieldBtnText = BtnList + "/" + ShieldBtn + "/" + WindowParts.Text;
    public const string BtnListAcceBtnText = BtnList + "/" + AcceBtn + "/" + WindowParts.Text;

    private const float Height = 1160f;

    private static readonly Color32 Orange = new(249, 144, 97, 255);

    /// <summary>
    /// The heights are tightly packed: the error line's foot is at 118 - 16 = 102 and the panels'
    /// top at -235 + 335 = 100. Moving or growing one line means shifting its neighbours too.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 700f, Height,
        [
            Ttl(Height, 500f),
            Group(BtnList, 0f, 470f, 680f, 56f).Add(
                Btn(WeaponBtn, string.Empty, -255f, 0f, 160f, 50f, TabColor, 22),
                Btn(ArmorBtn, string.Empty, -85f, 0f, 160f, 50f, TabColor, 22),
                Btn(ShieldBtn, string.Empty, 85f, 0f, 160f, 50f, TabColor, 22),
                Btn(AcceBtn, string.Empty, 255f, 0f, 160f, 50f, TabColor, 22)),
            List(331f, 6, 2, 96f, 104f),
            .. PageBar(195f),
            Txt(BagSize, -150f, 150f, 360f, 36f, 22, TextAlign.MiddleLeft),
            RedTxt(ErrorText, 0f, 118f, 660f, 32f).Active(false),
            LvUp(), Fusion(), Filtration(), SetGem(), BoxPanel(),
        ]);

    /// <summary>
    /// The foot lies at -235 - 335 = -570, 10 above the foot of the window's panel. All five panels
    /// use this rectangle, so two active at once would cover each other.
    /// </summary>
    private static Node Panel(string name) => Box(name, 0f, -235f, 680f, 670f).Active(false);

    /// <summary>
    /// NeedMtl is centred at -65 and 170 high, so it runs from 20 down to -150, between the
    /// detail's foot at 30 and the buttons' top at -225.
    /// </summary>
    private static Node LvUp() =>
        Panel(LvUpName).Add(
            Detail(Detail, 0f, 180f, 660f, 300f),
            Group(NeedMtl, 0f, -65f, 660f, 170f).Add(
                Txt(WindowParts.Text, 0f, 55f, 600f, 40f, 22),
                Rows(List, 0f, 0f, 2, 220f),
                Txt(UpVal, 0f, -55f, 600f, 40f, 24)),
            Btn(LvUpBtn, string.Empty, -160f, -265f, 260f, 80f),
            Btn(LvUp10Btn, string.Empty, 160f, -265f, 260f, 80f));

    /// <summary>
    /// Two slots 330 wide at -170 and 170 leave a gap of 10 in the middle and fill the 680 of the
    /// panel. They are named "0" and "1" under "Dtl", where the other panels have a single
    /// "Detail".
    /// </summary>
    private static Node Fusion() =>
        Panel(FusionName).Add(
            Group(Dtl, 0f, 165f, 680f, 340f).Add(Slot(Slot0, -170f), Slot(Slot1, 170f)),
            Group(NeedMtl, 0f, -110f, 660f, 120f).Add(
                Txt(WindowParts.Text, 0f, 40f, 600f, 40f, 22),
                Rows(List, 0f, -10f, 2, 220f)),
            Btn(FusionBtn, string.Empty, 0f, -265f, 300f, 80f));

    // A fusion slot is half the panel wide, so its picture is smaller and its lines finer than a full detail's.
    private static Node Slot(string name, float x) =>
        Detail(name, x, 0f, 330f, 330f, 84f, 17).With<Image>(i => i.Color = Orange).Button().With<FrameAnimator>(a => a.Clip = "Selected");

    private static Node Filtration() =>
        AbPanel(FiltrationName, 2, 220f, Btn(FiltrationBtn, string.Empty, 0f, -270f, 300f, 80f));

    /// <summary>
    /// Four cost rows need the narrower 165: 4 * 165 = 660, the full width of the cost group. At
    /// the 220 used for filtration's two rows they would take 880 and run out of the panel.
    /// </summary>
    private static Node SetGem() =>
        AbPanel(SetGemName, 4, 165f,
            Btn(CntBtn, string.Empty, -160f, -270f, 260f, 80f, TabColor),
            Btn(SetGemBtn, string.Empty, 160f, -270f, 260f, 80f));

    // Filtration and gem setting: the piece with its target-ability choice, the cost rows, then the panel's buttons.
    private static Node AbPanel(string name, int rows, float rowW, params Node[] btns) =>
        Panel(name).Add(
            Detail(Detail, 0f, 180f, 660f, 300f, more: TargetAb()),
            Group(NeedMtl, 0f, -150f, 660f, 100f).Add(
                Txt(WindowParts.Text, 0f, 30f, 600f, 36f, 22),
                Rows(List, 0f, -18f, rows, rowW)))
        .Add(btns);

    /// <summary>The button of the target ability numbered from 1 to 3.</summary>
    public static string AbBtn(int no) => "Ab" + no.ToString(CultureInfo.InvariantCulture) + "Btn";

    /// <summary>
    /// This group is added inside the detail, hence the path "Detail/TargetAb/Text". Its y of -210
    /// counts from the detail's centre at 180, so it is centred at -30 in the panel, and its top at
    /// 30 meets the detail's foot.
    /// </summary>
    private static Node TargetAb() =>
        Group(TargetAbName, 0f, -210f, 660f, 120f).Add(
            Txt(WindowParts.Text, 0f, 42f, 600f, 36f, 22),
            Btn(AbBtn(1), "1", -210f, 0f, 190f, 48f, TabColor),
            Btn(AbBtn(2), "2", 0f, 0f, 190f, 48f, TabColor),
            Btn(AbBtn(3), "3", 210f, 0f, 190f, 48f, TabColor),
            Txt(AbName, 0f, -42f, 600f, 36f, 22));

    /// <summary>
    /// This panel has no cost rows; two lines of text fill the space between the detail and the
    /// buttons. The method is not called Box because the constant holds that name.
    /// </summary>
    private static Node BoxPanel() =>
        Panel(Box).Add(
            Detail(Detail, 0f, 180f, 660f, 300f),
            Txt(Viewing, 0f, -30f, 600f, 44f, 26),
            Txt(BoxSize, 0f, -80f, 600f, 44f, 24),
            Btn(SwitchBtn, string.Empty, -160f, -200f, 260f, 80f, TabColor),
            Btn(InOutBtn, string.Empty, 160f, -200f, 260f, 80f));
}
