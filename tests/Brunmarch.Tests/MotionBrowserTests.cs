using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Microsoft.Playwright;
using static Brunmarch.Tests.TestScenePage;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The page plays the program's tweens as Web Animations: each ends at the program's value, stops where the
/// program stops it, holds still while the game does, goes on from where the program is after the tab was hidden, and
/// shows and takes clicks where it is on the way.</summary>
[Collection("Engine")]
public sealed class MotionBrowserTests
{
    // Reads what the page shows of a node: its box's centre on the stage (y up from the centre, as the scene has it), the
    // opacity of its text or sprite, and how many animations run on it and what it holds.
    private const string Shown = """
        (path) => {
          const e = document.querySelector(`[data-path='${path}']`), stage = document.getElementById("stage").getBoundingClientRect();
          const k = stage.width / 720, r = e.getBoundingClientRect();
          const faded = e.querySelector(".sp") || e.querySelector(".tx") || e;
          const running = [e, e.closest(".g"), ...e.querySelectorAll("*")].filter(Boolean).flatMap((x) => x.getAnimations())
            .filter((a) => a.playState === "running").length;
          return [(r.x + r.width / 2 - stage.x) / k - 360, 640 - (r.y + r.height / 2 - stage.y) / k, Number(getComputedStyle(faded).opacity), running];
        }
        """;

    public static TheoryData<string> Ends() => ["move", "fade of a text", "fade of a sprite", "shake", "move of a parent", "move after a fade", "jump"];

    // Once the program's tween is over, nothing plays on the page and the node is where the program has it.
    [ChromiumTheory]
    [MemberData(nameof(Ends))]
    public async Task AnAnimationEndsAtTheProgramsValue(string tween)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var errors = new List<string>();
        var page = await OpenAsync(browser, program, errors);
        if (tween == "move after a fade")
        {
            var fade = await program.OnGame(() => Tween.Fade(Find(program, "Icons/Icon1").GameObject.GetComponent<Image>(), 0.5f, 0.2f));
            await Until(() => program.OnGame(() => !fade.IsActive), "the fade to end");
        }

        var (path, handle) = await program.OnGame(() => tween switch
        {
            "move after a fade" => ("Icons/Icon1", Tween.LocalMove(Find(program, "Icons/Icon1"), new Vector3(-240f, 200f, 0f), 0.6f)),
            "move" => ("Btn", Tween.LocalMove(Find(program, "Btn"), new Vector3(-150f, 300f, 0f), 0.6f)),
            "fade of a text" => ("Count", Tween.Fade(Find(program, "Count").GameObject.GetComponent<Text>(), 0.35f, 0.6f)),
            "fade of a sprite" => ("Icons/Icon1", Tween.Fade(Find(program, "Icons/Icon1").GameObject.GetComponent<Image>(), 0.45f, 0.6f)),
            "shake" => ("Icons/Icon3", Tween.ShakePosition(Find(program, "Icons/Icon3"), 0.6f, 30f, 10, 90f)),
            "jump" => ("Icons/Icon3", Tween.LocalJump(Find(program, "Icons/Icon3"), Find(program, "Icons/Icon3").LocalPosition, 35f, 3, 0.6f)),
            _ => ("Btn/Text", Tween.LocalMove(Find(program, "Btn"), new Vector3(120f, -80f, 0f), 0.6f)),
        });
        await Until(async () => (await Read(page, path))[3] > 0, "the animation to play on the page");
        await Until(() => program.OnGame(() => !handle.IsActive), "the tween to end");

