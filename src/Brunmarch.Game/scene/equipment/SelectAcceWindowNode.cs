using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/SelectAcceWindow": the three accessory slots as buttons showing what each holds.</summary>
internal static class SelectAcceWindowNode
{
    public static Node Create() =>
        Window("SelectAcceWindow", 640f, 720f,
        [
            Txt("Ttl", 0f, 310f, 460f, 60f, 30),
            Txt("Desc", 0f, 240f, 580f, 60f, 22),
            SlotBtn("Eq1Btn", 110f),
            SlotBtn("Eq2Btn", -40f),
            SlotBtn("Eq3Btn", -190f),
        ]);

    private static Node SlotBtn(string name, float y) =>
        Node.Create(name).At(0f, y).Size(560f, 130f).With<Image>(i => i.Color = CellColor).Button()
            .Add(
                Node.Create("Base").At(-205f, 0f).Size(110f, 110f).Add(
                    Node.Create("Frame").Size(110f, 110f).Image().With<FrameAnimator>(a => a.Clip = "GradeShine"),
                    Node.Create("Img").Size(94f, 94f).Image()),
                Txt("Name", 60f, 0f, 400f, 110f, 24, TextAlign.MiddleLeft));
}
