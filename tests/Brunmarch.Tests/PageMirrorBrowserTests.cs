/*
 * Runs a program and a Chromium page side by side: a test changes the scene on the game's side
 * through OnGame, and the page is then watched until it agrees. In the first test Step makes one
 * change and Mirrors compares the ordered paths of both sides, while the other tests follow single
 * controls: a slider shown as a bar, values set by the game and a text put in by the player. The
 * page follows the game with a delay, so a test first waits with Expect, Until or Mirrors and only
 * then reads a value once with a plain assert.
 */
using Brunmarch.Engine.Ui;
using Microsoft.Playwright;
using static Brunmarch.Tests.TestScenePage;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The page mirrors the scene as it changes under it: after every change the page holds exactly the objects
/// whose parents all show, at their paths and in their draw order, and shows exactly the active ones.</summary>
public sealed class PageMirrorBrowserTests
{
    private const string Icons = "Canvas/Icons";

    /// <summary>
    /// The strings are the switch keys of the test below and must match its cases letter for
    /// letter; one without a case would run only the checks before the switch.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "hide a subtree, move one of its nodes while hidden, show it again",
        "send a sibling to the back and another to the front",
        "destroy a leaf and a node with children",
        "rename a parent and a child, move a node under another parent",
        "hide a node with children, then its parent, then show both",
        "move a parent, a child within it, then make the child a scene root and move it under another parent",
    ];

    [ChromiumTheory]
    [MemberData(nameof(Changes))]
    public async Task ThePageHoldsAndShowsWhatTheSceneDoes(string change)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        // Waits for the first scene to arrive and compares it before any change, so that a later
        // mismatch comes from the step just made.
        await Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        await Mirrors(program, page);

        // Looks the node up by its present path below Canvas at each call, so after a rename or a
        // move the new path has to be given, as in Set/Icon2.
        Transform Find(string path) => program.Program.Host.ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform.Find(path)!;
        async Task Step(Action act)
        {
            // One change per call, with the page compared after it, so that the states in between
            // are checked and not just the last one. OnGame takes a function with a result, hence
            // the 0.
            await program.OnGame(() =>
            {
                act();
                return 0;
            });
            await Mirrors(program, page);
        }

        switch (change)
        {
            case "hide a subtree, move one of its nodes while hidden, show it again":
                var before = await page.Locator($"[data-path='{Icons}/Icon3']").BoundingBoxAsync();
                await Step(() => Find("Icons").GameObject.SetActive(false));
                await Expect(page.Locator($"[data-path='{Icons}/Icon3']")).ToHaveCountAsync(0);
                // Icon3 is not on the page at this moment, so the move can only show once the
                // subtree is sent again.
                await Step(() => Find("Icons/Icon3").LocalPosition += new System.Numerics.Vector3(0, -100, 0));
                await Step(() => Find("Icons").GameObject.SetActive(true));
                var after = await page.Locator($"[data-path='{Icons}/Icon3']").BoundingBoxAsync();
                // The scene's y grows upwards and the page's downwards, so -100 there is 100
                // further down here. This counts one scene unit as one pixel, which holds while
                // the stage is 720 pixels wide.
                Assert.Equal(before!.Y + 100, after!.Y, 0.5);
                // Hidden once more to tell the two ways of hiding apart: Icons itself stays in the
                // page and is merely not visible, whereas its children are taken out, as the count
                // of 0 above shows.
                await Step(() => Find("Icons").GameObject.SetActive(false));
                await Expect(page.Locator($"[data-path='{Icons}']")).ToBeHiddenAsync();
                break;
            case "send a sibling to the back and another to the front":
                // These steps change no path, only the order, so it is the order of the lists in
                // Mirrors that catches a node left in its old place.
                await Step(() => Find("Icons/Icon1").SetAsLastSibling());
                await Step(() => Find("Icons/Icon7").SetAsFirstSibling());
                await Step(() => Find("Title").SetAsLastSibling());
                break;
            case "destroy a leaf and a node with children":
                await Step(() => GameObject.Destroy(Find("Icons/Icon4").GameObject));
                await Expect(page.Locator($"[data-path='{Icons}/Icon4']")).ToHaveCountAsync(0);
                // The children have to go with their parent. Mirrors leaves destroyed objects out
                // of its walk, so a child left on the page would show up as a path too many.
                await Step(() => GameObject.Destroy(Find("Off").GameObject));
                await Expect(page.Locator("[data-path='Canvas/Off/Text']")).ToHaveCountAsync(0);
                break;
            case "rename a parent and a child, move a node under another parent":
                // The new name alters the paths of all descendants, so Icon2 must be found under
                // Set on the page although nothing about Icon2 itself has changed.
                await Step(() => Find("Icons").GameObject.Name = "Set");
                await Expect(page.Locator("[data-path='Canvas/Set/Icon2']")).ToBeVisibleAsync();
                await Step(() => Find("Set/Icon2").GameObject.Name = "Star");
                await Step(() => Find("Set/Icon5").SetParent(Find("Btn")));
                await Expect(page.Locator("[data-path='Canvas/Btn/Icon5']")).ToBeVisibleAsync();
                break;
            case "move a parent, a child within it, then make the child a scene root and move it under another parent":
                // Children are placed by their offset from their parent: each box has to stand where the scene has it.
                async Task AtItsPlace(string path, Func<Transform> t)
                {
                    var stage = (await page.Locator("#stage").BoundingBoxAsync())!;
                    // The scene's origin lies 360 units from the stage's left edge and 640 from
                    // its top, with y upwards, and k is the pixels per unit. On a stage 360 pixels
                    // wide k is 0.5, so a node at (40, 25) has its centre 200 pixels from the left
                    // and 307.5 from the top.
                    var k = stage.Width / 720f;
                    // Position takes in the offsets of the parents, unlike LocalPosition, so the
                    // same sum serves whatever parent the node has.
                    var at = await program.OnGame(() => t().Position);
                    var box = (await page.Locator($"[data-path='{path}']").BoundingBoxAsync())!;
                    // Half the box's size is added because the position is compared with the
                    // middle of the box, within half a pixel.
                    Assert.Equal(stage.X + ((360f + at.X) * k), box.X + (box.Width / 2), 0.5);
                    Assert.Equal(stage.Y + ((640f - at.Y) * k), box.Y + (box.Height / 2), 0.5);
                }

                // Only the parent moves here; Icon3 keeps its own offset and its box must still
                // shift along.
                await Step(() => Find("Icons").LocalPosition += new System.Numerics.Vector3(40, 25, 0));
                await AtItsPlace($"{Icons}/Icon3", () => Find("Icons/Icon3"));
                await Step(() => Find("Icons/Icon3").LocalPosition += new System.Numerics.Vector3(-15, -30, 0));
                await AtItsPlace($"{Icons}/Icon3", () => Find("Icons/Icon3"));
                // Kept as an object from here on, as its path changes twice and Find cannot reach
                // a scene root from Canvas.
                var icon = Find("Icons/Icon3");
                await Step(() => icon.SetParent(null, worldPositionStays: true));
                // Icon3 is no longer a child of Icons, so this move must leave its box where it
                // is; a page that still placed it by its old parent would fail the next check.
                await Step(() => Find("Icons").LocalPosition += new System.Numerics.Vector3(-60, 0, 0));
                await AtItsPlace("Icon3", () => icon);
                // Here the place in the scene is not held, so the box has to go to where its
                // offset from Btn puts it.
                await Step(() => icon.SetParent(Find("Btn"), worldPositionStays: false));
                await AtItsPlace("Canvas/Btn/Icon3", () => icon);
                break;
            case "hide a node with children, then its parent, then show both":
                await Step(() => Find("Btn").GameObject.SetActive(false));
                // The text is off the page while Btn is hidden, so there is no element to update
                // and the new value has to come along when the node returns.
                await Step(() => Find("Btn/Text").GameObject.GetComponent<Text>()!.Value = "Changed while hidden");
                // Canvas is taken from the scene's roots because Find starts below it and cannot
                // return it.
                await Step(() => HostOf(program).ActiveScene.Roots.Single(r => r.Name == "Canvas").SetActive(false));
                // Btn is still inactive by its own flag, so showing Canvas must not bring its text
                // back; only the next step does.
                await Step(() => HostOf(program).ActiveScene.Roots.Single(r => r.Name == "Canvas").SetActive(true));
                await Step(() => Find("Btn").GameObject.SetActive(true));
                await Expect(page.Locator("[data-path='Canvas/Btn/Text']")).ToHaveTextAsync("Changed while hidden");
                break;
        }
    }

    // A slider the player may not move shows its value as a bar filled that far; once it may be moved it is a slider again.
    [ChromiumFact]
    public async Task ASliderThePlayerMayNotMoveIsABarFilledToItsValue()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        await Expect(page.Locator("[data-path='Canvas/Vol'] input")).ToHaveValueAsync("3");
        Slider Vol() => HostOf(program).ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform.Find("Vol")!.GameObject.GetComponent<Slider>()!;
        async Task<double> FilledAsync(double expected)
        {
            var filled = 0.0;
            // Measures the bar's first child as a share of the whole bar. While there is no bar
            // the script gives -1, which is not within 0.01 of 0.3 or 0.8, so the wait simply goes
            // on.
            await Until(
                async () =>
                {
                    filled = await page.EvaluateAsync<double>(
                        "() => { const c = document.querySelector(\"[data-path='Canvas/Vol'] .ctl.bar\"); return c ? c.firstChild.getBoundingClientRect().width / c.getBoundingClientRect().width : -1; }");
                    return Math.Abs(filled - expected) < 0.01;
                },
                $"the bar filled to {expected}");
            return filled;
        }

        await program.OnGame(() => Vol().Interactable = false);
        // The slider stands at 3 and must fill 0.3, and 8 must fill 0.8 further down, which puts
        // its range at 0 to 10.
        await FilledAsync(0.3);
        await program.OnGame(() =>
        {
            Vol().SetValueWithoutNotify(8);
            return 0;
        });
        await FilledAsync(0.8);
        // Can be read without waiting, as the bar is known to be there by now; it must have
        // replaced the input and not joined it.
        Assert.Equal(0, await page.Locator("[data-path='Canvas/Vol'] input").CountAsync());
        // Value and state change in one call, so the slider that takes the bar's place has to open
        // at 2 and not at a value it had before.
        await program.OnGame(() =>
        {
            Vol().SetValueWithoutNotify(2);
            Vol().Interactable = true;
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Vol'] input")).ToHaveValueAsync("2");
        Assert.Equal(0, await page.Locator("[data-path='Canvas/Vol'] .bar").CountAsync());
    }

    // The game sets its controls' values itself while their nodes stay where they are; the page's controls follow.
    [ChromiumFact]
    public async Task ControlsTakeTheValuesTheGameSetsWithoutAMove()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        var toggle = page.Locator("[data-path='Canvas/Tgl'] input");
        var slider = page.Locator("[data-path='Canvas/Vol'] input");
        var name = page.Locator("[data-path='Canvas/Name'] input");
        var lang = page.Locator("[data-path='Canvas/Lang'] select");
        // Settles that the toggle starts unticked; otherwise the check after the change could pass
        // on a control that never followed the game.
        await Expect(toggle).Not.ToBeCheckedAsync();

        await program.OnGame(() =>
        {
            var canvas = HostOf(program).ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform;
            canvas.Find("Tgl")!.GameObject.GetComponent<Toggle>()!.SetIsOnWithoutNotify(true);
            canvas.Find("Vol")!.GameObject.GetComponent<Slider>()!.SetValueWithoutNotify(8);
            canvas.Find("Name")!.GameObject.GetComponent<InputField>()!.SetTextWithoutNotify("Game1");
            canvas.Find("Lang")!.GameObject.GetComponent<Dropdown>()!.SetValueWithoutNotify(2);
            return 0;
        });
        await Expect(toggle).ToBeCheckedAsync();
        await Expect(slider).ToHaveValueAsync("8");
        await Expect(name).ToHaveValueAsync("Game1");
        // Read once, without waiting: the dropdown was set in the same call as the three controls
        // already seen to have changed.
        Assert.Equal(2, await lang.EvaluateAsync<int>("s => s.selectedIndex"));

        // The player's change that the game refuses outright leaves nothing in the game to send: the control still
        // goes back to the game's value.
        await program.OnGame(() =>
        {
            HostOf(program).ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform.Find("Tgl")!.GameObject.GetComponent<Toggle>()!.Interactable = false;
            return 0;
        });
        await Expect(toggle).ToBeDisabledAsync();
        // The box is enabled in the browser alone, so the click unticks it there while the game
        // still holds the toggle as not interactable. The checks below wait until it is ticked and
        // disabled again.
        await toggle.EvaluateAsync("c => { c.disabled = false; c.click(); }");
        await Expect(toggle).ToBeCheckedAsync();
        await Expect(toggle).ToBeDisabledAsync();
    }

    // A pasted text reaches the game whole: the field drops the characters it refuses before it cuts to its limit.
    [ChromiumFact]
    public async Task APastedTextIsFilteredBeforeItIsCut()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        var name = page.Locator("[data-path='Canvas/Name'] input");
        await name.ClickAsync();
        // Without # and ! the text is abcdEFGHIJKLMNOPQRS, whose first 8 characters are abcdEFGH.
        // Cutting first would leave ab#cd!EF, which filters down to abcdEF.
        await page.Keyboard.InsertTextAsync("ab#cd!EFGHIJKLMNOPQRS");
        // This text shows what the game received and the field what the page kept; both have to be
        // the same.
        await Expect(page.Locator("[data-path='Canvas/NameText']")).ToHaveTextAsync("Name abcdEFGH");
        await Expect(name).ToHaveValueAsync("abcdEFGH");
    }

    private static Engine.Hosting.EngineHost HostOf(RunningProgram program) => program.Program.Host;

    // Waits until the page holds the paths of the objects whose parents all show, in draw order, and shows the active
    // ones among them.
    private static async Task Mirrors(RunningProgram program, IPage page)
    {
        // Both lists are made in one call on the game, so they describe the same moment.
        var (held, shown) = await program.OnGame(() =>
        {
            var all = new List<string>();
            var active = new List<string>();
            void Visit(Transform t, string parent)
            {
                var path = parent.Length == 0 ? t.GameObject.Name : parent + "/" + t.GameObject.Name;
                // Added before the active check, because the page holds a hidden object too; only
                // its children are left out.
                all.Add(path);
                if (!t.GameObject.ActiveSelf)
                {
                    return;
                }

                active.Add(path);
                // A parent comes before its children and siblings in their own order, which
                // matches the document order that querySelectorAll gives, so the two sides can be
                // compared as plain text.
                foreach (var child in t.LiveChildren.Where(c => !c.GameObject.IsDestroyed))
                {
                    Visit(child, path);
                }
            }

            foreach (var root in program.Program.Host.ActiveScene.Roots.Where(r => !r.IsDestroyed))
            {
                Visit(root.Transform, string.Empty);
            }

            return (string.Join("\n", all), string.Join("\n", active));
        });
        var until = DateTime.UtcNow.AddSeconds(10);
        string[] seen = [];
        while (DateTime.UtcNow < until)
        {
            seen = await page.EvaluateAsync<string[]>("""
                () => {
                  const boxes = [...document.querySelectorAll("#stage .n")];
                  return [boxes.map((e) => e.dataset.path).join("\n"),
                          boxes.filter((e) => e.checkVisibility()).map((e) => e.dataset.path).join("\n")];
                }
                """);
            if (seen[0] == held && seen[1] == shown)
            {
                return;
            }

            await Task.Delay(50);
        }

        // Reached only when the time is up. The last reading is compared once more, so that the
        // failure shows which paths differ.
        Assert.Equal(held, seen[0]);
        Assert.Equal(shown, seen[1]);
    }
}
