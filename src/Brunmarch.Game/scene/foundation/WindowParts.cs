namespace Brunmarch.Game.Scene.Foundation;

/// <summary>
/// The names every window has, whichever look builds it: the panel, the close button, a button's caption, the title
/// and the paged list with its paging row. The window frames build them by these names and the windows look them up by
/// them, so the two cannot drift apart.
/// </summary>
internal static class WindowParts
{
    public const string Bg = "Bg", CloseBtn = "CloseBtn", Text = "Text", Ttl = "Ttl";

    public const string Sv = "Sv", Cont = "Cont", SvCont = Sv + "/" + Cont, PageNo = "PageNo", LeftBtn = "LeftBtn", RightBtn = "RightBtn";
}
