/*
 * Places one wide button in the shared building window, with a path constant that leads from the
 * window to the button's text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/CastleWindow": the castle window with the steward's button.</summary>
internal static class CastleWindowNode
{
    public const string WinName = "CastleWindow";

    public const string StewardBtn = "StewardBtn", StewardBtnText = StewardBtn + "/" + WindowParts.Text;

    public static Node Create() => TownUi.BuildingWindow(WinName, Btn(StewardBtn, -200f));

    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
