/*
 * Plays one recruiting run through the real page, from an opened game to a placed soldier. State
 * is first set directly on the game's managers through OnGame, then the rest is done by taps on
 * nodes found by their data-path. Text and visibility on the page are checked against fixed values
 * and against the same managers. The steps build on each other: the ten recruits made in the
 * employment window are the ones the soldier window later counts and places.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The game's soldier windows played in a real browser.</summary>
public sealed class SoldierBrowserTests
{
    private const string Gsw = "Canvas/Window/GetSolWindow/Bg/";
    private const string Sw = "Canvas/Window/SoldierWindow/Bg/";
    private const string Ofc = "Canvas/Window/EmploymentWindow/Bg/";

    [ChromiumFact]
    public async Task TenRecruitsAreShownLockedAndOneIsPlaced()
    {
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await program.MainSceneStarted();

        // What the prologue leaves: a named king and the overlay over the town; then an office and stones to recruit.
        await program.OnGame(() =>
        {
            CharaManager.Ins.SetName("Test");
            PrologueWindow.Ins.CloseWindow();
            BuildingManager.Ins.GetBl(BuildingTypes.Employment)!.SetLv(3);
            BuildingManager.Ins.Save();
            MaterialManager.Ins.AddCnt(MaterialType.BraveStone, 5000, true);
            CommonView.Ins.Init();
            return 0;
        });

        // Waits until the page has followed the game's change, so that the overlay no longer
        // covers the town when the button is tapped.
        await Expect(page.Locator("[data-path='Canvas/Window/PrologueWindow']")).ToBeHiddenAsync();
        await page.Tap("Canvas/TownView/EmploymentBtn");
        await page.ReadThroughSkit();
        await page.Tap($"{Ofc}TenBtn");
        await page.Tap($"{Ofc}MidCareerBsBtn");
        await page.Tap("Canvas/MessageWindow/Bg/YesNo/YesBtn");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");

        // Entries count from 0, so a visible entry 9 means that ten recruits are listed.
        await Expect(page.Locator($"[data-path='{Gsw}SolList/9']")).ToBeVisibleAsync();
        // Entry 3 is the fourth in the list, and the checks below expect it to be soldier 4.
        await page.Tap($"{Gsw}SolList/3");
        await page.Tap($"{Gsw}Detail/BaseBtn");
        await Expect(page.Locator($"[data-path='{Gsw}Detail/Name']")).ToHaveTextAsync(await program.OnGame(() => SoldierManager.Ins.GetSol(4)!.Name));
        Assert.True(await program.OnGame(() => SoldierManager.Ins.GetSol(4)!.IsLock));
        await page.Tap($"{Gsw}CloseBtn");
        await Expect(page.Locator($"[data-path='{Gsw}SolList/9']")).ToBeHiddenAsync();

        await page.Tap($"{Ofc}CloseBtn");
        await page.Tap("Canvas/CommonView/SoldierBtn");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
        await Expect(page.Locator($"[data-path='{Sw}HomeSize']")).ToContainTextAsync("10 / 45");
        // Here the node is named 4 for the soldier's number, not for a position counted from 0.
        await page.Tap($"{Sw}Sv/Cont/Row0/4");
        await page.Tap($"{Sw}BtnList/EquipBtn");
        await page.Tap("Canvas/Window/SelectSoldierWindow/Bg/Sol1Btn");

        await Expect(page.Locator($"[data-path='{Sw}Sv/Cont/Row0/4/EquipTxt']")).ToHaveTextAsync("E1");
        await Expect(page.Locator($"[data-path='{Sw}EquipSize']")).ToHaveTextAsync("配置数 1 / 2");
        await Expect(page.Locator($"[data-path='{Sw}Detail/Base/EquipTxt']")).ToHaveTextAsync("E1");
        // The page's labels alone would not prove the placing, so the game's own record is read
        // too: place 1 holds soldier 4.
        Assert.Equal(4, await program.OnGame(() => SoldierManager.Ins.GetEquipDic()[1]));

        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "soldier-list.png") });
    }
}
