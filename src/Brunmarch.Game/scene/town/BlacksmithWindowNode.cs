/*
 * Adds three equal buttons to the shared building window of TownUi, each with a path constant to
 * its text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/BlacksmithWindow": the blacksmith window with strengthening, box and gem setting.</summary>
internal static class BlacksmithWindowNode
{
    public const string WinName = "BlacksmithWindow";

    public const string SetGemBtn = "SetGemBtn", StrengthenBtn = "StrengthenBtn", EqBoxBtn = "EqBoxBtn";
    public const string StrengthenBtnText = StrengthenBtn + "/" + WindowParts.Text, SetGemBtnText = SetGemBtn + "/" + WindowParts.Text;
    public const string EqBoxBtnText = EqBoxBtn + "/" + WindowParts.Text;

    public static Node Create() => TownUi.BuildingWindow(WinName, Btn(StrengthenBtn, -120f), Btn(EqBoxBtn, -230f), Btn(SetGemBtn, -340f));

    /// <summary>
    /// Fixes x, size, colour and font so that only name and height vary; the heights are 110 apart
    /// and the buttons 90 high, which leaves gaps of 20.
    /// </summary>
    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
