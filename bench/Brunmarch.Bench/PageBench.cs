using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.Runtime;
using Brunmarch.Tests;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// What the player's browser tab pays: the built program on a prepared save, its page in the Chromium the browser tests
/// use, in the idle town and in battle at stage 1 and at stage 71 with ten placed soldiers. For each it reports the
/// websocket's message bytes per second (and its worst second) and what its connection put on the wire (TCP's count,
/// after the websocket's compression), the page's main-thread time per second (CDP
/// Performance.getMetrics TaskDuration), the animation frames the page ran per second, the page's elements against the
/// scene nodes it shows, and the program's own CPU time per second. Several programs (a Brunmarch.dll each) are measured
/// one after the other in each situation, so figures of two builds stand side by side under the same load.
/// </summary>
public static class PageBench
{
    private const int Seconds = 60;
    private const int SettleSeconds = 10;
    private const int TraceSeconds = 5;
    private const string Gate = "Canvas/TownView/GateBtn";
    private const string Header = "Canvas/BattleView/Bg/TtlImg/Text";

    // Counts the UTF-8 bytes of every message the page's websocket receives, in all and per second once started; asked
    // to, it also counts the motion (outside the stretch whose time is taken): the nodes moved and the images and texts
    // faded as the program's writes and, for the motions the page plays itself, as the frames of them at 30 a second,
    // and per kind what still comes frame by frame: offsets, scales, turns, alphas, colours, sprites, texts, and the
    // motions and frame cycles sent.
    private const string CountMessages = """
        window.__ws = { total: 0, from: Infinity, per: new Map(), moves: 0, fades: 0, kinds: {}, counting: false,
          start() { this.from = Math.floor(performance.now() / 1000); this.per.clear(); return this.total; },
          read() { return [this.total, Math.max(0, ...this.per.values())]; },
          kind(k) { this.kinds[k] = (this.kinds[k] || 0) + 1; },
          count(m) {
            for (const d of m.n || []) {
              if ("r" in d) { this.moves++; this.kind("offset"); }
              if ("s" in d) this.kind("scale");
              if ("rz" in d) this.kind("turn");
              if ("ta" in d || "ia" in d || (d.txt && "c" in d.txt) || (d.img && "c" in d.img)) { this.fades++; this.kind("alpha/colour"); }
              if (d.img && "sp" in d.img) this.kind("sprite");
              if (d.txt && "v" in d.txt) this.kind("text");
              if (d.img && d.img.cy) this.kind("cycle");
              for (const mo of d.mo || []) {
                this.kind("motion");
                // A count steps a text, which neither anchor page does.
                if (mo[0] === "p" || mo[0] === "s" || mo[0] === "j") this.moves += mo[2] * 30; else if (mo[0] !== "tc") this.fades += mo[2] * 30;
              }
            }
          } };
        const PageSocket = WebSocket;
        window.WebSocket = class extends PageSocket {
          constructor(...args) {
            super(...args);
            this.addEventListener("message", (e) => {
              const n = typeof e.data === "string" ? new TextEncoder().encode(e.data).length : e.data.size;
              __ws.total += n;
              const s = Math.floor(performance.now() / 1000);
              if (s >= __ws.from) __ws.per.set(s, (__ws.per.get(s) || 0) + n);
              if (__ws.counting && typeof e.data === "string") __ws.count(JSON.parse(e.data));
            });
          }
        };
        """;

    // Keeps every message the page's websocket receives with its time from the socket's opening, for a replay.
    private const string RecordMessages = """
        window.__rec = [];
        const RecordedSocket = WebSocket;
        window.WebSocket = class extends RecordedSocket {
          constructor(...args) {
            super(...args);
            const t0 = performance.now();
            this.addEventListener("message", (e) => __rec.push([performance.now() - t0, e.data]));
          }
        };
        """;

    // A socket that plays a recorded stream to the page at its recorded times and sends nowhere: every build's page is
    // given the very same battle, so what differs between two builds' figures is their pages' own cost. The program's
    // stamps on the wall clock are moved to the replay's time, so each message takes as long to come as it did, the
    // first none.
    private const string ReplaySocket = """
        window.WebSocket = class extends EventTarget {
          constructor() {
            super();
            this.readyState = 0;
            const stamp = /"ck":(-?\d+(?:\.\d+)?)/, first = __replay.find(([, d]) => stamp.test(d));
            if (first) {
              const by = Date.now() + first[0] - Number(first[1].match(stamp)[1]);
              for (const m of __replay) m[1] = m[1].replace(stamp, (_, ck) => `"ck":${Number(ck) + by}`);
            }
            const t0 = performance.now();
            let i = 0;
            const next = () => {
              const now = performance.now() - t0;
              while (i < __replay.length && __replay[i][0] <= now) this.emit("message", new MessageEvent("message", { data: __replay[i++][1] }));
              if (i < __replay.length) setTimeout(next, Math.max(0, __replay[i][0] - (performance.now() - t0)));
            };
            setTimeout(() => { this.readyState = 1; this.emit("open", new Event("open")); next(); }, 0);
          }
          emit(type, e) { this.dispatchEvent(e); if (this["on" + type]) this["on" + type](e); }
          send() {}
          close() {}
        };
        window.WebSocket.OPEN = 1;
        """;

