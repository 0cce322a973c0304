using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>The page's notice while the game's saves do not reach the disk, as a player meets it when the disk fills.</summary>
public sealed class UnsavedNoticeBrowserTests
{
    // A disk that fills while the game runs: the page says so over the game, in the game's language, takes no tap from
    // it, and the notice goes once the disk has room again and the saves have reached it.
    [ChromiumMountFact]
    public async Task AFullDiskShowsTheNoticeUntilTheSavesReachTheDiskAgain()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-unsaved-").FullName;
        try
        {
            var seed = Path.Combine(root, "seed");
            await SeedAsync(seed);
            foreach (var (language, said) in new[]
            {
                ("ja", "ゲームを保存できません。ディスクの空きが足りないようです。"),
                ("zh-CN", "无法保存游戏，磁盘空间似乎不足。"),
            })
            {
                await using var disk = await OwnDisk.MountAsync(Path.Combine(root, "disk-" + language), 8, Path.Combine(seed, "data"));
                using var program = disk.StartProgram(disk.Folder, language);
                using var playwright = await Playwright.CreateAsync();
                await using var browser = await Chromium.LaunchAsync(playwright);
                var page = await Chromium.StagePageAsync(browser);
                await page.GotoAsync(await program.AddressAsync());
                var menu = page.Locator("[data-path='Canvas/CommonView/MenuBtn']");
                await Assertions.Expect(menu).ToBeVisibleAsync();
                var notice = page.Locator("#unsaved");
                Assert.Equal(0, await notice.CountAsync());

                Assert.Equal(string.Empty, await disk.RunAsync("fill", "cat /dev/zero > \"$D/fill\" 2>/dev/null; true"));
                await Assertions.Expect(notice).ToBeVisibleAsync(new() { Timeout = 30_000 });
                await Assertions.Expect(notice).ToContainTextAsync(said);
                Assert.True(program.Printed(" cannot save ("), "the failure in the log");
                Assert.Equal("none", await notice.EvaluateAsync<string>("e => getComputedStyle(e).pointerEvents"));
                Directory.CreateDirectory(BrowserTests.ArtifactFolder);
                await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "unsaved-notice-" + language + ".png") });

                // A page opened again meanwhile is told too.
                await page.ReloadAsync();
                await Assertions.Expect(menu).ToBeVisibleAsync();
                await Assertions.Expect(notice).ToContainTextAsync(said);

                // Taps go on reaching the game under the notice.
                await page.Tap("Canvas/CommonView/MenuBtn");
                await Assertions.Expect(page.Locator("[data-path='Canvas/Window/MenuWindow']")).ToBeVisibleAsync();

                await disk.RunAsync("room", "rm \"$D/fill\"");
                await Assertions.Expect(notice).ToBeHiddenAsync(new() { Timeout = 30_000 });
                await OwnDisk.Until(() => program.Printed(" saves again;"), "saving again in the log");

                // A page that was away while saving came back shows no notice once it is back.
                Assert.Equal(string.Empty, await disk.RunAsync("fill", "cat /dev/zero > \"$D/fill\" 2>/dev/null; true"));
                await Assertions.Expect(notice).ToBeVisibleAsync(new() { Timeout = 30_000 });
                var again = program.Lines.Count(l => l.Contains(" saves again;", StringComparison.Ordinal)) + 1;
                await page.EvaluateAsync("() => { window.reconnect = connect; connect = () => {}; ws.close(); }");
                await disk.RunAsync("room", "rm \"$D/fill\"");
                await OwnDisk.Until(() => program.Lines.Count(l => l.Contains(" saves again;", StringComparison.Ordinal)) == again, "saving again in the log");
                await page.EvaluateAsync("() => window.reconnect()");
                await Assertions.Expect(page.Locator("#msg")).ToBeHiddenAsync();
                await Assertions.Expect(notice).ToBeHiddenAsync();
                Assert.Equal(0, await program.StopAsync());
                Assert.DoesNotContain(program.Lines, l => l.Contains(" closes unsaved", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // A named king past the prologue, standing in the town.
    private static async Task SeedAsync(string folder)
    {
        await using var program = await DeviceLanguage.Starting(() =>
            RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, folder: folder));
        await BattleInBrowser.StrongKingAsync(program);
    }
}
