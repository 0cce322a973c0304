using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Online;

/// <summary>What a player sees on top: a window opened from another draws above it, and the loading window, the
/// restore's cover and the message boxes above the ordinary windows.</summary>
public class WindowOrderTests
{
    /// <summary>Each window and the windows it opens.</summary>
    public static TheoryData<string, string> Opens => new()
    {
        { "CastleWindow", "BuildUpWindow" },
        { "ChurchWindow", "BuildUpWindow" },
        { "BlacksmithWindow", "BuildUpWindow" },
        { "LabWindow", "BuildUpWindow" },
        { "ItemShopWindow", "BuildUpWindow" },
        { "MineWindow", "BuildUpWindow" },
        { "EmploymentWindow", "BuildUpWindow" },
        { "GymWindow", "BuildUpWindow" },
        { "CastleWindow", "ShopWindow" },
        { "ItemShopWindow", "ShopWindow" },
        { "ChurchWindow", "ReinWindow" },
        { "BlacksmithWindow", "EqWindow" },
        { "LabWindow", "EqWindow" },
        { "EmploymentWindow", "GetSolWindow" },
        { "GymWindow", "SoldierLvUpWindow" },
        { "GymWindow", "SolWindow" },
        { "SoldierWindow", "MySetSoldierWindow" },
        { "SoldierWindow", "SoldierLvUpWindow" },
        { "SoldierWindow", "SelectSoldierWindow" },
        { "MySetSoldierWindow", "SoldierSelectWindow" },
        { "BagWindow", "MySetEqWindow" },
        { "BagWindow", "SelectAcceWindow" },
        { "BagWindow", "BatchDismantleDtlWindow" },
        { "BagWindow", "BatchDismantleWindow" },
        { "BatchDismantleDtlWindow", "BatchDismantleWindow" },
        { "MySetEqWindow", "EqSelectWindow" },
        { "EqWindow", "GetEqWindow" },
        { "MenuWindow", "AchiveWindow" },
        { "MenuWindow", "RecodeWindow" },
        { "MenuWindow", "MdlWindow" },
        { "MenuWindow", "RankingWindow" },
        { "MenuWindow", "CloudWindow" },
        { "MenuWindow", "HelpWindow" },
        { "CloudWindow", "LoadingWindow" },
        { "RankingWindow", "LoadingWindow" },
        { "PrologueWindow", "FarceWindow" },
        { "EmploymentWindow", "FarceWindow" },
        { "GetSolWindow", "FarceWindow" },
        { "SoldierWindow", "FarceWindow" },
        { "ReinWindow", "FarceWindow" },
    };

    [Theory]
    [MemberData(nameof(Opens))]
    public void AWindowOpenedFromAnotherDrawsAboveIt(string opener, string opened)
    {
        using var game = new MainScene();
        var order = Windows();

        Assert.True(order.IndexOf(opener) >= 0 && order.IndexOf(opened) > order.IndexOf(opener), $"{opened} draws under {opener}");
    }

    [Fact]
    public void TheSkitDrawsAboveEveryOrdinaryWindowAndTheLoadingWindowAboveThemAll()
    {
        using var game = new MainScene();
        var order = Windows();

        Assert.Equal(["FarceWindow", "LoadingWindow"], order.TakeLast(2));
    }

    [Fact]
    public void TheRestoreCoverLiesOverEveryWindowAndAMessageBoxOverTheCover()
    {
        using var game = new MainScene();
        var canvas = ViewCtrl.GetCanvas().Children.Select(c => c.GameObject.Name).ToList();
        Assert.True(canvas.IndexOf("ModalCover") > canvas.IndexOf("Window"));

        MessageWindow.Ins.ShowOkWindow("t", "m", null);
        Assert.Equal("MessageWindow", ViewCtrl.GetCanvas().Children.Last().GameObject.Name);
    }

    private static List<string> Windows() =>
        ViewCtrl.GetCanvas().Find("Window")!.Children.Select(c => c.GameObject.Name).ToList();
}
