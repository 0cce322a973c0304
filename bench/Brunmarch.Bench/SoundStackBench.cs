using System.Globalization;
using System.Text.Json;
using Brunmarch.Tests;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// How often the page starts several plays of one effect at one instant when it applies the program's messages late: a
/// stage 71 battle with ten soldiers, the built program's page in the browser tests' Chromium, with the page's main thread
/// held 800 ms every 2 s and, apart, with the page drawing a frame a second (a slow laptop, a window in the background).
/// For the normal hit (SeDmgN) and for every effect together it counts the program's frames that played it, the plays the
/// page started, the instants they started at and how many instants held two, three, or four or more plays of one clip;
/// two starts within a millisecond are one instant.
/// Several programs (a Brunmarch.dll each) are measured one after the other, so two builds stand side by side.
/// Usage: sound-stack [seconds] [Brunmarch.dll ...]; by default 60 s of each, of the Release build of src/Brunmarch.
/// </summary>
public static class SoundStackBench
{
    private const string Gate = "Canvas/TownView/GateBtn";
    private const string Header = "Canvas/BattleView/Bg/TtlImg/Text";

    // Every effect started (a buffer under 3.5 s played once; music spans are longer), by its buffer, with the time of the
    // audio clock it starts at (one set in the past starts at once) and its length; and how many frames of the program
    // played each clip.
    private const string RecordStarts = """
        window.__starts = [];
        window.__sent = {};
        window.__ages = [];
        (() => {
          // The effects the program played, once a frame each, by the names the messages give their numbers.
          let names = [];
          const PageSocket = WebSocket;
          window.WebSocket = class extends PageSocket {
            constructor(...args) {
              super(...args);
              this.addEventListener("message", (e) => {
                const m = JSON.parse(e.data);
                if (m.t === "f") names = [];
                names.push(...(m.nn || []));
                for (const c of new Set((m.fx || []).map((x) => names[x.c]))) window.__sent[c] = (window.__sent[c] || 0) + 1;
              });
            }
          };
          // How long after the program's frame the page applied each message with effects.
          addEventListener("load", () => {
            const receive = sound.receive;
            sound.receive = (m, ...rest) => {
              if (m.fx) window.__ages.push(Date.now() - m.ck);
              receive(m, ...rest);
            };
          });
          const ids = new WeakMap();
          let next = 0;
          const start = AudioBufferSourceNode.prototype.start;
          AudioBufferSourceNode.prototype.start = function (when = 0, ...rest) {
            const b = this.buffer;
            if (b && b.duration < 3.5 && !this.loop) {
              if (!ids.has(b)) ids.set(b, next++);
              window.__starts.push([ids.get(b), Math.max(when, this.context.currentTime), b.duration]);
            }
            return start.call(this, when, ...rest);
          };
        })();
        """;

    private static readonly (string Name, string Script)[] Shapes =
    [
        ("the page left alone", "() => {}"),
        ("main thread held 800 ms every 2 s", "() => { setInterval(() => { const until = performance.now() + 800; while (performance.now() < until); }, 2000); }"),
        ("a frame a second", "() => { window.requestAnimationFrame = (f) => setTimeout(() => f(performance.now()), 1000); }"),
    ];

    public static void Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60;
        var programs = args.Skip(1).Select(Path.GetFullPath).ToList();
        if (programs.Count == 0)
        {
            programs.Add(Path.Combine(PageBench.RepoRoot(), "src", "Brunmarch", "bin", "Release", "net10.0", "Brunmarch.dll"));
        }

        if (Chromium.SkipReason is { } why)
        {
            Console.WriteLine("sound-stack: " + why);
            return;
        }

