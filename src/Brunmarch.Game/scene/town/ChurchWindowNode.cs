/*
 * Gives the shared building window a single button, and names the path from the window down to
 * that button's text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ChurchWindow": the church window with the reincarnation button.</summary>
internal static class ChurchWindowNode
{
    public const string WinName = "ChurchWindow";

    public const string ReinBtn = "ReinBtn", ReinBtnText = ReinBtn + "/" + WindowParts.Text;

    public static Node Create() => TownUi.BuildingWindow(WinName, Btn(ReinBtn, -200f));

    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
