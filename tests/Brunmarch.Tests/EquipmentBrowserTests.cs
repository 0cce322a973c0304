using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The equipment windows played in a real browser, in both languages.</summary>
public sealed class EquipmentBrowserTests
{
    private const string Bag = "Canvas/Window/BagWindow/Bg/";
    private const string Ws = "Canvas/Window/EqWindow/Bg/";

    [ChromiumFact]
    public Task InJapaneseAPieceIsWornInTheBagAndLevelledUpInTheWorkshop() => WearAndLevel("ja", "装備する");

    [ChromiumFact]
    public Task InChineseAPieceIsWornInTheBagAndLevelledUpInTheWorkshop() => WearAndLevel("zh-CN", "装备");

    private static async Task WearAndLevel(string lang, string equipCaption)
    {
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await Expect(page.Locator("[data-path='Canvas/Window/BagWindow']")).ToHaveCountAsync(1, new() { Timeout = 15000 });

        // The overlay's bag button and the blacksmith are other windows; the test opens the bag as they would.
        program.Program.Host.Enqueue(() =>
        {
            // A new game opens the prologue over everything; this test starts where it has been read.
            PrologueWindow.Ins.CloseWindow();
            BuildingManager.Ins.GetBl(BuildingTypes.Blacksmith)!.SetLv(1);
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1000, false);
            MaterialManager.Ins.AddCnt(MaterialType.Iron, 100, false);
            EquipmentManager.Ins.Create(1024, (int)Grades.SR, 0, 1, 6, 40, 0, 0, 0, 0, true);
            BagWindow.Ins.OpenWindow();
        });
        await Expect(page.Locator($"[data-path='{Bag}Eq/BtnList/EquipBtn/Text']")).ToHaveTextAsync(equipCaption);
        await page.Tap($"{Bag}Sv/Cont/Row0/4");
        await Expect(page.Locator($"[data-path='{Bag}Eq/Dtl/Ab1']")).ToContainTextAsync("40");
        await page.Tap($"{Bag}Eq/BtnList/EquipBtn");
        await Expect(page.Locator($"[data-path='{Bag}Eq/BtnList/EquipBtn']")).ToHaveClassAsync(new System.Text.RegularExpressions.Regex("off"));
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "bag-" + lang + ".png") });
        await page.Tap($"{Bag}CloseBtn");

        program.Program.Host.Enqueue(() =>
        {
            EqWindow.Ins.SetWinType(EqWinTypes.LvUp);
            EqWindow.Ins.OpenWindow();
        });
        await page.Tap($"{Ws}Sv/Cont/Row0/4");
        await page.Tap($"{Ws}LvUp/LvUpBtn");
        // A list cell takes its piece's id as its name, so a hidden cell can share it: read the shown one.
        await Expect(page.Locator($"[data-path='{Ws}Sv/Cont/Row0/4/Lv'] >> visible=true")).ToHaveTextAsync("Lv 1");
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "workshop-" + lang + ".png") });
    }
}
