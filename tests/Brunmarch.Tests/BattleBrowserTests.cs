using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The battle played in a real browser: it runs by itself to a kill, and a stat point is spent in the
/// king window, in both languages.</summary>
public sealed class BattleBrowserTests
{
    private const string Header = "Canvas/BattleView/Bg/TtlImg/Text";
    private const string Up = "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/";

    [ChromiumFact]
    public Task InJapaneseTheBattleKillsByItselfAndAStatPointIsSpent() => KillAndSpend("ja", "エリア 1   1 / 25");

    [ChromiumFact]
    public Task InChineseTheBattleKillsByItselfAndAStatPointIsSpent() => KillAndSpend("zh-CN", "区域 1   1 / 25");

    private static async Task KillAndSpend(string lang, string afterKill)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await Expect(page.Locator("[data-path='Canvas/CommonView/CharaBtn']")).ToHaveCountAsync(1, new() { Timeout = 15000 });

        // A named king with a point to spend, strong enough to end his first enemy with one blow; a new game opens
        // the prologue, and this test starts where it has been read.
        program.Program.Host.Enqueue(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            var cm = CharaManager.Ins;
            cm.SetName("Alric");
            cm.Chara.Str = 400L;
            cm.SetExp(5L);
            Common.Ins.UpdateChara();
            CommonView.Ins.Init();
        });

        // Through the town's gate and the area list, as a player goes to battle.
        await page.Tap("Canvas/TownView/GateBtn");
        await Expect(page.Locator("[data-path='Canvas/Window/StageSelectWindow/Bg/Sv/Cont/1/1/No']")).ToHaveTextAsync("1");
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "stages-" + lang + ".png") });
        await page.Tap("Canvas/Window/StageSelectWindow/Bg/Sv/Cont/1/1");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
        await Expect(page.Locator($"[data-path='{Header}']")).ToHaveTextAsync(afterKill, new() { Timeout = 20000 });
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "battle-" + lang + ".png") });

        await page.Tap("Canvas/CommonView/CharaBtn");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
        await Expect(page.Locator($"[data-path='{Up}Stp']")).ToHaveTextAsync("3");
        await page.Tap($"{Up}DexPlusBtn");
        await Expect(page.Locator($"[data-path='{Up}Dex']")).ToHaveTextAsync("1");
        await Expect(page.Locator($"[data-path='{Up}Stp']")).ToHaveTextAsync("2");
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "king-" + lang + ".png") });
        await page.Tap("Canvas/Window/CharaWindow/Bg/BtnList/SkillBtn");
        var heal = page.Locator("[data-path='Canvas/Window/CharaWindow/Bg/SkillPanel/Sv/Vp/ContV/ContH/100']");
        await Expect(heal).ToBeVisibleAsync();
        await page.Tap("Canvas/Window/CharaWindow/Bg/SkillPanel/Sv/Vp/ContV/ContH/100");
        await Expect(page.Locator("[data-path='Canvas/Window/CharaWindow/Bg/SkillPanel/Detail/Name']")).ToHaveTextAsync(await program.OnGame(() => Lc.GetSkillName(100)));
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "skills-" + lang + ".png") });
        await page.Tap("Canvas/Window/CharaWindow/Bg/CloseBtn");

        // A fallen king: the defeat window counts down over the battle, and the town answer goes home.
        program.Program.Host.Enqueue(() => BtlManager.Ins.DmgToCh(99999L, true, false, BtlView.DmgType.Nomal));
        await Expect(page.Locator("[data-path='Canvas/Window/LoseWindow/Bg/Balloon/Cnt']")).ToHaveTextAsync("9", new() { Timeout = 5000 });
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "defeat-" + lang + ".png") });
        await page.Tap("Canvas/Window/LoseWindow/Bg/TownBtn");
        await Expect(page.Locator("[data-path='Canvas/TownView/GateBtn']")).ToBeVisibleAsync();
        await Expect(page.Locator("[data-path='Canvas/CommonView/Down/HpBar/Text']")).ToHaveTextAsync("100 / 100");
    }
}
