using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/MySetEqWindow": one set per page, its six slot buttons, wear and register.</summary>
internal static class MySetEqWindowNode
{
    public static Node Create() =>
        Window("MySetEqWindow", 640f, 960f,
        [
            Txt("Ttl", 0f, 430f, 400f, 60f, 32),
            Node.Create("Sv").At(0f, 90f).Size(580f, 560f).Add(Node.Create("Cont").Size(580f, 560f).Add(
                Enumerable.Range(0, 6).Select(i => Slot(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 232f - (i * 93f))))),
            .. PageBar(-250f),
            Btn("EquipBtn", string.Empty, -150f, -360f, 260f, 80f),
            Btn("ReqBtn", string.Empty, 150f, -360f, 260f, 80f, TabColor),
        ]);

    private static Node Slot(string name, float y) =>
        Node.Create(name).At(0f, y).Size(560f, 86f).With<Image>(i => i.Color = CellColor).Button()
            .Add(
                Node.Create("Img").At(-230f, 0f).Size(78f, 78f).Add(
                    Node.Create("Frame").Size(78f, 78f).Image().With<FrameAnimator>(a => a.Clip = "GradeShine"),
                    Node.Create("Img").Size(64f, 64f).Image()),
                Txt("Text", 45f, 0f, 450f, 80f, 22, TextAlign.MiddleLeft));
}
