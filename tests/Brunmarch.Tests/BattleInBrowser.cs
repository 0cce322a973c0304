using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Steps of the browser tests that fight: a strong king past the prologue, and a stage opened from the area list.</summary>
internal static class BattleInBrowser
{
    public const string Header = "Canvas/BattleView/Bg/TtlImg/Text";
    private const string Curtain = "Canvas/BattleView/Curtain";
    private const string HelpOk = "Canvas/MessageWindow/Bg/Ok/OkBtn";

    /// <summary>A king who holds the last area for a while, with ten soldiers placed, once the main scene has started.</summary>
    public static async Task StrongKingAsync(RunningProgram program)
    {
        await program.MainSceneStarted();
        await program.OnGame(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            var cm = CharaManager.Ins;
            cm.SetName("Alric");
            cm.Chara.Str = 60000L;
            cm.Chara.Vit = 90000L;
            Common.Ins.UpdateChara();
            cm.SetHp(long.MaxValue / 4);
            SaveDataCtrl.Batch(() =>
            {
                for (var slot = 0; slot < 10; slot++)
                {
                    SoldierManager.Ins.Equip(slot, SoldierManager.Ins.CreateNewGrad().Id);
                }
            });
            return 0;
        });
    }

    /// <summary>Opens the stage as the area list does, and waits past the first battle's help and the opening curtain.</summary>
    public static async Task OpenStageAsync(RunningProgram program, IPage page, int stage)
    {
        await program.OnGame(() =>
        {
            StageSelectWindow.Ins.OpenStage((((stage - 1) / 5) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ((stage - 1) % 5) + 1);
            return 0;
        });
        var ok = page.Locator($"[data-path='{HelpOk}']");
        var curtain = page.Locator($"[data-path='{Curtain}']");
        var until = DateTime.UtcNow.AddSeconds(20);
        while (await ok.IsVisibleAsync() || await curtain.IsVisibleAsync() || !await page.Locator($"[data-path='{Header}']").IsVisibleAsync())
        {
            if (DateTime.UtcNow >= until)
            {
                Assert.Fail($"The battle of stage {stage} did not open (the program's curtain at alpha {await CurtainAlphaAsync(program)}): help {await ok.IsVisibleAsync()}, curtain {await curtain.IsVisibleAsync()} ({await curtain.EvaluateAllAsync<string>("es => es.map(e => getComputedStyle(e).opacity).join()")}), header {await page.Locator($"[data-path='{Header}']").IsVisibleAsync()}.");
            }
            if (await ok.IsVisibleAsync())
            {
                // The box plays its closing motion after the tap; tapping it again while it goes would find it gone.
                await page.Tap(HelpOk);
                var closing = DateTime.UtcNow.AddSeconds(5);
                while (await ok.IsVisibleAsync() && DateTime.UtcNow < closing)
                {
                    await page.WaitForTimeoutAsync(50);
                }
            }

            await page.WaitForTimeoutAsync(100);
        }
    }

    private static Task<byte> CurtainAlphaAsync(RunningProgram program) => program.OnGame(() =>
    {
        var c = GameObject.Find("Canvas")?.Transform.Find("BattleView/Curtain");
        return c is { GameObject.ActiveInHierarchy: true } ? c.GameObject.GetComponent<Brunmarch.Engine.Ui.Image>()!.Color.A : (byte)0;
    });
}
