using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Runtime;
using Brunmarch.Tests;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// How far behind the program the page starts a motion: how many milliseconds the page's time of a motion (or a frame
/// cycle) stands behind the program's, read a second after it began, by the wall clock both read on this machine.
/// First a 10 s move and a walk of 10 s frames, started while the page keeps the frame that applies them busy 0, 100,
/// 300 or 600 ms; then a battle of stage 71 with ten soldiers taken whole by a fresh tab, at the page's full speed and
/// with its CPU slowed ten times, every motion and cycle of the scene counted.
/// Usage: motion-start [runs]. The program runs in this process, so a build is measured by running its own bench.
/// </summary>
public static class MotionStartBench
{
    private const string Gate = "Canvas/TownView/GateBtn";
    private const string Header = "Canvas/BattleView/Bg/TtlImg/Text";
    private const string Frame = "Sprites/Ui/UiFrameR";
    private const string OtherFrame = "Sprites/Ui/UiFrameSR";

    // Keeps the frame that applies a message bringing a motion or a cycle busy for the given milliseconds, once.
    private const string BusyFrame = """
        (ms) => {
          const take = receive;
          let left = 1;
          receive = (m) => {
            take(m);
            if (left > 0 && (m[K.Nodes] || []).some((d) => (d[K.Motions] || []).length || (d[K.Image] && d[K.Image][K.Cycle]))) {
              left--;
              const until = performance.now() + ms;
              while (performance.now() < until);
            }
            if (left === 0) receive = take;
          };
        }
        """;

    // Every motion and shown frame cycle the page plays: its serial (-1 for a cycle), its node's path, its time (ms),
    // and the wall clock (ms) its time stands at.
    private const string PageTimes = """
        () => {
          const wall = performance.timeOrigin + document.timeline.currentTime, list = [];
          for (const n of nodes.values()) {
            for (const o of n.mo || []) if (o.a.playState === "running" && o.kind !== K.MoveCount) list.push([o.serial, n.path, o.a.currentTime, wall]);
            if (n.cy && n.cy.shown && n.cy.a.playState === "running") list.push([-1, n.path, n.cy.a.currentTime, wall]);
          }
          return JSON.stringify(list);
        }
        """;

    // Clips are made once for every program of the run.
    private static readonly string Sounds = Directory.CreateTempSubdirectory("brunmarch-motion-start-sounds-").FullName;

    public static void Run(string[] args) =>
        RunAsync(args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5).GetAwaiter().GetResult();

    private static async Task RunAsync(int runs)
    {
        if (Chromium.SkipReason is { } why)
        {
            Console.WriteLine("motion-start: " + why);
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"motion-start: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}, {runs} runs"));
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        Console.WriteLine("| frame kept busy | move behind, median (range) ms | cycle behind, median (range) ms |");
        Console.WriteLine("|---|---|---|");
        foreach (var busy in new[] { 0, 100, 300, 600 })
        {
            var (move, cycle) = await BusyFrameAsync(browser, busy, runs);
            Console.WriteLine($"| {busy} ms | {Spread(move)} | {Spread(cycle)} |");
        }

        Console.WriteLine("| whole battle scene taken by a fresh tab | motions read | behind, median (10th to 90th, most) | cycles read | behind, median (10th to 90th, most) | program's game time lost |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var slowed in new[] { 1, 10 })
        {
            var (read, lost) = await FreshTabAsync(browser, slowed, runs);
            var motions = read.Where(r => r.Serial >= 0).Select(r => r.Behind).ToList();
            var cycles = read.Where(r => r.Serial < 0).Select(r => r.Behind).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| page CPU {(slowed == 1 ? "at full speed" : $"slowed {slowed} times")} | {motions.Count} | {Tails(motions)} | {cycles.Count} | {Tails(cycles)} | {string.Join(", ", lost.Select(l => l.ToString("0", CultureInfo.InvariantCulture)))} ms |"));
        }
    }

