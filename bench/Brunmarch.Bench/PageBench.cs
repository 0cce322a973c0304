using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.Runtime;
using Brunmarch.Tests;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// What the player's browser tab pays: the built program on a prepared save, its page in the Chromium the browser tests
/// use, in the idle town and in battle at stage 1 and at stage 71 with ten placed soldiers. For each it reports the
/// websocket's bytes per second (and its worst second), the page's main-thread time per second (CDP
/// Performance.getMetrics TaskDuration), the animation frames the page ran per second, the page's elements against the
/// scene nodes it shows, and the program's own CPU time per second. Several programs (a Brunmarch.dll each) are measured
/// one after the other in each situation, so figures of two builds stand side by side under the same load.
/// </summary>
public static class PageBench
{
    private const int Seconds = 60;
    private const int SettleSeconds = 10;
    private const string Gate = "Canvas/TownView/GateBtn";
    private const string Header = "Canvas/BattleView/Bg/TtlImg/Text";

    // Strong enough to hold stage 71 for minutes: the battle goes on instead of the defeat window.
    private const string King = "{\"_str\":60000,\"_vit\":90000,\"_dex\":20000,\"_luk\":500,\"_hp\":2000000,\"_mp\":2000,\"_lv\":2000,\"Name\":\"Alric\"}";

    private static readonly (string Name, int MaxStage, bool Battle)[] Situations =
    [
        ("idle town", 1, false),
        ("battle, stage 1, ten soldiers", 1, true),
        ("battle, stage 71, ten soldiers", 71, true),
    ];

    public static void Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : Seconds;
        var programs = args.Skip(1).Select(Path.GetFullPath).ToList();
        if (programs.Count == 0)
        {
            programs.Add(Path.Combine(RepoRoot(), "src", "Brunmarch", "bin", "Release", "net10.0", "Brunmarch.dll"));
        }

