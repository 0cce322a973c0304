using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>A restore refused for want of room, as a player meets it on a nearly full disk: the game saves on.</summary>
public sealed class RefusedRestoreBrowserTests
{
    private const string Box = "Canvas/MessageWindow/Bg/";
    private const string Menu = "Canvas/Window/MenuWindow/Bg/";
    private const string Cloud = "Canvas/Window/CloudWindow/Bg/";
    // 1.75 MiB free: less than a restore needs, more than the game's own saves need.
    private const long LeftFree = 1792L << 10;

    private static readonly (string, string) Left = ("LEFT", LeftFree.ToString(CultureInfo.InvariantCulture));

    [ChromiumMountFact]
    public async Task ARestoreRefusedOnANearlyFullDiskLeavesTheGameSavingAcrossARestart()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-refused-restore-").FullName;
        var seed = Path.Combine(root, "seed");
        try
        {
            var seedPlayTime = await SeedAsync(seed);
            await using var disk = await OwnDisk.MountAsync(Path.Combine(root, "disk"), 8, Path.Combine(seed, "data"));
            var first = await disk.RunAsync("fill", "avail=$(df -B1 --output=avail \"$D\" | tail -1); head -c $((avail - $LEFT)) /dev/zero > \"$D/fill\"", Left);
            Assert.Equal(string.Empty, first);

            // The restore is refused before anything is asked of the service, which nothing answers for.
            using (var program = disk.StartProgram(disk.Folder, "ja", "http://127.0.0.1:1/Brunmarch_Ch/"))
            {
                var address = await program.AddressAsync();
                await using (var browser = await BrowserAsync(address))
                {
                    var page = browser.Page;
                    await page.Tap("Canvas/CommonView/MenuBtn");
                    await PastHelpAsync(page, Menu + "GetBuBtn");
                    await page.Tap(Menu + "GetBuBtn");
                    await page.Locator($"[data-path='{Cloud}IdInputField'] input").FillAsync("ABCD1234");
                    await page.Locator($"[data-path='{Cloud}PwInputField'] input").FillAsync("brun42");
                    await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = 15_000, PollingInterval = 20 });
                    await page.Tap(Cloud + "OkBtn");
                    await Assertions.Expect(page.Locator($"[data-path='{Cloud}ErrMsg']:visible")).Not.ToHaveTextAsync(string.Empty, new() { Timeout = 15_000 });
                    var told = await page.Locator($"[data-path='{Cloud}ErrMsg']").InnerTextAsync();
                    await OwnDisk.Until(() => program.Printed("Restore not fetched: the save cannot be written"),
                        $"the refusal in the log (the window said \"{told}\"; the program printed: {string.Join(" | ", program.Lines)})");

                    // The trial gave back its room, and the game plays on, its saves reaching the disk.
                    Assert.True(long.Parse(await disk.RunAsync("free", "df -B1 --output=avail \"$D\" | tail -1"), CultureInfo.InvariantCulture) > LeftFree - (512L << 10));
                    await SavedAsync(disk, 3);
                }

                Assert.Equal(0, await program.StopAsync());
                Assert.DoesNotContain(program.Lines, l => l.Contains(" cannot save", StringComparison.Ordinal) || l.Contains(" closes unsaved", StringComparison.Ordinal));
            }

            var afterFirst = await StoredPlayTimeAsync(disk, root, "after-first");
            Assert.True(afterFirst > seedPlayTime, "the first run's play was saved");

            // The next start on the same disk plays and saves as well.
            using (var again = disk.StartProgram(disk.Folder, "ja"))
            {
                var address = await again.AddressAsync();
                await using (var browser = await BrowserAsync(address))
                {
                    await SavedAsync(disk, 2);
                }

                Assert.Equal(0, await again.StopAsync());
                Assert.DoesNotContain(again.Lines, l => l.Contains(" cannot save", StringComparison.Ordinal) || l.Contains(" closes unsaved", StringComparison.Ordinal));
            }

            Assert.True(await StoredPlayTimeAsync(disk, root, "after-second") > afterFirst, "the second run's play was saved");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // A named king past the prologue, strong enough to win every fight; gives back his play time as stored.
    private static async Task<int> SeedAsync(string folder)
    {
        await using var program = await DeviceLanguage.Starting(() =>
            RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, folder: folder));
        await BattleInBrowser.StrongKingAsync(program);
        return await program.OnGame(() => Cdm.Ins.PlayTime);
    }

    // The play time the save on the disk holds, read from a copy of its files.
    private static async Task<int> StoredPlayTimeAsync(OwnDisk disk, string root, string name)
    {
        var kept = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
        Assert.Equal(string.Empty, await disk.RunAsync("copy", "cp \"$D\"/prefs.db* \"$KEPT\"/", ("KEPT", kept)));
        return StoredPlayTime(Path.Combine(kept, "prefs.db"));
    }

    private static int StoredPlayTime(string db)
    {
        using var store = new SqlitePreferenceStore(db, new CaptureLogSink(), new TamperResistantClock());
        using var host = new EngineHost(EngineServices.ForTests().With(store));
        return SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, -1);
    }

    private static async Task<Browser> BrowserAsync(string address)
    {
        var playwright = await Playwright.CreateAsync();
        var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(address);
        return new Browser(playwright, browser, page);
    }

    // The first look at a window may bring its help box first.
    private static async Task PastHelpAsync(IPage page, string next)
    {
        var ok = page.Locator($"[data-path='{Box}Ok/OkBtn']:visible");
        var target = page.Locator($"[data-path='{next}']:visible");
        await Assertions.Expect(ok.Or(target).First).ToBeVisibleAsync(new() { Timeout = 15_000 });
        if (await ok.CountAsync() > 0)
        {
            await page.Tap(Box + "Ok/OkBtn");
            await Assertions.Expect(ok).ToHaveCountAsync(0, new() { Timeout = 15_000 });
        }
    }

    // Waits for the save's log file to be written the given number of times: each time a save of the game's (the
    // play time goes in once a second) has reached the disk.
    private static async Task SavedAsync(OwnDisk disk, int times)
    {
        var seen = await WrittenAsync(disk);
        for (var i = 0; i < times; i++)
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (await WrittenAsync(disk) == seen)
            {
                Assert.True(DateTime.UtcNow < until, $"the game's saves stopped reaching the disk after {i} of {times}");
                await Task.Delay(50);
            }

            seen = await WrittenAsync(disk);
        }
    }

    private static Task<string> WrittenAsync(OwnDisk disk) => disk.RunAsync("stat", "stat -c %y \"$D/prefs.db-wal\"");

    private sealed class Browser(IPlaywright playwright, IBrowser browser, IPage page) : IAsyncDisposable
    {
        public IPage Page { get; } = page;

        public async ValueTask DisposeAsync()
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
    }
}
