/*
 * Puts two buttons of one size into the shared building window, each with a path constant to its
 * text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/LabWindow": the lab window with filtration and fusion.</summary>
internal static class LabWindowNode
{
    public const string WinName = "LabWindow";

    public const string EqFiltrationBtn = "EqFiltrationBtn", EqFusionBtn = "EqFusionBtn";
    public const string EqFiltrationBtnText = EqFiltrationBtn + "/" + WindowParts.Text;
    public const string EqFusionBtnText = EqFusionBtn + "/" + WindowParts.Text;

    public static Node Create() => TownUi.BuildingWindow(WinName, Btn(EqFiltrationBtn, -150f), Btn(EqFusionBtn, -270f));

    /// <summary>
    /// At heights -150 and -270 the 90-high buttons stand 30 apart.
    /// </summary>
    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
