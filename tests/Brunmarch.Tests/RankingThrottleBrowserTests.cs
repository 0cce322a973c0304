using System.Text.RegularExpressions;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>A look at the ranking boards that the service inside the program holds back, because the address has put
/// its share of new players on the board, reads as a wait, whole, in both languages.</summary>
public sealed class RankingThrottleBrowserTests
{
    private const string Box = "Canvas/MessageWindow/Bg/";
    private const string Ranking = "Canvas/Window/RankingWindow/Bg/";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task TheFifthNewPlayerFromAnAddressIsToldToWait(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync(service: true);
        var (program, page) = (game.Program, game.Page);
        var own = await NamedKing.StartAsync(program, () => Cdm.Ins.GameId);

        // Other new players from this address, each record uploaded until the service holds one back.
        var held = false;
        for (var i = 0; i < 10 && !held; i++)
        {
            var id = "RANKINGTHROTTL" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var answer = new TaskCompletionSource<CmnStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
            await program.OnGame(() =>
            {
                Cdm.Ins.GameId = id;
                CmnCtrl.SetPlayerInfo((status, _) => answer.SetResult(status));
                Cdm.Ins.GameId = own;
                return 0;
            });
            held = await answer.Task.WaitAsync(TimeSpan.FromSeconds(30)) == CmnStatus.Failed;
        }

        Assert.True(held, "the service took every new player's record");

        // The player's own look at the boards, from the menu.
        var (first, minute) = await program.OnGame(() => (Lc.Get(Lk.ClwErrWait).Split('\n')[0], Lc.Get(Lk.ClwWaitMin)));
        await page.Tap("Canvas/CommonView/MenuBtn");
        await page.Tap(Box + "Ok/OkBtn");
        await page.Tap("Canvas/Window/MenuWindow/Bg/RankingBtn");
        var msg = page.Locator($"[data-path='{Box}Msg']");
        await Expect(msg).ToHaveTextAsync(new Regex("^" + Regex.Escape(first)), new() { Timeout = 30_000 });
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"ranking-throttle-{lang}.png") });
        var wait = new Regex(Regex.Escape(minute).Replace("\\{0}", "1[0-5]", StringComparison.Ordinal));
        Assert.Matches(wait, await msg.InnerTextAsync());
        await Expect(page.Locator($"[data-path='{Ranking}Msg']")).ToHaveTextAsync(await msg.InnerTextAsync());
        Assert.InRange(await TextFit.Fill(page, Box + "Msg"), 0.01, 1);
        Assert.InRange(await TextFit.Fill(page, Ranking + "Msg"), 0.01, 1);

        await page.Tap(Box + "Ok/OkBtn");
        await Expect(page.Locator($"[data-path='{Ranking}']")).ToBeHiddenAsync();
    }
}
