/*
 * Adds one button to the shared building window, calling TownUi.Btn directly for a size of 360 by
 * 100, and gives the path to its text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/MineWindow": the building window with its collect button.</summary>
internal static class MineWindowNode
{
    public const string WinName = "MineWindow";

    public const string GetBtn = "GetBtn", GetBtnText = GetBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        TownUi.BuildingWindow(WinName, TownUi.Btn(GetBtn, 0f, -200f, 360f, 100f, TownUi.Action, string.Empty, 32));
}
