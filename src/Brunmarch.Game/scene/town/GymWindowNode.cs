/*
 * Hands three equal buttons to the shared building window; the level rule for reincarnation is not
 * applied here, so SolReinBtn is built like the others.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/GymWindow": soldier level-up, reincarnation (from level 6) and the soldier box.</summary>
internal static class GymWindowNode
{
    public const string WinName = "GymWindow";

    public const string SolReinBtn = "SolReinBtn", SolLvUpBtn = "SolLvUpBtn", SolBoxBtn = "SolBoxBtn";
    public const string SolReinBtnText = SolReinBtn + "/" + WindowParts.Text, SolLvUpBtnText = SolLvUpBtn + "/" + WindowParts.Text;
    public const string SolBoxBtnText = SolBoxBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        TownUi.BuildingWindow(WinName, Btn(SolLvUpBtn, -120f), Btn(SolReinBtn, -230f), Btn(SolBoxBtn, -340f));

    /// <summary>
    /// The three heights are 110 apart and the buttons 90 high, so 20 stays free between them.
    /// </summary>
    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
