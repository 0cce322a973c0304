using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/BatchDismantleWindow": the totals of the five materials a batch pays, Yes and No.</summary>
internal static class BatchDismantleWindowNode
{
    public const string WinName = "BatchDismantleWindow";

    public static Node Create() =>
        Window(WinName, 600f, 860f,
        [
            Txt(WindowParts.Ttl, 0f, 380f, 420f, 60f, 30),
            Txt("Msg", 0f, 250f, 540f, 180f, 22),
            Total("Gold", 100f), Total("Wood", 40f), Total("Stone", -20f), Total("Iron", -80f), Total("Glass", -140f),
            Btn("YesBtn", string.Empty, -130f, -330f, 220f, 80f),
            Btn("NoBtn", string.Empty, 130f, -330f, 220f, 80f, TabColor),
        ]);

    private static Node Total(string kind, float y) =>
        Group(kind, 0f, y, 400f, 56f).Add(
            Node.Create("Img").At(-150f, 0f).Size(48f, 48f).Image("Sprites/Mtl/Mtl" + kind),
            Txt("Cnt", 40f, 0f, 300f, 50f, 26, TextAlign.MiddleRight));
}
