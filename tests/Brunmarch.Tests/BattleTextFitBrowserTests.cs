using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Tests;

/// <summary>The busiest moment the battle shows, in both languages: every name and number a player reads there is
/// drawn whole, on one line, inside the stage and clear of the names drawn after it.</summary>
public sealed class BattleTextFitBrowserTests
{
    // Every pop-up text of the battle: skill names, damage numbers, the heal's amount and a kill's gains.
    private const string Texts = "[data-path$='/SklName'], [data-path*='/DmgSpace/'][data-path$='/Dmg'], [data-path$='/EfHeal/Cnt'], [data-path$='/GetExpGold/Exp/Cnt'], [data-path$='/GetExpGold/Gold/Cnt']";

    // At the last area, with game time standing still for the look, the king and ten soldiers cast the longest names at
    // once, criticals of 12 and 19 digits land on the enemy and 19-digit blows on the king, the king heals as much and a
    // kill gains as much.
    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task EveryNameAndNumberOfAFullRowCastingStaysWholeInsideTheStage(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await BattleInBrowser.StrongKingAsync(program);
        await BattleInBrowser.OpenStageAsync(program, page, 71);
        var names = await program.OnGame(() =>
        {
            Time.TimeScale = 0f;
            // The longest names first; each fighter casts one, the longest going to the right column.
            var longest = Enum.GetValues<EffectType>().Where(t => t is not (EffectType.None or EffectType.GetGold))
                .OrderByDescending(t => Lc.Get(t).Length).ThenBy(t => t).ToList();
            var fighters = GameObject.Find("BtlCanvas")!.Transform.Children
                .Where(t => t.GameObject.Name == "King" || t.GameObject.Name.StartsWith("Sol", StringComparison.Ordinal))
                .OrderByDescending(t => t.LocalPosition.X).ToList();
            for (var i = 0; i < fighters.Count; i++)
            {
                BtlView.Ins.ShowSkl(longest[i % longest.Count], 0L, false, fighters[i].LocalPosition);
            }

            // Each number lands a random step from its target, so enough of them land near the stage's edges.
            for (var i = 0; i < 6; i++)
            {
                BtlView.Ins.ShowEfDmg(false, long.MaxValue, true, BtlView.DmgType.Critical);
                BtlView.Ins.ShowEfDmg(false, 999_999_999_999L, true, BtlView.DmgType.Critical);
                BtlView.Ins.ShowEfDmg(true, long.MaxValue, true, BtlView.DmgType.Nomal);
            }

            BtlView.Ins.ShowSkl(EffectType.Heal, long.MaxValue, true, default);
            BtlView.Ins.ShowGetExpGold(long.MaxValue, long.MaxValue);
            EngineServices.Require().Capture.CaptureScreenshot($"battle-full-row-{lang}-painted.png");
            return string.Join(", ", fighters.Select((_, i) => Lc.Get(longest[i % longest.Count])));
        }, RunningProgram.CaptureSeconds);

        // Each text: its path, how far its letters run past the stage's sides, how many lines it takes, and for a name
        // how much of it a later name's plate covers, in stage pixels.
        var looks = await (await page.WaitForFunctionAsync(
            """
            (sel) => {
              const els = [...document.querySelectorAll(sel)].filter(e => e.offsetParent !== null && e.textContent.length > 0);
              const count = (end) => els.filter(e => e.dataset.path.endsWith(end)).length;
              if (count("/SklName") < 11 || count("/Dmg") < 18 || count("/EfHeal/Cnt") < 1 || count("/Cnt") < 3) return null;
              const stage = document.getElementById("stage").getBoundingClientRect();
              const k = stage.width / 720;
              // The letters are the box's own text node, alone or in the span that fades it over the box's plate.
              const letters = (e) => {
                const r = document.createRange();
                r.selectNodeContents([...e.childNodes, ...[...e.children].flatMap(c => [...c.childNodes])].find(c => c.nodeType === Node.TEXT_NODE));
                return r;
              };
              return els.map((e, i) => {
                const r = letters(e), t = r.getBoundingClientRect();
                const name = e.dataset.path.endsWith("/SklName");
                const hidden = els.slice(i + 1).filter(o => name && o.dataset.path.endsWith("/SklName")).map(o => {
                  const p = o.getBoundingClientRect();
                  const w = Math.min(t.right, p.right) - Math.max(t.left, p.left), h = Math.min(t.bottom, p.bottom) - Math.max(t.top, p.top);
                  return w > 0 && h > 0 ? w : 0;
                });
                const out = Math.max(0, stage.left - t.left, t.right - stage.right);
                return [e.dataset.path.split("/").slice(-2).join("/") + " '" + e.textContent + "'",
                  (out / k).toFixed(1), String(r.getClientRects().length), (Math.max(0, ...hidden) / k).toFixed(1)];
              });
            }
            """,
            Texts,
            new() { PollingInterval = 20, Timeout = 15_000 })).JsonValueAsync<string[][]>();
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"battle-full-row-{lang}.png") });
        File.Copy(Path.Combine(program.Folder, "data", $"battle-full-row-{lang}-painted.png"), Path.Combine(BrowserTests.ArtifactFolder, $"battle-full-row-{lang}-painted.png"), true);

        var faults = looks.Where(l => double.Parse(l[1], CultureInfo.InvariantCulture) > 0.5 || l[2] != "1" || double.Parse(l[3], CultureInfo.InvariantCulture) > 0.5)
            .Select(l => $"{l[0]}: {l[1]} px past the stage, {l[2]} lines, {l[3]} px under a later name");
        Assert.True(!faults.Any(), $"Names cast: {names}. " + string.Join("; ", faults));
    }
}
