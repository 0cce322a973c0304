using System.Globalization;
using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SelectSoldierWindow": the ten battle slots "Sol0Btn" to "Sol9Btn", two columns of five, each
/// showing the soldier placed there.</summary>
internal static class SelectSoldierWindowNode
{
    public const string WinName = "SelectSoldierWindow";

    public const string Desc = "Desc";

    private const float Height = 1000f;

    public static Node Create() =>
        Window(WinName, 640f, Height,
            [
                Ttl(Height, 500f, 36),
                Txt(Desc, 0f, 385f, 580f, 60f, 24),
                .. Enumerable.Range(0, 10).Select(Slot),
            ]);

    private static Node Slot(int i) => SolNodes.Slot(string.Format(CultureInfo.InvariantCulture, "Sol{0}Btn", i), i);
}
