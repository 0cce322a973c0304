/*
 * Checks how the user interface stacks by the order of nodes under the canvas: a later child is
 * taken to draw over the earlier ones. Each test builds a MainScene, then reads child names
 * through the static ViewCtrl, so the scene has to exist before the canvas is read. The table of
 * pairs feeds the theory, one scene per pair. The two facts pin the end of the window list and
 * what lies over that list as a whole.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Tests.Online;

/// <summary>What a player sees on top: a window opened from another draws above it, and the loading window, the
/// restore's cover and the message boxes above the ordinary windows.</summary>
public class WindowOrderTests
{
    /// <summary>Each window and the windows it opens.</summary>
    public static TheoryData<string, string> Opens => new()
    {
        { CastleWindowNode.WinName, BuildUpWindowNode.WinName },
        { ChurchWindowNode.WinName, BuildUpWindowNode.WinName },
        { BlacksmithWindowNode.WinName, BuildUpWindowNode.WinName },
        { LabWindowNode.WinName, BuildUpWindowNode.WinName },
        { ItemShopWindowNode.WinName, BuildUpWindowNode.WinName },
        { MineWindowNode.WinName, BuildUpWindowNode.WinName },
        { EmploymentWindowNode.WinName, BuildUpWindowNode.WinName },
        { GymWindowNode.WinName, BuildUpWindowNode.WinName },
        { CastleWindowNode.WinName, ShopWindowNode.WinName },
        { ItemShopWindowNode.WinName, ShopWindowNode.WinName },
        { ChurchWindowNode.WinName, ReinWindowNode.WinName },
        { BlacksmithWindowNode.WinName, EqWindowNode.WinName },
        { LabWindowNode.WinName, EqWindowNode.WinName },
        { EmploymentWindowNode.WinName, GetSolWindowNode.WinName },
        { GymWindowNode.WinName, SoldierLvUpWindowNode.WinName },
        { GymWindowNode.WinName, SolWindowNode.WinName },
        { SoldierWindowNode.WinName, MySetSoldierWindowNode.WinName },
        { SoldierWindowNode.WinName, SoldierLvUpWindowNode.WinName },
        { SoldierWindowNode.WinName, SelectSoldierWindowNode.WinName },
        { MySetSoldierWindowNode.WinName, SoldierSelectWindowNode.WinName },
        { BagWindowNode.WinName, MySetEqWindowNode.WinName },
        { BagWindowNode.WinName, SelectAcceWindowNode.WinName },
        { BagWindowNode.WinName, BatchDismantleDtlWindowNode.WinName },
        { BagWindowNode.WinName, BatchDismantleWindowNode.WinName },
        { BatchDismantleDtlWindowNode.WinName, BatchDismantleWindowNode.WinName },
        { MySetEqWindowNode.WinName, EqSelectWindowNode.WinName },
        { EqWindowNode.WinName, GetEqWindowNode.WinName },
        { MenuWindowNode.WinName, AchiveWindowNode.WinName },
        { MenuWindowNode.WinName, RecodeWindowNode.WinName },
        { MenuWindowNode.WinName, MdlWindowNode.WinName },
        { MenuWindowNode.WinName, RankingWindowNode.WinName },
        { MenuWindowNode.WinName, CloudWindowNode.WinName },
        { MenuWindowNode.WinName, HelpWindowNode.WinName },
        { CloudWindowNode.WinName, LoadingWindowNode.WinName },
        { RankingWindowNode.WinName, LoadingWindowNode.WinName },
        { PrologueWindowNode.WinName, FarceWindowNode.WinName },
        { EmploymentWindowNode.WinName, FarceWindowNode.WinName },
        { GetSolWindowNode.WinName, FarceWindowNode.WinName },
        { SoldierWindowNode.WinName, FarceWindowNode.WinName },
        { ReinWindowNode.WinName, FarceWindowNode.WinName },
    };

    /// <summary>
    /// Runs once per row of Opens, so a new path from one window to another is covered by adding
    /// its pair there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Opens))]
    public void AWindowOpenedFromAnotherDrawsAboveIt(string opener, string opened)
    {
        // The variable isn't read again: building the scene fills the canvas that Windows() looks
        // at, and disposal ends it with the test.
        using var game = new MainScene();
        var order = Windows();

        // IndexOf gives -1 for a missing name. Without the first check a missing opener would
        // pass, since an opened window at 5 is greater than -1. A missing opened window fails by
        // itself, as -1 is not above any index from 0.
        Assert.True(order.IndexOf(opener) >= 0 && order.IndexOf(opened) > order.IndexOf(opener), $"{opened} draws under {opener}");
    }

    [Fact]
    public void TheSkitDrawsAboveEveryOrdinaryWindowAndTheLoadingWindowAboveThemAll()
    {
        using var game = new MainScene();
        var order = Windows();

        // TakeLast keeps the list order, so this asks for the skit next to last and the loading
        // window last. A window added after either of them fails here.
        Assert.Equal([FarceWindowNode.WinName, LoadingWindowNode.WinName], order.TakeLast(2));
    }

    [Fact]
    public void TheRestoreCoverLiesOverEveryWindowAndAMessageBoxOverTheCover()
    {
        using var game = new MainScene();
        var canvas = ViewCtrl.GetCanvas().Children.Select(c => c.GameObject.Name).ToList();
        // The cover is a sibling of the windows node, not a child, so one comparison with that
        // container places it over all the windows inside.
        Assert.True(canvas.IndexOf("ModalCover") > canvas.IndexOf(MainSceneNode.Windows));

        MessageWindow.Ins.ShowOkWindow("t", "m", null);
        // The canvas is read again because the list above is a copy taken before the box was
        // shown.
        Assert.Equal("MessageWindow", ViewCtrl.GetCanvas().Children.Last().GameObject.Name);
    }

    /// <summary>
    /// Gives the names in child order, copied into a list that later scene changes don't touch. A
    /// canvas without the windows node ends the test with a null reference.
    /// </summary>
    private static List<string> Windows() =>
        ViewCtrl.GetCanvas().Find(MainSceneNode.Windows)!.Children.Select(c => c.GameObject.Name).ToList();
}