        if (Chromium.SkipReason is { } why)
        {
            Console.WriteLine("page: " + why);
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"page: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}, {seconds} s per situation"));
        var rows = new List<(string Situation, string Program, Figures F)>();
        foreach (var (name, maxStage, battle) in Situations)
        {
            var save = Directory.CreateTempSubdirectory("brunmarch-page-save-").FullName;
            try
            {
                PrepareSave(save, maxStage);
                foreach (var program in programs)
                {
                    var f = Measure(program, save, battle, seconds).GetAwaiter().GetResult();
                    rows.Add((name, program, f));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"page, {name}, {program}: {f}"));
                }
            }
            finally
            {
                Directory.Delete(save, recursive: true);
            }
        }

        Console.WriteLine("| situation | program | websocket B/s (worst s) | page main thread ms/s | frames/s | DOM elements / shown nodes | program ms/s |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (situation, program, f) in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {situation} | {Label(program)} | {f.BytesPerSecond:#,0} ({f.WorstSecond:#,0}) | {f.MainThreadMs:0.0} | {f.Frames:0.0} | {f.Elements:#,0} / {f.Shown:#,0} | {f.ProgramMs:0.0} |"));
        }
    }

    private static string Label(string program)
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(program)!);
        while (dir.Parent != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir.FullName;
    }

    /// <summary>A named, strong king, ten placed soldiers, the stages up to <paramref name="maxStage"/> open and the gate
    /// set to lead straight into the highest, in the town; the help and skits of a first start already seen.</summary>
    private static void PrepareSave(string folder, int maxStage)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = new CaptureLogSink();
        using var prefs = new SqlitePreferenceStore(Path.Combine(data, GameProgram.PrefsFileName), log);
        using var host = new EngineHost(new EngineServices
        {
            Prefs = prefs,
            Random = new SeededRandomSource(EngineServices.TestSeed),
            Clock = new TamperResistantClock(),
            Device = new FakeDevice { PersistentDataPath = data },
            Http = new FakeHttpClient(),
            Log = log,
            Capture = new RecordingScreenCapture(),
        })
        {
            ThrowOnErrors = false,
        };
        GameContent.Register(host);
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, King);
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, "{" + string.Join(",", Enum.GetNames<HelpTypes>().Select(h => $"\"{h}\":true")) + "}");
        SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, "{" + string.Join(",", Enum.GetNames<FarceTypes>().Select(h => $"\"{h}\":true")) + "}");
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, maxStage);
        SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true);
        host.LoadScene("Main");
        host.Step(0f);
        host.Step(0f);
        SaveDataCtrl.Batch(() =>
        {
            for (var slot = 0; slot < 10; slot++)
            {
                SoldierManager.Ins.Equip(slot, SoldierManager.Ins.CreateNewGrad().Id);
            }
        });
        host.Step(1f / 30f);
        host.Quit();
    }

    private static async Task<Figures> Measure(string program, string save, bool battle, int seconds)
    {
        var run = Directory.CreateTempSubdirectory("brunmarch-page-run-").FullName;
        CopyFolder(Path.Combine(save, "data"), Path.Combine(run, "data"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--port", "0", "--data", Path.Combine(run, "data") })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["BRUNMARCH_LANG"] = "ja";
        using var process = Process.Start(info)!;
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string url;
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("the program ended before it printed its address");
                if (Regex.Match(line, @"http://127\.0\.0\.1:\d+/") is { Success: true } m)
                {
                    url = m.Value;
                    break;
                }
            }

            _ = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync() is not null)
                {
                }
            });
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var page = await Chromium.StagePageAsync(browser);
            await page.AddInitScriptAsync("window.__frames = 0; (function tick() { window.__frames++; requestAnimationFrame(tick); })();");
            var traffic = new Traffic();
            page.WebSocket += (_, ws) => ws.FrameReceived += (_, frame) => traffic.Add(frame.Binary?.Length ?? System.Text.Encoding.UTF8.GetByteCount(frame.Text ?? string.Empty));
            await page.GotoAsync(url);
            var gate = page.Locator($"[data-path='{Gate}']");
            await gate.WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
            if (battle)
            {
                await page.WaitForTimeoutAsync(1000);
                await gate.ClickAsync(new() { Force = true });
                await page.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 30_000 });
            }

            await page.WaitForTimeoutAsync(SettleSeconds * 1000);
            var cdp = await page.Context.NewCDPSessionAsync(page);
            await cdp.SendAsync("Performance.enable");
            var task0 = await TaskSeconds(cdp);
            var frames0 = await page.EvaluateAsync<double>("window.__frames");
            var cpu0 = CpuSeconds(process.Id);
            var bytes0 = traffic.Total;
            var clock = Stopwatch.StartNew();
            traffic.StartSeconds();
            var shown = new List<int>();
            var elements = new List<int>();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                await page.WaitForTimeoutAsync(5000);
                var counts = await page.EvaluateAsync<int[]>(
                    "[document.getElementById('stage').getElementsByTagName('*').length, [...document.querySelectorAll('#stage .n')].filter(e => e.checkVisibility()).length]");
                elements.Add(counts[0]);
                shown.Add(counts[1]);
            }

            var wall = clock.Elapsed.TotalSeconds;
            var task1 = await TaskSeconds(cdp);
            var frames1 = await page.EvaluateAsync<double>("window.__frames");
            var cpu1 = CpuSeconds(process.Id);
            var header = battle ? await page.Locator($"[data-path='{Header}']").TextContentAsync() : null;
            return new Figures(
                (traffic.Total - bytes0) / wall,
                traffic.WorstSecond(),
                (task1 - task0) * 1000 / wall,
                (frames1 - frames0) / wall,
                (int)elements.Average(),
                (int)shown.Average(),
                (cpu1 - cpu0) * 1000 / wall,
                header);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Directory.Delete(run, recursive: true);
        }
    }

    private static async Task<double> TaskSeconds(ICDPSession cdp)
    {
        var metrics = await cdp.SendAsync("Performance.getMetrics");
        foreach (var m in metrics!.Value.GetProperty("metrics").EnumerateArray())
        {
            if (m.GetProperty("name").GetString() == "TaskDuration")
            {
                return m.GetProperty("value").GetDouble();
            }
        }

        throw new InvalidOperationException("Chromium reported no TaskDuration");
    }

    // User and system time of the process, from /proc in clock ticks of 1/100 s.
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("run the bench from the repository");
    }

    private sealed record Figures(
        double BytesPerSecond, double WorstSecond, double MainThreadMs, double Frames, int Elements, int Shown, double ProgramMs, string? Header)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"websocket {BytesPerSecond:#,0} B/s (worst second {WorstSecond:#,0} B), page main thread {MainThreadMs:0.0} ms/s, {Frames:0.0} frames/s, {Elements:#,0} elements for {Shown:#,0} shown nodes, program {ProgramMs:0.0} ms/s{(Header is null ? string.Empty : $", header \"{Header}\"")}");
    }

    /// <summary>The websocket's received bytes, in all and per second of the timed stretch.</summary>
    private sealed class Traffic
    {
        private readonly Lock gate = new();
        private readonly Dictionary<long, long> perSecond = [];
        private Stopwatch? clock;

        public long Total { get; private set; }

        public void StartSeconds()
        {
            lock (gate)
            {
                clock = Stopwatch.StartNew();
                perSecond.Clear();
            }
        }

        public void Add(int bytes)
        {
            lock (gate)
            {
                Total += bytes;
                if (clock is not null)
                {
                    var second = (long)clock.Elapsed.TotalSeconds;
                    perSecond[second] = perSecond.GetValueOrDefault(second) + bytes;
                }
            }
        }

        public double WorstSecond()
        {
            lock (gate)
            {
                return perSecond.Count == 0 ? 0 : perSecond.Values.Max();
            }
        }
    }
}
