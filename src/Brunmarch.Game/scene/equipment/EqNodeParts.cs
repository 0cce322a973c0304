using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>
/// The building blocks the equipment and soldier windows share: the window frame, texts, buttons, list cells,
/// the page bar, cost rows and the piece detail.
/// </summary>
internal static class EqNodeParts
{
    public const string FrameName = "Frame", Base = "Base", Img = "Img", LockImg = "LockImg", EquipImg = "EquipImg", Name = "Name";
    public const string Val = "Val", Ats = "Ats", FixedAb1 = "FixedAb1", FixedAb2 = "FixedAb2", Ab1 = "Ab1", Ab2 = "Ab2", Ab3 = "Ab3";
    public const string LocImg = "LocImg", Lv = "Lv", Cnt = "Cnt", SortDropdown = "SortDropdown";
    public const string BaseFrame = Base + "/" + FrameName, BaseImg = Base + "/" + Img, BaseLockImg = Base + "/" + LockImg;
    public const string BaseEquipImg = Base + "/" + EquipImg, FrameImg = FrameName + "/" + Img;

    /// <summary>
    /// The height of the overlay's wallet line. Windows sit below it, so what an action pays or yields shows in the
    /// wallet at once.
    /// </summary>
    public const float TopBar = 100f;

    /// <summary>The piece detail's eight lines of text, top down.</summary>
    public static readonly IReadOnlyList<string> DetailTexts = [Name, Val, Ats, FixedAb1, FixedAb2, Ab1, Ab2, Ab3];

    public static readonly Color32 PanelColor = PaperLook.Panel;
    public static readonly Color32 SubPanelColor = new(236, 228, 210, 255);
    public static readonly Color32 ButtonColor = PaperLook.Gold;
    public static readonly Color32 TabColor = new(196, 206, 222, 255);
    public static readonly Color32 CellColor = new(214, 204, 186, 255);
    public static readonly Color32 PlainColor = PaperLook.Plain;
    public static readonly Color32 DangerColor = new(210, 110, 90, 255);
    public static readonly Color32 ErrorColor = new(200, 40, 40, 255);
    public static readonly Color32 WhiteColor = PaperLook.White;
    public static readonly Color32 StripColor = PaperLook.Dim;

    /// <summary>
    /// A hidden window root dimming the screen below the wallet line, with its panel "Bg" (at most 1160 high)
    /// holding the content and the close button in its top right corner.
    /// </summary>
    public static Node Window(string name, float w, float h, params Node[] content) =>
        Node.Create(name).Active(false).At(0f, -TopBar / 2f).Size(720f, 1280f - TopBar)
            .With<Image>(i => i.Color = new Color32(0, 0, 0, 140))
            .Add(Node.Create(WindowParts.Bg).Size(w, h).With<Image>(i => i.Color = PanelColor)
                .Add(content)
                .Add(Btn(WindowParts.CloseBtn, "×", (w / 2f) - 40f, (h / 2f) - 40f, 64f, 64f, PaperLook.Close, 36)));

    /// <summary>The window title "Ttl" along the top edge of a panel of height h.</summary>
    public static Node Ttl(float h, float w = 460f, int size = 32) => Txt(WindowParts.Ttl, 0f, (h / 2f) - 42f, w, 60f, size);

