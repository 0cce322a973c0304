using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using SkiaSharp;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The battle's pop-ups over the stage pictures at the first stage, the blue slime's and the last area's, in
/// both languages: the page's and the screenshot painter's pictures are saved for people to look at, and a damage
/// number stands as outlined text on no plate.</summary>
public sealed class BattleLookBrowserTests
{
    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task NumbersReadAsOutlinedTextOverTheStagesPictures(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await Expect(page.Locator("[data-path='Canvas/CommonView/CharaBtn']")).ToHaveCountAsync(1, new() { Timeout = 15000 });
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);

        await BattleInBrowser.StrongKingAsync(program);

        foreach (var stage in (int[])[1, 3, 71])
        {
            await BattleInBrowser.OpenStageAsync(program, page, stage);

            // A strike, a heal, a critical number and a gain at once, so that one picture shows them all.
            var shot = $"battle-stage{stage}-{lang}";
            await program.OnGame(() =>
            {
                BtlView.Ins.ShowSkl(EffectType.Kurenai, 0L, false, default);
                BtlView.Ins.ShowSkl(EffectType.Heal, 120L, true, default);
                BtlView.Ins.ShowEfDmg(false, 123456L, true, BtlView.DmgType.Critical);
                BtlView.Ins.ShowGetExpGold(50L, 80L);
                EngineServices.Require().Capture.CaptureScreenshot(shot + "-painted.png");
                return 0;
            }, RunningProgram.CaptureSeconds);
            // The number's own style, and the backgrounds of everything its pop-up holds, read while it is shown.
            var look = await (await page.WaitForFunctionAsync(
                """
                () => {
                  const e = document.querySelector("[data-path*='/DmgSpace/'][data-path$='/Dmg']");
                  if (!e) return null;
                  const root = e.dataset.path.slice(0, -"/Dmg".length);
                  const boxes = [...document.querySelectorAll("[data-path]")].filter(b => b.dataset.path.startsWith(root));
                  return [getComputedStyle(e).textShadow, ...boxes.map(b => getComputedStyle(b).backgroundColor + " " + getComputedStyle(b).backgroundImage)];
                }
                """,
                null,
                new() { PollingInterval = 10, Timeout = 5000 })).JsonValueAsync<string[]>();
            await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, shot + ".png") });
            File.Copy(Path.Combine(program.Folder, "data", shot + "-painted.png"), Path.Combine(BrowserTests.ArtifactFolder, shot + "-painted.png"), true);

            Assert.Contains("rgb", look[0], StringComparison.Ordinal);
            Assert.All(look.Skip(1), bg => Assert.Equal("rgba(0, 0, 0, 0) none", bg));
        }
    }

    // The king and each of ten soldiers casts a buff (a name and no effect over the king) at once, and game time stands still: where a name's dark plate lies over
    // its caster, the caster shows dimmed through it, so the name is drawn over him and no fighter hides a letter.
    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task ASkillsNameShowsOverEveryFighter(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await BattleInBrowser.StrongKingAsync(program);
        await BattleInBrowser.OpenStageAsync(program, page, 1);
        await program.OnGame(() =>
        {
            foreach (var t in GameObject.Find("BtlCanvas")!.Transform.Children.Where(t => t.GameObject.Name == "King" || t.GameObject.Name.StartsWith("Sol", StringComparison.Ordinal)))
            {
                BtlView.Ins.ShowSkl(EffectType.Protection, 0L, true, t.LocalPosition);
            }

            Time.TimeScale = 0f;
            return 0;
        });

        // Each name with the part of its caster's box it covers, in page pixels: the caster is the fighter it stands beside.
        var pairs = await (await page.WaitForFunctionAsync(
            """
            () => {
              const labels = [...document.querySelectorAll("[data-path$='/SklName']")];
              const fighters = [...document.querySelectorAll("[data-path='BtlCanvas/King'], [data-path^='BtlCanvas/Sol']")];
              if (labels.length !== 11 || fighters.length !== 11) return null;
              const k = document.getElementById("stage").getBoundingClientRect().width / 720;
              return labels.map(l => {
                const lb = l.getBoundingClientRect();
                const at = (f) => { const b = f.getBoundingClientRect(); return Math.abs(b.x + b.width / 2 + 50 * k - (lb.x + lb.width / 2)) + Math.abs(b.y + b.height / 2 + 30 * k - (lb.y + lb.height / 2)); };
                const f = fighters.reduce((a, b) => at(a) <= at(b) ? a : b);
                const fb = f.getBoundingClientRect();
                const x = Math.max(fb.x, lb.x), y = Math.max(fb.y, lb.y);
                return [fighters.indexOf(f), x, y, Math.min(fb.right, lb.right) - x, Math.min(fb.bottom, lb.bottom) - y];
              });
            }
            """,
            null,
            new() { PollingInterval = 20, Timeout = 10_000 })).JsonValueAsync<double[][]>();
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        var shot = Path.Combine(BrowserTests.ArtifactFolder, $"skill-names-{lang}.png");
        var with = await page.ScreenshotAsync(new() { Path = shot });
        await page.EvaluateAsync("() => { for (const l of document.querySelectorAll(\"[data-path$='/SklName']\")) l.style.visibility = 'hidden'; }");
        var without = await page.ScreenshotAsync();

        using var named = SKBitmap.Decode(with);
        using var bare = SKBitmap.Decode(without);
        var shown = pairs.Select(p =>
        {
            var (x0, y0, w, h) = ((int)p[1], (int)p[2], (int)p[3], (int)p[4]);
            var ratios = new List<double>();
            for (var y = y0; y < y0 + h; y++)
            {
                for (var x = x0; x < x0 + w; x++)
                {
                    var (a, b) = (named.GetPixel(x, y), bare.GetPixel(x, y));
                    var lit = b.Red + b.Green + b.Blue;
                    if (lit >= 150)
                    {
                        ratios.Add((double)(a.Red + a.Green + a.Blue) / lit);
                    }
                }
            }

            return (Fighter: (int)p[0], Light: ratios.Count == 0 ? 0 : ratios.Average(), Seen: ratios.Count);
        }).ToList();

        Assert.Equal(11, shown.Select(s => s.Fighter).Distinct().Count());
        Assert.True(shown.All(s => s.Seen > 100 && s.Light < 0.8), string.Join(", ", shown.Select(s => $"{s.Fighter} {s.Light:F2} of {s.Seen}")));
    }
}
