/*
 * Builds a window with a title, a description line and three slot buttons stacked 150 apart.
 * Create gives each button its name, number and height on the panel, and SlotBtn fills it with the
 * same children: the number, a framed picture block and a name. The number is written while the
 * tree is built.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/SelectAcceWindow": the three accessory slots as numbered buttons showing what each holds.</summary>
internal static class SelectAcceWindowNode
{
    public const string WinName = "SelectAcceWindow";

    public const string Eq1Btn = "Eq1Btn", Eq2Btn = "Eq2Btn", Eq3Btn = "Eq3Btn", Desc = "Desc", Base = "Base", Img = "Img", Name = "Name";
    /// <summary>
    /// These paths start at one slot button, since all three buttons repeat the same child names.
    /// </summary>
    public const string BaseFrame = Base + "/" + EqNodeParts.FrameName, BaseImg = Base + "/" + Img;

    public static Node Create() =>
        Window(WinName, 640f, 720f,
        [
            Ttl(720f, 460f, 30),
            Txt(Desc, 0f, 240f, 580f, 60f, 22),
            SlotBtn(Eq1Btn, 1, 110f),
            SlotBtn(Eq2Btn, 2, -40f),
            SlotBtn(Eq3Btn, 3, -190f),
        ]);

    /// <summary>
    /// At 130 high and 150 apart, the buttons leave a gap of 20.
    /// </summary>
    private static Node SlotBtn(string name, int no, float y) =>
        Node.Create(name).At(0f, y).Size(560f, 130f).With<Image>(i => i.Color = CellColor).Button()
            .Add(
                Txt("No", -262f, 45f, 30f, 34f, 24).Do(go => go.GetComponent<Text>()!.Value = no.ToString(CultureInfo.InvariantCulture)),
                Node.Create(Base).At(-185f, 0f).Size(110f, 110f).Add(Pic(Img, 0f, 0f, 94f), Frame(110f)),
                Txt(Name, 75f, 0f, 390f, 110f, 24, TextAlign.MiddleLeft));
}
