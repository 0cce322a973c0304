using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Microsoft.Playwright;
using static Brunmarch.Tests.TestScenePage;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>What only shows a value, as the battle screen's bars and damage numbers do: a bar takes no input and keeps
/// the program's value whatever the page sends, and a text of one line keeps one line whatever it says.</summary>
public sealed class BattleDisplayBrowserTests
{
    private const string Bars = "[data-path$='/Down/HpBar'], [data-path$='/Down/MpBar'], [data-path$='/Down/ExpBar'], [data-path$='/EnInfo/HpBar']";

    // The king's HP, MP and EXP bars and the enemy's HP bar: the pointer passes through them, the keyboard never
    // stops on them, and a drag moves nothing; a slider message for one says what it is.
    [ChromiumFact]
    public async Task TheBarsOnlyShowAValueAndAMessageForOneSaysSo()
    {
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await BattleInBrowser.StrongKingAsync(program);
        await BattleInBrowser.OpenStageAsync(program, page, 1);
        await Assertions.Expect(page.Locator("[data-path$='/EnInfo/HpBar']")).ToBeVisibleAsync();

        var bars = await page.EvaluateAsync<string[]>(
            """
            (sel) => [...document.querySelectorAll(sel)].map(b => {
              const c = b.querySelector(".ctl");
              const r = c.getBoundingClientRect();
              const hit = document.elementFromPoint(r.x + r.width / 2, r.y + r.height / 2);
              c.focus();
              return `${b.dataset.path.split("/").slice(-2).join("/")} focused=${document.activeElement === c} hit=${hit === c}`
                + ` pointer=${getComputedStyle(c).pointerEvents}`;
            })
            """,
            Bars);
        Assert.Equal(
            new[] { "Down/HpBar", "Down/MpBar", "Down/ExpBar", "EnInfo/HpBar" }.Select(b => $"{b} focused=false hit=false pointer=none").Order(),
            bars.Order());

        // A drag across the king's HP bar sends the game nothing.
        var before = await page.EvaluateAsync<int>("() => sent");
        var hp = (await page.Locator("[data-path$='/Down/HpBar'] .ctl").BoundingBoxAsync())!;
        await page.Mouse.MoveAsync(hp.X + (hp.Width * 0.9f), hp.Y + (hp.Height / 2));
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync(hp.X + (hp.Width * 0.1f), hp.Y + (hp.Height / 2), new() { Steps = 8 });
        await page.Mouse.UpAsync();
        Assert.Equal(before, await page.EvaluateAsync<int>("() => sent"));

        // A message the page no longer sends, as an old or foreign page might.
        await page.EvaluateAsync(
            "() => { for (const n of nodes.values()) if (n.path && n.path.endsWith('/Down/HpBar')) tell(K.SliderMoved, n.s.num, 0.2); }");
        await Wait.Until(
            () => program.Logs.Lines.Any(l => l.Contains("Ignored a page message: Slider for 'HpBar': the slider takes no input (not interactable", StringComparison.Ordinal)),
            "the line for the slider message");
        Assert.DoesNotContain(program.Logs.Lines, l => l.Contains("no such widget", StringComparison.Ordinal));
    }

    public static TheoryData<string> Inert() => ["a bar", "a slider of a hidden object", "a slider switched off"];

    // A slider that takes no input, shown as a bar or not shown at all, keeps the program's value whatever the page
    // sends for it: a drag or a tap on the bar sends nothing, and a slider message for it (as an old or foreign page
    // might send) changes neither the program's value nor the bar the page shows, and says why it was ignored.
    [ChromiumTheory]
    [MemberData(nameof(Inert))]
    public async Task ASliderThatTakesNoInputKeepsTheProgramsValueWhateverThePageSends(string slider)
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        Slider Vol() => Find(program, "Vol").GameObject.GetComponent<Slider>()!;
        var id = await program.OnGame(() =>
        {
            switch (slider)
            {
                case "a bar":
                    Vol().Interactable = false;
                    break;
                case "a slider of a hidden object":
                    Vol().GameObject.SetActive(false);
                    break;
                default:
                    Vol().Enabled = false;
                    break;
            }

            return Vol().GameObject.Id;
        });
        const string Filled = "() => { const c = document.querySelector(\"[data-path='Canvas/Vol'] .ctl.bar\"); return c ? c.firstChild.getBoundingClientRect().width / c.getBoundingClientRect().width : -1; }";
        var shown = slider != "a slider of a hidden object";
        if (shown)
        {
            await Until(async () => Math.Abs(await page.EvaluateAsync<double>(Filled) - 0.3) < 0.01, "the bar filled to 0.3");
            var sent = await page.EvaluateAsync<int>("() => sent");
            var bar = (await page.Locator("[data-path='Canvas/Vol']").BoundingBoxAsync())!;
            await page.Mouse.MoveAsync(bar.X + (bar.Width * 0.1f), bar.Y + (bar.Height / 2));
            await page.Mouse.DownAsync();
            await page.Mouse.MoveAsync(bar.X + (bar.Width * 0.9f), bar.Y + (bar.Height / 2), new() { Steps = 8 });
            await page.Mouse.UpAsync();
            await page.Mouse.ClickAsync(bar.X + (bar.Width * 0.8f), bar.Y + (bar.Height / 2));
            Assert.Equal(sent, await page.EvaluateAsync<int>("() => sent"));
        }
        else
        {
            await Expect(page.Locator("[data-path='Canvas/Vol']")).ToBeHiddenAsync();
        }

