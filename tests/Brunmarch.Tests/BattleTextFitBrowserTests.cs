using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>The busiest moment the battle shows, in both languages, in a tall and a wide window and in a font whose
/// digits are wider than the game assumes: every name and number a player reads there is drawn whole, on one line,
/// inside the stage; no name lies on another, and no number on a name or on the king's abnormal state.</summary>
public sealed class BattleTextFitBrowserTests
{
    // Every pop-up text of the battle (skill names, damage numbers, the heal's amount and a kill's gains) and the
    // king's abnormal state.
    private const string Texts = "[data-path='BtlCanvas/King/State'], [data-path$='/SklName'], [data-path*='/DmgSpace/'][data-path$='/Dmg'], [data-path$='/EfHeal/Cnt'], [data-path$='/GetExpGold/Exp/Cnt'], [data-path$='/GetExpGold/Gold/Cnt']";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task NamesAndNumbersOfAFullRowCastingTwiceStayApartAndInsideTheStage(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await LastAreaAsync();
        var faults = new List<string>();
        foreach (var (width, height) in new[] { (540, 960), (1280, 800) })
        {
            await game.Page.SetViewportSizeAsync(width, height);
            faults.AddRange(await BusiestMomentAsync(game.Program, game.Page, $"{lang}-{width}x{height}"));
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    // DejaVu Sans draws its digits 0.636 em wide where the game's rule takes 0.6: the page draws a long number smaller
    // to keep it in the room it was placed in.
    [ChromiumFontFact("DejaVu Sans", "fonts-dejavu-core")]
    public async Task LongNumbersInAFontWithWideDigitsStayWholeInsideTheStage()
    {
        using var language = new DeviceLanguage("ja");
        await using var game = await LastAreaAsync();
        var page = game.Page;
        await page.SetViewportSizeAsync(540, 960);
        await page.AddStyleTagAsync(new() { Content = "#stage { font-family: 'DejaVu Sans', 'Noto Sans CJK JP', sans-serif; }" });
        var digit = await page.EvaluateAsync<double>(
            """
            () => {
              const c = document.createElement("canvas").getContext("2d");
              c.font = "100px " + getComputedStyle(document.getElementById("stage")).fontFamily;
              return c.measureText("0123456789").width / 1000;
            }
            """);
        Assert.True(digit > 0.62, $"The page draws digits {digit:0.000} em wide, not in DejaVu Sans.");

        var faults = await BusiestMomentAsync(game.Program, page, "ja-wide-digits");

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    // A king who holds the last area, in battle there.
    private static async Task<GameInBrowser> LastAreaAsync()
    {
        var game = await GameInBrowser.OpenAsync();
        try
        {
            await BattleInBrowser.StrongKingAsync(game.Program);
            await BattleInBrowser.OpenStageAsync(game.Program, game.Page, 71);
            return game;
        }
        catch
        {
            await game.DisposeAsync();
            throw;
        }
    }

    // At the last area, with game time standing still for the look, the king slowed casts his protection and then a
    // heal as large as it gets, and ten soldiers each cast two of the longest names within the second a name stays;
    // criticals of 12 and 19 digits land on the enemy, 19-digit blows on the king, and a kill gains as much. Then game
    // time goes on until every name is gone. The faults found are told with the look's name.
    private static async Task<List<string>> BusiestMomentAsync(RunningProgram program, IPage page, string look)
    {
        var names = await program.OnGame(() =>
        {
            Time.TimeScale = 0f;
            var longest = Enum.GetValues<EffectType>().Where(t => t is not (EffectType.None or EffectType.GetGold))
                .OrderByDescending(t => Lc.Get(t).Length).ThenBy(t => t).ToList();
            var canvas = GameObject.Find("BtlCanvas")!.Transform;
            var king = canvas.Find("King")!.LocalPosition;
            BtlView.Ins.SetChAbnomalState(AbnomalState.Slow);
            BtlView.Ins.ShowSkl(EffectType.Protection, 0L, true, king);
            BtlView.Ins.ShowSkl(EffectType.Heal, long.MaxValue, true, king);
            var soldiers = canvas.Children.Where(t => t.GameObject.Name.StartsWith("Sol", StringComparison.Ordinal))
                .OrderByDescending(t => t.LocalPosition.X).ToList();
            for (var i = 0; i < soldiers.Count; i++)
            {
                BtlView.Ins.ShowSkl(longest[(2 * i) % longest.Count], 0L, false, soldiers[i].LocalPosition);
                BtlView.Ins.ShowSkl(longest[((2 * i) + 1) % longest.Count], 0L, false, soldiers[i].LocalPosition);
            }

            // Each number lands a random step from its target, so enough of them land near the stage's edges and the
            // king's name.
            for (var i = 0; i < 6; i++)
            {
                BtlView.Ins.ShowEfDmg(false, long.MaxValue, true, BtlView.DmgType.Critical);
                BtlView.Ins.ShowEfDmg(false, 999_999_999_999L, true, BtlView.DmgType.Critical);
                BtlView.Ins.ShowEfDmg(true, long.MaxValue, true, BtlView.DmgType.Nomal);
            }

            BtlView.Ins.ShowGetExpGold(long.MaxValue, long.MaxValue);
            EngineServices.Require().Capture.CaptureScreenshot($"battle-full-row-{look}-painted.png");
            return string.Join(", ", soldiers.Select((_, i) => Lc.Get(longest[(2 * i) % longest.Count]) + "/" + Lc.Get(longest[((2 * i) + 1) % longest.Count])));
        }, RunningProgram.CaptureSeconds);

        // In stage pixels: how far a text's letters or a name's plate run past the stage, how many lines a text takes,
        // and how far two names' plates, or a number's letters and a name's plate, lie on each other.
        var faults = await (await page.WaitForFunctionAsync(
            """
            (sel) => {
              const stage = document.getElementById("stage").getBoundingClientRect();
              // A text shows when it and what holds it are not transparent: a number put out is.
              const seen = (e) => {
                let a = 1;
                for (let x = e.querySelector(":scope > .tx") || e; x && x.id !== "stage"; x = x.parentElement) a *= parseFloat(getComputedStyle(x).opacity);
                return a > 0.05;
              };
              const els = [...document.querySelectorAll(sel)].filter(e => e.offsetParent !== null && e.textContent.length > 0 && seen(e));
              const names = els.filter(e => e.dataset.path.endsWith("/SklName") || e.dataset.path.endsWith("/King/State"));
              const others = els.filter(e => !names.includes(e));
              const count = (end) => others.filter(e => e.dataset.path.endsWith(end)).length;
              if (names.length < 12 || count("/Dmg") < 18 || count("/EfHeal/Cnt") < 1 || count("/Cnt") < 3) return null;
              const k = stage.width / 720;
              // The letters are the box's own text node, alone or in the span that fades it over the box's plate.
              const letters = (e) => {
                const r = document.createRange();
                r.selectNodeContents([...e.childNodes, ...[...e.children].flatMap(c => [...c.childNodes])].find(c => c.nodeType === Node.TEXT_NODE));
                return r;
              };
              const label = (e) => e.dataset.path.split("/").slice(-2).join("/") + " '" + e.textContent + "'";
              const px = (v) => (v / k).toFixed(1);
              const out = (r) => Math.max(0, stage.left - r.left, r.right - stage.right, stage.top - r.top, r.bottom - stage.bottom);
              const on = (a, b) => Math.max(0, Math.min(Math.min(a.right, b.right) - Math.max(a.left, b.left), Math.min(a.bottom, b.bottom) - Math.max(a.top, b.top)));
              const faults = [];
              for (const e of els) {
                const r = letters(e), t = r.getBoundingClientRect();
                if (out(t) / k > 0.5) faults.push(`${label(e)}: its letters run ${px(out(t))} px past the stage`);
                if (r.getClientRects().length !== 1) faults.push(`${label(e)}: ${r.getClientRects().length} lines`);
              }
              const plates = names.map(e => [e, e.getBoundingClientRect()]);
              plates.forEach(([e, p], i) => {
                if (out(p) / k > 0.5) faults.push(`${label(e)}: its plate runs ${px(out(p))} px past the stage`);
                for (const [o, q] of plates.slice(i + 1)) if (on(p, q) / k > 0.5) faults.push(`${label(e)} and ${label(o)} lie ${px(on(p, q))} px on each other`);
              });
              for (const e of others) {
                const t = letters(e).getBoundingClientRect();
                for (const [n, p] of plates) if (on(t, p) / k > 0.5) faults.push(`${label(e)} lies ${px(on(t, p))} px on ${label(n)}`);
              }
              return faults;
            }
            """,
            Texts,
            new() { PollingInterval = 20, Timeout = 60_000 })).JsonValueAsync<string[]>();
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"battle-full-row-{look}.png") });
        File.Copy(Path.Combine(program.Folder, "data", $"battle-full-row-{look}-painted.png"), Path.Combine(BrowserTests.ArtifactFolder, $"battle-full-row-{look}-painted.png"), true);

        await program.OnGame(() => Time.TimeScale = 1f);
        await page.WaitForFunctionAsync("() => !document.querySelector(\"[data-path$='/SklName']\")", null, new() { PollingInterval = 50, Timeout = 60_000 });
        return [.. faults.Select(f => $"{look} (names cast {names}): {f}")];
    }
}
