/*
 * Puts a small hidden window with page buttons into the main scene and notes each hook that runs
 * on it. Place builds the nodes under the Windows node and then returns the object for them, so a
 * MainScene must exist before it is called. The overridden hooks append to Calls, where a test can
 * check their order.
 */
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
            .Add(Node.Create(WindowParts.Bg).Image().Add(
                Node.Create(WindowParts.CloseBtn).Button(),
                Node.Create(WindowParts.PageNo).Text(string.Empty),
                Node.Create(WindowParts.LeftBtn).Button(),
                Node.Create(WindowParts.RightBtn).Button(),
                Node.Create(WindowParts.Sv).Add(Node.Create(WindowParts.Cont))))
            .Build(ViewCtrl.GetCanvas().Find(MainSceneNode.Windows));
        return new PagedTestWindow();
    }

    public override void AfterOpenWindow()
    {
        // Notes the state at the moment of the call, for example "open:True:1", so a test can see
        // whether the window was already active and at which scale.
        Calls.Add("open:" + Win.GameObject.ActiveSelf + ":" + Win.LocalScale.X);
    }

    public override void AfterCloseWindow() => Calls.Add("close:" + Win.GameObject.ActiveSelf);

    public override void AfterChangePage() => Calls.Add("page:" + SelectedPageNo);
}
