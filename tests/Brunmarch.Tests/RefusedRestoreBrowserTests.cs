using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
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
    private const int SigTerm = 15;

    // 1.75 MiB free: less than a restore needs, more than the game's own saves need.
    private const long LeftFree = 1792L << 10;

    [ChromiumMountFact]
    public async Task ARestoreRefusedOnANearlyFullDiskLeavesTheGameSavingAcrossARestart()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-refused-restore-").FullName;
        var seed = Path.Combine(root, "seed");
        var data = Path.Combine(root, "disk");
        Directory.CreateDirectory(data);
        using var disk = new Process
        {
            StartInfo = new ProcessStartInfo("unshare")
            {
                ArgumentList = { "--mount", "--propagation", "private", "sh", "-c", "mount -t tmpfs -o size=8m tmpfs \"$D\" && cp -a \"$SEED\"/. \"$D\"/ && echo ready && exec sleep 600" },
                Environment = { ["D"] = data, ["SEED"] = Path.Combine(seed, "data") },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            },
        };
        try
        {
            var seedPlayTime = await SeedAsync(seed);
            disk.Start();
            Assert.Equal("ready", await disk.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
            var first = await OnDiskAsync(disk, "fill", "avail=$(df -B1 --output=avail \"$D\" | tail -1); head -c $((avail - $LEFT)) /dev/zero > \"$D/fill\"");
            Assert.Equal(string.Empty, first);

            using (var program = Start(disk, data))
            {
                var lines = Lines(program);
                var address = await AddressAsync(program, lines);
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
                    await Until(() => Printed(lines, "Restore not fetched: the save cannot be written"), "the refusal in the log");

                    // The trial gave back its room, and the game plays on, its saves reaching the disk.
                    Assert.True(long.Parse(await OnDiskAsync(disk, "free", "df -B1 --output=avail \"$D\" | tail -1"), CultureInfo.InvariantCulture) > LeftFree - (512L << 10));
                    await SavedAsync(disk, 3);
                }

                Assert.Equal(0, Kill(program.Id, SigTerm));
                await program.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.DoesNotContain(Snapshot(lines), l => l.Contains(" cannot save", StringComparison.Ordinal) || l.Contains(" closes unsaved", StringComparison.Ordinal));
                Assert.Equal(0, program.ExitCode);
            }

            var afterFirst = await StoredPlayTimeAsync(disk, root, "after-first");
            Assert.True(afterFirst > seedPlayTime, "the first run's play was saved");

            // The next start on the same disk plays and saves as well.
            using (var again = Start(disk, data))
            {
                var lines = Lines(again);
                var address = await AddressAsync(again, lines);
                await using (var browser = await BrowserAsync(address))
                {
                    await SavedAsync(disk, 2);
                }

                Assert.Equal(0, Kill(again.Id, SigTerm));
                await again.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.DoesNotContain(Snapshot(lines), l => l.Contains(" cannot save", StringComparison.Ordinal) || l.Contains(" closes unsaved", StringComparison.Ordinal));
                Assert.Equal(0, again.ExitCode);
            }

            Assert.True(await StoredPlayTimeAsync(disk, root, "after-second") > afterFirst, "the second run's play was saved");
        }
        finally
        {
            if (!disk.HasExited)
            {
                disk.Kill();
                await disk.WaitForExitAsync();
            }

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
    private static async Task<int> StoredPlayTimeAsync(Process disk, string root, string name)
    {
        var kept = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
        Assert.Equal(string.Empty, await OnDiskAsync(disk, "copy", "cp \"$D\"/prefs.db* \"$KEPT\"/", ("KEPT", kept)));
        return StoredPlayTime(Path.Combine(kept, "prefs.db"));
    }

    private static int StoredPlayTime(string db)
    {
        var test = EngineServices.ForTests();
        using var store = new SqlitePreferenceStore(db, new CaptureLogSink(), new TamperResistantClock());
        var services = new EngineServices
        {
            Prefs = store,
            Random = test.Random,
            Clock = test.Clock,
            Device = test.Device,
            Http = test.Http,
            Log = test.Log,
            Capture = test.Capture,
        };
        using var host = new EngineHost(services);
        return SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, -1);
    }

    // The program in the disk's mount namespace, on the disk, without a service: the restore is refused before any fetch.
    private static Process Start(Process disk, string data)
    {
        var start = new ProcessStartInfo("nsenter")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList =
            {
                "-t", disk.Id.ToString(CultureInfo.InvariantCulture), "-m", "--",
                Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"),
                "--port", "0", "--data", data, "--no-service",
            },
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.Environment["BRUNMARCH_LANG"] = "ja";
        return Process.Start(start)!;
    }

    private static List<string> Lines(Process program)
    {
        var lines = new List<string>();
        program.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        program.BeginOutputReadLine();
        return lines;
    }

    private static async Task<string> AddressAsync(Process program, List<string> lines)
    {
        await Until(() => program.HasExited || Printed(lines, "Brunmarch is running"), "the address");
        Assert.False(program.HasExited, "the program ended: " + string.Join('\n', Snapshot(lines)));
        var line = Snapshot(lines).First(l => l.StartsWith("Brunmarch is running", StringComparison.Ordinal));
        return line.Split(' ').First(w => w.StartsWith("http://", StringComparison.Ordinal));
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
    private static async Task SavedAsync(Process disk, int times)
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

    private static Task<string> WrittenAsync(Process disk) => OnDiskAsync(disk, "stat", "stat -c %y \"$D/prefs.db-wal\"");

    // Runs a shell script in the disk's mount namespace ($D the disk); gives back what it printed.
    private static async Task<string> OnDiskAsync(Process disk, string what, string script, params (string Name, string Value)[] env)
    {
        var start = new ProcessStartInfo("nsenter")
        {
            ArgumentList = { "-t", disk.Id.ToString(CultureInfo.InvariantCulture), "-m", "--", "sh", "-c", script },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["D"] = disk.StartInfo.Environment["D"];
        start.Environment["LEFT"] = LeftFree.ToString(CultureInfo.InvariantCulture);
        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"{what} failed: {await errors}");
        return (await output).Trim();
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"no {what} within 60 s");
            await Task.Delay(20);
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        lock (lines)
        {
            return lines.ToArray();
        }
    }

    private static bool Printed(List<string> lines, string text) => Snapshot(lines).Any(l => l.Contains(text, StringComparison.Ordinal));

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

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
