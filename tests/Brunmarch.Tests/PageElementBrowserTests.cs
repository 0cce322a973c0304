using Brunmarch.Engine.Building;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Microsoft.Playwright;
using static Brunmarch.Tests.TestScenePage;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>How the page saves elements and bytes without changing what it shows: a parent that holds its children in
/// its own box, boxes of gone nodes reused for new ones, fades sent as their alpha alone.</summary>
[Collection("Engine")]
public sealed class PageElementBrowserTests
{
    // Icons draws nothing itself, so it has no group element: its children sit in its own box, which still answers by
    // its path where the scene has it, and a button moved into it is clicked by its path.
    [ChromiumFact]
    public async Task AParentHoldingItsChildrenInItsOwnBoxIsReadAndClickedByPath()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        await program.OnGame(() =>
        {
            Find(program, "Icons").LocalPosition = new System.Numerics.Vector3(30f, -200f, 0f);
            Find(program, "Icons").Size = new System.Numerics.Vector2(300f, 120f);
            Find(program, "Btn").SetParent(Find(program, "Icons"), worldPositionStays: true);
            return 0;
        });
        var btn = page.Locator("[data-path='Canvas/Icons/Btn']");
        await Expect(btn).ToHaveCountAsync(1);
        Assert.True(await page.EvaluateAsync<bool>("""
            () => { const icons = document.querySelector("[data-path='Canvas/Icons']");
                    return !icons.closest(".g") && document.querySelector("[data-path='Canvas/Icons/Icon3']").parentElement === icons; }
            """));
        foreach (var path in new[] { "Icons", "Icons/Btn", "Icons/Icon3" })
        {
            await AtItsPlace(program, page, "Canvas/" + path, () => Find(program, path));
        }

