using System.Text.RegularExpressions;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Equipment;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>A backup the service inside the program holds back reads as a wait on the page, whole, in both languages.</summary>
public sealed class CloudThrottleBrowserTests
{
    private const string Cloud = "Canvas/Window/CloudWindow/Bg/";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task TheEleventhBackupOfAnIdSaysToWaitAndFitsItsLine(string lang)
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "TestResults", "cloud-throttle");
        Directory.CreateDirectory(shots);
        using var language = new DeviceLanguage(lang);
        await using var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        await program.MainSceneStarted();

        // The id's ten backups of the service's limit, each waited for on the game thread.
        for (var i = 0; i < 10; i++)
        {
            await program.OnGame(() =>
            {
                CmnCtrl.SetBackUp(false, Cdm.Ins.BuId, "Secret12", null);
                return 0;
            });
            var until = DateTime.UtcNow.AddSeconds(30);
            while (await program.OnGame(() => Communication.Ins.Status) == CmnStatus.Connecting)
            {
                Assert.True(DateTime.UtcNow < until, "a backup went unanswered");
                await Task.Delay(20);
            }

            Assert.Equal(CmnStatus.Success, await program.OnGame(() => Communication.Ins.Status));
        }

        // The eleventh, as the player makes it.
        (var first, var minute, var seconds) = await program.OnGame(() =>
        {
            // A new save opens on the prologue; the window is looked at on its own.
            ViewCtrl.SetActive(EqUi.Find(ViewCtrl.GetCanvas(), "Window/PrologueWindow"), false);
            CloudWindow.Ins.SetType(CloudWindow.Type.Set);
            CloudWindow.Ins.OpenWindow();
            return (Lc.Get(Lk.ClwErrWait).Split('\n')[0], Lc.Get(Lk.ClwWaitMin), Lc.Get(Lk.ClwWaitSec));
        });
        await page.Locator($"[data-path='{Cloud}PwInputField'] input").FillAsync("Secret12");
        await Expect(page.Locator($"[data-path='{Cloud}PwInputField'] input")).ToHaveValueAsync("Secret12");
        await page.Tap($"{Cloud}OkBtn");
        var error = page.Locator($"[data-path='{Cloud}ErrMsg']:visible");
        await Expect(error).ToHaveTextAsync(new Regex("^" + Regex.Escape(first)), new() { Timeout = 15_000 });
        // A minute's wait, or its last seconds on a slow machine.
        Assert.Matches(Regex.Escape(minute).Replace("\\{0}", "1", StringComparison.Ordinal) + "|"
            + Regex.Escape(seconds).Replace("\\{0}", "[0-9]{1,2}", StringComparison.Ordinal), await error.InnerTextAsync());
        Assert.InRange(await TextFit.Fill(page, Cloud + "ErrMsg"), 0.01, 1);
        await page.ScreenshotAsync(new() { Path = Path.Combine(shots, lang + ".png") });
    }
}
