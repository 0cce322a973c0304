using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/HelpWindow": six topic buttons to a page in rows of two, and the tapped topic's text below.</summary>
internal static class HelpWindowNode
{
    public static Node Create() =>
        TownUi.Window(
            "HelpWindow",
            660f,
            1120f,
            [
                TownUi.Label("Ttl", 0f, 510f, 600f, 70f, 36),
                Node.Create("Sv").At(0f, 330f).Size(620f, 300f)
                    .Add(Node.Create("Cont").Size(620f, 300f).Add(Row(0, 100f), Row(1, 0f), Row(2, -100f))),
                .. TownUi.Paging(130f),
                Node.Create("TextArea").At(0f, -190f).Size(620f, 520f).With<Image>(i => i.Color = TownUi.Frame)
                    .Add(Node.Create("Vp").Size(600f, 500f)
                        .Add(Node.Create("Cont").Size(600f, 500f)
                            .Add(TownUi.Label("Desc", 0f, 0f, 580f, 490f, 22, string.Empty, TextAlign.UpperLeft)))),
            ]);

    private static Node Row(int i, float y) =>
        Node.Create("Row" + i).At(0f, y).Size(620f, 90f)
            .Add(Cell(-155f), Cell(155f));

    private static Node Cell(float x) =>
        Node.Create("Cell").At(x, 0f).Size(300f, 84f).With<Image>(i => i.Color = TownUi.Action).Button()
            .Add(TownUi.Label("Name", 0f, 0f, 290f, 80f, 22));
}
