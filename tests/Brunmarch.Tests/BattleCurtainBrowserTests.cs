using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The opening curtain in a real browser: a king who falls while it lifts keeps the retreat and the gate.</summary>
public sealed class BattleCurtainBrowserTests
{
    private const string Bg = "Canvas/BattleView/Bg/";
    private const string YesNo = "Canvas/MessageWindow/Bg/YesNo";

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task AKingWhoFallsAsTheCurtainLiftsCanStillRetreatAfterTheRematch(string lang)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await program.MainSceneStarted();
        await program.OnGame(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            CharaManager.Ins.SetName("Alric");
            return 0;
        });

        // The first battle's help is read in a battle of its own, so the next opening runs its curtain untouched.
        await BattleInBrowser.OpenStageAsync(program, page, 1);
        // The defeat comes on the game's own time, a fifth of a second into the curtain's lift.
        var curtainUp = false;
        await program.OnGame(() =>
        {
            BtlView.Ins.Close();
            StageSelectWindow.Ins.OpenStage("1", 1);
            InvokeCtrl.Ins.Do(
                () =>
                {
                    curtainUp = Curtain().ActiveSelf && GameObject.Find("BtlCanvas")!.ActiveSelf;
                    BtlManager.Ins.DmgToCh(long.MaxValue / 4, true, false, BtlView.DmgType.Nomal);
                },
                BtlManager.Ins.EnPopSpd + 0.2f);
            return 0;
        });
        await Expect(page.Locator("[data-path='Canvas/Window/LoseWindow/Bg/RematchBtn']")).ToBeVisibleAsync();
        Assert.True(curtainUp);

        await page.Tap("Canvas/Window/LoseWindow/Bg/RematchBtn");
        await page.Tap(Bg + "HomeBtn");
        await Expect(page.Locator($"[data-path='{YesNo}']")).ToBeVisibleAsync();
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, $"retreat-after-early-defeat-{lang}.png") });
        await page.Tap(YesNo + "/NoBtn");
        await page.Tap(Bg + "GateBtn");
        await Expect(page.Locator("[data-path='Canvas/Window/StageSelectWindow/Bg']")).ToBeVisibleAsync();
        Assert.False(await program.OnGame(() => Curtain().ActiveSelf));
    }

    private static GameObject Curtain() => GameObject.Find("Canvas")!.Transform.Find("BattleView/Curtain")!.GameObject;
}
