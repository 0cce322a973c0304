/*
 * Checks that the loading window takes its text when it opens: "Loading..." until SetData has
 * given a message, and that message from the next opening on. The tests drive LoadingWindow.Ins
 * inside a new MainScene and read the title by its path.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class LoadingWindowTests
{
    private const string Ttl = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl;

    [Fact]
    public void OpeningShowsLoadingUntilAMessageIsSet()
    {
        using var game = new MainScene();

        LoadingWindow.Ins.OpenWindow();

        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        Assert.Equal("Loading...", game.Driver.GetText(Ttl));
    }

    [Fact]
    public void SetDataWhileShownChangesTheTextOnlyAtTheNextOpeningAndStays()
    {
        using var game = new MainScene();
        LoadingWindow.Ins.OpenWindow();

        // SetData only keeps the message for later; the title on screen changes when OpenWindow
        // runs again.
        LoadingWindow.Ins.SetData("通信中...");
        Assert.Equal("Loading...", game.Driver.GetText(Ttl));

        LoadingWindow.Ins.CloseWindow();
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        LoadingWindow.Ins.OpenWindow();
        Assert.Equal("通信中...", game.Driver.GetText(Ttl));

        // A second reopening without SetData shows that an opening does not use the message up.
        LoadingWindow.Ins.CloseWindow();
        LoadingWindow.Ins.OpenWindow();
        Assert.Equal("通信中...", game.Driver.GetText(Ttl));
    }
}
