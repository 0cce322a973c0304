using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>The look the town's windows share without art: dimmed screen, light panel, coloured buttons.</summary>
internal static class TownUi
{
    public const string TtlImg = "TtlImg", Img = "Img", LvUpBtn = "LvUpBtn", MsgFrameName = "MsgFrame";
    public const string TtlImgTtl = TtlImg + "/" + WindowParts.Ttl, MsgFrameText = MsgFrameName + "/" + WindowParts.Text;

    public static readonly Color32 Dim = PaperLook.Dim;
    public static readonly Color32 Panel = PaperLook.Panel;
    public static readonly Color32 Frame = new(232, 222, 200, 255);
    public static readonly Color32 Action = PaperLook.Gold;
    public static readonly Color32 Cancel = new(176, 176, 176, 255);
    public static readonly Color32 Ink = new(50, 50, 50, 255);

    /// <summary>The wallet line along the top of the stage, which a building window leaves undimmed.</summary>
    public const float TopBar = 100f;

    /// <summary>A hidden full-screen window root with its panel "Bg"; the panel holds the close button first.</summary>
    public static Node Window(string name, float width, float height, params Node[] content) =>
        Window(name, 0f, width, height, content);

    /// <summary>
    /// A building window: title "TtlImg/Ttl", picture "Img", message "MsgFrame/Text", the building's own buttons
    /// (placed between y -100 and -380) and "LvUpBtn" beside the close button at the foot. Its backdrop stops at
    /// the wallet line, so the wallet stays readable while the windows opened from it spend materials.
    /// </summary>
    public static Node BuildingWindow(string name, params Node[] buttons) =>
        Window(
            name,
            TopBar,
            660f,
            1060f,
            [
                Node.Create(TtlImg).At(0f, 470f).Size(600f, 80f).With<Image>(i => i.Color = Frame)
                    .Add(Label(WindowParts.Ttl, 0f, 0f, 580f, 76f, 34)),
                Node.Create(Img).At(0f, 290f).Size(320f, 240f).Image(),
                MsgFrame(60f, 600f, 190f),
                .. buttons,
                Btn(LvUpBtn, 130f, -470f, 340f, 80f, Action, string.Empty, 24),
            ]);


    /// <summary>"CloseBtn" in the panel's lower left corner, with its caption "Text".</summary>
    public static Node CloseBtn(float width, float height) =>
        Btn(WindowParts.CloseBtn, (-width / 2f) + 110f, (-height / 2f) + 60f, 180f, 80f, Cancel, "×");

    /// <summary>The paging row of a paged window: "LeftBtn", "PageNo" and "RightBtn".</summary>
    public static Node[] Paging(float y) =>
    [
        Btn(WindowParts.LeftBtn, -200f, y, 110f, 70f, Cancel, "◀"),
        Label(WindowParts.PageNo, 0f, y, 200f, 70f, 30),
        Btn(WindowParts.RightBtn, 200f, y, 110f, 70f, Cancel, "▶"),
    ];

    public static Node Btn(string name, float x, float y, float w, float h, Color32 color, string caption = "", int fontSize = 28) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = color).Button()
            .Add(Label(WindowParts.Text, 0f, 0f, w - 8f, h, fontSize, caption));

    // The backdrop leaves the top strip clear; the panel keeps its place on the stage.
    private static Node Window(string name, float clearTop, float width, float height, Node[] content) =>
        Node.Create(name).Active(false).At(0f, -clearTop / 2f).Size(720f, 1280f - clearTop).With<Image>(i => i.Color = Dim)
            .Add(Node.Create(WindowParts.Bg).At(0f, clearTop / 2f).Size(width, height).With<Image>(i => i.Color = Panel)
                .Add(CloseBtn(width, height))
                .Add(content));

    public static Node Label(string name, float x, float y, float w, float h, int fontSize, string caption = "", TextAlign align = TextAlign.MiddleCenter) =>
        Node.Create(name).At(x, y).Size(w, h).Text(caption, fontSize, align);

    /// <summary>A framed block "name" with a text "Text" inside, for a building's message.</summary>
    public static Node MsgFrame(float y, float w, float h) =>
        Node.Create(MsgFrameName).At(0f, y).Size(w, h).With<Image>(i => i.Color = Frame)
            .Add(Label(WindowParts.Text, 0f, 0f, w - 24f, h - 16f, 24, string.Empty, TextAlign.MiddleLeft));
}
