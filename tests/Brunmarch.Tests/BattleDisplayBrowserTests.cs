using Brunmarch.Game.Battle;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>What of the battle screen only shows a value: its bars take no input, and its damage numbers keep one line.</summary>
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
