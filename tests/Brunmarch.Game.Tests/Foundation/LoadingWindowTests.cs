using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class LoadingWindowTests
{
    private const string Ttl = "Canvas/Window/LoadingWindow/Bg/Ttl";

    [Fact]
    public void OpeningShowsLoadingUntilAMessageIsSet()
    {
        using var game = new MainScene();

        LoadingWindow.Ins.OpenWindow();

        Assert.True(game.Driver.IsActive("Canvas/Window/LoadingWindow"));
        Assert.Equal("Loading...", game.Driver.GetText(Ttl));
    }

    [Fact]
    public void SetDataWhileShownChangesTheTextOnlyAtTheNextOpeningAndStays()
    {
        using var game = new MainScene();
        LoadingWindow.Ins.OpenWindow();

        LoadingWindow.Ins.SetData("通信中...");
        Assert.Equal("Loading...", game.Driver.GetText(Ttl));

        LoadingWindow.Ins.CloseWindow();
        Assert.False(game.Driver.IsActive("Canvas/Window/LoadingWindow"));
        LoadingWindow.Ins.OpenWindow();
        Assert.Equal("通信中...", game.Driver.GetText(Ttl));

        LoadingWindow.Ins.CloseWindow();
        LoadingWindow.Ins.OpenWindow();
        Assert.Equal("通信中...", game.Driver.GetText(Ttl));
    }
}