    private static async Task<(List<double> Move, List<double> Cycle)> BusyFrameAsync(IBrowser browser, int busy, int runs)
    {
        var (moves, cycles) = (new List<double>(), new List<double>());
        await using var program = await StartAsync(host =>
        {
            host.RegisterSprites([Frame, OtherFrame]);
            host.RegisterScene("Bench", () => Node.Create("Canvas").Size(720, 1280).Add(
                Node.Create("Mover").At(-200, 300).Size(120, 120).Image(Frame),
                Node.Create("Walker").At(200, 300).Size(120, 120).SpriteRenderer(Frame)).Build());
        }, "Bench");
        var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
        await page.GotoAsync(program.Address);
        await page.Locator("[data-path='Canvas/Walker']").WaitForAsync();
        for (var run = 0; run < runs + 1; run++)
        {
            await page.EvaluateAsync(BusyFrame, busy);
            var (move, walker) = await OnGame(program, () =>
            {
                var canvas = program.Host.ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform;
                var mover = canvas.Find("Mover")!;
                mover.LocalPosition = new Vector3(-200f, 300f, 0f);
                var handle = Tween.LocalMove(mover, new Vector3(200f, -300f, 0f), 10f).SetEase(Ease.Linear);
                var sprite = canvas.Find("Walker")!.GameObject.GetComponent<SpriteRenderer>()!;
                var frames = new[] { Resources.LoadSprite(Frame), Resources.LoadSprite(OtherFrame) };
                sprite.Sprite = frames[run % 2];
                // A cycle of another length each run is a new animation on the page, as a new walk is.
                sprite.Cycle = new FrameCycle(frames, 500 + run, program.Host.FixedStepCount, run % 2);
                return (handle, sprite);
            });
            await page.WaitForTimeoutAsync(1000);
            var read = await BehindAsync(program, page, program.Host.ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform.Find("Mover")!.GameObject, walker);
            // The first run warms the page and the program up.
            if (run > 0)
            {
                moves.AddRange(read.Where(r => r.Serial >= 0).Select(r => r.Behind));
                cycles.AddRange(read.Where(r => r.Serial < 0).Select(r => r.Behind));
            }

            await OnGame(program, () =>
            {
                move.Kill();
                return 0;
            });
        }

        await page.CloseAsync();
        return (moves, cycles);
    }