        await btn.ClickAsync();
        await Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1");
    }

    // The boxes of a gone sprite, a gone tinted sprite and a gone text are reused for new nodes, which show only their own.
    // A page numbers the sprites it is named in the order they come, from the whole scene on: one that connects again
    // numbers them anew, in the order the scene has them then.
    [ChromiumFact]
    public async Task APageConnectedAgainDrawsEachSpriteByItsNewNumber()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var (first, last) = (TestScene.Sprites[0], TestScene.Sprites[^1]);
        await program.OnGame(() =>
        {
            Find(program, "Icons/Icon0").GameObject.GetComponent<Image>()!.Sprite = Resources.LoadSprite(last);
            Find(program, "Icons/Icon" + (TestScene.Sprites.Length - 1)).GameObject.GetComponent<Image>()!.Sprite = Resources.LoadSprite(first);
            return 0;
        });
        const string Drawn = "(path) => getComputedStyle(document.querySelector(`[data-path='Canvas/Icons/${path}']`)).backgroundImage";
        await Until(async () => (await page.EvaluateAsync<string>(Drawn, "Icon0")).Contains(last, StringComparison.Ordinal), "the swapped sprite");

        await page.EvaluateAsync("""
            () => {
              window.__full = 0;
              const take = receive;
              receive = (m) => { take(m); if (m[K.Type] === K.Full) window.__full++; };
              ws.close();
            }
            """);
        await Until(async () => await page.EvaluateAsync<int>("() => window.__full") > 0, "the whole scene again");

        Assert.Contains(last, await page.EvaluateAsync<string>(Drawn, "Icon0"), StringComparison.Ordinal);
        Assert.Contains(first, await page.EvaluateAsync<string>(Drawn, "Icon" + (TestScene.Sprites.Length - 1)), StringComparison.Ordinal);
    }

    [ChromiumFact]
    public async Task AReusedBoxNeverShowsItsPreviousNodesTextColourOrSprite()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        await program.OnGame(() =>
        {
            Find(program, "Icons/Icon1").GameObject.GetComponent<Image>()!.Color = new Color32(255, 0, 0, 200);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Icons/Icon1'] .sp")).ToHaveCountAsync(1);
        await DestroyMarkingTheBoxesAsync(program, page, "Icons/Icon0", "Icons/Icon1", "Count");
        await program.OnGame(() =>
        {
            var canvas = Find(program, string.Empty);
            Node.Create("Plain").At(-200, 0).Size(80, 80).Build(canvas);
            Node.Create("Blue").At(0, 0).Size(80, 80).Image().Do(go => go.GetComponent<Image>()!.Color = new Color32(0, 0, 255, 255)).Build(canvas);
            Node.Create("Word").At(200, 0).Size(200, 80).Text("new", 30).Build(canvas);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Word']")).ToHaveTextAsync("new");
        var looks = await page.EvaluateAsync<string[]>("""
            () => ["Plain", "Blue", "Word"].map((name) => {
              const e = document.querySelector(`[data-path='Canvas/${name}']`), st = getComputedStyle(e);
              return [e.__was ? "reused" : "new", e.textContent, st.backgroundImage, st.backgroundColor, st.color,
                      e.querySelectorAll("*").length, e.className].join("|");
            })
            """);
        Assert.All(looks, look => Assert.StartsWith("reused|", look, StringComparison.Ordinal));
        Assert.Equal(
            [
                "reused||none|rgba(0, 0, 0, 0)|rgb(0, 0, 0)|0|n",
                "reused||none|rgb(0, 0, 255)|rgb(0, 0, 0)|0|n hit",
                "reused|new|none|rgba(0, 0, 0, 0)|" + await program.OnGame(() => Css(Find(program, "Word").GameObject.GetComponent<Text>()!.Color)) + "|0|n t",
            ],
            looks);

        // Those nodes' boxes go to nodes that draw nothing, which write no style that could cover what the old ones set.
        await DestroyMarkingTheBoxesAsync(program, page, "Plain", "Blue", "Word");
        await program.OnGame(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                Node.Create("Bare" + i).At(-200 + (i * 200), -200).Size(80, 80).Build(Find(program, string.Empty));
            }

            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Bare2']")).ToHaveCountAsync(1);
        var bare = await page.EvaluateAsync<string[]>("""
            () => [0, 1, 2].map((i) => {
              const e = document.querySelector(`[data-path='Canvas/Bare${i}']`);
              return [e.__was ? "reused" : "new", e.textContent, [...e.style].sort().join(" "), e.childNodes.length, e.className].join("|");
            })
            """);
        Assert.All(bare, look => Assert.Equal("reused||height transform width|0|n", look));
    }

    // A number that shows nothing is given another parent, as a damage number is put to rest and played again: the page
    // reads it at its new path without moving an element, and once it shows again it stands where its parent puts it,
    // above the siblings before it.
    [ChromiumFact]
    public async Task ANodeThatShowsNothingTakesAnotherParentWithoutAMoveAndShowsWhereThatParentPutsIt()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var num = await program.OnGame(() =>
        {
            var canvas = Find(program, string.Empty);
            Node.Create("Space").At(100, 0).Size(400, 400).Add(
                Node.Create("Mark").At(-60, 80).Size(120, 80).Image().Do(go => go.GetComponent<Image>()!.Color = new Color32(0, 0, 255, 255)),
                Node.Create("Num").At(50, 50).Size(120, 60).Text("12", 30)).Build(canvas);
            Node.Create("Holder").At(-200, -300).Size(100, 100).Build(canvas);
            return Find(program, "Space/Num").GameObject.GetComponent<Text>()!;
        });
        await Expect(page.Locator("[data-path='Canvas/Space/Num']")).ToHaveTextAsync("12");
        await page.EvaluateAsync("""
            () => {
              window.__moves = 0;
              new MutationObserver((list) => { window.__moves += list.filter((m) => m.type === "childList").length; })
                .observe(document.getElementById("stage"), { childList: true, subtree: true });
            }
            """);

        await program.OnGame(() =>
        {
            num.Color = num.Color.WithAlpha01(0f);
            num.Transform.SetParent(Find(program, "Holder"));
            num.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Holder/Num']")).ToHaveCountAsync(1);
        Assert.Equal(0, await page.Locator("[data-path='Canvas/Space/Num']").CountAsync());
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.__moves"));

        await program.OnGame(() =>
        {
            num.Transform.SetParent(Find(program, "Space"));
            num.Transform.LocalPosition = new System.Numerics.Vector3(-60, 80, 0);
            num.Value = "345";
            num.Color = num.Color.WithAlpha01(1f);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Space/Num']")).ToHaveTextAsync("345");
        var shown = await page.EvaluateAsync<double[]>("""
            () => {
              const stage = document.getElementById("stage").getBoundingClientRect(), k = stage.width / 720;
              const num = document.querySelector("[data-path='Canvas/Space/Num']"), mark = document.querySelector("[data-path='Canvas/Space/Mark']");
              const r = num.getBoundingClientRect();
              return [(r.x + r.width / 2 - stage.x) / k - 360, 640 - (r.y + r.height / 2 - stage.y) / k, Number(getComputedStyle(num).opacity || 1),
                      mark.compareDocumentPosition(num) & Node.DOCUMENT_POSITION_FOLLOWING ? 1 : 0];
            }
            """);
        Assert.Equal(new[] { 40.0, 80.0, 1.0, 1.0 }, shown.Select(v => Math.Round(v, 1)));
    }

    // Fades go to the page as an animation it plays; where the program's fade ends, the page's colour ends too (a text
    // alone on its box fades as the box, an image as its own layer).
    [ChromiumFact]
    public async Task AFadeOnThePageEndsWhereTheProgramsValueEnds()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var fades = await program.OnGame(() => new[]
        {
            Tween.Fade(Find(program, "Count").GameObject.GetComponent<Text>(), 0.3f, 0.5f),
            Tween.Fade(Find(program, "Bg").GameObject.GetComponent<Image>(), 0.04f, 0.5f),
            Tween.Fade(Find(program, "Icons/Icon2").GameObject.GetComponent<Image>(), 0.55f, 0.5f),
        });
        await Until(() => program.OnGame(() => fades.All(f => !f.IsActive)), "the fades to end");
        var (text, bg, icon) = await program.OnGame(() => (
            Find(program, "Count").GameObject.GetComponent<Text>()!.Color,
            Find(program, "Bg").GameObject.GetComponent<Image>()!.Color,
            Find(program, "Icons/Icon2").GameObject.GetComponent<Image>()!.Color));
        Assert.True(bg.A < 16, "the fade has to end at an alpha written with one hex digit");

        // Colours are read back as the browser gives them, to its own rounding of alphas: within a step of the 256.
        await Until(async () =>
        {
            var shown = await page.EvaluateAsync<double[]>("""
                () => {
                  const rgba = (c) => { const v = c.match(/[\d.]+/g).map(Number); return [v[0], v[1], v[2], v.length > 3 ? v[3] : 1]; };
                  const at = (p) => document.querySelector(`[data-path='${p}']`);
                  const text = getComputedStyle(at("Canvas/Count"));
                  return [...rgba(text.color).slice(0, 3), Number(text.opacity) * rgba(text.color)[3],
                          ...rgba(getComputedStyle(at("Canvas/Bg").querySelector(".sp")).backgroundColor).slice(0, 3),
                          Number(getComputedStyle(at("Canvas/Bg").querySelector(".sp")).opacity),
                          Number(getComputedStyle(at("Canvas/Icons/Icon2").querySelector(".sp")).opacity)];
                }
                """);
            double[] expected = [text.R, text.G, text.B, text.A / 255.0, bg.R, bg.G, bg.B, bg.A / 255.0, icon.A / 255.0];
            return expected.Zip(shown).All(p => Math.Abs(p.First - p.Second) < 0.5 / 255);
        }, "the page's colours to end at the program's");
    }


    // Marks every box the page has with its path, then destroys these nodes and waits until the page has dropped them.
    private static async Task DestroyMarkingTheBoxesAsync(RunningProgram program, IPage page, params string[] paths)
    {
        await page.EvaluateAsync("() => { for (const e of document.querySelectorAll('#stage .n')) e.__was = e.dataset.path; }");
        await program.OnGame(() =>
        {
            foreach (var path in paths)
            {
                GameObject.Destroy(Find(program, path).GameObject);
            }

            return 0;
        });
        foreach (var path in paths)
        {
            await Expect(page.Locator($"[data-path='Canvas/{path}']")).ToHaveCountAsync(0);
        }
    }

    private static async Task AtItsPlace(RunningProgram program, IPage page, string path, Func<Transform> t)
    {
        var stage = (await page.Locator("#stage").BoundingBoxAsync())!;
        var k = stage.Width / 720f;
        var at = await program.OnGame(() => t().Position);
        await Until(async () =>
        {
            var box = (await page.Locator($"[data-path='{path}']").BoundingBoxAsync())!;
            return Math.Abs(stage.X + ((360f + at.X) * k) - (box.X + (box.Width / 2))) < 0.5
                && Math.Abs(stage.Y + ((640f - at.Y) * k) - (box.Y + (box.Height / 2))) < 0.5;
        }, path + " at its place in the scene");
    }


    private static string Css(Color32 c) => $"rgb({c.R}, {c.G}, {c.B})";
}
