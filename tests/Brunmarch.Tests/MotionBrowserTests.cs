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
    // A frame of the program's and one of the page's: how far a motion the page plays may be read from where the program
    // has it, beside the time the program's own frames lost.
    private const double FrameMs = (1000.0 / 30) + (1000.0 / 60);

    // Reads what the page shows of a node: its box's centre on the stage (y up from the centre, as the scene has it), the
    // opacity of its text or sprite, how many animations run on it and what it holds, and the page's time of the first of
    // them that plays a motion (ms into it; -1 for none): as drawn, which is what the rest was read at, and as of the
    // page's clock now, which a late frame leaves behind.
    private const string Shown = """
        (path) => {
          const e = document.querySelector(`[data-path='${path}']`), stage = document.getElementById("stage").getBoundingClientRect();
          const k = stage.width / 720, r = e.getBoundingClientRect();
          const faded = e.querySelector(".sp") || e.querySelector(".tx") || e;
          const running = [e, e.closest(".g"), ...e.querySelectorAll("*")].filter(Boolean).flatMap((x) => x.getAnimations())
            .filter((a) => a.playState === "running");
          const m = running.find((a) => !(a instanceof CSSAnimation));
          const drawn = m ? m.currentTime : -1, now = m ? drawn + (performance.now() - document.timeline.currentTime) * m.playbackRate : -1;
          return [(r.x + r.width / 2 - stage.x) / k - 360, 640 - (r.y + r.height / 2 - stage.y) / k, Number(getComputedStyle(faded).opacity), running.length, drawn, now];
        }
        """;

    // Keeps the page's elements an animation was made for from now on, to tell a motion the page played from one it
    // never saw running because the machine was too slow to look in time.
    private const string WatchPlayed = """
        () => {
          window.__played = [];
          const animate = Element.prototype.animate;
          Element.prototype.animate = function (...args) { window.__played.push(this); return animate.apply(this, args); };
        }
        """;

    // Whether an animation was made for the node's box, for something in it, or for a group it moves with.
    private const string Played = """
        (path) => {
          const e = document.querySelector(`[data-path='${path}']`);
          return !!e && window.__played.some((t) => t.contains(e) || e.contains(t));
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
            var (faded, half) = await program.OnGame(() => (Find(program, "Icons/Icon1").Position, Alpha(Find(program, "Icons/Icon1"))));
            await Until(async () => Same(await Read(page, "Icons/Icon1"), faded, half), "the fade to end on the page");
        }

        await page.EvaluateAsync(WatchPlayed);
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
        await Until(() => page.EvaluateAsync<bool>(Played, "Canvas/" + path), "the animation to play on the page");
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
        var (fade, from) = await program.OnGame(() =>
        {
            Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 12f).SetEase(Ease.Linear);
            return (Tween.Fade(Find(program, "Count").GameObject.GetComponent<Text>(), 0.3f, 3f), Times(program));
        });
        await Until(async () => (await Read(page, "Btn"))[3] > 0 && (await Read(page, "Count"))[3] > 0, "the move and the fade to play on the page");
        await page.EvaluateAsync("() => { window.__resyncs = 0; const take = receive; receive = (m) => { take(m); if (m[K.Resync]) window.__resyncs++; }; }");
        await Visible(page, false);
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 4 && !fade.IsActive), "the program to go on meanwhile");
        await Visible(page, true);
        await Until(() => page.EvaluateAsync<bool>("() => window.__resyncs > 0"), "the program's motions as they are now");

        // At the page's time of the move, the button is on the move's straight way from (0, 450) to (-250, -100).
        var (shown, before, after, slack) = await BetweenAsync(program, from, () => Elapsed(program, "Btn") * 1000, () => Read(page, "Btn"));
        AtTheProgramsTime("the move", shown[5], before, after, slack);
        var part = shown[4] / 12_000;
        Assert.True(Math.Abs(shown[0] - (-250 * part)) < 0.6 && Math.Abs(shown[1] - (450 - (550 * part))) < 0.6, $"the button at ({shown[0]}, {shown[1]}) {shown[4]:0} ms into the move");
        // The fade that ended meanwhile is at its end as soon as the page has the program's motions again.
        var count = await program.OnGame(() => Alpha(Find(program, "Count")));
        var faded = await Read(page, "Count");
        Assert.True(Math.Abs(faded[2] - count) < 0.01 && faded[3] == 0, $"the text at alpha {faded[2]:0.000} with {faded[3]} animations, the program's at {count:0.000}");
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
        await StartsWhereTheProgramIsAsync(program, page, what);
    }

    public static TheoryData<string, string> Busy() => new()
    {
        { "a move", "the frame that draws it" },
        { "a frame cycle", "the frame that draws it" },
        { "a move", "the task its message waits behind" },
    };

    // A motion or cycle stands where the program has it however long the page is kept busy (300 ms) before it shows it:
    // in the frame that applies its message and draws it first, or with a task its message has to wait behind before
    // the page even reads it. It is late by neither, then or later.
    [ChromiumTheory]
    [MemberData(nameof(Busy))]
    public async Task AMotionStandsWhereTheProgramIsHoweverLongThePageTakesToShowIt(string what, string busy)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        const string Busy = "() => { const until = performance.now() + 300; while (performance.now() < until); window.__busy++; }";
        if (busy == "the frame that draws it")
        {
            await page.EvaluateAsync($$"""
                () => {
                  window.__busy = 0;
                  const take = receive;
                  receive = (m) => {
                    take(m);
                    if ((m[K.Nodes] || []).some((d) => (d[K.Motions] || []).length || (d[K.Image] && d[K.Image][K.Cycle]))) ({{Busy}})();
                  };
                }
                """);
        }
        else
        {
            // The task starts as the program is asked for the move, which it sends at the end of its next frame.
            await page.EvaluateAsync($"() => {{ window.__busy = 0; setTimeout({Busy}, 0); }}");
        }

        await StartsWhereTheProgramIsAsync(program, page, what);
        Assert.Equal(1, await page.EvaluateAsync<int>("() => window.__busy"));
    }

    // Starts a long move or a slow walk, and reads the page's time of it beside the program's.
    private static async Task StartsWhereTheProgramIsAsync(RunningProgram program, IPage page, string what)
    {
        if (what == "a move")
        {
            var from = await program.OnGame(() =>
            {
                Tween.LocalMove(Find(program, "Btn"), new Vector3(-250f, -100f, 0f), 30f).SetEase(Ease.Linear);
                return Times(program);
            });
            await Until(async () => (await Read(page, "Btn"))[3] > 0, "the move to play on the page");
            await WhereTheProgramIsAsync(program, from, () => Elapsed(program, "Btn") * 1000, async () => ((await Read(page, "Btn"))[5], double.PositiveInfinity));
        }
        else
        {
            var (walker, from) = await program.OnGame(() => (SlowWalker(program), Times(program)));
            await Until(async () => await page.EvaluateAsync<double[]?>(CycleNow) is not null, "the walk on the page");
            await WhereTheProgramIsAsync(program, from, () => CycleTime(program, walker), CycleShownAsync(page));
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
        var from = await program.OnGame(() => Times(program));
        await page.ReloadAsync();
        await Until(async () => await page.EvaluateAsync<double[]?>(CycleNow) is not null, "the walk on the fresh tab");
        await WhereTheProgramIsAsync(program, from, () => CycleTime(program, walker), CycleShownAsync(page));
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

    // The one shown frame cycle's time on the page (ms into it): as drawn and as of the page's clock now, and one round
    // of it; null while there is not just one.
    private const string CycleNow = """
        () => {
          const shown = [...motion.cycling].filter((n) => n.el.checkVisibility() && n.cy.shown);
          if (shown.length !== 1) return null;
          const a = shown[0].cy.a, drawn = a.currentTime;
          return [drawn, drawn + (performance.now() - document.timeline.currentTime) * a.playbackRate, a.effect.getComputedTiming().duration];
        }
        """;

    private static Func<Task<(double Time, double Round)>> CycleShownAsync(IPage page) => async () =>
    {
        var read = await page.EvaluateAsync<double[]?>(CycleNow);
        Assert.NotNull(read);
        return (read[1], read[2]);
    };

    // The program's game time and its clock (ms). A frame that stalls past the engine's bound loses game time on the
    // clock, which the page goes by: the page is then ahead of the program by what was lost.
    private static (double Game, double Clock) Times(RunningProgram program) =>
        (program.Program.Host.UnscaledTime * 1000.0, (program.Program.Host.Services.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);

    // A reading of the page between two of the program's time of a motion (ms, read on the game thread), and how far the
    // program may have got past the second: the game time its frames lost from a start until then, and how old the
    // reading may be. A step on the game thread reads a tween as its frame before left it: the frame it runs in moves
    // the tween on after it, by the frame's time.
    private static async Task<(T Page, double Before, double After, double Slack)> BetweenAsync<T>(
        RunningProgram program, (double Game, double Clock) from, Func<double> time, Func<Task<T>> page)
    {
        var before = await program.OnGame(time);
        var read = await page();
        var (after, now, frame) = await program.OnGame(() => (time(), Times(program), program.Program.Host.UnscaledDeltaTime * 1000.0));
        return (read, before, after, Math.Max(0, now.Clock - from.Clock - (now.Game - from.Game)) + frame);
    }

    // The page's time of a motion (ms as of its clock, round a cycle of the given length) read between two of the
    // program's is where the program is.
    private static async Task WhereTheProgramIsAsync(RunningProgram program, (double Game, double Clock) from, Func<double> time, Func<Task<(double Time, double Round)>> page)
    {
        var ((shown, round), before, after, slack) = await BetweenAsync(program, from, time, page);
        AtTheProgramsTime("the motion", shown, before, after, slack, round);
    }

    // A time the page read of a motion (ms) is where the program's is: behind the program's reading before it by at most
    // a frame, and ahead of its reading after it by at most a frame and the slack of that reading (see BetweenAsync). A
    // cycle's times go round its length, from the reading before on: a reading that took the program round a whole
    // cycle says nothing of where in it the page is.
    private static void AtTheProgramsTime(string what, double page, double before, double after, double slack, double round = double.PositiveInfinity)
    {
        double On(double ms) => double.IsInfinity(round) ? ms : ((ms % round) + round) % round;
        var (at, span) = (On(page - before + FrameMs) - FrameMs, On(after - before));
        Assert.True(at > -FrameMs && at < span + slack + FrameMs,
            $"{what} at {page:0} ms on the page, the program's between {before:0} and {after:0} ms and up to {slack:0} ms past that");
    }

    // Mid-motion a node is read where the page shows it, on its way, and a click lands on it there.
    [ChromiumFact]
    public async Task ANodeIsReadAndClickedWhereItIsShownMidMotion()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var from = await program.OnGame(() =>
        {
            Tween.LocalMove(Find(program, "Btn"), new Vector3(-300f, 450f, 0f), 30f).SetEase(Ease.Linear);
            return Times(program);
        });
        await Until(() => program.OnGame(() => Elapsed(program, "Btn") > 4), "the button to be on its way");

        // Read at the page's time of the move, the button is where the program's move has it at that time.
        var (shown, before, after, slack) = await BetweenAsync(program, from, () => Elapsed(program, "Btn") * 1000, () => Read(page, "Btn"));
        AtTheProgramsTime("the move", shown[5], before, after, slack);
        Assert.True(Math.Abs(shown[0] - (-300 * shown[4] / 30_000)) < 0.6 && Math.Abs(shown[1] - 450) < 0.6, $"read at ({shown[0]}, {shown[1]}) {shown[4]:0} ms into the move");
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
        var (id, ground) = await program.OnGame(() => (Find(program, "Icons/Icon3").GameObject.Id, Find(program, "Icons/Icon3").Position.Y));
        await CountMessagesAboutAsync(page, id);
        var from = await program.OnGame(() =>
        {
            Tween.LocalJump(Find(program, "Icons/Icon3"), Find(program, "Icons/Icon3").LocalPosition, 200f, 1, 10f);
            return Times(program);
        });
        await Until(() => program.OnGame(() => Elapsed(program, "Icons/Icon3") > 2.5), "a quarter of the jump");

        // The hop's height at the page's time of it: a parabola over the ground, 200 high half way.
        var (shown, before, after, slack) = await BetweenAsync(program, from, () => Elapsed(program, "Icons/Icon3") * 1000, () => Read(page, "Icons/Icon3"));
        AtTheProgramsTime("the jump", shown[5], before, after, slack);
        var part = shown[4] / 10_000;
        Assert.InRange(part, 0.2, 0.45);
        Assert.True(Math.Abs(shown[1] - ground - (800 * part * (1 - part))) < 1, $"shown {shown[1] - ground:0.0} up {part:0.000} of the way, the hop's curve {800 * part * (1 - part):0.0}");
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
        var (walker, from) = await program.OnGame(() =>
            (Node.Create("Walker").At(0, -620).Size(80, 80).SpriteRenderer(TestScene.Sprites[0]).With<Walker>().Build(Find(program, string.Empty)).GetComponent<SpriteRenderer>()!, Times(program)));
        await Until(async () => await page.Locator("[data-path='Canvas/Walker'] .cyf").CountAsync() == 2, "the walk's two frames");
        var id = await program.OnGame(() => walker.GameObject.Id);
        await CountMessagesAboutAsync(page, id);
        await ReadsMatchAsync(program, page, walker, from);
        Assert.Equal(0, await MessagesAboutAsync(page));

        // A strike shows its own sprite over no frame of the walk; the walk after it plays in the same frames again.
        await program.OnGame(() => walker.GameObject.GetComponent<Walker>()!.Striking = true);
        await Until(async () => await page.EvaluateAsync<string>(ShownFrame) == "strike", "the strike's sprite alone");
        from = await program.OnGame(() =>
        {
            walker.GameObject.GetComponent<Walker>()!.Striking = false;
            return Times(program);
        });
        await Until(async () => await page.EvaluateAsync<string>(ShownFrame) is not ("strike" or ""), "the walk again");
        await page.EvaluateAsync("() => { window.__about = 0; }");
        await ReadsMatchAsync(program, page, walker, from);
        Assert.Equal(0, await MessagesAboutAsync(page));
        Assert.Equal(2, await page.Locator("[data-path='Canvas/Walker'] .cyf").CountAsync());
        // Counted by name: a first fetch of another sprite may still be finishing on a busy machine.
        Assert.Equal(string.Empty, await page.EvaluateAsync<string>(
            "() => performance.getEntriesByType('resource').map((r) => r.name).filter((n, i, all) => n.includes('sprite/') && all.indexOf(n) !== i).join(' ')"));
    }

    // The walk's frame the page shows is the program's frame at the page's time of the walk, and that time is where the
    // program's is: read across several of the program's frames.
    private static async Task ReadsMatchAsync(RunningProgram program, IPage page, SpriteRenderer walker, (double Game, double Clock) from)
    {
        var frames = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            await Task.Delay(50);
            var (shown, before, after, slack) = await BetweenAsync(program, from, () => CycleTime(program, walker), () => page.EvaluateAsync<string[]>(WalkShown));
            var (drawn, now) = (double.Parse(shown[1], CultureInfo.InvariantCulture), double.Parse(shown[2], CultureInfo.InvariantCulture));
            AtTheProgramsTime("the walk", now, before, after, slack, 1200);

            // A frame begins on a whole millisecond of the walk's time: a read on one says nothing of which is shown.
            if (Math.Abs(drawn - Math.Round(drawn / 600) * 600) < 1)
            {
                continue;
            }

            var frame = TestScene.Sprites[(int)(drawn % 1200 / 600)].Split('/')[^1];
            Assert.True(shown[0].Contains(Uri.EscapeDataString(frame), StringComparison.Ordinal), $"{shown[0]} shown {drawn % 1200:0} ms into the walk, where the program shows {frame}");
            frames.Add(frame);
        }

        Assert.Equal(2, frames.Count);
    }

    // The walker's frame as shown (see ShownFrame) with the page's time of its walk, as drawn and as of the page's clock now.
    private const string WalkShown = $$"""
        () => {
          const frame = ({{ShownFrame}})(), a = document.querySelector("[data-path='Canvas/Walker']").node.cy.a;
          return [frame, String(a.currentTime), String(a.currentTime + (performance.now() - document.timeline.currentTime) * a.playbackRate)];
        }
        """;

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
