using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The online windows of a program started without a game service, as a player meets them.</summary>
public sealed class NoServiceBrowserTests
{
    private const string Box = "Canvas/MessageWindow/Bg/";
    private const string Menu = "Canvas/Window/MenuWindow/Bg/";
    private const string Cloud = "Canvas/Window/CloudWindow/Bg/";
    private const string Ranking = "Canvas/Window/RankingWindow/Bg/";

    // The backup and restore windows say, inside their lines, that the program runs without a game service, and show
    // no id; their OK says it again; the ranking window says it in its box and on its line.
    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task TheOnlineWindowsSayTheProgramRunsWithoutAGameService(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await program.MainSceneStarted();
        var (cloud, ranking) = await program.OnGame(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            CharaManager.Ins.SetName("Alric");
            return (Lc.Get(Lk.ClwNoService), Lc.Get(Lk.RnkwNoService));
        });
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.Tap("Canvas/CommonView/MenuBtn");
        await page.Tap(Box + "Ok/OkBtn");

        foreach (var button in new[] { "SetBuBtn", "GetBuBtn" })
        {
            await FromMenuAsync(page, button);
            await Expect(page.Locator($"[data-path='{Cloud}Msg']")).ToHaveTextAsync(cloud);
            Assert.Equal(string.Empty, await page.Locator($"[data-path='{Cloud}IdInputField'] input").InputValueAsync());
            await page.Tap(Cloud + "OkBtn");
            await Expect(page.Locator($"[data-path='{Cloud}ErrMsg']")).ToHaveTextAsync(cloud);
            await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"no-service-{button}-{lang}.png") });
            foreach (var part in new[] { "Msg", "ErrMsg" })
            {
                Assert.True(await TextFit.Fill(page, Cloud + part) <= 1, $"{button} {part} runs over its box");
            }

            await page.Tap(Cloud + "CloseBtn");
        }

        await FromMenuAsync(page, "RankingBtn");
        await Expect(page.Locator($"[data-path='{Box}Msg']")).ToHaveTextAsync(ranking);
        await Expect(page.Locator($"[data-path='{Ranking}Msg']")).ToHaveTextAsync(ranking);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"no-service-ranking-{lang}.png") });
        Assert.True(await TextFit.Fill(page, Box + "Msg") <= 1, "the ranking's box runs over");
        Assert.True(await TextFit.Fill(page, Ranking + "Msg") <= 1, "the ranking's line runs over");
    }

    // Presses a button of the menu, opening the menu first when it is not open.
    private static async Task FromMenuAsync(IPage page, string button)
    {
        if (!await page.Locator($"[data-path='{Menu}{button}']").IsVisibleAsync())
        {
            await page.Tap("Canvas/CommonView/MenuBtn");
        }

        await page.Tap(Menu + button);
    }
}
