using System.Diagnostics;
using System.Text.Json;
using Brunmarch.Game.Foundation;
using Brunmarch.TestSupport;
using Microsoft.Data.Sqlite;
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
                ("ja", "ディスクの空きが足りず保存できません。空けば自動で保存します。今終えると進みが失われます。"),
                ("zh-CN", "磁盘空间不足，无法保存。有空间后会自动保存；现在退出将丢失这段进度。"),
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

    // Another program holds the save in an exclusive transaction while the game runs: the page says so at once, in the
    // game's language and as that cause; the game plays on under it (a tap opens the settings, and a setting changed
    // there takes); the notice hides no count and no control of the game, at a phone's size, at the stage's own and in
    // a wide window, with a window open, in one or two lines. Once the lock goes the notice goes, and what was set
    // meanwhile is in the save the next start reads. A save file no one may write is then told as another cause.
    [ChromiumMountFact]
    public async Task ASaveAnotherProgramHoldsIsToldWhileTheGamePlaysOnAndLandsOnceLetGo()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-locked-save-").FullName;
        try
        {
            var seed = Path.Combine(root, "seed");
            await SeedAsync(seed);
            Directory.CreateDirectory(BrowserTests.ArtifactFolder);
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            foreach (var (language, locked, failed) in new[]
            {
                ("ja", "別のプログラムが保存ファイルを使用中です。終われば自動で保存します。今終えると進みが失われます。",
                    "保存先に書き込めず保存できません。直りしだい自動で保存します。今終えると進みが失われます。"),
                ("zh-CN", "存档文件正被其他程序占用，无法保存。释放后会自动保存；现在退出将丢失这段进度。",
                    "存档位置无法写入，游戏无法保存。恢复后会自动保存；现在退出将丢失这段进度。"),
            })
            {
                var data = Path.Combine(root, "data-" + language);
                SavedFolder.Copy(Path.Combine(seed, "data"), data);
                var prefs = Path.Combine(data, "prefs.db");
                using var program = StartProgram(data, language);
                var page = await Chromium.StagePageAsync(browser);
                await page.GotoAsync(await program.AddressAsync());
                await Assertions.Expect(page.Locator("[data-path='Canvas/CommonView/MenuBtn']")).ToBeVisibleAsync();
                var notice = page.Locator("#unsaved");

                using (var holder = new SqliteConnection($"Data Source={prefs};Pooling=False"))
                {
                    holder.Open();
                    using (var begin = holder.CreateCommand())
                    {
                        begin.CommandText = "BEGIN EXCLUSIVE";
                        begin.ExecuteNonQuery();
                    }

                    // The game's saves come each second; the first one refused is told at once, and the stage makes
                    // room for it as it shows, with no change of the window's size.
                    await Assertions.Expect(notice).ToHaveTextAsync(locked, new() { Timeout = 20_000 });
                    Assert.True(program.Printed(" cannot save (SQLite Error 5: 'database is locked'.)"), "the lock in the log");
                    await FitsAsync(page, $"{language} as opened");

                    await page.Tap("Canvas/CommonView/SettingBtn");
                    var skipGate = page.Locator($"[data-path='{Settings}Etc/SkipGate'] input");
                    Assert.False(await skipGate.IsCheckedAsync());
                    await skipGate.CheckAsync();
                    await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = 15_000, PollingInterval = 20 });

                    foreach (var (width, height) in new[] { (390, 844), (720, 1280), (1600, 900) })
                    {
                        await page.SetViewportSizeAsync(width, height);

                        await FitsAsync(page, $"{language} {width}x{height}");
                        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"unsaved-locked-{language}-{width}x{height}.png") });
                    }
                }

                await Assertions.Expect(notice).ToBeHiddenAsync(new() { Timeout = 30_000 });
                await OwnDisk.Until(() => program.Printed(" saves again;"), "saving again in the log");

                // The save's log made immutable, as a file no one may write: another cause, told as such.
                ImmutableFileTheoryAttribute.Set(prefs + "-wal", true);
                try
                {
                    await Assertions.Expect(notice).ToHaveTextAsync(failed, new() { Timeout = 20_000 });
                }
                finally
                {
                    ImmutableFileTheoryAttribute.Set(prefs + "-wal", false);
                }

                await Assertions.Expect(notice).ToBeHiddenAsync(new() { Timeout = 30_000 });
                await page.CloseAsync();
                Assert.Equal(0, await program.StopAsync());
                Assert.DoesNotContain(program.Lines, l => l.Contains(" closes unsaved", StringComparison.Ordinal));
                Assert.True(SavedFolder.OnSave(data, () => SaveDataCtrl.GetBool(SettingManager.SAVE_SKIP_GATE, false)), "the setting changed under the lock was lost");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private const string Settings = "Canvas/Window/SettingWindow/Bg/";

    // The notice hides none of the game's counts and controls, takes one or two lines and stands inside the window.
    private static async Task FitsAsync(IPage page, string size)
    {
        // The page lays itself out for a new size or notice before the frame after it.
        await page.EvaluateAsync("() => new Promise((r) => requestAnimationFrame(() => requestAnimationFrame(r)))");
        var fit = await page.EvaluateAsync<JsonElement>(FitScript);
        var hidden = fit.GetProperty("hidden").EnumerateArray().Select(e => e.GetString()).ToArray();
        Assert.True(hidden.Length == 0, $"{size}: the notice hides {string.Join(", ", hidden)}");
        Assert.True(fit.GetProperty("lines").GetInt32() is 1 or 2, $"{size}: the notice takes {fit.GetProperty("lines")} lines");
        Assert.True(fit.GetProperty("inView").GetBoolean(), $"{size}: the notice is outside the window");
    }

    // Where the notice stands against the game's counts (a text with a digit) and controls, clipped to the stage: those
    // it overlaps by their paths, the lines it takes, and whether it is inside the window.
    private const string FitScript = """
        () => {
          const bar = document.getElementById("unsaved");
          const b = bar.getBoundingClientRect(), s = stage.getBoundingClientRect();
          const overlaps = (r) => {
            const left = Math.max(r.left, s.left, b.left), right = Math.min(r.right, s.right, b.right);
            const top = Math.max(r.top, s.top, b.top), bottom = Math.min(r.bottom, s.bottom, b.bottom);
            return right - left > 0.5 && bottom - top > 0.5;
          };
          const hidden = [...document.querySelectorAll("#stage .n.hit, #stage .n.btn, #stage .ctl, #stage .n.t")]
            .filter((e) => e.checkVisibility({ opacityProperty: true, visibilityProperty: true }))
            .filter((e) => !e.matches(".n.t") || /[0-9０-９]/.test(e.textContent))
            .filter((e) => overlaps(e.getBoundingClientRect()))
            .map((e) => e.closest("[data-path]")?.dataset.path ?? e.className);
          const range = document.createRange();
          range.selectNodeContents(bar);
          const lines = new Set([...range.getClientRects()].map((r) => Math.round(r.top))).size;
          return { hidden, lines, inView: b.top >= 0 && b.bottom <= innerHeight && b.left >= 0 && b.right <= innerWidth };
        }
        """;

    // The program in its own process on the data folder, without a service, in the given device language.
    private static WatchedProgram StartProgram(string data, string language)
    {
        var start = SavedFolder.Program("--port", "0", "--data", data, "--no-service");
        start.Environment["BRUNMARCH_LANG"] = language;
        return new WatchedProgram(Process.Start(start)!);
    }

    // A named king past the prologue, standing in the town, who has seen the settings' help.
    private static async Task SeedAsync(string folder)
    {
        await using var program = await DeviceLanguage.Starting(() =>
            RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, folder: folder));
        await BattleInBrowser.StrongKingAsync(program);
        await program.OnGame(() =>
        {
            Brunmarch.Game.Town.HelpManager.Ins.ShowHelp(Brunmarch.Game.Town.HelpTypes.SettingWin);
            return 0;
        });
    }
}
