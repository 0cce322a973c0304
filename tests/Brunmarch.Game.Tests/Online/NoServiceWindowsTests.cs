using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;
using static Brunmarch.Game.Tests.Online.OnlineDriver;

namespace Brunmarch.Game.Tests.Online;

/// <summary>The online windows of a program that runs without a game service, as --no-service starts it.</summary>
public sealed class NoServiceWindowsTests
{
    private const string Ranking = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Loading = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName;

    // The backup and restore windows say that the program runs without a game service, show no id as if there were
    // something to back up to, and their OK says it again; the ranking window says it too. Nothing is asked of any
    // network, and no window waits on an answer.
    [Theory]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void WithoutAGameServiceTheOnlineWindowsSaySoAndAskNothing(SystemLanguage language)
    {
        var device = new FakeDevice { SystemLanguage = language };
        var services = TestGame.Services(device: device);
        device.Settings.Remove(Url.ServiceSetting);
        using var game = new MainScene(services);
        var said = Lc.Get(Lk.ClwNoService);

        foreach (var (button, title) in new[] { ("SetBuBtn", Lk.CloudSave), ("GetBuBtn", Lk.CloudLoad) })
        {
            game.OpenFromMenu(button);
            Assert.Equal(Lc.Get(title), game.Driver.GetText(Cloud + WindowParts.Ttl));
            Assert.Equal(said, game.Driver.GetText(Cloud + CloudWindowNode.Msg));
            Assert.Equal(string.Empty, game.Driver.GetText(Cloud + CloudWindowNode.IdInputField));
            Assert.Null(game.ErrMsg());

            game.CloudOk(null, "Secret12");
            game.Host.RunFor(1f);
            Assert.Equal(said, game.ErrMsg());
            Assert.False(game.Driver.IsActive(Loading));
            game.Driver.Click(Cloud + WindowParts.CloseBtn);
        }

        game.OpenFromMenu("RankingBtn");
        game.Host.RunFor(1f);
        Assert.Equal(Lc.Get(Lk.RnkwNoService), game.Driver.GetText(Ranking + RankingWindowNode.Msg));
        Assert.Equal(Lc.Get(Lk.RnkwNoService), BoxMsg());
        Assert.False(game.Driver.IsActive(Loading));
        Assert.Empty(((FakeHttpClient)services.Http).Calls);
    }
}
