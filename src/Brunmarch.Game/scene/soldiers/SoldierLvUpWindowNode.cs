using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SoldierLvUpWindow": the selected soldier's detail, the cost rows and gains, the reason a step is
/// shut, the level-up, ten-level and reincarnation buttons, and two rows of five soldier tiles.</summary>
internal static class SoldierLvUpWindowNode
{
    public const string WinName = "SoldierLvUpWindow";

    public const string Skl1Desc = "Skl1Desc", Skl2Desc = "Skl2Desc", Ability1 = "Ability1", Ability2 = "Ability2", NeedMtlName = "NeedMtl";
    public const string List = "List", UpVal = "UpVal", ErrorText = "ErrorText", LvUpBtn = "LvUpBtn", LvUp10Btn = "LvUp10Btn";
    public const string ReinBtn = "ReinBtn", Base = "Base";
    public const string LvUpBtnText = LvUpBtn + "/" + WindowParts.Text, LvUp10BtnText = LvUp10Btn + "/" + WindowParts.Text;
    public const string ReinBtnText = ReinBtn + "/" + WindowParts.Text;

    private const float Height = 1160f;

    public static Node Create() =>
        Window(WinName, 680f, Height,
            [
                Ttl(Height, 500f, 36),
                SolNodes.Detail(325f, Base, "EquipTxt", (Skl1Desc, Skl2Desc, Ability1, Ability2)),
                NeedMtl(),
                RedTxt(ErrorText, 0f, -52f, 640f, 40f),
                Btn(LvUpBtn, string.Empty, -120f, -115f, 210f, 80f, null, 28),
                Btn(LvUp10Btn, string.Empty, 120f, -115f, 210f, 80f, null, 24),
                Btn(ReinBtn, string.Empty, 0f, -115f, 260f, 80f, DangerColor, 28),
                SolNodes.Tiles(-290f, 2),
                .. PageBar(-455f),
            ]);

    // Two cost rows side by side (gold, then brave stones) and the gain line under them.
    private static Node NeedMtl() =>
        Box(NeedMtlName, 0f, 55f, 650f, 170f)
            .Add(
                Txt(WindowParts.Text, 0f, 62f, 620f, 40f, 24),
                Group(List, 0f, 10f, 620f, 64f).Add(
                    Row("0", -155f, 0f, 300f),
                    Row("1", 155f, 0f, 300f)),
                Txt(UpVal, 0f, -50f, 620f, 60f, 20));
}