        var (at, alpha) = await program.OnGame(() => (Find(program, path).Position, Alpha(Find(program, path))));
        await Until(async () => Same(await Read(page, path), at, alpha), $"{path} at the program's end");
        Assert.Empty(errors);
    }

    public static TheoryData<string> Counts() => ["to its end", "killed", "game paused"];

    // A text's count goes to the page once and steps there: on the way it shows numbers between its ends, written as the
    // game writes them, and it ends, stops or holds where the program has it.
    [ChromiumTheory]
    [MemberData(nameof(Counts))]
    public async Task ATextsCountStepsOnThePageAndStopsWhereTheProgramHasIt(string happening)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        await CountMessagesAboutAsync(page, await program.OnGame(() => Find(program, "Count").GameObject.Id));
        const long From = 1_000, To = 2_000_000_000;
        var count = await program.OnGame(() => Tween.CountText(Find(program, "Count").GameObject.GetComponent<Text>(), From, To, 6f));
        var seen = new HashSet<string>();
        await Until(async () => await CountShown(page) is var shown && shown != "Clicked 0" && seen.Add(shown) && seen.Count >= 4, "the count to step on the page");
        Assert.All(seen, s => Assert.Matches(@"^\d{1,3}(,\d{3})*$", s));
        Assert.All(seen, s => Assert.InRange(Number(s), From, To - 1));
        Assert.Equal(1, await MessagesAboutAsync(page));

        await program.OnGame(() =>
        {
            if (happening == "killed")
            {
                count.Kill();
            }
            else if (happening == "game paused")
            {
                program.Program.Host.TimeScale = 0f;
            }

            return 0;
        });
        if (happening == "to its end")
        {
            await Until(() => program.OnGame(() => !count.IsActive), "the count to end");
        }

        var text = await program.OnGame(() => Find(program, "Count").GameObject.GetComponent<Text>()!.Value);
        // Held, the page shows the count where the program's time stands, to the millisecond it is sent with.
        var within = happening == "game paused" ? (To - From) / 1000 : 0;
        await Until(async () => Math.Abs(Number(await CountShown(page)) - Number(text)) <= within, $"the count at {text}", 4);
        var still = await CountShown(page);
        await page.WaitForTimeoutAsync(600);
        Assert.Equal(still, await CountShown(page));
        Assert.Equal(happening == "to its end", text == "2,000,000,000");
    }

    public static TheoryData<string> Stops() => ["killed", "replaced", "completed early", "game paused"];

    // A tween the program stops, replaces or holds leaves the node on the page where the program has it: it does not go
    // on moving to where the stopped tween would have ended.
    [ChromiumTheory]
    [MemberData(nameof(Stops))]
    public async Task AStoppedTweenStopsOnThePageWhereTheProgramHasIt(string happening)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var move = await program.OnGame(() => Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, 100f, 0f), 12f).SetEase(Ease.Linear));
        await Until(async () => (await Read(page, "Btn"))[3] > 0, "the move to play on the page");
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 0.5), "the move to be on its way");
        await program.OnGame(() =>
        {
            switch (happening)
            {
                case "killed":
                    move.Kill();
                    break;
                case "replaced":
                    // As a pop-up played again does: its running tweens killed, a new one started.
                    Tween.Kill(Find(program, "Btn"));
                    Tween.LocalMove(Find(program, "Btn"), new Vector3(200f, 300f, 0f), 0.4f);
                    break;
                case "completed early":
                    move.Kill(complete: true);
                    break;
                default:
                    program.Program.Host.TimeScale = 0f;
                    break;
            }

            return 0;
        });
        if (happening == "replaced")
        {
            await Until(() => program.OnGame(() => !Find(program, "Btn").GameObject.Motions.Any()), "the new move to end");
        }

        // Well before the stopped move would have ended there.
        var at = await program.OnGame(() => Find(program, "Btn").Position);
        await Until(async () => Same(await Read(page, "Btn"), at, null), "the button where the program has it", 4);
        await page.WaitForTimeoutAsync(600);
        var still = await Read(page, "Btn");
        Assert.True(Same(still, at, null), $"{happening}: the button went on to ({still[0]}, {still[1]}) from ({at.X}, {at.Y})");
        Assert.Equal(0, still[3]);
    }

    // A box or a pooled damage number played again starts without the animation it had: a gone node's box goes to a new
    // node, a number put to rest mid-motion shows only its new motion, and one put to rest in its holder none.
    [ChromiumFact]
    public async Task AReusedBoxOrRestedNumberKeepsNoAnimationOfBefore()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        await program.OnGame(() =>
        {
            Tween.LocalMove(Find(program, "Icons/Icon4"), new Vector3(0f, -400f, 0f), 5f);
            Tween.Fade(Find(program, "Icons/Icon5").GameObject.GetComponent<Image>(), 0f, 5f);
            Tween.LocalMove(Find(program, "VolText"), new Vector3(0f, 300f, 0f), 5f);
            Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 60f);
            Tween.Fade(Find(program, "Btn/Text").GameObject.GetComponent<Text>(), 0f, 60f);
            return 0;
        });
        await Until(async () => (await Read(page, "Canvas/Icons/Icon4", whole: true))[3] > 0 && (await Read(page, "Canvas/VolText", whole: true))[3] > 0
            && (await Read(page, "Canvas/Btn", whole: true))[3] > 0, "the motions to play");
        await page.EvaluateAsync("() => { for (const e of document.querySelectorAll('#stage .n')) e.__was = e.dataset.path; }");
        await program.OnGame(() =>
        {
            GameObject.Destroy(Find(program, "Icons/Icon4").GameObject);
            GameObject.Destroy(Find(program, "Icons/Icon5").GameObject);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Icons/Icon5']")).ToHaveCountAsync(0);
        await program.OnGame(() =>
        {
            var canvas = Find(program, string.Empty);
            Node.Create("NewA").At(-200, -500).Size(72, 72).Image("Sprites/Mtl/MtlGold").Build(canvas);
            Node.Create("NewB").At(200, -500).Size(72, 72).Image("Sprites/Eq/Eq1001").Build(canvas);

            // The number at rest: its motion killed, then played again from where it then stands.
            var text = Find(program, "VolText");
            Tween.Kill(text);
            text.LocalPosition = new Vector3(0f, -600f, 0f);
            Tween.LocalMove(text, new Vector3(0f, -560f, 0f), 0.3f);

            // Put to rest in its holder: its motion and its text's killed as it goes there.
            var btn = Find(program, "Btn");
            Tween.Kill(btn);
            Tween.Kill(Find(program, "Btn/Text").GameObject.GetComponent<Text>()!);
            btn.SetParent(Find(program, "Icons"));
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/NewB']")).ToHaveCountAsync(1);
        Assert.True(await page.EvaluateAsync<bool>("() => ['NewA', 'NewB'].every((n) => document.querySelector(`[data-path='Canvas/${n}']`).__was)"),
            "the new nodes take the gone ones' boxes");
        await Until(() => program.OnGame(() => !Find(program, "VolText").GameObject.Motions.Any()), "the number's new motion to end");
        var at = await program.OnGame(() => Find(program, "VolText").Position);
        await Until(async () => Same(await Read(page, "Canvas/VolText", whole: true), at, null), "the number at its new end");
        var (rested, label, alpha) = await program.OnGame(() => (Find(program, "Icons/Btn").Position, Find(program, "Icons/Btn/Text").Position, Alpha(Find(program, "Icons/Btn/Text"))));
        await Until(async () => Same(await Read(page, "Canvas/Icons/Btn", whole: true), rested, null), "the button at rest in its holder");
        await Until(async () => Same(await Read(page, "Canvas/Icons/Btn/Text", whole: true), label, alpha), "the button's text at rest in its holder");
        foreach (var path in new[] { "NewA", "NewB" })
        {
            var shown = await Read(page, "Canvas/" + path, whole: true);
            var where = await program.OnGame(() => Find(program, path).Position);
            Assert.True(Same(shown, where, 1f), $"{path} shows ({shown[0]}, {shown[1]}, {shown[2]}) with {shown[3]} animations");
        }
    }

    // Hidden, the page holds its motions; shown again, a motion still running goes on from where the program has it, and
    // one that ended meanwhile is at its end: none starts again from its beginning.
    [ChromiumFact]
    public async Task ATabShownAgainGoesOnFromWhereTheProgramIs()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var (move, fade) = await program.OnGame(() => (
            Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 6f).SetEase(Ease.Linear),
            Tween.Fade(Find(program, "Count").GameObject.GetComponent<Text>(), 0.3f, 1.5f)));
        await Until(async () => (await Read(page, "Btn"))[3] > 0, "the move to play on the page");
        await Visible(page, false);
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 2.5 && !fade.IsActive), "the program to go on meanwhile");
        await Visible(page, true);

        var (elapsed, at) = await program.OnGame(() => (Elapsed(program, "Btn"), Find(program, "Btn").Position));
        await Until(async () =>
        {
            var time = await page.EvaluateAsync<double>("() => document.querySelector(\"[data-path='Canvas/Btn']\").closest('.g').getAnimations()[0]?.currentTime ?? -1");
            return time >= (elapsed * 1000) - 200;
        }, "the move to go on from the program's time");
        var count = await program.OnGame(() => Alpha(Find(program, "Count")));
        await Until(async () => Math.Abs((await Read(page, "Count"))[2] - count) < 0.01, "the fade that ended meanwhile at its end");
        var shown = await Read(page, "Btn");
        Assert.True(Math.Abs(shown[0] - at.X) < 40 && Math.Abs(shown[1] - at.Y) < 20, $"the button at ({shown[0]}, {shown[1]}), the program's at ({at.X}, {at.Y})");
    }

    public static TheoryData<string> Holds() => ["a fast move", "a world move under a moving parent", "a frame cycle", "paused as the page hides"];

    // Paused mid-motion, the page holds each node where the program has it: not where the motion got to by the page's
    // next frame (a message that comes as the page hides is applied outside of a frame), and not where the keys of a
    // world move sent before its parent moved on would put it.
    [ChromiumTheory]
    [MemberData(nameof(Holds))]
    public async Task APausedGameIsHeldOnThePageWhereTheProgramHasIt(string what)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var walker = await program.OnGame(() =>
        {
            Tween.LocalMove(Find(program, "Btn"), new Vector3(-300f, -500f, 0f), 2.5f).SetEase(Ease.Linear);
            if (what == "a world move under a moving parent")
            {
                Tween.Move(Find(program, "Btn/Text"), new Vector3(250f, 400f, 0f), 2.5f).SetEase(Ease.Linear);
            }

            return what == "a frame cycle"
                ? Node.Create("Walker").At(0, -620).Size(80, 80).SpriteRenderer(TestScene.Sprites[0]).With<Walker>().Build(Find(program, string.Empty)).GetComponent<SpriteRenderer>()
                : null;
        });
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 1), "the button to be on its way");
        if (what == "paused as the page hides")
        {
            // Hidden before the program hears of it: its next message is applied as a hidden page applies one.
            await page.EvaluateAsync("() => Object.defineProperty(document, 'hidden', { configurable: true, get: () => true })");
        }

        await program.OnGame(() => program.Program.Host.TimeScale = 0f);

        var path = what == "a world move under a moving parent" ? "Btn/Text" : "Btn";
        await Until(async () => (await Read(page, path))[3] == 0 && (await PageAtRest.CyclesAsync(page)).All(c => c.State == "paused"), "the page to hold still");
        var (at, into) = await program.OnGame(() => (Find(program, path).Position, walker?.Cycle?.Into(program.Program.Host.FixedStepCount) * (double)EngineHost.FixedStep));
        var shown = await Read(page, path);
        Assert.True(Math.Abs(shown[0] - at.X) < 1 && Math.Abs(shown[1] - at.Y) < 1, $"{path} held at ({shown[0]}, {shown[1]}), the program's at ({at.X}, {at.Y})");
        if (into is { } seconds)
        {
            var cycle = Assert.Single(await PageAtRest.CyclesAsync(page));
            Assert.True(Math.Abs(cycle.Time - (seconds * 1000)) < 1, $"the cycle held at {cycle.Time} ms, the program's at {seconds * 1000} ms");
        }
    }

    // A move that ended while the tab was hidden is ended by the change set the tab gets on showing; hidden and shown
    // again at once after that, the tab does not play it again from its start.
    [ChromiumFact]
    public async Task AMoveEndedWhileHiddenStaysEndedThroughAnotherHideAndShow()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var move = await program.OnGame(() => Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 2f).SetEase(Ease.Linear));
        await Until(async () => (await Read(page, "Btn"))[3] > 0, "the move to play on the page");
        await page.EvaluateAsync($$"""
            () => {
              const take = receive;
              receive = (m) => { take(m); if (m[K.Resync]) { {{Turn(true)}} {{Turn(false)}} window.__turned = true; } };
            }
            """);
        await Visible(page, false);
        await Until(() => program.OnGame(() => !move.IsActive), "the move to end while the tab is hidden");
        await Visible(page, true);

        await Until(() => page.EvaluateAsync<bool>("() => !!window.__turned"), "the tab to be hidden and shown again after it was shown");
        var at = await program.OnGame(() => Find(program, "Btn").Position);
        var shown = await Read(page, "Btn");
        Assert.True(Same(shown, at, null), $"the button at ({shown[0]}, {shown[1]}) with {shown[3]} animations, the program's at ({at.X}, {at.Y})");
    }

    public static TheoryData<string> Late() => ["a move", "a frame cycle"];

    // A message the page applies a while after it came (its frames late, as under load) starts its motion or cycle as far
    // on as the program has it by then, not where it stood when the message was sent.
    [ChromiumTheory]
    [MemberData(nameof(Late))]
    public async Task AMotionThatWaitedToBeAppliedGoesFromWhereTheProgramIs(string what)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        await page.EvaluateAsync("() => { window.requestAnimationFrame = (f) => setTimeout(f, 1500); }");
        if (what == "a move")
        {
            await program.OnGame(() => Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 30f).SetEase(Ease.Linear));
            await Until(async () => (await Read(page, "Btn"))[3] > 0, "the move to play on the page");
            await WhereTheProgramIsAsync(
                () => program.OnGame(() => Elapsed(program, "Btn") * 1000),
                async () => (await page.EvaluateAsync<double>("() => document.querySelector(\"[data-path='Canvas/Btn']\").closest('.g').getAnimations()[0].currentTime"), double.PositiveInfinity));
        }
        else
        {
            var walker = await program.OnGame(() => SlowWalker(program));
            await Until(async () => (await PageAtRest.CyclesAsync(page)).Count == 1, "the walk on the page");
            await WhereTheProgramIsAsync(() => program.OnGame(() => CycleTime(program, walker)), () => CycleShownAsync(page));
        }
    }

    // A tab opened afresh gets each frame cycle where the program has it now: a frame shown for long does not start
    // from where it stood when the program last read that node.
    [ChromiumFact]
    public async Task AFreshTabStartsACycleWhereTheProgramHasIt()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var walker = await program.OnGame(() => SlowWalker(program));
        await Until(async () => await program.OnGame(() => CycleTime(program, walker) % 10_000) is >= 2_000 and < 5_000, "the walk two seconds into a frame", 30);
        await page.ReloadAsync();
        await Until(async () => (await PageAtRest.CyclesAsync(page)).Count == 1, "the walk on the fresh tab");
        await WhereTheProgramIsAsync(() => program.OnGame(() => CycleTime(program, walker)), () => CycleShownAsync(page));
    }

    // A walk of two frames of ten seconds each: the program reads its node again only as a frame begins.
    private static SpriteRenderer SlowWalker(RunningProgram program)
    {
        var go = Node.Create("Walker").At(0, -620).Size(80, 80).SpriteRenderer(TestScene.Sprites[0]).With<Walker>().Build(Find(program, string.Empty));
        go.GetComponent<Walker>()!.Steps = 500;
        return go.GetComponent<SpriteRenderer>()!;
    }

    private static double CycleTime(RunningProgram program, SpriteRenderer walker) =>
        walker.Cycle!.Into(program.Program.Host.FixedStepCount) * (double)EngineHost.FixedStep * 1000;

    private static async Task<(double Time, double Round)> CycleShownAsync(IPage page)
    {
        var (_, time, round, _) = Assert.Single(await PageAtRest.CyclesAsync(page));
        return (time, round);
    }

    // The page's time of a motion (ms, round a cycle of the given length) read between two of the program's: the page
    // is neither behind the first nor ahead of the second by more than a little.
    private static async Task WhereTheProgramIsAsync(Func<Task<double>> program, Func<Task<(double Time, double Round)>> page)
    {
        var before = await program();
        var (time, round) = await page();
        var after = await program();
        double Ahead(double of) => double.IsInfinity(round) ? time - of : ((((time - of) % round) + round + (round / 2)) % round) - (round / 2);
        Assert.True(Ahead(before) > -500 && Ahead(after) < 500, $"the page at {time:0} ms, the program between {before:0} and {after:0} ms");
    }

    // Mid-motion a node is read where the page shows it, on its way, and a click lands on it there.
    [ChromiumFact]
    public async Task ANodeIsReadAndClickedWhereItIsShownMidMotion()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var move = await program.OnGame(() => Tween.LocalMove(Find(program, "Btn"), new Vector3(-300f, 450f, 0f), 30f).SetEase(Ease.Linear));
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 4), "the button to be on its way");

        var shown = await Read(page, "Btn");
        var at = await program.OnGame(() => Find(program, "Btn").Position);
        Assert.True(Math.Abs(shown[0] - at.X) < 6 && Math.Abs(shown[1] - at.Y) < 0.6, $"read at ({shown[0]}, {shown[1]}), the program has ({at.X}, {at.Y})");
        Assert.True(shown[0] is < -25 and > -250, $"the button is read on its way, at {shown[0]}");

        var stage = (await page.Locator("#stage").BoundingBoxAsync())!;
        var k = stage.Width / 720f;
        await page.Mouse.ClickAsync(stage.X + (float)((360 + shown[0]) * k), stage.Y + (float)((640 - shown[1]) * k));
        await Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1");
    }

    // A hop plays on the page without a message, on the game's own curve: a quarter of the way it is three quarters up,
    // where a straight way to the top would have it half way up.
    [ChromiumFact]
    public async Task AJumpIsShownOnItsCurveWithoutAMessage()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var (id, from) = await program.OnGame(() => (Find(program, "Icons/Icon3").GameObject.Id, Find(program, "Icons/Icon3").Position));
        await CountMessagesAboutAsync(page, id);
        await program.OnGame(() => Tween.LocalJump(Find(program, "Icons/Icon3"), Find(program, "Icons/Icon3").LocalPosition, 200f, 1, 10f));
        await Until(() => program.OnGame(() => Elapsed(program, "Icons/Icon3") > 2.5), "a quarter of the jump");

        var shown = await Read(page, "Icons/Icon3");
        var at = await program.OnGame(() => Find(program, "Icons/Icon3").Position);
        Assert.InRange(at.Y - from.Y, 150f, 165f);
        Assert.True(Math.Abs(shown[1] - at.Y) < 10, $"shown {shown[1] - from.Y} up, the program has {at.Y - from.Y}");
        Assert.Equal(1, await MessagesAboutAsync(page));
    }

    // A bar's value tween plays as its fill: no message while it runs, read mid-way where the program has the value, and
    // stopped where the program stops it.
    [ChromiumFact]
    public async Task ABarsTweenFillsItOnThePageWithoutAMessageAndStopsWhereTheProgramHasIt()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        Slider Vol() => Find(program, "Vol").GameObject.GetComponent<Slider>()!;
        const string Filled = """
            () => {
              const c = document.querySelector("[data-path='Canvas/Vol'] .ctl.bar");
              return c ? [c.firstChild.getBoundingClientRect().width / c.getBoundingClientRect().width, c.firstChild.getAnimations().length] : [-1, 0];
            }
            """;
        var id = await program.OnGame(() =>
        {
            Vol().Interactable = false;
            Vol().WholeNumbers = false;
            return Vol().GameObject.Id;
        });
        await Until(async () => (await page.EvaluateAsync<double[]>(Filled))[0] > 0.29, "the bar");
        var tween = await program.OnGame(() => Tween.SliderValue(Vol(), 9f, 8f).SetEase(Ease.Linear));
        await Until(async () => (await page.EvaluateAsync<double[]>(Filled))[1] > 0, "the fill's animation");
        await CountMessagesAboutAsync(page, id);
        await Until(() => program.OnGame(() => Vol().Value > 5f), "the value on its way");

        var shown = await page.EvaluateAsync<double[]>(Filled);
        var value = await program.OnGame(() => Vol().Value);
        Assert.True(Math.Abs(shown[0] - (value / 10f)) < 0.03, $"filled {shown[0]:0.000}, the program has {value}");
        Assert.Equal(0, await MessagesAboutAsync(page));

        var stopped = await program.OnGame(() =>
        {
            tween.Kill();
            return Vol().Value;
        });
        await Until(async () => await page.EvaluateAsync<double[]>(Filled) is [var f, 0] && Math.Abs(f - (stopped / 10f)) < 0.002, $"the bar stopped at {stopped}");
        await page.WaitForTimeoutAsync(500);
        var still = await page.EvaluateAsync<double[]>(Filled);
        Assert.True(Math.Abs(still[0] - (stopped / 10f)) < 0.002 && still[1] == 0, $"the bar went on to {still[0]:0.000} from {stopped}");
    }

    // A walking sprite's frames are layers the compositor switches: the page shows the frame the program shows, gets no
    // message per frame, and fetches no picture again.
    [ChromiumFact]
    public async Task AFrameCycleShowsTheProgramsFrameWithoutAMessageOrAFetchPerFrame()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var walker = await program.OnGame(() =>
            Node.Create("Walker").At(0, -620).Size(80, 80).SpriteRenderer(TestScene.Sprites[0]).With<Walker>().Build(Find(program, string.Empty)).GetComponent<SpriteRenderer>()!);
        await Until(async () => await page.Locator("[data-path='Canvas/Walker'] .cyf").CountAsync() == 2, "the walk's two frames");
        var id = await program.OnGame(() => walker.GameObject.Id);
        await CountMessagesAboutAsync(page, id);
        await ReadsMatchAsync(program, page, walker);
        Assert.Equal(0, await MessagesAboutAsync(page));

        // A strike shows its own sprite over no frame of the walk; the walk after it plays in the same frames again.
        await program.OnGame(() => walker.GameObject.GetComponent<Walker>()!.Striking = true);
        await Until(async () => await page.EvaluateAsync<string>(ShownFrame) == "strike", "the strike's sprite alone");
        await program.OnGame(() => walker.GameObject.GetComponent<Walker>()!.Striking = false);
        await Until(async () => await page.EvaluateAsync<string>(ShownFrame) is not ("strike" or ""), "the walk again");
        await page.EvaluateAsync("() => { window.__about = 0; }");
        await ReadsMatchAsync(program, page, walker);
        Assert.Equal(0, await MessagesAboutAsync(page));
        Assert.Equal(2, await page.Locator("[data-path='Canvas/Walker'] .cyf").CountAsync());
        // Counted by name: a first fetch of another sprite may still be finishing on a busy machine.
        Assert.Equal(string.Empty, await page.EvaluateAsync<string>(
            "() => performance.getEntriesByType('resource').map((r) => r.name).filter((n, i, all) => n.includes('sprite/') && all.indexOf(n) !== i).join(' ')"));
    }

    // The walk's frame the page shows, read in the middle of each of the program's frames.
    private static async Task ReadsMatchAsync(RunningProgram program, IPage page, SpriteRenderer walker)
    {
        var matched = 0;
        for (var i = 0; i < 40; i++)
        {
            await Task.Delay(50);
            var (into, sprite) = await program.OnGame(() => (walker.Cycle?.Into(program.Program.Host.FixedStepCount) ?? -1, walker.Sprite?.Path));
            if (into % 30 is < 8 or > 22)
            {
                continue;
            }

            var shown = await page.EvaluateAsync<string>(ShownFrame);

            // A read of the page that took the program into its next frame says nothing: a busy machine can take that long.
            var after = await program.OnGame(() => walker.Cycle?.Into(program.Program.Host.FixedStepCount) ?? -1);
            if (after / 30 != into / 30)
            {
                continue;
            }

            Assert.Contains(Uri.EscapeDataString(sprite!.Split('/')[^1]), shown, StringComparison.Ordinal);
            matched++;
        }

        Assert.True(matched >= 5, $"{matched} reads mid-frame");
    }

    // The walker's picture as shown: the frame of its walk inside the box, or "strike" for the box's own sprite with no
    // frame of the walk over it.
    private const string ShownFrame = """
        () => {
          const box = document.querySelector("[data-path='Canvas/Walker']"), clip = box.querySelector(".cy");
          const r = box.getBoundingClientRect();
          const frame = clip && Number(getComputedStyle(clip).opacity) > 0.5
            ? [...clip.querySelectorAll(".cyf")].find((e) => Math.abs(e.getBoundingClientRect().left - r.left) < r.width / 2) : null;
          if (frame) return frame.style.backgroundImage;
          return getComputedStyle(box).backgroundImage.includes("UiFrameUR") ? "strike" : "";
        }
        """;

    // Counts from now the messages the page receives about a node.
    private static Task CountMessagesAboutAsync(IPage page, int id) => page.EvaluateAsync($$"""
        () => {
          window.__about = 0;
          const take = receive;
          receive = (m) => { if ((m[K.Nodes] || []).some((d) => d[K.Id] === {{id}})) window.__about++; take(m); };
        }
        """);

    private static Task<int> MessagesAboutAsync(IPage page) => page.EvaluateAsync<int>("() => window.__about");

    private static Task<string> CountShown(IPage page) => page.EvaluateAsync<string>("() => document.querySelector(\"[data-path='Canvas/Count']\").textContent");

    private static long Number(string grouped) => long.Parse(grouped.Replace(",", string.Empty, StringComparison.Ordinal), CultureInfo.InvariantCulture);

    private static double Elapsed(RunningProgram program, string path) => Find(program, path).GameObject.Motions.FirstOrDefault()?.Elapsed ?? 0;

    private static async Task<double[]> Read(IPage page, string path, bool whole = false) =>
        await page.EvaluateAsync<double[]>(Shown, whole ? path : "Canvas/" + path);

    private static bool Same(double[] shown, Vector3 at, float? alpha) =>
        Math.Abs(shown[0] - at.X) < 0.6 && Math.Abs(shown[1] - at.Y) < 0.6 && shown[3] == 0 && (alpha is not { } a || Math.Abs(shown[2] - a) < 0.6 / 255);

    private static float Alpha(Transform t) => t.GameObject.GetComponent<Text>() is { } text ? text.Color.Alpha01
        : t.GameObject.GetComponent<Image>() is { Sprite: not null } image ? image.Color.Alpha01 : 1f;

    private static Task Visible(IPage page, bool visible) => page.EvaluateAsync($"() => {{ {Turn(!visible)} }}");

    private static string Turn(bool hidden) => $$"""
        Object.defineProperty(document, "hidden", { configurable: true, get: () => {{(hidden ? "true" : "false")}} });
        document.dispatchEvent(new Event("visibilitychange"));
        """;

    /// <summary>Takes two frames in turn every 30 fixed steps (0.6 s) and declares them, as a walking actor does.</summary>
    private sealed class Walker : Component
    {
        private readonly Sprite?[] frames = new Sprite?[2];
        private int steps;

        // A strike holds a sprite of its own, with no cycle, until the walk goes on.
        public bool Striking { get; set; }

        // Fixed steps each frame shows for.
        public int Steps { get; set; } = 30;

        protected override void FixedUpdate()
        {
            var sprite = GameObject.GetComponent<SpriteRenderer>()!;
            frames[0] ??= Resources.LoadSprite(TestScene.Sprites[0]);
            frames[1] ??= Resources.LoadSprite(TestScene.Sprites[1]);
            if (Striking)
            {
                sprite.Cycle = null;
                sprite.Sprite = Resources.LoadSprite(TestScene.Sprites[2]);
                steps = 0;
                return;
            }

            if (steps++ % Steps == 0)
            {
                var n = (steps / Steps) % 2;
                sprite.Sprite = frames[n];
                sprite.Cycle = new FrameCycle(frames, Steps, Time.FixedStepCount, n);
            }
        }
    }
}
