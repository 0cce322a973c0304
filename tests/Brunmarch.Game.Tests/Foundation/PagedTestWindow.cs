using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>A paged window placed into the main scene by the tests, counting its hook calls.</summary>
internal sealed class PagedTestWindow : WindowSwitchPage
{
    public PagedTestWindow()
    {
        ItemCnt = 4;
    }

    public List<string> Calls { get; } = [];

    public override string WinName => "PagedTestWindow";

    public static PagedTestWindow Place()
    {
        Node.Create("PagedTestWindow").Active(false)
            .Add(Node.Create("Bg").Image().Add(
                Node.Create("CloseBtn").Button(),
                Node.Create("PageNo").Text(string.Empty),
                Node.Create("LeftBtn").Button(),
                Node.Create("RightBtn").Button(),
                Node.Create("Sv").Add(Node.Create("Cont"))))
            .Build(ViewCtrl.GetCanvas().Find("Window"));
        return new PagedTestWindow();
    }

    public override void AfterOpenWindow()
    {
        Calls.Add("open:" + Win.GameObject.ActiveSelf + ":" + Win.LocalScale.X);
    }

    public override void AfterCloseWindow() => Calls.Add("close:" + Win.GameObject.ActiveSelf);

    public override void AfterChangePage() => Calls.Add("page:" + SelectedPageNo);
}