    public static Node Box(string name, float x, float y, float w, float h) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = SubPanelColor);

    public static Node Group(string name, float x, float y, float w, float h) => Node.Create(name).At(x, y).Size(w, h);

    public static Node Txt(string name, float x, float y, float w, float h, int size = 24, TextAlign align = TextAlign.MiddleCenter) =>
        Node.Create(name).At(x, y).Size(w, h).Text(string.Empty, size, align);

    /// <summary>A red line of text, for the reason an action is shut.</summary>
    public static Node RedTxt(string name, float x, float y, float w, float h, int size = 22, string caption = "") =>
        Txt(name, x, y, w, h, size).Do(go => go.GetComponent<Text>()!.Color = ErrorColor).Do(go => go.GetComponent<Text>()!.Value = caption);

    public static Node Btn(string name, string caption, float x, float y, float w, float h, Color32? color = null, int size = 24) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = color ?? ButtonColor).Button()
            .Add(Node.Create(WindowParts.Text).Size(w, h).Text(caption, size, TextAlign.MiddleCenter));

    /// <summary>Pictures on a cell or button take no clicks of their own, so the click is the button's.</summary>
    public static void Deco(Image image) => image.RaycastTarget = false;

    /// <summary>A picture that takes no clicks.</summary>
    public static Node Pic(string name, float x, float y, float size) => Node.Create(name).At(x, y).Size(size, size).With<Image>(Deco);

    /// <summary>A grade frame: an image whose animator shines for SR and UR, drawn over the picture.</summary>
    public static Node Frame(float size) =>
        Node.Create(FrameName).Size(size, size).With<Image>(Deco).With<FrameAnimator>(a =>
        {
            a.Clip = "GradeShine";
            a.Enabled = false;
        });

    /// <summary>
    /// A list cell: a button whose own animator marks the selection, with the picture, the grade frame, the lock icon,
    /// the worn mark (the icon "EquipImg", or the slot text "EquipTxt" when <paramref name="isEquipTxt"/>) and the
    /// level on a dark strip along its foot.
    /// </summary>
    public static Node Cell(string name, float x, float y, float size, bool isEquipTxt = false) =>
        Node.Create(name).At(x, y).Size(size, size).With<Image>(i => i.Color = CellColor).Button()
            .With<FrameAnimator>(a =>
            {
                a.Clip = "Selected";
                a.Enabled = false;
            })
            .Add(
                Pic(Img, 0f, 0f, size - 16f),
                Frame(size),
                Pic(LocImg, (-size / 2f) + 14f, (size / 2f) - 14f, 26f),
                isEquipTxt
                    ? Txt("EquipTxt", (size / 2f) - 20f, (size / 2f) - 14f, 40f, 26f, 18)
                    : Pic(EquipImg, (size / 2f) - 14f, (size / 2f) - 14f, 26f),
                Node.Create(Lv).At(0f, (-size / 2f) + 12f).Size(size - 6f, 22f)
                    .With<Image>(i =>
                    {
                        i.Color = StripColor;
                        i.RaycastTarget = false;
                    })
                    .With<Text>(t =>
                    {
                        t.FontSize = 16;
                        t.Color = WhiteColor;
                    }));

    /// <summary>
    /// "Sv/Cont" holding rows "Row0", "Row1", ... of cells "Cell0", "Cell1", ... by their running index, taken row by
    /// row. A filled cell is renamed to the id it shows; the start names are no number, so an empty cell never shares
    /// a path with a filled one.
    /// </summary>
    public static Node List(float y, int cols, int rows, float size, float pitch, bool isEquipTxt = false)
    {
        var cont = Node.Create(WindowParts.Cont).Size(cols * pitch, rows * pitch);
        for (var r = 0; r < rows; r++)
        {
            var row = Node.Create("Row" + r.ToString(CultureInfo.InvariantCulture))
                .At(0f, ((rows - 1) * pitch / 2f) - (r * pitch)).Size(cols * pitch, pitch);
            for (var c = 0; c < cols; c++)
            {
                var no = "Cell" + ((r * cols) + c).ToString(CultureInfo.InvariantCulture);
                row.Add(Cell(no, (-(cols - 1) * pitch / 2f) + (c * pitch), 0f, size, isEquipTxt));
            }

            cont.Add(row);
        }

        return Node.Create(WindowParts.Sv).At(0f, y).Size(cols * pitch, rows * pitch).Add(cont);
    }

    /// <summary>"Sv/Cont" holding the given children as they are.</summary>
    public static Node List(float y, float w, float h, IEnumerable<Node> children) =>
        Node.Create(WindowParts.Sv).At(0f, y).Size(w, h).Add(Node.Create(WindowParts.Cont).Size(w, h).Add(children));

    /// <summary>The page counter between its two arrows.</summary>
    public static Node[] PageBar(float y) =>
    [
        Txt(WindowParts.PageNo, 0f, y, 160f, 50f, 26),
        Btn(WindowParts.LeftBtn, "◀", -170f, y, 100f, 54f, TabColor, 28),
        Btn(WindowParts.RightBtn, "▶", 170f, y, 100f, 54f, TabColor, 28),
    ];

    /// <summary>A cost row: the material's picture and its count.</summary>
    public static Node Row(string name, float x, float y, float w = 170f) =>
        Node.Create(name).At(x, y).Size(w, 46f)
            .Add(
                Node.Create(FrameName).At((-w / 2f) + 23f, 0f).Size(42f, 42f)
                    .Add(Pic(Img, 0f, 0f, 38f)),
                Txt(Cnt, 22f, 0f, w - 50f, 44f, 22, TextAlign.MiddleLeft));

    /// <summary>Cost rows side by side under one container, in order.</summary>
    public static Node Rows(string name, float x, float y, int count, float w = 170f)
    {
        var node = Node.Create(name).At(x, y).Size(count * w, 50f);
        for (var i = 0; i < count; i++)
        {
            node.Add(Row("Row" + i.ToString(CultureInfo.InvariantCulture), (-(count - 1) * w / 2f) + (i * w), 0f, w));
        }

        return node;
    }

    /// <summary>
    /// The piece detail: the framed picture (<paramref name="pic"/> wide) on the left, eight lines of text on the right.
    /// </summary>
    public static Node Detail(string name, float x, float y, float w, float h, float pic = 130f, int size = 19, params Node[] more)
    {
        var line = (h - 10f) / 8f;
        var textW = w - pic - 30f;
        var textX = (pic + 20f) / 2f;
        var node = Node.Create(name).At(x, y).Size(w, h)
            .Add(Node.Create(Base).At((-w / 2f) + 10f + (pic / 2f), (h / 2f) - 10f - (pic / 2f)).Size(pic, pic)
                .Add(
                    Pic(Img, 0f, 0f, pic - 16f),
                    Frame(pic),
                    Pic(LockImg, (-pic / 2f) + 16f, (pic / 2f) - 16f, 30f),
                    Pic(EquipImg, (pic / 2f) - 16f, (pic / 2f) - 16f, 30f)));
        for (var i = 0; i < DetailTexts.Count; i++)
        {
            node.Add(Txt(DetailTexts[i], textX, (h / 2f) - 5f - (line / 2f) - (i * line), textW, line, i == 0 ? size + 3 : size, TextAlign.MiddleLeft));
        }

        return node.Add(more);
    }
}
