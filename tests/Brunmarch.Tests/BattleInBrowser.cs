using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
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

    // The kinds whose one skill is the plain strike, placed without abilities. A drawn soldier may carry an ability that
    // fixes the king's Str or Vit, and a fixed value replaces his own points: about one draw of ten in twenty fixed his
    // Vit below 100, and he fell at the last area. A healer's or caster's name plate would also stand among a test's own.
    private static readonly int[] StrikerKinds = [1000, 1001, 1002];

    /// <summary>A king who holds the last area for a while, with ten soldiers without abilities placed that cast no named
    /// skill, once the main scene has started.</summary>
    public static async Task StrongKingAsync(RunningProgram program)
    {
        await program.MainSceneStarted();
        var (hp, maxHp, vit) = await program.OnGame(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            var cm = CharaManager.Ins;
            cm.SetName("Alric");
            cm.Chara.Str = 60000L;
            cm.Chara.Vit = 90000L;
            SaveDataCtrl.Batch(() =>
            {
                for (var slot = 0; slot < 10; slot++)
                {
                    var kind = StrikerKinds[slot % StrikerKinds.Length];
                    var sol = SoldierManager.Ins.Create(kind, 30, 0, (int)Grades.N, (int)AbType.None, 0, (int)AbType.None, 0);
                    SoldierManager.Ins.Equip(slot, sol.Id);
                }
            });
            cm.SetHp(long.MaxValue / 4);
            return (cm.Chara.Hp, cm.Chara.MaxHp, cm.Chara.Vit);
        });
        Assert.True(maxHp >= 5 * vit && hp == maxHp, $"The strong king has {hp} of {maxHp} HP from {vit} Vit.");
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
