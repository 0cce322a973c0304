using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Online;

/// <summary>The layout pieces the online and menu windows share, readable on the portrait stage without art.</summary>
internal static class OnlineNodes
{
    public static readonly Color32 Panel = PaperLook.Panel;
    public static readonly Color32 Row = PaperLook.White;
    public static readonly Color32 Confirm = PaperLook.Gold;
    public static readonly Color32 Plain = PaperLook.Plain;
    public static readonly Color32 Dim = PaperLook.Dim;

    /// <summary>A hidden full-screen window whose dimmed backdrop catches the clicks meant for what lies under it,
    /// with its panel "Bg" holding the children and the close button in the top right corner.</summary>
    public static Node Window(string name, float width, float height, params Node[] children) =>
        Node.Create(name).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = Dim)
            .Add(Node.Create(WindowParts.Bg).Size(width, height).With<Image>(i => i.Color = Panel)
                .Add(children)
                .Add(Button(WindowParts.CloseBtn, (width / 2f) - 45f, (height / 2f) - 45f, 70f, 70f, "×", 40, PaperLook.Close)));

    /// <summary>The window title "Ttl" along the panel's top edge.</summary>
    public static Node Ttl(float panelHeight) =>
        Label(WindowParts.Ttl, 0f, (panelHeight / 2f) - 50f, 500f, 70f, 36);

    public static Node Label(string name, float x, float y, float width, float height, int fontSize, TextAlign align = TextAlign.MiddleCenter) =>
        Node.Create(name).At(x, y).Size(width, height).Text(string.Empty, fontSize, align);

    /// <summary>A coloured button with its caption in the child "Text".</summary>
    public static Node Button(string name, float x, float y, float width, float height, string caption = "", int fontSize = 28, Color32? color = null) =>
        Node.Create(name).At(x, y).Size(width, height).With<Image>(i => i.Color = color ?? Confirm).Button()
            .Add(Node.Create(WindowParts.Text).Size(width, height).Text(caption, fontSize));

    /// <summary>The page counter and its two arrows of a paged window.</summary>
    public static Node[] Paging(float y) =>
    [
        Label(WindowParts.PageNo, 0f, y, 200f, 70f, 30),
        Button(WindowParts.LeftBtn, -200f, y, 110f, 70f, "◀", 32, Plain),
        Button(WindowParts.RightBtn, 200f, y, 110f, 70f, "▶", 32, Plain),
    ];

    /// <summary>The list container "Sv/Cont" holding the cells.</summary>
    public static Node List(float y, float width, float height, IEnumerable<Node> cells) =>
        Node.Create(WindowParts.Sv).At(0f, y).Size(width, height).Add(Node.Create(WindowParts.Cont).Size(width, height).Add(cells));
}
