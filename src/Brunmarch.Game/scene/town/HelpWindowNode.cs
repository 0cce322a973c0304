using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>
/// "Window/HelpWindow": six topic buttons to a page in rows of two, and the tapped topic's text below; a second text
/// "Desc2" beside "Desc" takes the latter half of a topic too long for one column.
/// </summary>
internal static class HelpWindowNode
{
    public const string WinName = "HelpWindow";

    public const string TextArea = "TextArea", Vp = "Vp", Desc = "Desc", Desc2 = "Desc2", Name = "Name";
    public const string TextAreaVpContDesc = TextArea + "/" + Vp + "/" + WindowParts.Cont + "/" + Desc;
    public const string TextAreaVpContDesc2 = TextArea + "/" + Vp + "/" + WindowParts.Cont + "/" + Desc2;

    public static Node Create() =>
        TownUi.Window(
            WinName,
            660f,
            1200f,
            [
                TownUi.Label(WindowParts.Ttl, 0f, 555f, 600f, 70f, 36),
                Node.Create(WindowParts.Sv).At(0f, 385f).Size(620f, 250f)
                    .Add(Node.Create(WindowParts.Cont).Size(620f, 250f).Add(Row(0, 85f), Row(1, 0f), Row(2, -85f))),
                .. TownUi.Paging(220f),
                Node.Create(TextArea).At(0f, -160f).Size(620f, 670f).With<Image>(i => i.Color = TownUi.Frame)
                    .Add(Node.Create(Vp).Size(600f, 650f)
                        .Add(Node.Create(WindowParts.Cont).Size(600f, 650f)
                            .Add(
                                TownUi.Label(Desc, 0f, 0f, 580f, 640f, 22, string.Empty, TextAlign.UpperLeft),
                                TownUi.Label(Desc2, 145f, 0f, 290f, 640f, 22, string.Empty, TextAlign.UpperLeft)))),
            ]);

    private static Node Row(int i, float y) =>
        Node.Create("Row" + i).At(0f, y).Size(620f, 80f)
            .Add(Cell(-155f), Cell(155f));

    private static Node Cell(float x) =>
        Node.Create("Cell").At(x, 0f).Size(300f, 76f).With<Image>(i => i.Color = TownUi.Action).Button()
            .Add(TownUi.Label(Name, 0f, 0f, 290f, 72f, 22));
}