    // A page with no sound: its sound script is one that takes the program's messages and does nothing with them.
    private const string NoSound = "const sound = { receive() {}, quiet() {}, stopAll: () => Promise.resolve() };";

    // When the page's first gesture came, when the last of its handlers had run, when the page sent its next message
    // (the tap's), when a sound first started and when the page first said a piece plays.
    private const string TimeGesture = """
        window.__gesture = null;
        for (const type of ["pointerdown", "keydown"]) {
          addEventListener(type, () => {
            if (window.__gesture) return;
            const g = window.__gesture = { type, from: performance.now() };
            const look = setInterval(() => {
              if (performance.now() > g.from + 10000) clearInterval(look);
              if (typeof sound !== "undefined" && sound.playing && sound.playing().length) { g.music = performance.now(); clearInterval(look); }
            }, 5);
          }, true);
          addEventListener(type, () => { const g = window.__gesture; if (g.type === type && g.to === undefined) g.to = performance.now(); });
        }
        const pageSend = WebSocket.prototype.send;
        WebSocket.prototype.send = function (data) {
          const g = window.__gesture;
          if (g && g.to !== undefined && g.sent === undefined && g.type === "pointerdown") g.sent = performance.now();
          return pageSend.call(this, data);
        };
        const pageStart = AudioBufferSourceNode.prototype.start;
        AudioBufferSourceNode.prototype.start = function (...args) {
          const g = window.__gesture;
          if (g && g.sound === undefined) g.sound = performance.now();
          return pageStart.apply(this, args);
        };
        """;

    // Each build's page, with its sound and without, is measured this many times in each situation, taking turns.
    private const int SoundRounds = 3;

    // The town's first gesture is a key the game ignores; the battle's is the gate's tap.
    private static readonly (string Name, int MaxStage, string King, bool Battle)[] SoundSituations =
    [
        ("town", 1, King, false),
        ("battle, stage 71, ten soldiers", 71, StrongKing, true),
    ];

    // Strong enough to hold stage 71 for minutes: the battle goes on instead of the defeat window.
    internal const string StrongKing = "{\"_str\":60000,\"_vit\":90000,\"_dex\":20000,\"_luk\":500,\"_hp\":2000000,\"_mp\":2000,\"_lv\":2000,\"Name\":\"Alric\"}";

    // The battle bench's king: he holds stage 1 without clearing it within the minute.
    private const string King = "{\"_str\":300,\"_vit\":800,\"_dex\":200,\"_luk\":50,\"_hp\":4100,\"_mp\":2000,\"_lv\":80,\"Name\":\"Alric\"}";

    // The pointer rests where it tapped the gate, as a player's does; the last situation moves it off the page, where
    // the browser no longer looks for what lies under it after each change. The hidden tab is the battle's page as a
    // player leaves it behind another tab.
    private static readonly (string Name, int MaxStage, string King, bool Battle, bool PointerAway, bool Hidden)[] Situations =
    [
        ("idle town", 1, King, false, false, false),
        ("battle, stage 1, ten soldiers", 1, King, true, false, false),
        ("battle, stage 71, ten soldiers", 71, StrongKing, true, false, false),
        ("battle, stage 71, ten soldiers, pointer off the page", 71, StrongKing, true, true, false),
        ("battle, stage 71, ten soldiers, tab hidden", 71, StrongKing, true, true, true),
    ];

