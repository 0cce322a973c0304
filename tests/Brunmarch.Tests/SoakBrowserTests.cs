using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Microsoft.Playwright;
using static Brunmarch.Tests.TestScenePage;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>A tab kept open through thousands of the game code's actions on moving, fading, walking and pooled nodes,
/// hidden and shown again and again, reloaded and reconnected to a program started anew, shows what a freshly opened
/// tab shows once the scene is at rest, and never plays anything while the game stands still.</summary>
public sealed class SoakBrowserTests
{
    private const int DefaultSeed = 3607;
    private const int Rounds = 8;
    private const int BatchesPerRound = 45;

    [ChromiumFact]
    public async Task ATabKeptOpenThroughThousandsOfActionsMatchesAFreshOneAtRest()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("BRUNMARCH_SOAK_SEED"), CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;
        var random = new Random(seed);
        var soak = new SoakScene(seed);
        var folder = Directory.CreateTempSubdirectory("brunmarch-soak-").FullName;
        var program = await RunningProgram.StartAsync(folder: folder);
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var errors = new List<string>();
            var page = await OpenAsync(browser, program, errors);
            var tab = new Tab(page);
            await program.OnGame(() => { soak.Build(Find(program, string.Empty)); return 0; });
            try
            {
                for (var round = 0; round < Rounds; round++)
                {
                    for (var batch = 0; batch < BatchesPerRound; batch++)
                    {
                        var host = program.Program.Host;
                        await program.OnGame(() => { soak.Act(host, random.Next(1, 14)); return 0; });
                        await tab.MaybeTurnAsync(random);
                    }

                    if (round is 1 or 4 or 6)
                    {
                        await tab.ShowAsync();
                        await page.ReloadAsync();
                        await Expect(page.Locator("[data-path='Canvas/Soak']")).ToHaveCountAsync(1);
                    }
                    else if (round == 3)
                    {
                        program = await RestartAsync(program, folder, soak, tab);
                    }

                    await PausedAsync(program, soak, tab, random);
                }

                await program.OnGame(() => { soak.Rest(program.Program.Host); return 0; });
                await tab.ShowAsync();
                await Until(() => program.OnGame(() => !SoakScene.Moving(Find(program, string.Empty))), "the program's tweens to stop");
                await Clears(async () => (await PageAtRest.RunningAsync(page)).Where(r => !r.StartsWith("cycle ", StringComparison.Ordinal)).ToList(), "the kept tab to stop its motions");
                await Settled(program, page);
                var problems = await PageAtRest.ProblemsAsync(page);
                Assert.True(problems.Length == 0, "The kept tab: " + string.Join("; ", problems));
                var kept = await PageAtRest.ReadAsync(page);
                await page.CloseAsync();

                var fresh = await OpenAsync(browser, program, errors);
                await Clears(async () => PageAtRest.Differences(kept, await PageAtRest.ReadAsync(fresh)), "the fresh tab to show what the kept one shows");
                Assert.Empty(await PageAtRest.ProblemsAsync(fresh));
                Assert.Empty(errors);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(
                    $"Soak seed {seed} (BRUNMARCH_SOAK_SEED repeats it), after {soak.Actions} actions ({string.Join(", ", soak.Last)}): {e.Message}", e);
            }
        }
        finally
        {
            await program.DisposeAsync();
            Directory.Delete(folder, true);
        }
    }

    // A shorter soak over the real battle at stage 71: the tab hidden and shown again and again while ten soldiers fight,
    // reloaded once; once the battle stands still it shows what a fresh tab shows.
    [ChromiumFact]
    public async Task ABattleTabKeptOpenMatchesAFreshOneOnceTheBattleStandsStill()
    {
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        var errors = new List<string>();
        page.PageError += (_, e) => errors.Add(e);
        await BattleInBrowser.StrongKingAsync(program);
        await BattleInBrowser.OpenStageAsync(program, page, 71);
        var random = new Random(DefaultSeed);
        var tab = new Tab(page);
        var host = program.Program.Host;
        for (var round = 0; round < 60; round++)
        {
            var until = await program.OnGame(() => host.FrameCount + random.Next(2, 8));
            await Until(() => program.OnGame(() => host.FrameCount >= until), "the battle to go on");
            await tab.MaybeTurnAsync(random);
            if (round == 30)
            {
                await tab.ShowAsync();
                await page.ReloadAsync();
                await Expect(page.Locator($"[data-path='{BattleInBrowser.Header}']")).ToBeVisibleAsync();
            }
        }

        await tab.ShowAsync();
        await program.OnGame(() => host.TimeScale = 0f);
        await Clears(async () => await PageAtRest.RunningAsync(page), "nothing to play on the tab while the battle stands still");
        var problems = await PageAtRest.ProblemsAsync(page);
        Assert.True(problems.Length == 0, "The kept tab: " + string.Join("; ", problems));
        var kept = await PageAtRest.ReadAsync(page);
        var browser = page.Context.Browser!;
        await page.CloseAsync();

        var fresh = await Chromium.StagePageAsync(browser);
        fresh.PageError += (_, e) => errors.Add(e);
        await fresh.GotoAsync(program.Address);
        await Clears(async () => PageAtRest.Differences(kept, await PageAtRest.ReadAsync(fresh)), "the fresh tab to show what the kept one shows");
        Assert.Empty(await PageAtRest.ProblemsAsync(fresh));
        Assert.Empty(errors);
    }

    // The program stops and a new one starts on the same data folder and port; the tab, hidden or shown, reconnects by
    // itself and gets the new scene once it shows.
    private static async Task<RunningProgram> RestartAsync(RunningProgram program, string folder, SoakScene soak, Tab tab)
    {
        var port = new Uri(program.Address).Port;
        await program.DisposeAsync();
        await Expect(tab.Page.Locator("#msg")).ToBeVisibleAsync();
        var again = await RunningProgram.StartAsync(folder: folder, port: port);
        await Until(() => again.OnGame(() => again.Program.Host.ActiveScene?.Roots.Any(r => r.Name == "Canvas") == true), "the test scene in the new program");
        await again.OnGame(() => { soak.Build(Find(again, string.Empty)); return 0; });
        await tab.ShowAsync();
        await Expect(tab.Page.Locator("#msg")).ToBeHiddenAsync();
        return again;
    }

    // A move that ends while the tab is hidden, the tab shown again with the game at a standstill: it plays nothing,
    // holds every frame cycle where the program has it and every box where the program's node is. The move is slow on
    // the tab as it hides and ends quickly in the program meanwhile, so what the tab had left of it would play on long.
    private static async Task PausedAsync(RunningProgram program, SoakScene soak, Tab tab, Random random)
    {
        var host = program.Program.Host;
        await tab.ShowAsync();
        var probe = await program.OnGame(() =>
        {
            host.TimeScale = 0.05f;
            return soak.Probe();
        });
        await Until(async () => (await PageAtRest.RunningAsync(tab.Page)).Contains("motion Canvas/Soak/Probe"), "the probe's move to play on the tab");
        await tab.HideAsync();
        await program.OnGame(() => host.TimeScale = 8f);
        await Until(() => program.OnGame(() => !probe.IsActive), "the probe's move to end while the tab is hidden");
        await program.OnGame(() => host.TimeScale = 0f);
        await tab.ShowAsync();
        for (var i = random.Next(2, 5); i > 0; i--)
        {
            await tab.HideAndShowAsync();
        }

        await Settled(program, tab.Page);
        await Clears(async () => await PageAtRest.RunningAsync(tab.Page), "nothing to play on the page while the game stands still");
        var problems = await PageAtRest.ProblemsAsync(tab.Page);
        Assert.True(problems.Length == 0, "Paused: " + string.Join("; ", problems));
        var (into, at) = await program.OnGame(() => (CyclesAt(program.Program.Host, Find(program, string.Empty)), Centres(Find(program, "Soak"))));
        foreach (var (path, time, round, state) in await PageAtRest.CyclesAsync(tab.Page))
        {
            Assert.True(into.TryGetValue(path, out var there), $"{path} cycles on the page, not in the program");
            Assert.True(state == "paused" && Math.Abs(time - (there * 1000)) < 1, $"{path}: the cycle {state} at {time} of {round} ms, the program's at {there * 1000} ms");
        }

        var shown = await PageAtRest.CentresAsync(tab.Page);
        foreach (var (path, (x, y, within)) in at)
        {
            Assert.True(shown.TryGetValue(path, out var p), $"{path} is shown in the program, not on the page");
            Assert.True(Math.Abs(p.X - x) < within && Math.Abs(p.Y - y) < within, $"{path} is at ({p.X}, {p.Y}) on the page, at ({x}, {y}) in the program");
        }

        Assert.Empty(shown.Keys.Where(p => p.StartsWith("Canvas/Soak/", StringComparison.Ordinal)).Except(at.Keys));
    }

    // Waits until a reading finds nothing, and fails with what it found last.
    private static async Task Clears(Func<Task<IReadOnlyCollection<string>>> read, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while ((await read()) is { Count: > 0 } found)
        {
            Assert.True(DateTime.UtcNow < end, $"Waited 10 s for {what}: {string.Join("; ", found.Take(20))}");
            await Task.Delay(20);
        }
    }

    // The page has applied every change of the program: a text the program has just set is shown.
    private static async Task Settled(RunningProgram program, IPage page)
    {
        var token = await program.OnGame(() =>
        {
            var title = Find(program, "Title").GameObject.GetComponent<Text>()!;
            title.Value = "soak " + program.Program.Host.FrameCount.ToString(CultureInfo.InvariantCulture);
            return title.Value;
        });
        await Expect(page.Locator("[data-path='Canvas/Title']")).ToHaveTextAsync(token);
    }

    private static Dictionary<string, double> CyclesAt(EngineHost host, Transform canvas)
    {
        var into = new Dictionary<string, double>();
        foreach (var t in SoakScene.Below(canvas))
        {
            if (t.GameObject.GetComponent<SpriteRenderer>() is { Cycle: { } cycle })
            {
                into[PathOf(t)] = cycle.Into(host.FixedStepCount) * (double)EngineHost.FixedStep;
            }
        }

        return into;
    }

    // Where the program has each shown node of the soak, and how near the page must show it: a motion's time goes to
    // the page to the millisecond, so a fast one may be shown as far as it goes in half of one.
    private static Dictionary<string, (double X, double Y, double Within)> Centres(Transform soak) =>
        SoakScene.Below(soak).Skip(1).Where(t => t.GameObject.ActiveInHierarchy).ToDictionary(PathOf, t => ((double)t.Position.X, (double)t.Position.Y, 1.5 + (Speed(t) * 0.0006)));

    // At most how fast the node's moves and its parents' go, in pixels a second (the eases go at most twice the average).
    private static double Speed(Transform t) => (t.Parent is null ? 0 : Speed(t.Parent)) + t.GameObject.Motions.Where(m => m.Kind == MotionKind.Position)
        .Sum(m => 2 * m.Keys.Zip(m.Keys.Skip(1)).Sum(k => Vector3.Distance(k.First, k.Second)) / m.Duration);

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>The tab and whether it is hidden, as the tests fake it: the document says hidden and tells of the change.</summary>
    private sealed class Tab(IPage page)
    {
        public IPage Page { get; } = page;

        public bool Hidden { get; private set; }

        // Hidden over a few batches, or hidden and shown again at once (within one frame of the game).
        public async Task MaybeTurnAsync(Random random)
        {
            switch (random.Next(10))
            {
                case 0:
                    await SetAsync(!Hidden);
                    break;
                case 1 when !Hidden:
                    await HideAndShowAsync();
                    break;
            }
        }

        public Task ShowAsync() => Hidden ? SetAsync(false) : Task.CompletedTask;

        public Task HideAsync() => Hidden ? Task.CompletedTask : SetAsync(true);

        // What the program holds still (rate 0) must stay still through it, as the program may never hear of the hide;
        // unless a message waiting to be applied, which a hiding page applies at once, changes that.
        public async Task HideAndShowAsync()
        {
            var moved = await Page.EvaluateAsync<string[]>($$"""
                () => {
                  const changes = queue.length > 0, still = [...motion.cycling].filter((n) => n.cy.rate === 0);
                  const held = [...motion.moving].flatMap((n) => (n.mo || []).filter((o) => o.a.rate === 0).map((o) => [n, o]));
                  {{Turn(true)}} {{Turn(false)}}
                  return changes ? [] : still.filter((n) => n.cy && n.cy.a.playState === "running").map((n) => "cycle " + n.path)
                    .concat(held.filter(([, o]) => o.a.playState === "running").map(([n]) => "motion " + n.path));
                }
                """);
            Assert.True(moved.Length == 0, "Playing after a hide and show while the program holds them still: " + string.Join(", ", moved));
        }

        private async Task SetAsync(bool hidden)
        {
            await Page.EvaluateAsync($"() => {{ {Turn(hidden)} }}");
            Hidden = hidden;
        }

        private static string Turn(bool hidden) => $$"""
            Object.defineProperty(document, "hidden", { configurable: true, get: () => {{(hidden ? "true" : "false")}} });
            document.dispatchEvent(new Event("visibilitychange"));
            """;
    }
}