        RunAsync(programs, seconds).GetAwaiter().GetResult();
    }

    private static async Task RunAsync(List<string> programs, int seconds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound-stack: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}, {seconds} s per shape"));
        var save = Directory.CreateTempSubdirectory("brunmarch-stack-save-").FullName;
        var rows = new List<string>();
        try
        {
            PageBench.PrepareSave(save, 71, PageBench.StrongKing);
            foreach (var (shape, script) in Shapes)
            {
                foreach (var program in programs)
                {
                    var (hit, all) = await Measure(program, save, script, seconds);
                    var row = $"| {shape} | {Path.GetFullPath(program)} | {hit} | {all} |";
                    Console.WriteLine(row);
                    rows.Add(row);
                }
            }
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }

        Console.WriteLine("| shape | program | SeDmgN: frames played / plays started at instants (2 / 3 / 4+ at one) | every effect: the same |");
        Console.WriteLine("|---|---|---|---|");
        rows.ForEach(Console.WriteLine);
    }

    private static async Task<(Stacks Hit, Stacks All)> Measure(string program, string save, string shape, int seconds)
    {
        var (process, url, run) = await PageBench.Launch(program, save);
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var page = await Chromium.StagePageAsync(browser);
            await page.AddInitScriptAsync(RecordStarts);
            await page.GotoAsync(url);
            var gate = page.Locator($"[data-path='{Gate}']");
            await gate.WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
            using var http = new HttpClient { BaseAddress = new Uri(url) };
            var clips = JsonSerializer.Deserialize<string[]>(await http.GetStringAsync("clips.json"))!;
            await page.WaitForFunctionAsync("(all) => all.every((c) => sound.decoded().includes(c))", clips, new() { Timeout = 180_000, PollingInterval = 1000 });
            await gate.ClickAsync(new() { Force = true });
            await page.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 30_000 });
            await page.WaitForTimeoutAsync(3000);
            await page.EvaluateAsync(shape);
            await page.EvaluateAsync("() => { window.__starts.length = 0; window.__sent = {}; window.__ages = []; }");
            await page.WaitForTimeoutAsync(seconds * 1000);
            var found = await page.EvaluateAsync<string>(
                """
                async () => {
                  const starts = window.__starts.slice();
                  const bytes = await (await fetch("audio/Audio/SeDmgN")).arrayBuffer();
                  const hit = (await new OfflineAudioContext(1, 1, 48000).decodeAudioData(bytes)).duration;
                  return JSON.stringify({ starts, hit, sent: window.__sent["Audio/SeDmgN"] || 0, all: Object.values(window.__sent).reduce((a, n) => a + n, 0), ages: window.__ages });
                }
                """);
            var json = JsonDocument.Parse(found).RootElement;
            var starts = json.GetProperty("starts").EnumerateArray().Select(a => (Clip: a[0].GetInt32(), At: a[1].GetDouble(), Seconds: a[2].GetDouble())).ToList();
            var hit = json.GetProperty("hit").GetDouble();
            var ages = json.GetProperty("ages").EnumerateArray().Select(a => a.GetDouble()).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"messages with effects applied after the program's frame: median {ages[ages.Length / 2]:F0} ms, 90% within {ages[ages.Length * 9 / 10]:F0} ms, 99% within {ages[ages.Length * 99 / 100]:F0} ms"));
            return (Count(starts.Where(x => Math.Abs(x.Seconds - hit) < 1e-3), json.GetProperty("sent").GetInt32()), Count(starts, json.GetProperty("all").GetInt32()));
        }
        finally
        {
            await PageBench.Stop(process, run);
        }
    }

    // Starts of one clip within a millisecond of each other are at one instant.
    private static Stacks Count(IEnumerable<(int Clip, double At, double Seconds)> starts, int sent)
    {
        var sizes = new List<int>();
        foreach (var clip in starts.GroupBy(x => x.Clip))
        {
            var times = clip.Select(x => x.At).Order().ToArray();
            var size = 1;
            for (var i = 1; i <= times.Length; i++)
            {
                if (i < times.Length && times[i] - times[i - 1] < 0.001)
                {
                    size++;
                    continue;
                }

                sizes.Add(size);
                size = 1;
            }
        }

        return new Stacks(sent, sizes.Sum(), sizes.Count, sizes.Count(n => n == 2), sizes.Count(n => n == 3), sizes.Count(n => n >= 4));
    }

    private sealed record Stacks(int Sent, int Plays, int Instants, int Doubles, int Triples, int Deeper)
    {
        public override string ToString() => $"{Sent} / {Plays} at {Instants} ({Doubles} / {Triples} / {Deeper})";
    }
}