    public static void Run(string[] args)
    {
        // "--viewport 540x960" sizes the browser's window; the default is the stage's own 720 x 1280.
        var at = Array.IndexOf(args, "--viewport");
        var viewport = (Width: 720, Height: 1280);
        if (at >= 0 && at + 1 < args.Length && args[at + 1].Split('x') is [var vw, var vh])
        {
            viewport = (int.Parse(vw, CultureInfo.InvariantCulture), int.Parse(vh, CultureInfo.InvariantCulture));
            args = [.. args[..at], .. args[(at + 2)..]];
        }

        // "--trace FOLDER" writes a Chromium trace of five seconds of each battle after its measured stretch, and a
        // screenshot of the page as that stretch ends.
        var traceAt = Array.IndexOf(args, "--trace");
        string? traces = null;
        if (traceAt >= 0 && traceAt + 1 < args.Length)
        {
            traces = Path.GetFullPath(args[traceAt + 1]);
            Directory.CreateDirectory(traces);
            args = [.. args[..traceAt], .. args[(traceAt + 2)..]];
        }

        // "--only PATTERN" measures only the situations whose names match it.
        var onlyAt = Array.IndexOf(args, "--only");
        string? only = null;
        if (onlyAt >= 0 && onlyAt + 1 < args.Length)
        {
            only = args[onlyAt + 1];
            args = [.. args[..onlyAt], .. args[(onlyAt + 2)..]];
        }

        // "--record FOLDER" keeps each battle's stream of messages there; "--replay FOLDER" gives every build's page the
        // stream kept instead of its program's, so the pages of two builds meet the same battle.
        string? record = null, replay = null;
        foreach (var flag in new[] { "--record", "--replay" })
        {
            var i = Array.IndexOf(args, flag);
            if (i >= 0 && i + 1 < args.Length)
            {
                var folder = Path.GetFullPath(args[i + 1]);
                Directory.CreateDirectory(folder);
                (record, replay) = flag == "--record" ? (folder, replay) : (record, folder);
                args = [.. args[..i], .. args[(i + 2)..]];
            }
        }

        // "--sound" measures instead what the page's sound costs the browser, each program's page with its sound and without.
        var sound = Array.IndexOf(args, "--sound");
        if (sound >= 0)
        {
            args = [.. args[..sound], .. args[(sound + 1)..]];
        }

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

        if (sound >= 0)
        {
            SoundCost(programs, seconds, only).GetAwaiter().GetResult();
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"page: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}, {seconds} s per situation, window {viewport.Width}x{viewport.Height}"));
        var rows = new List<(string Situation, string Program, Figures F)>();
        foreach (var (name, maxStage, king, battle, away, hidden) in Situations.Where(x => only is null || Regex.IsMatch(x.Name, only)))
        {
            var save = Directory.CreateTempSubdirectory("brunmarch-page-save-").FullName;
            try
            {
                PrepareSave(save, maxStage, king);
                foreach (var program in programs)
                {
                    var trace = traces is null || !battle || hidden ? null
                        : Path.Combine(traces, $"{Regex.Replace(name, "[^a-z0-9]+", "-")}-{rows.Count}.json");
                    var stream = Regex.Replace(name, "[^a-z0-9]+", "-") + ".json";
                    var streams = (record is null || !battle ? null : Path.Combine(record, stream), replay is null || !battle ? null : Path.Combine(replay, stream));
                    var f = Measure(program, save, (battle, away, hidden), seconds, viewport, trace, streams).GetAwaiter().GetResult();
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

        Console.WriteLine("| situation | program | websocket messages B/s (worst s) | on the wire B/s | page main thread ms/s | whole browser ms/s | script anchor main / browser ms/s | animation anchor main / browser ms/s | frames drawn/s (asked for) | style / layout runs per s | DOM elements / shown nodes | moves / fades per s | program ms/s |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (situation, program, f) in rows)
        {
            var anchor = f.Anchor is { } a ? string.Create(CultureInfo.InvariantCulture, $"{a.Main:0.0} / {a.Browser:0}") : "";
            var animated = f.Animated is { } w ? string.Create(CultureInfo.InvariantCulture, $"{w.Main:0.0} / {w.Browser:0}") : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {situation} | {Label(program)} | {f.BytesPerSecond:#,0} ({f.WorstSecond:#,0}) | {f.WirePerSecond:#,0} | {f.Main[0]:0.0} | {f.BrowserMs:0} | {anchor} | {animated} | {f.Drawn:0.0} ({f.Frames:0.0}) | {f.Main[4]:0.0} / {f.Main[5]:0.0} | {f.Elements:#,0} / {f.Shown:#,0} | {f.Moves:0} / {f.Fades:0} | {f.ProgramMs:0.0} |"));
        }
    }

    /// <summary>What the page's sound costs the browser, in the town and in the heaviest battle: the renderer's resident
    /// memory and the memory of every process of the browser by kind (every few seconds of a stretch after the first
    /// gesture and a settling, and once the page's garbage is collected after it), and the renderer's CPU time from the
    /// page's opening until it has settled, of each program's page with its sound and of the same page with its sound
    /// script taken out; how long the handlers of the first gesture held the page (a key in the town, the gate's tap in
    /// battle) and when the tap's message went; when the first sound and the first piece started after it; and the
    /// bytes of samples the page says it holds decoded.</summary>
    private static async Task SoundCost(List<string> programs, int seconds, string? only)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"page --sound: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}, {seconds} s per measure"));
        var rows = new List<(string Situation, string Program, bool Sound, SoundFigures F)>();
        foreach (var (name, maxStage, king, battle) in SoundSituations.Where(x => only is null || Regex.IsMatch(x.Name, only)))
        {
            var save = Directory.CreateTempSubdirectory("brunmarch-page-save-").FullName;
            try
            {
                PrepareSave(save, maxStage, king);
                for (var round = 0; round < SoundRounds; round++)
                {
                    foreach (var withSound in new[] { true, false })
                    {
                        foreach (var program in programs)
                        {
                            var f = await MeasureSound(program, save, battle, withSound, seconds);
                            rows.Add((name, program, withSound, f));
                            Console.WriteLine($"page --sound, {name}, {program}, {(withSound ? "sound" : "no sound")}: {f}");
                        }
                    }
                }
            }
            finally
            {
                Directory.Delete(save, recursive: true);
            }
        }

        Console.WriteLine("| situation | program | sound | renderer MB median (max) | collected MB | renderer CPU s to settle | first gesture's handlers ms | tap to its message ms | first sound / first piece after the gesture ms | held decoded MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (situation, program, withSound, f) in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {situation} | {Label(program)} | {(withSound ? "yes" : "no")} | {f.RendererMb:0.0} ({f.RendererMaxMb:0.0}) | {f.CollectedMb:0.0} | {f.LoadCpu:0.00} | {f.HandlersMs:0.0} | {f.SentMs:0.0} | {f.FirstSoundMs:0} / {f.MusicMs:0} | {f.HeldMb:0.0} |"));
        }

