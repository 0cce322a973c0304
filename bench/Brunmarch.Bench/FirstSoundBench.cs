using System.Diagnostics;
using System.Text.Json;
using Brunmarch.Tests;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// How soon the first sounds come on a start of `dotnet run` (the Debug build README's command makes): the program is
/// started on a save in the town whose made clips were removed (cold: no clip made yet) or kept from the run before
/// (warm), its page opened in Chromium, and 2 s after the town shows the settings button is tapped, the player's first
/// tap; the page's audio starts are logged. Prints, per run, the time from the message telling the page to play the
/// first effect (the button's click) to its start, from the tap to it (the round trip to the game and its next frame
/// included), from the tap to the first piece's start (the town's music), and from the tap to the end of the town
/// music's fetch (the program's part: negative when it was made and served before the tap).
/// Usage: first-sound [runs] [busy] (runs alternate cold and warm starts; busy threads, 0 by default, keep every core
/// taken as other programs would).
/// </summary>
public static class FirstSoundBench
{
    private static IBrowser? browser;

    // Every buffer source started, with its clip's length and the page's clock, and the time of the first tap.
    private const string LogStarts = """
        window.__starts = [];
        window.__tap = null;
        addEventListener("pointerdown", () => { if (window.__tap === null) window.__tap = performance.now(); }, true);
        const start = AudioBufferSourceNode.prototype.start;
        AudioBufferSourceNode.prototype.start = function (...args) {
          window.__starts.push({ at: performance.now(), seconds: this.buffer ? this.buffer.duration : 0 });
          return start.apply(this, args);
        };
        """;

    // When the first message telling the page to play an effect came in ("told").
    private const string WatchEffects = """
        () => {
          window.__told = null;
          const takeOne = take;
          take = (m) => { if (window.__told === null && m[K.Effects]) window.__told = performance.now(); takeOne(m); };
        }
        """;

    public static void Run(string[] args)
    {
        int Arg(int at, int otherwise) => args.Length > at ? int.Parse(args[at], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
        using var busy = new CancellationTokenSource();
        var threads = Enumerable.Range(0, Arg(1, 0)).Select(_ => new Thread(() =>
        {
            while (!busy.IsCancellationRequested)
            {
                Thread.SpinWait(1000);
            }
        }) { IsBackground = true }).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        RunAsync(Arg(0, 4)).GetAwaiter().GetResult();
        busy.Cancel();
    }

    private static async Task RunAsync(int runs)
    {
        var repo = FindRepo();
        var data = Directory.CreateTempSubdirectory("brunmarch-first-sound-").FullName;
        using var playwright = await Playwright.CreateAsync();
        await using var launched = await Chromium.LaunchAsync(playwright);
        browser = launched;

        // A save in the town: the prologue read through once, as a player does.
        await WithProgramAsync(repo, data, 5299, async page =>
        {
            await page.Locator("[data-path$='NameInputField'] input").FillAsync("Alric");
            await page.Locator("[data-path*='NameWindow'][data-path$='/OkBtn']").ClickAsync(new() { Force = true });
            await page.WaitForTimeoutAsync(4000);
            while (await page.Locator("[data-path='Canvas/CommonView/SettingBtn']").CountAsync() == 0)
            {
                await page.Locator("[data-path$='PrologueWindow/Bg']").ClickAsync(new() { Force = true, Timeout = 60000 });
                await page.WaitForTimeoutAsync(1200);
            }

            await page.WaitForTimeoutAsync(3000);
        });

        Console.WriteLine($"{"run",-5} {"start",-5} {"effect after told",18} {"effect after tap",14} {"music after tap",15} {"town served",11}");
        for (var run = 0; run < runs; run++)
        {
            var cold = run % 2 == 0;
            var sounds = Path.Combine(data, "sounds");
            if (cold && Directory.Exists(sounds))
            {
                Directory.Delete(sounds, true);
            }

            await WithProgramAsync(repo, data, 5300 + run, async page =>
            {
                await page.Locator("[data-path='Canvas/CommonView/SettingBtn']").WaitForAsync(new() { Timeout = 60000 });
                await page.WaitForTimeoutAsync(2000);
                await page.EvaluateAsync(WatchEffects);
                await page.Locator("[data-path='Canvas/CommonView/SettingBtn']").ClickAsync(new() { Force = true });
                await page.WaitForFunctionAsync("() => window.__starts.some((s) => s.seconds >= 100) && window.__starts.some((s) => s.seconds < 10)", null, new() { Timeout = 60000, PollingInterval = 50 });
                var text = await page.EvaluateAsync<string>(
                    """
                    JSON.stringify({
                      tap: window.__tap, told: window.__told, starts: window.__starts,
                      served: performance.getEntriesByType("resource").find((e) => e.name.endsWith("/audio/Audio/BgmTown")).responseEnd,
                    })
                    """);
                var found = JsonDocument.Parse(text).RootElement;
                var tap = found.GetProperty("tap").GetDouble();
                var starts = found.GetProperty("starts").EnumerateArray().Select(s => (At: s.GetProperty("at").GetDouble(), Seconds: s.GetProperty("seconds").GetDouble())).ToArray();
                var effect = starts.First(s => s.Seconds < 10).At;
                var music = starts.First(s => s.Seconds >= 100).At;
                Console.WriteLine($"{run,-5} {(cold ? "cold" : "warm"),-5} {effect - found.GetProperty("told").GetDouble(),18:F1} {effect - tap,14:F0} {music - tap,15:F0} {found.GetProperty("served").GetDouble() - tap,11:F0}");
            });
        }

        Directory.Delete(data, true);
    }

    // Starts `dotnet run` on the data folder, opens its page and does the work, then stops the program as Ctrl+C does.
    private static async Task WithProgramAsync(string repo, string data, int port, Func<IPage, Task> work)
    {
        var start = new ProcessStartInfo("dotnet", ["run", "--project", Path.Combine(repo, "src", "Brunmarch"), "--", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--no-service"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var program = Process.Start(start)!;
        try
        {
            string? line;
            while ((line = await program.StandardOutput.ReadLineAsync()) is not null && !line.Contains("http://", StringComparison.Ordinal))
            {
            }

            var page = await browser!.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
            await page.AddInitScriptAsync(LogStarts);
            await page.GotoAsync($"http://127.0.0.1:{port}/");
            await work(page);
            await page.CloseAsync();
        }
        finally
        {
            // The program runs as a child of `dotnet run`; it is told to stop, and saves as it does on Ctrl+C.
            foreach (var child in File.ReadAllText($"/proc/{program.Id}/task/{program.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                using var term = Process.Start("kill", ["-TERM", child]);
                await term.WaitForExitAsync();
            }

            await program.WaitForExitAsync();
        }
    }

    private static string FindRepo()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Brunmarch.slnx")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("Not inside the repository.");
        }

        return dir;
    }
}
