using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/EqWindow": type tabs, twelve cells, the bag line, the error line and the five panels.</summary>
internal static class EqWindowNode
{
    public const string WinName = "EqWindow";

    private const float Height = 1160f;

    private static readonly Color32 Orange = new(249, 144, 97, 255);

    public static Node Create() =>
        Window(WinName, 700f, Height,
        [
            Ttl(Height, 500f),
            Group("BtnList", 0f, 470f, 680f, 56f).Add(
                Btn("WeaponBtn", string.Empty, -255f, 0f, 160f, 50f, TabColor, 22),
                Btn("ArmorBtn", string.Empty, -85f, 0f, 160f, 50f, TabColor, 22),
                Btn("ShieldBtn", string.Empty, 85f, 0f, 160f, 50f, TabColor, 22),
                Btn("AcceBtn", string.Empty, 255f, 0f, 160f, 50f, TabColor, 22)),
            List(331f, 6, 2, 96f, 104f),
            .. PageBar(195f),
            Txt("BagSize", -150f, 150f, 360f, 36f, 22, TextAlign.MiddleLeft),
            RedTxt("ErrorText", 0f, 118f, 660f, 32f).Active(false),
            LvUp(), Fusion(), Filtration(), SetGem(), BoxPanel(),
        ]);

    private static Node Panel(string name) => Box(name, 0f, -235f, 680f, 670f).Active(false);

    private static Node LvUp() =>
        Panel("LvUp").Add(
            Detail("Detail", 0f, 180f, 660f, 300f),
            Group("NeedMtl", 0f, -65f, 660f, 170f).Add(
                Txt(WindowParts.Text, 0f, 55f, 600f, 40f, 22),
                Rows("List", 0f, 0f, 2, 220f),
                Txt("UpVal", 0f, -55f, 600f, 40f, 24)),
            Btn("LvUpBtn", string.Empty, -160f, -265f, 260f, 80f),
            Btn("LvUp10Btn", string.Empty, 160f, -265f, 260f, 80f));

    private static Node Fusion() =>
        Panel("Fusion").Add(
            Group("Dtl", 0f, 165f, 680f, 340f).Add(Slot("0", -170f), Slot("1", 170f)),
            Group("NeedMtl", 0f, -110f, 660f, 120f).Add(
                Txt(WindowParts.Text, 0f, 40f, 600f, 40f, 22),
                Rows("List", 0f, -10f, 2, 220f)),
            Btn("FusionBtn", string.Empty, 0f, -265f, 300f, 80f));

    // A fusion slot is half the panel wide, so its picture is smaller and its lines finer than a full detail's.
    private static Node Slot(string name, float x) =>
        Detail(name, x, 0f, 330f, 330f, 84f, 17).With<Image>(i => i.Color = Orange).Button().With<FrameAnimator>(a => a.Clip = "Selected");

    private static Node Filtration() =>
        AbPanel("Filtration", 2, 220f, Btn("FiltrationBtn", string.Empty, 0f, -270f, 300f, 80f));

    private static Node SetGem() =>
        AbPanel("SetGem", 4, 165f,
            Btn("CntBtn", string.Empty, -160f, -270f, 260f, 80f, TabColor),
            Btn("SetGemBtn", string.Empty, 160f, -270f, 260f, 80f));

    // Filtration and gem setting: the piece with its target-ability choice, the cost rows, then the panel's buttons.
    private static Node AbPanel(string name, int rows, float rowW, params Node[] btns) =>
        Panel(name).Add(
            Detail("Detail", 0f, 180f, 660f, 300f, more: TargetAb()),
            Group("NeedMtl", 0f, -150f, 660f, 100f).Add(
                Txt(WindowParts.Text, 0f, 30f, 600f, 36f, 22),
                Rows("List", 0f, -18f, rows, rowW)))
        .Add(btns);

    private static Node TargetAb() =>
        Group("TargetAb", 0f, -210f, 660f, 120f).Add(
            Txt(WindowParts.Text, 0f, 42f, 600f, 36f, 22),
            Btn("Ab1Btn", "1", -210f, 0f, 190f, 48f, TabColor),
            Btn("Ab2Btn", "2", 0f, 0f, 190f, 48f, TabColor),
            Btn("Ab3Btn", "3", 210f, 0f, 190f, 48f, TabColor),
            Txt("AbName", 0f, -42f, 600f, 36f, 22));

    private static Node BoxPanel() =>
        Panel("Box").Add(
            Detail("Detail", 0f, 180f, 660f, 300f),
            Txt("Viewing", 0f, -30f, 600f, 44f, 26),
            Txt("BoxSize", 0f, -80f, 600f, 44f, 24),
            Btn("SwitchBtn", string.Empty, -160f, -200f, 260f, 80f, TabColor),
            Btn("InOutBtn", string.Empty, 160f, -200f, 260f, 80f));
}
