using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>The building blocks the equipment windows share: panels, buttons, the piece detail, cost rows and list cells.</summary>
internal static class EqNodeParts
{
    public static readonly Color32 PanelColor = new(250, 246, 236, 255);
    public static readonly Color32 SubPanelColor = new(236, 228, 210, 255);
    public static readonly Color32 ButtonColor = new(224, 176, 48, 255);
    public static readonly Color32 TabColor = new(196, 206, 222, 255);
    public static readonly Color32 CellColor = new(214, 204, 186, 255);

    /// <summary>A hidden window root dimming the screen, with its panel "Bg" and the close button.</summary>
    public static Node Window(string name, float w, float h, params Node[] content) =>
        Node.Create(name).Active(false).Size(720f, 1280f)
            .With<Image>(i => i.Color = new Color32(0, 0, 0, 140))
            .Add(Node.Create("Bg").Size(w, h).With<Image>(i => i.Color = PanelColor)
                .Add(content)
                .Add(Btn("CloseBtn", "×", (w / 2f) - 40f, (h / 2f) - 40f, 64f, 64f, new Color32(200, 90, 80, 255), 36)));

    public static Node Box(string name, float x, float y, float w, float h) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = SubPanelColor);

    public static Node Group(string name, float x, float y, float w, float h) => Node.Create(name).At(x, y).Size(w, h);

    public static Node Txt(string name, float x, float y, float w, float h, int size = 24, TextAlign align = TextAlign.MiddleCenter) =>
        Node.Create(name).At(x, y).Size(w, h).Text(string.Empty, size, align);

    public static Node Btn(string name, string caption, float x, float y, float w, float h, Color32? color = null, int size = 24) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = color ?? ButtonColor).Button()
            .Add(Node.Create("Text").Size(w, h).Text(caption, size, TextAlign.MiddleCenter));

    /// <summary>The piece detail: the framed picture on the left, eight lines of text on the right.</summary>
    public static Node Detail(string name, float x, float y, float w, float h, params Node[] more)
    {
        float pic = Math.Min(130f, h * 0.45f);
        float line = (h - 10f) / 8f;
        float textW = w - pic - 30f;
        float textX = (pic + 20f) / 2f;
        var node = Node.Create(name).At(x, y).Size(w, h)
            .Add(Node.Create("Base").At((-w / 2f) + 10f + (pic / 2f), (h / 2f) - 10f - (pic / 2f)).Size(pic, pic)
                .Add(
                    Node.Create("Frame").Size(pic, pic).Image().With<FrameAnimator>(a => a.Clip = "GradeShine"),
                    Node.Create("Img").Size(pic - 16f, pic - 16f).Image(),
                    Node.Create("LockImg").At((-pic / 2f) + 16f, (pic / 2f) - 16f).Size(30f, 30f).Image(),
                    Node.Create("EquipImg").At((pic / 2f) - 16f, (pic / 2f) - 16f).Size(30f, 30f).Image()));
        string[] lines = ["Name", "Val", "Ats", "FixedAb1", "FixedAb2", "Ab1", "Ab2", "Ab3"];
        for (int i = 0; i < lines.Length; i++)
        {
            node.Add(Txt(lines[i], textX, (h / 2f) - 5f - (line / 2f) - (i * line), textW, line, i == 0 ? 22 : 19, TextAlign.MiddleLeft));
        }

        return node.Add(more);
    }

    /// <summary>A cost row: the material's picture and its count.</summary>
    public static Node Row(string name, float x, float y, float w = 170f) =>
        Node.Create(name).At(x, y).Size(w, 46f)
            .Add(
                Node.Create("Frame").At((-w / 2f) + 23f, 0f).Size(42f, 42f).Image()
                    .Add(Node.Create("Img").Size(38f, 38f).Image()),
                Txt("Cnt", 22f, 0f, w - 50f, 44f, 22, TextAlign.MiddleLeft));

    /// <summary>Cost rows side by side under one container, in order.</summary>
    public static Node Rows(string name, float x, float y, int count, float w = 170f)
    {
        var node = Node.Create(name).At(x, y).Size(count * w, 50f);
        for (int i = 0; i < count; i++)
        {
            node.Add(Row("Row" + i, (-(count - 1) * w / 2f) + (i * w), 0f, w));
        }

        return node;
    }

    /// <summary>A list cell: a button whose own animator marks the selection, over the piece's frame and icons.</summary>
    public static Node Cell(string name, float x, float size) =>
        Node.Create(name).At(x, 0f).Size(size, size).With<Image>(i => i.Color = CellColor).Button()
            .With<FrameAnimator>(a => a.Clip = "Selected")
            .Add(
                Node.Create("Frame").Size(size, size).Image().With<FrameAnimator>(a => a.Clip = "GradeShine"),
                Node.Create("Img").Size(size - 14f, size - 14f).Image(),
                Node.Create("LocImg").At((-size / 2f) + 13f, (size / 2f) - 13f).Size(24f, 24f).Image(),
                Node.Create("EquipImg").At((size / 2f) - 13f, (size / 2f) - 13f).Size(24f, 24f).Image(),
                Txt("Lv", 0f, (-size / 2f) + 12f, size, 22f, 16));

    /// <summary>"Sv/Cont" holding rows of cells, taken row by row.</summary>
    public static Node List(float y, int cols, int rows, float size, float pitch)
    {
        var cont = Node.Create("Cont").Size(cols * pitch, rows * pitch);
        for (int r = 0; r < rows; r++)
        {
            var row = Node.Create("Row" + r).At(0f, ((rows - 1) * pitch / 2f) - (r * pitch)).Size(cols * pitch, pitch);
            for (int c = 0; c < cols; c++)
            {
                row.Add(Cell("Cell" + c, (-(cols - 1) * pitch / 2f) + (c * pitch), size));
            }

            cont.Add(row);
        }

        return Node.Create("Sv").At(0f, y).Size(cols * pitch, rows * pitch).Add(cont);
    }

    /// <summary>The page counter between its two arrows.</summary>
    public static Node[] PageBar(float y) =>
    [
        Txt("PageNo", 0f, y, 160f, 50f, 26),
        Btn("LeftBtn", "◀", -170f, y, 90f, 54f, TabColor, 28),
        Btn("RightBtn", "▶", 170f, y, 90f, 54f, TabColor, 28),
    ];
}
