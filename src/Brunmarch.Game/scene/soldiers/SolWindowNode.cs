/*
 * Builds the soldier window as a tree of nodes. Create lays out the window's own children and
 * takes the box panel from SolBox, which nests its children in one group. Positions inside that
 * group count from its centre, so moving the group moves its contents with it.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Game.Scene.Equipment;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SolWindow": the box panel "SolBox" (side shown, the clicked soldier, box count, switch and move
/// buttons), the home count, the capacity error, and two rows of five soldier tiles.</summary>
internal static class SolWindowNode
{
    public const string WinName = "SolWindow";

    public const string SolBoxName = "SolBox", HomeSize = "HomeSize", ErrorText = "ErrorText", InOutBtn = "InOutBtn", BoxSize = "BoxSize";
    public const string Viewing = "Viewing", SwitchBtn = "SwitchBtn", Base = "Base", EquipTxt = "EquipTxt", Skl1Desc = "Skl1Desc";
    public const string Skl2Desc = "Skl2Desc", Ab1 = "Ab1", Ab2 = "Ab2";
    /// <summary>
    /// Joined paths lead from a parent down to a nested child. These begin below SolBox, so look
    /// them up from the SolBox node; from the window root they lack the first step.
    /// </summary>
    public const string InOutBtnText = InOutBtn + "/" + WindowParts.Text, SwitchBtnText = SwitchBtn + "/" + WindowParts.Text;
    public const string BaseFrame = Base + "/" + EqNodeParts.FrameName, BaseImg = Base + "/" + EqNodeParts.Img;
    public const string BaseLockImg = Base + "/" + EqNodeParts.LockImg, BaseEquipTxt = Base + "/" + EquipTxt;

    private const float Height = 1160f;

    public static Node Create() =>
        Window(WinName, 680f, Height,
            [
                Ttl(Height, 500f, 36),
                SolBox(),
                Txt(HomeSize, 0f, -80f, 400f, 44f, 26),
                RedTxt(ErrorText, 0f, -122f, 640f, 40f, 24),
                SolNodes.Tiles(-300f, 2),
                .. PageBar(-490f),
            ]);

    /// <summary>
    /// At y 225 and 560 high, the group spans 505 to -55, so HomeSize, whose top edge is at -58,
    /// stays just clear.
    /// </summary>
    private static Node SolBox() =>
        Group(SolBoxName, 0f, 225f, 660f, 560f)
            .Add(
                Txt(Viewing, 0f, 256f, 600f, 44f, 26),
                SolNodes.Detail(45f, Base, EquipTxt, (Skl1Desc, Skl2Desc, Ab1, Ab2)),
                Txt(BoxSize, -170f, -165f, 300f, 60f, 26),
                Btn(SwitchBtn, string.Empty, 160f, -165f, 240f, 70f, PlainColor, 26),
                Btn(InOutBtn, string.Empty, 0f, -245f, 320f, 76f, null, 28));
}
