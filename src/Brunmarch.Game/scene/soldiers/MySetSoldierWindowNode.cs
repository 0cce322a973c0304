/*
 * Builds a paged window with ten soldier slots, a page bar and two buttons whose captions start
 * empty. Create lays them out with the EqNodeParts helpers, while SolNodes.Slot builds each slot.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/MySetSoldierWindow": one soldier set a page, its ten battle slots "0" to "9" as buttons, and the
/// apply and register buttons.</summary>
internal static class MySetSoldierWindowNode
{
    public const string WinName = "MySetSoldierWindow";

    public const string EquipBtn = "EquipBtn", ReqBtn = "ReqBtn";
    public const string EquipBtnText = EquipBtn + "/" + WindowParts.Text, ReqBtnText = ReqBtn + "/" + WindowParts.Text;

    private const float Height = 1100f;

    /// <summary>
    /// The index serves as both the slot's name and its grid place: slot 5 goes to the right column
    /// at y 260 - 2 * 145 = -30.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 640f, Height,
            [
                Ttl(Height, 500f, 36),
                List(40f, 600f, 720f, Enumerable.Range(0, 10).Select(i => SolNodes.Slot(i.ToString(CultureInfo.InvariantCulture), i))),
                .. PageBar(-398f),
                Btn(EquipBtn, string.Empty, -140f, -490f, 240f, 80f, null, 28),
                Btn(ReqBtn, string.Empty, 140f, -490f, 240f, 80f, PlainColor, 28),
            ]);
}