        await page.EvaluateAsync($"() => tell(K.SliderMoved, {id}, 8)");
        await Until(() => page.EvaluateAsync<bool>("() => inSync()"), "the program to apply the page's message");
        Assert.Equal((3f, "Volume 3"), await program.OnGame(() => (Vol().Value, Find(program, "VolText").GameObject.GetComponent<Text>()!.Value)));
        await Wait.Until(() => program.Logs.Lines.Any(l => l.Contains("Ignored a page message: Slider for 'Vol'", StringComparison.Ordinal)), "the line for the slider message");
        // What the program has once it applied the message came with the count of it.
        if (shown)
        {
            Assert.Equal(0.3, await page.EvaluateAsync<double>(Filled), 2);
        }
    }

    public static TheoryData<string, string, TextAlign> OneLine() => new()
    {
        { "ja", "12 345 678 901", TextAlign.MiddleCenter },
        { "ja", "Lv 99 ATK 1,234,567", TextAlign.MiddleLeft },
        { "ja", "会心の一撃 ヴェロシティゴールド奪取", TextAlign.MiddleRight },
        { "ja", "エンボディ・バーサーク グラビテ", TextAlign.MiddleCenter },
        { "zh-Hans", "暴击 速度黄金夺取之力", TextAlign.MiddleCenter },
        { "zh-Hans", "第 12 区 攻击力 2,096,666", TextAlign.MiddleLeft },
        { "zh-Hans", "狂暴重力，体现之剑", TextAlign.MiddleRight },
    };

    // A text that keeps one line (it overflows its box rather than wraps) keeps it whatever it says, wherever it could
    // break: at its spaces, between Japanese or Chinese characters, after their punctuation. It is placed by its
    // alignment on its box, where the same text wrapping in that box would take several lines; the box sits on the side
    // of the stage its text runs away from, so the whole line stays on the stage.
    [ChromiumTheory]
    [MemberData(nameof(OneLine))]
    public async Task ATextOfOneLineKeepsOneLineWhereverItCouldBreak(string lang, string value, TextAlign align)
    {
        using var language = new DeviceLanguage(lang);
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program);
        var x = align switch
        {
            TextAlign.MiddleLeft => -240,
            TextAlign.MiddleRight => 240,
            _ => 0,
        };
        await program.OnGame(() => Node.Create("Line").At(x, -620).Size(120, 40).Text(value, 28).Do(go =>
        {
            var text = go.GetComponent<Text>()!;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.Alignment = align;
            text.Color = Color32.White;
        }).Build(Find(program, string.Empty)));
        await Expect(page.Locator("[data-path='Canvas/Line']")).ToHaveTextAsync(value);
        Assert.Equal(lang, await page.EvaluateAsync<string>("() => document.documentElement.lang"));

        // The lines of the text as shown, its ends' offsets from its box's, and the lines it would take wrapping there.
        var shown = await page.EvaluateAsync<double[]>(
            """
            () => {
              const lines = (e) => {
                const r = document.createRange();
                r.selectNodeContents(e);
                return new Set([...r.getClientRects()].filter((x) => x.width > 0).map((x) => Math.round(x.top))).size;
              };
              const e = document.querySelector("[data-path='Canvas/Line']"), r = document.createRange();
              r.selectNodeContents(e);
              const box = e.getBoundingClientRect(), text = r.getBoundingClientRect();
              const wrapped = e.cloneNode(true);
              wrapped.classList.remove("ov");
              wrapped.style.alignItems = "";
              e.after(wrapped);
              const would = lines(wrapped);
              wrapped.remove();
              return [lines(e), text.left - box.left, text.right - box.right, (text.left + text.right) / 2 - (box.left + box.right) / 2, would];
            }
            """);
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        var row = (await page.Locator("[data-path='Canvas/Line']").BoundingBoxAsync())!;
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"one-line-{lang}-{align}-{value.Length}.png"), Clip = new() { X = 0, Y = row.Y - 20, Width = 720, Height = row.Height + 40 } });

        Assert.True(shown[4] > 1, $"\"{value}\" would take {shown[4]} line wrapping in its box: it says nothing of keeping one");
        Assert.Equal(1, shown[0]);
        var off = align switch
        {
            TextAlign.MiddleLeft => shown[1],
            TextAlign.MiddleRight => shown[2],
            _ => shown[3],
        };
        Assert.True(Math.Abs(off) <= 1, $"\"{value}\" {off:0.0} px off its box's {align}");
    }

    // A late critical of seven digits in its 200 x 64 box, on a phone's window and a small one.
    [ChromiumTheory]
    [InlineData(390, 844)]
    [InlineData(540, 960)]
    public async Task ASevenDigitCriticalStaysOnOneLineCentredOnItsBox(int width, int height)
    {
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await page.SetViewportSizeAsync(width, height);
        await BattleInBrowser.StrongKingAsync(program);
        await BattleInBrowser.OpenStageAsync(program, page, 71);

        // Game time stands still once the number is up, so it stays for the look.
        await program.OnGame(() =>
        {
            BtlView.Ins.ShowEfDmg(false, 2096666L, true, BtlView.DmgType.Critical);
            Time.TimeScale = 0f;
            return 0;
        });
        var line = await (await page.WaitForFunctionAsync(
            """
            () => {
              const e = [...document.querySelectorAll("[data-path$='/Dmg']")].find(d => d.textContent === "2096666");
              if (!e) return null;
              const range = document.createRange();
              range.selectNodeContents(e);
              const box = e.getBoundingClientRect(), text = range.getBoundingClientRect();
              const off = (text.x + text.width / 2) - (box.x + box.width / 2);
              return [range.getClientRects().length, Math.abs(off) <= 1 ? 0 : Math.round(off), text.width > box.width ? 1 : 0];
            }
            """,
            null,
            new() { PollingInterval = 10, Timeout = 5000 })).JsonValueAsync<int[]>();
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"critical-7-digits-{width}x{height}.png") });

        Assert.Equal([1, 0, 1], line);
    }
}
