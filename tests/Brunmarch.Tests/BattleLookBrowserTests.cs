using Brunmarch.Engine;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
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
            });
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
}
