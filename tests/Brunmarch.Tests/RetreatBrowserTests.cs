using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>A retreat from a rematch in a real browser: a king who falls again behind the retreat's question comes
/// home with no defeat left over the town, on a phone's window and a laptop's, in both languages.</summary>
public sealed class RetreatBrowserTests
{
    private const string Bg = "Canvas/BattleView/Bg/";
    private const string Lose = "Canvas/Window/LoseWindow";
    private const string YesNo = "Canvas/MessageWindow/Bg/YesNo";
    private const string Gate = "Canvas/TownView/GateBtn";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task AKingWhoFallsAgainBehindTheRetreatsQuestionComesHomeToATownThatTakesTaps(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await BattleInBrowser.StrongKingAsync(program);
        await program.OnGame(() =>
        {
            SettingManager.Ins.SetSkipGate(true);
            return 0;
        });
        await BattleInBrowser.OpenStageAsync(program, page, 1);
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);

        foreach (var (width, height) in new[] { (390, 844), (1280, 800) })
        {
            await page.SetViewportSizeAsync(width, height);
            await Expect(page.Locator($"[data-path='{Bg}HomeBtn']")).ToBeVisibleAsync();

            // The king falls, is sent back at once, and falls again while the player is asked whether to go home.
            await FallAsync(program);
            await page.Tap(Lose + "/Bg/RematchBtn");
            await page.Tap(Bg + "HomeBtn");
            await Expect(page.Locator($"[data-path='{YesNo}']")).ToBeVisibleAsync();
            await FallAsync(program);
            await page.Tap(YesNo + "/YesBtn");

            // The town and the end of the defeat come in one frame: a defeat's countdown would close its window by
            // itself some seconds later, so the look is taken as soon as the town shows.
            await Expect(page.Locator($"[data-path='{Gate}']")).ToBeVisibleAsync();
            await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"retreat-from-rematch-{lang}-{width}x{height}.png") });
            Assert.False(await page.Locator($"[data-path='{Lose}']").IsVisibleAsync());
            Assert.False(await program.OnGame(() => LoseWindow.Ins.Win.GameObject.ActiveSelf || CharaManager.Ins.Chara.IsDied));

            // The town takes the gate's tap, and with the skip the gate goes straight back to battle.
            await page.Tap(Gate);
            await Expect(page.Locator($"[data-path='{BattleInBrowser.Header}']")).ToBeVisibleAsync();
        }
    }

    private static async Task FallAsync(RunningProgram program)
    {
        await program.OnGame(() =>
        {
            BtlManager.Ins.DmgToCh(long.MaxValue / 4, true, false, BtlView.DmgType.Nomal);
            return 0;
        });
        Assert.True(await program.OnGame(() => LoseWindow.Ins.Win.GameObject.ActiveSelf));
    }
}