    // A save of ten soldiers at stage 71, in battle; tabs opened one after the other on it, each reading every motion.
    // The program's own frames may stall past the engine's bound as a tab takes the whole scene: what game time they lose,
    // from before the tab opened until it is read, the program stands behind the clock the page goes by.
    private static async Task<(List<(int Serial, double Behind)> Read, List<double> Lost)> FreshTabAsync(IBrowser browser, int slowed, int runs)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-motion-start-").FullName;
        var behind = new List<(int, double)>();
        var lost = new List<double>();
        try
        {
            PageBench.PrepareSave(folder, 71, PageBench.StrongKing);
            await using var program = await StartAsync(GameContent.Register, GameContent.FirstScene, Path.Combine(folder, "data"));
            var first = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
            await first.GotoAsync(program.Address);
            var gate = first.Locator($"[data-path='{Gate}']");
            await gate.WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
            await first.WaitForTimeoutAsync(1000);
            await gate.ClickAsync(new() { Force = true });
            await first.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 30_000 });
            await first.WaitForTimeoutAsync(5000);
            await first.CloseAsync();
            for (var run = 0; run < runs + 1; run++)
            {
                var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
                if (slowed > 1)
                {
                    var cdp = await page.Context.NewCDPSessionAsync(page);
                    await cdp.SendAsync("Emulation.setCPUThrottlingRate", new Dictionary<string, object> { ["rate"] = slowed });
                }

                var lag = await OnGame(program, () => Lag(program.Host));
                await page.GotoAsync(program.Address);
                await page.Locator($"[data-path='{Header}']").WaitForAsync(new() { State = WaitForSelectorState.Visible, Timeout = 60_000 });
                var read = await BehindAsync(program, page, null, null);
                if (run > 0)
                {
                    behind.AddRange(read.Select(r => (r.Serial, r.Behind)));
                    lost.Add(await OnGame(program, () => Lag(program.Host)) - lag);
                }

                // The next tab is let in once the program has seen this one go.
                await page.CloseAsync();
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }

        return (behind, lost);
    }

    // How far behind the program's time the page's time of each motion or cycle stands at one reading: the program's
    // time at the wall clock the page's reading stands at, less the page's. A frame cycle is read on the walker given,
    // or on every node whose path the page shows one on.
    private static async Task<List<(int Serial, string Path, double Behind)>> BehindAsync(GameProgram program, IPage page, GameObject? mover, SpriteRenderer? walker)
    {
        var before = await ProgramTimesAsync(program);
        using var shown = JsonDocument.Parse(await page.EvaluateAsync<string>(PageTimes));
        var after = await ProgramTimesAsync(program);

        // The wall clock as each reading's frame began: a reading is some way into its frame, by more the later it is.
        var began = Math.Min(before.Wall - before.Game, after.Wall - after.Game);
        var (wallBefore, wallAfter) = (began + before.Game, began + after.Game);
        var read = new List<(int, string, double)>();
        foreach (var m in shown.RootElement.EnumerateArray())
        {
            var (serial, path, time, wall) = (m[0].GetInt32(), m[1].GetString()!, m[2].GetDouble(), m[3].GetDouble());
            if ((mover is not null && serial >= 0 && !path.EndsWith("/Mover", StringComparison.Ordinal)) || (walker is not null && serial < 0 && !path.EndsWith("/Walker", StringComparison.Ordinal)))
            {
                continue;
            }

            var key = serial >= 0 ? serial.ToString(CultureInfo.InvariantCulture) : path;
            if (!before.Times.TryGetValue(key, out var b) || !after.Times.TryGetValue(key, out var a))
            {
                continue;
            }

            // The program's time at the page's wall clock, from each of its two readings; a cycle's goes round.
            var round = serial < 0 ? before.Rounds[key] : double.PositiveInfinity;
            var program1 = b + ((wall - wallBefore) * before.Rate);
            var program2 = a + ((wall - wallAfter) * after.Rate);
            // A cycle the program declared anew between its two readings (a strike and the walk after it) says nothing.
            if (Math.Abs(Wrap(program2 - program1, round)) > 50)
            {
                continue;
            }

            var late = program1 + (Wrap(program2 - program1, round) / 2) - time;
            read.Add((serial, path, Wrap(late, round)));
        }

        return read;
    }

    // A time (ms) round a cycle of the given length, within half of it either way.
    private static double Wrap(double ms, double round) => double.IsInfinity(round) ? ms : ((((ms % round) + round + (round / 2)) % round) - (round / 2));

    // The time (ms) of every motion the program's scene plays, by serial, and of every frame cycle, by its node's path,
    // with the wall clock as they were read, the game's unscaled time of their frame and its time scale.
    private static Task<(Dictionary<string, double> Times, Dictionary<string, double> Rounds, double Wall, double Game, double Rate)> ProgramTimesAsync(GameProgram program) => OnGame(program, () =>
    {
        var host = program.Host;
        var (times, rounds) = (new Dictionary<string, double>(), new Dictionary<string, double>());
        void Visit(Transform t, string path)
        {
            if (!t.GameObject.ActiveInHierarchy)
            {
                return;
            }

            // A step on the game thread reads a tween as the frame before left it: its own frame moves it on after.
            foreach (var m in t.GameObject.Motions)
            {
                times[m.Serial.ToString(CultureInfo.InvariantCulture)] = (m.Elapsed + (host.UnscaledDeltaTime * host.TimeScale)) * 1000;
            }

            if (t.GameObject.GetComponent<SpriteRenderer>() is { Cycle: { } cycle })
            {
                times[path] = cycle.Into(host.FixedStepCount) * (double)EngineHost.FixedStep * 1000;
                rounds[path] = cycle.Length * (double)EngineHost.FixedStep * 1000;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                Visit(child, path + "/" + child.GameObject.Name);
            }
        }

        foreach (var root in host.ActiveScene.Roots)
        {
            Visit(root.Transform, root.Name);
        }

        return (times, rounds, WallClock(), host.UnscaledTime * 1000.0, (double)host.TimeScale);
    });

    // The wall clock less the game's unscaled time (ms): it grows by what the game's frames lose.
    private static double Lag(EngineHost host) => WallClock() - (host.UnscaledTime * 1000.0);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The page's times are read on the wall clock.")]
    private static double WallClock() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private static async Task<GameProgram> StartAsync(Action<EngineHost> register, string scene, string? data = null)
    {
        var program = new GameProgram(
            new ProgramOptions { Port = 0, DataFolder = data ?? Directory.CreateTempSubdirectory("brunmarch-motion-start-").FullName, SoundFolder = Sounds, StartService = false },
            register,
            scene,
            NullLoggerFactory.Instance);
        await program.StartAsync();
        return program;
    }

    private static async Task<T> OnGame<T>(GameProgram program, Func<T> step)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        program.Host.Enqueue(() => done.SetResult(step()));
        return await done.Task;
    }

    private static string Tails(List<double> ms) => ms.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{At(ms, 0.5):0} ms ({At(ms, 0.1):0} to {At(ms, 0.9):0}, {ms.MaxBy(Math.Abs):0})");

    private static string Spread(List<double> ms) => ms.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{At(ms, 0.5):0} ({ms.Min():0} to {ms.Max():0})");

    private static double At(List<double> ms, double part) => ms.Count == 0 ? 0 : ms.Order().ElementAt((int)Math.Min(ms.Count - 1, Math.Floor(part * ms.Count)));
}
