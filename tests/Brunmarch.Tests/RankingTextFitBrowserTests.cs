using System.Globalization;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The ranking window's message line, under its tabs and over its first row: the rank line and every failure
/// it tells, in both languages and in a tall and a wide window, lie inside the line's room, clear of both.</summary>
public sealed class RankingTextFitBrowserTests
{
    private const string Box = "Canvas/MessageWindow/Bg/";
    private const string Ranking = "Canvas/Window/RankingWindow/Bg/";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task TheRankLineAndEveryFailureLieBetweenTheTabsAndTheFirstRow(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync(service: true);
        var (program, page) = (game.Program, game.Page);
        var failures = await NamedKing.StartAsync(program, () =>
        {
            var wait = string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.ClwWaitHour), 23);
            return new[] { Lc.Get(Lk.MW_MSG_CNCT_ERR), Lc.Get(Lk.ClwErrWaitSoon), string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.ClwErrWait), wait) };
        });

        // A look at the boards from the menu: the player's own record is on the level board.
        await page.Tap("Canvas/CommonView/MenuBtn", 60);
        await page.Tap(Box + "Ok/OkBtn", 60);
        await page.Tap("Canvas/Window/MenuWindow/Bg/RankingBtn", 60);
        var line = page.Locator($"[data-path='{Ranking}Msg']");
        await Expect(line).Not.ToBeEmptyAsync(new() { Timeout = 60_000 });
        await Expect(page.Locator($"[data-path='{Ranking}Sv/Cont/0']")).ToBeVisibleAsync(new() { Timeout = 60_000 });

        var faults = new List<string>();
        foreach (var text in failures.Prepend(null))
        {
            if (text != null)
            {
                await program.OnGame(() =>
                {
                    RankingWindow.Ins.ErrorMsg(text);
                    return 0;
                });
                await Expect(line).ToHaveTextAsync(text, new() { Timeout = 60_000 });
            }

            foreach (var (width, height) in new[] { (540, 960), (1280, 800) })
            {
                await page.SetViewportSizeAsync(width, height);
                faults.AddRange((await Faults(page)).Select(f => $"{width}x{height}, '{text ?? "the rank line"}': {f}"));
            }
        }

        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"ranking-failure-{lang}.png") });
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    // In stage pixels, how far the line's letters run past the stage or lie on a tab or on the first row.
    private static Task<string[]> Faults(Microsoft.Playwright.IPage page) => page.EvaluateAsync<string[]>(
        """
        (bg) => {
          const at = (p) => document.querySelector(`[data-path='${bg}${p}']`);
          const stage = document.getElementById("stage").getBoundingClientRect(), k = stage.width / 720;
          const r = document.createRange();
          r.selectNodeContents([...at("Msg").childNodes].find(c => c.nodeType === Node.TEXT_NODE));
          const t = r.getBoundingClientRect();
          const on = (b) => Math.max(0, Math.min(Math.min(t.right, b.right) - Math.max(t.left, b.left), Math.min(t.bottom, b.bottom) - Math.max(t.top, b.top)));
          const out = Math.max(0, stage.left - t.left, t.right - stage.right, stage.top - t.top, t.bottom - stage.bottom);
          const faults = out / k > 0.5 ? [`${(out / k).toFixed(1)} px past the stage`] : [];
          for (const p of ["BtnList/LvBtn", "BtnList/MtlBtn", "Sv/Cont/0"]) {
            const d = on(at(p).getBoundingClientRect()) / k;
            if (d > 0.5) faults.push(`${d.toFixed(1)} px on ${p}`);
          }
          return faults;
        }
        """,
        Ranking);
}