        // A battle's page holds more or less as the fight goes; the middle of the rounds says more than any one.
        foreach (var group in rows.GroupBy(r => (r.Situation, r.Program, r.Sound)))
        {
            var rss = group.Select(r => r.F.RendererMb).Order().ToArray();
            var collected = group.Select(r => r.F.CollectedMb).Order().ToArray();
            var cpu = group.Select(r => r.F.LoadCpu).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"page --sound, median of {rss.Length}: {group.Key.Situation}, {Label(group.Key.Program)}, {(group.Key.Sound ? "sound" : "no sound")}: renderer {rss[rss.Length / 2]:0.0} MB ({rss[0]:0.0} to {rss[^1]:0.0}), collected {collected[collected.Length / 2]:0.0} MB ({collected[0]:0.0} to {collected[^1]:0.0}), CPU until settled {cpu[cpu.Length / 2]:0.00} s"));
        }

        // Every process of the browser, by kind, as the median of the rounds of each kind's median over its stretch: its
        // anonymous and shared PSS, and the file pages' PSS of them all.
        var kinds = BrowserMemory.Columns(rows.SelectMany(r => r.F.Processes.Keys)).ToList();
        var medians = rows.GroupBy(r => (r.Situation, r.Program, r.Sound)).ToDictionary(
            g => g.Key,
            g => kinds.Select(k => Median(g.Select(r => r.F.Processes.GetValueOrDefault(k))))
                .Append(Median(g.Select(r => r.F.ProcessesMb))).Append(Median(g.Select(r => r.F.CollectedProcessesMb))).Append(Median(g.Select(r => r.F.FilesMb))).ToArray());
        Console.WriteLine($"| situation | program | sound | {string.Join(" | ", kinds.Select(k => k + " MB"))} | all MB | all once collected MB | file pages MB |");
        Console.WriteLine($"|---|---|---|{string.Concat(Enumerable.Repeat("---|", kinds.Count + 3))}");
        foreach (var ((situation, program, withSound), figures) in medians)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {situation} | {Label(program)} | {(withSound ? "yes" : "no")} | {string.Join(" | ", figures.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))} |"));
        }

        foreach (var ((situation, program, withSound), figures) in medians.Where(m => m.Key.Sound))
        {
            if (medians.TryGetValue((situation, program, false), out var without))
            {
                var added = kinds.Append("all").Append("all once collected").Append("file pages").Select((k, i) => string.Create(CultureInfo.InvariantCulture, $"{k} {Math.Round(figures[i] - without[i], 1) + 0.0:+0.0;-0.0;0.0}"));
                Console.WriteLine($"page --sound, what sound adds to the browser's processes, medians of {SoundRounds}: {situation}, {Label(program)}: {string.Join(", ", added)} MB");
            }
        }

        Console.WriteLine($"page --sound: load at the end {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static async Task<SoundFigures> MeasureSound(string program, string save, bool battle, bool withSound, int seconds)
    {
        var (process, url, run) = await Launch(program, save);
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var whole = await browser.NewBrowserCDPSessionAsync();
            // A new context is off the record: the browser keeps the page's blobs all in memory, where a profile's would
            // go partly to its disk.
            var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
            // Both pages' requests pass through the same interception, which costs the page time of its own.
            await page.RouteAsync("**/audio.js", r => withSound ? r.ContinueAsync() : r.FulfillAsync(new() { Body = NoSound, ContentType = "text/javascript" }));

            await page.AddInitScriptAsync(TimeGesture);
            await page.GotoAsync(url);
            var gate = page.Locator($"[data-path='{Gate}']");
            await gate.WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
            // What the page gets ready before a gesture, it has got ready (the program makes the clips as the page asks).
            if (withSound)
            {
                await page.WaitForFunctionAsync(
                    "async () => { const all = await (await fetch('clips.json')).json(); return all.every((c) => sound.decoded().includes(c)); }",
                    null,
                    new() { Timeout = 180_000, PollingInterval = 1000 });
            }

            await page.WaitForTimeoutAsync(SettleSeconds * 1000);
            var browserPid = await BrowserMemory.MainProcess(whole);
            var renderer = await Renderer(whole);
            var loadCpu = CpuSeconds(renderer);
            if (battle)
            {
                await gate.ClickAsync(new() { Force = true });
                await page.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 30_000 });
            }
            else
            {
                // A key the game takes no notice of: the town stays as it is, and sound is allowed.
                await page.Keyboard.PressAsync("a");
            }

            await page.WaitForTimeoutAsync(SettleSeconds * 1000);
            var rss = new List<double>();
            var processes = new List<BrowserMemory.Reading>();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                renderer = await Renderer(whole);
                rss.Add(ResidentMb(renderer));
                processes.Add(BrowserMemory.Read(browserPid, renderer));
                await page.WaitForTimeoutAsync(5000);
            }

            // A battle's page holds more or less garbage as the fight goes; collected, what it keeps shows.
            var cdp = await page.Context.NewCDPSessionAsync(page);
            await cdp.SendAsync("HeapProfiler.collectGarbage");
            await page.WaitForTimeoutAsync(2000);
            renderer = await Renderer(whole);
            var collected = ResidentMb(renderer);
            var collectedSum = BrowserMemory.Read(browserPid, renderer).Mb;
            var g = JsonDocument.Parse(await page.EvaluateAsync<string>("JSON.stringify(window.__gesture)")).RootElement;
            double Since(string key) => g.TryGetProperty(key, out var v) ? v.GetDouble() - g.GetProperty("from").GetDouble() : double.NaN;
            var held = await page.EvaluateAsync<double>(
                "typeof sound.held === 'function' ? Object.values(sound.held()).reduce((a, h) => a + h.bytes, 0) : typeof sound.decoded === 'function' ? -1 : 0");
            rss.Sort();
            var byKind = BrowserMemory.Columns(processes.SelectMany(p => p.Kinds.Keys))
                .ToDictionary(k => k, k => Median(processes.Select(p => p.Kinds.GetValueOrDefault(k))));
            return new SoundFigures(rss[rss.Count / 2], rss[^1], collected, loadCpu, Since("to"), Since("sent"), Since("sound"), Since("music"), held / 1e6,
                byKind, Median(processes.Select(p => p.Mb)), collectedSum, Median(processes.Select(p => p.FilesMb)));
        }
        finally
        {
            await Stop(process, run);
        }
    }

    // The page's renderer: of the browser's renderer processes, the one holding the most memory but the one of the
    // browser's own interface (which holds about as much as a page without sound).
    private static async Task<int> Renderer(ICDPSession whole)
    {
        var info = await whole.SendAsync("SystemInfo.getProcessInfo");
        return info!.Value.GetProperty("processInfo").EnumerateArray()
            .Where(p => p.GetProperty("type").GetString() == "renderer")
            .Select(p => p.GetProperty("id").GetInt32())
            .Where(id => !File.ReadAllText($"/proc/{id}/cmdline").Contains("--top-chrome-webui", StringComparison.Ordinal))
            .MaxBy(ResidentMb);
    }

    private static double ResidentMb(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return 0;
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

    /// <summary>A named king, ten placed soldiers, the stages up to <paramref name="maxStage"/> open and the gate
    /// set to lead straight into the highest, in the town; the help and skits of a first start already seen.</summary>
    internal static void PrepareSave(string folder, int maxStage, string king)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = new CaptureLogSink();
        using var prefs = new SqlitePreferenceStore(Path.Combine(data, GameProgram.PrefsFileName), log, new TamperResistantClock());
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
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, king);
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

    // The built program on a copy of the prepared save, in a folder of its own; its address once it prints it.
    internal static async Task<(Process Process, string Url, string Run)> Launch(string program, string save)
    {
        var run = Directory.CreateTempSubdirectory("brunmarch-page-run-").FullName;
        CopyFolder(Path.Combine(save, "data"), Path.Combine(run, "data"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--port", "0", "--data", Path.Combine(run, "data") })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["BRUNMARCH_LANG"] = "ja";
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("the program ended before it printed its address");
            if (Regex.Match(line, @"http://127\.0\.0\.1:\d+/") is { Success: true } m)
            {
                _ = Task.Run(async () =>
                {
                    while (await process.StandardOutput.ReadLineAsync() is not null)
                    {
                    }
                });
                return (process, m.Value, run);
            }
        }
    }

    internal static async Task Stop(Process process, string run)
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
        Directory.Delete(run, recursive: true);
    }

    private static async Task<Figures> Measure(string program, string save, (bool Battle, bool PointerAway, bool Hidden) how, int seconds, (int Width, int Height) viewport, string? trace, (string? Record, string? Replay) streams)
    {
        var battle = how.Battle;
        var (process, url, run) = await Launch(program, save);
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = viewport.Width, Height = viewport.Height } });
            // The frames counted are those the page itself asks for to draw what came: a counter of its own asking for
            // every frame would keep them coming.
            await page.AddInitScriptAsync("""
                window.__frames = 0;
                const pageFrame = window.requestAnimationFrame.bind(window);
                window.requestAnimationFrame = (f) => pageFrame((t) => { window.__frames++; f(t); });
                """);
            // The socket's messages are counted in the page: listening through the browser's debugging protocol would
            // add its own work to the main thread being measured.
            if (streams.Replay is { } from)
            {
                await page.AddInitScriptAsync("window.__replay = " + await File.ReadAllTextAsync(from) + ";\n" + ReplaySocket);
            }

            await page.AddInitScriptAsync(CountMessages);
            if (streams.Record is not null)
            {
                await page.AddInitScriptAsync(RecordMessages);
            }

            await page.GotoAsync(url);
            var gate = page.Locator($"[data-path='{Gate}']");
            await gate.WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
            if (battle)
            {
                // A replayed stream opens the battle at its own time, and its page's tap would reach no program: the
                // pointer only comes to rest on the gate, as a tap leaves it.
                if (streams.Replay is null)
                {
                    await page.WaitForTimeoutAsync(1000);
                    await gate.ClickAsync(new() { Force = true });
                }
                else if (await gate.BoundingBoxAsync() is { } at)
                {
                    await page.Mouse.MoveAsync(at.X + (at.Width / 2), at.Y + (at.Height / 2));
                }

                await page.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 30_000 });
                if (how.PointerAway)
                {
                    await page.Mouse.MoveAsync(-20, -20);
                }
            }

            if (how.Hidden)
            {
                // Headless Chromium shows a page behind another tab or in a minimised window all the same, so the page
                // is told it is hidden as the browser tests tell it: its document says hidden and the change is
                // announced. The browser still draws it, so about the idle town's 1 ms/s is that drawing's own.
                await page.EvaluateAsync("""
                    () => {
                      Object.defineProperty(document, "hidden", { configurable: true, get: () => true });
                      Object.defineProperty(document, "visibilityState", { configurable: true, get: () => "hidden" });
                      document.dispatchEvent(new Event("visibilitychange"));
                    }
                    """);
            }

            await page.WaitForTimeoutAsync(SettleSeconds * 1000);
            var cdp = await page.Context.NewCDPSessionAsync(page);
            var whole = await browser.NewBrowserCDPSessionAsync();
            await cdp.SendAsync("Performance.enable");
            var browser0 = await BrowserCpuSeconds(whole);
            var task0 = await TaskSeconds(cdp);
            var cpu0 = CpuSeconds(process.Id);
            var bytes0 = await page.EvaluateAsync<double>("window.__ws.start()");
            var port = new Uri(url).Port;
            var wire0 = WireBytes(port);
            var frames0 = await page.EvaluateAsync<double>("window.__frames");
            var clock = Stopwatch.StartNew();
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
            var browserMs = (await BrowserCpuSeconds(whole) - browser0) * 1000 / wall;
            var frames = (await page.EvaluateAsync<double>("window.__frames") - frames0) / wall;
            var cpu1 = CpuSeconds(process.Id);
            var wire1 = WireBytes(port);
            var bytes = await page.EvaluateAsync<double[]>("window.__ws.read()");
            var header = battle ? await page.Locator($"[data-path='{Header}']").TextContentAsync() : null;
            if (trace is not null)
            {
                await page.ScreenshotAsync(new() { Path = Path.ChangeExtension(trace, ".png") });
            }

            var drawn = await Trace(cdp, trace);
            double moves = 0, fades = 0;
            (double Main, double Browser)? anchor = null, animated = null;
            var kinds = string.Empty;
            if (battle && !how.Hidden)
            {
                // What the battle moves and fades, counted in a stretch of its own, is what the anchor page moves and
                // fades among as many elements, measured on the same page.
                await page.EvaluateAsync("window.__ws.counting = true");
                var countClock = Stopwatch.StartNew();
                await page.WaitForTimeoutAsync(Math.Min(seconds, 10) * 1000);
                var counted = await page.EvaluateAsync<double[]>("[window.__ws.moves, window.__ws.fades]");
                var counting = countClock.Elapsed.TotalSeconds;
                moves = counted[0] / counting;
                fades = counted[1] / counting;
                kinds = string.Join(", ", (await page.EvaluateAsync<Dictionary<string, double>>("window.__ws.kinds"))
                    .OrderByDescending(k => k.Value).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key} {k.Value / counting:0.0}")));
                var sprites = await page.EvaluateAsync<string[]>(
                    "[...new Set([...document.querySelectorAll('#stage *')].map(e => getComputedStyle(e).backgroundImage).filter(u => u.startsWith('url(')))].slice(0, 40)");
                await Keep(page, streams.Record);
                // Leaving the game's page first closes its connection, so nothing of it runs beside the anchors.
                await page.GotoAsync("about:blank");
                anchor = await Anchor(page, cdp, whole, AnchorPage((int)elements.Average(), moves, fades, sprites, false), seconds);
                animated = await Anchor(page, cdp, whole, AnchorPage((int)elements.Average(), moves, fades, sprites, true), seconds);
            }

            if (how.Hidden)
            {
                await Keep(page, streams.Record);
            }

            return new Figures(
                (bytes[0] - bytes0) / wall,
                bytes[1],
                task1.Zip(task0, (a, b) => (a - b) * 1000 / wall).ToArray(),
                frames,
                (int)elements.Average(),
                (int)shown.Average(),
                (cpu1 - cpu0) * 1000 / wall,
                WireDelta(wire0, wire1) / wall,
                header,
                moves,
                fades,
                anchor,
                browserMs,
                drawn,
                animated,
                kinds);
        }
        finally
        {
            await Stop(process, run);
        }
    }

    private static async Task Keep(IPage page, string? file)
    {
        if (file is not null)
        {
            await File.WriteAllTextAsync(file, await page.EvaluateAsync<string>("JSON.stringify(window.__rec)"));
        }
    }

    // The main thread's and the whole browser's time a second on an anchor page.
    private static async Task<(double Main, double Browser)> Anchor(IPage page, ICDPSession cdp, ICDPSession whole, string html, int seconds)
    {
        await page.SetContentAsync(html);
        await page.WaitForTimeoutAsync(SettleSeconds * 1000 / 2);
        var a0 = await TaskSeconds(cdp);
        var b0 = await BrowserCpuSeconds(whole);
        var clock = Stopwatch.StartNew();
        await page.WaitForTimeoutAsync(seconds * 1000);
        var wall = clock.Elapsed.TotalSeconds;
        return (((await TaskSeconds(cdp))[0] - a0[0]) * 1000 / wall, (await BrowserCpuSeconds(whole) - b0) * 1000 / wall);
    }

    // The CPU time of every process of the browser (the browser's own, the page's renderer, the GPU and utility ones).
    private static async Task<double> BrowserCpuSeconds(ICDPSession whole)
    {
        var info = await whole.SendAsync("SystemInfo.getProcessInfo");
        return info!.Value.GetProperty("processInfo").EnumerateArray().Sum(p => p.GetProperty("cpuTime").GetDouble());
    }

    // Five seconds of the page's trace through the debugging protocol: the frames the compositor drew a second, and, given
    // a file, the whole trace written as the trace viewer's JSON.
    private static async Task<double> Trace(ICDPSession cdp, string? file)
    {
        var events = new List<JsonElement>();
        var complete = new TaskCompletionSource();
        cdp.Event("Tracing.dataCollected").OnEvent += (_, e) =>
        {
            lock (events)
            {
                events.AddRange(e!.Value.GetProperty("value").EnumerateArray().Select(v => v.Clone()));
            }
        };
        cdp.Event("Tracing.tracingComplete").OnEvent += (_, _) => complete.TrySetResult();
        await cdp.SendAsync("Tracing.start", new Dictionary<string, object>
        {
            ["transferMode"] = "ReportEvents",
            ["traceConfig"] = new Dictionary<string, object>
            {
                ["includedCategories"] = file is null
                    ? new[] { "disabled-by-default-devtools.timeline.frame" }
                    : new[] { "devtools.timeline", "disabled-by-default-devtools.timeline", "disabled-by-default-devtools.timeline.frame", "blink", "cc", "viz", "v8.execute", "toplevel" },
            },
        });
        await Task.Delay(TraceSeconds * 1000);
        await cdp.SendAsync("Tracing.end");
        await complete.Task.WaitAsync(TimeSpan.FromSeconds(60));
        lock (events)
        {
            if (file is not null)
            {
                File.WriteAllText(file, JsonSerializer.Serialize(new { traceEvents = events }));
            }

            return events.Count(e => e.TryGetProperty("name", out var n) && n.GetString() == "DrawFrame") / (double)TraceSeconds;
        }
    }

    /// <summary>A plain page as a hand-written one would be: the stage scaled to the window like the game's, as many
    /// elements as the battle's page holds, sprites as images of the game's own pictures moved by a transform and texts
    /// faded by their opacity, as many moves and fades a second as the battle makes: on a timer 30 times a second, or,
    /// <paramref name="animated"/>, as Web Animations of as many sprites and texts that the browser plays.</summary>
    private static string AnchorPage(int elements, double moves, double fades, string[] sprites, bool animated)
    {
        var moving = (int)Math.Ceiling(moves / 30);
        var fading = (int)Math.Ceiling(fades / 30);
        var urls = JsonSerializer.Serialize(sprites.Select(u => u[5..^2].Trim('"')).DefaultIfEmpty("data:,").ToArray());
        return string.Create(CultureInfo.InvariantCulture, $$"""
            <!DOCTYPE html><html><head><style>
            html, body { margin: 0; height: 100%; overflow: hidden; background: #000; }
            #stage { position: absolute; left: 50%; top: 50%; width: 720px; height: 1280px; margin: -640px 0 0 -360px; overflow: hidden; background: #14161c; }
            #stage > * { position: absolute; left: 0; top: 0; width: 96px; height: 96px; }
            #stage > div { color: #fff; font: 32px sans-serif; width: 200px; height: 64px; text-align: center; }
            </style></head><body><div id="stage"></div><script>
            const stage = document.getElementById("stage"), urls = {{urls}};
            const fit = () => stage.style.transform = `scale(${Math.min(innerWidth / 720, innerHeight / 1280)})`;
            fit();
            const sprites = [], texts = [];
            for (let i = 0; i < {{elements}}; i++) {
              const text = i % 3 === 2;
              const e = document.createElement(text ? "div" : "img");
              if (text) e.textContent = String(1000 + i); else e.src = urls[i % urls.length];
              e.style.transform = `translate(${(i * 97) % 620}px,${(i * 211) % 1180}px)`;
              stage.appendChild(e);
              (text ? texts : sprites).push(e);
            }
            if ({{(animated ? "true" : "false")}}) {
              for (let i = 0; i < {{moving}}; i++) {
                const k = i % sprites.length, x = (k * 97) % 620, y = (k * 211) % 1180;
                sprites[k].animate([{ transform: `translate(${x}px,${y}px)` }, { transform: `translate(${(x + 90) % 620}px,${y}px)` }],
                  { duration: 300, iterations: Infinity, direction: "alternate", easing: "ease-out" });
              }
              for (let i = 0; i < {{fading}}; i++) {
                texts[i % texts.length].animate([{ opacity: 1 }, { opacity: 0.25 }], { duration: 300, iterations: Infinity });
              }
            } else {
            let tick = 0;
            setInterval(() => {
              tick++;
              for (let i = 0; i < {{moving}}; i++) {
                const k = (tick * {{moving}} + i) % sprites.length;
                sprites[k].style.transform = `translate(${(k * 97 + tick * 3) % 620}px,${(k * 211) % 1180}px)`;
              }
              for (let i = 0; i < {{fading}}; i++) {
                const k = i % texts.length;
                texts[k].style.opacity = (1 - (tick % 9) / 12).toFixed(3);
              }
            }, 1000 / 30);
            }
            </script></body></html>
            """);
    }

    // What the program's side of each open connection has sent, as TCP counts it, by the page's end of it: bytes (the
    // websocket's after any compression) and segments.
    private static Dictionary<string, (long Bytes, long Segments)> WireBytes(int port)
    {
        var info = new ProcessStartInfo("ss", ["-tinH", "state", "established", $"( sport = :{port} )"]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var ss = Process.Start(info)!;
        var text = ss.StandardOutput.ReadToEnd();
        ss.WaitForExit();
        var sent = new Dictionary<string, (long, long)>();
        string? peer = null;
        foreach (var line in text.Split('\n'))
        {
            if (Regex.Match(line, @"bytes_sent:(\d+)") is { Success: true } bytes && peer is not null)
            {
                var segments = Regex.Match(line, @"data_segs_out:(\d+)");
                sent[peer] = (long.Parse(bytes.Groups[1].Value, CultureInfo.InvariantCulture),
                    segments.Success ? long.Parse(segments.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
            }
            else if (line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: >= 4 } cols && cols[^1].Contains(':', StringComparison.Ordinal))
            {
                peer = cols[^1];
            }
        }

        return sent;
    }

    // The websocket's bytes: of the connections open at both ends of the stretch, the one that sent the most segments,
    // as a socket sending every few frames does. Summing every connection counted the page's fetches of sounds and
    // pictures too, and went below zero when one of them closed.
    private static long WireDelta(Dictionary<string, (long Bytes, long Segments)> before, Dictionary<string, (long Bytes, long Segments)> after) =>
        after.Where(c => before.ContainsKey(c.Key))
            .Select(c => (Bytes: c.Value.Bytes - before[c.Key].Bytes, Segments: c.Value.Segments - before[c.Key].Segments))
            .OrderByDescending(c => c.Segments).Select(c => c.Bytes).FirstOrDefault();

    // The main thread's busy time in all, and in script, style recalculation and layout, in seconds since the start.
    private static async Task<double[]> TaskSeconds(ICDPSession cdp)
    {
        var metrics = await cdp.SendAsync("Performance.getMetrics");
        var named = metrics!.Value.GetProperty("metrics").EnumerateArray()
            .ToDictionary(m => m.GetProperty("name").GetString()!, m => m.GetProperty("value").GetDouble());
        return [named["TaskDuration"], named["ScriptDuration"], named["RecalcStyleDuration"], named["LayoutDuration"], named["RecalcStyleCount"] / 1000, named["LayoutCount"] / 1000];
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

    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("run the bench from the repository");
    }

    // The renderer's figures are its resident set; the browser's processes' are their PSS.
    private sealed record SoundFigures(
        double RendererMb, double RendererMaxMb, double CollectedMb, double LoadCpu, double HandlersMs, double SentMs, double FirstSoundMs, double MusicMs, double HeldMb,
        Dictionary<string, double> Processes, double ProcessesMb, double CollectedProcessesMb, double FilesMb)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"renderer {RendererMb:0.0} MB (at most {RendererMaxMb:0.0}, {CollectedMb:0.0} once its garbage is collected), renderer CPU {LoadCpu:0.00} s until settled, first gesture's handlers {HandlersMs:0.0} ms, its message after {SentMs:0.0} ms, first sound after {FirstSoundMs:0} ms, first piece after {MusicMs:0} ms, held decoded {HeldMb:0.0} MB; the browser's processes (anonymous and shared PSS) {string.Join(", ", Processes.Select(p => $"{p.Key} {p.Value:0.0}"))}, all {ProcessesMb:0.0} MB ({CollectedProcessesMb:0.0} once collected), file pages {FilesMb:0.0} MB");
    }

    private sealed record Figures(
        double BytesPerSecond, double WorstSecond, double[] Main, double Frames, int Elements, int Shown, double ProgramMs, double WirePerSecond, string? Header,
        double Moves, double Fades, (double Main, double Browser)? Anchor, double BrowserMs, double Drawn, (double Main, double Browser)? Animated, string Kinds)
    {
        public double MainThreadMs => Main[0];

        public double? AnchorMs => Anchor?.Main;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"websocket {BytesPerSecond:#,0} B/s of messages (worst second {WorstSecond:#,0} B), {WirePerSecond:#,0} B/s on the wire, page main thread {Main[0]:0.0} ms/s (script {Main[1]:0.0}, style {Main[2]:0.0}, layout {Main[3]:0.0}; style {Main[4]:0.0} and layout {Main[5]:0.0} runs a second), whole browser {BrowserMs:0} ms/s{(Anchor is { } a ? $", script anchor {a.Main:0.0} ms/s (ratio {Main[0] / a.Main:0.00}, browser {a.Browser:0})" : string.Empty)}{(Animated is { } w ? $", animation anchor {w.Main:0.0} ms/s (browser {w.Browser:0}), moving {Moves:0} and fading {Fades:0} a second" : string.Empty)}, {Drawn:0.0} frames/s drawn ({Frames:0.0} asked for), {Elements:#,0} elements for {Shown:#,0} shown nodes, program {ProgramMs:0.0} ms/s{(Kinds.Length == 0 ? string.Empty : $", per second: {Kinds}")}{(Header is null ? string.Empty : $", header \"{Header}\"")}");
    }
}
