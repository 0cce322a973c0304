using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Soldiers;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The game's soldier windows played in a real browser.</summary>
[Collection("Engine")]
public sealed class SoldierBrowserTests
{
    private const string Gsw = "Canvas/Window/GetSolWindow/Bg/";
    private const string Sw = "Canvas/Window/SoldierWindow/Bg/";

    [ChromiumFact]
    public async Task TenRecruitsAreShownLockedAndOneIsPlaced()
    {
        await using var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium.ExecutablePath, Headless = true });
        var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });
        await page.GotoAsync(program.Address);
        await MainSceneStarted(program);

        // A ten-draw as the employment office makes it; the office's window is not part of this game build yet.
        var ids = await OnGame(program, () =>
        {
            var list = new List<GachaItem>();
            SaveDataCtrl.Batch(() =>
            {
                for (int i = 0; i < 10; i++)
                {
                    list.Add(new GachaItem(SoldierManager.Ins.CreateNewGrad(), false));
                }

                RecodeManager.Ins.AddCnt(RecodeTypes.AllSolGetCnt, 10);
            });
            GetSolWindow.Ins.OpenWindow(true, list);
            return list.Select(g => g.Sol.Id).ToArray();
        });
        Assert.Equal(Enumerable.Range(1, 10), ids);

        await Expect(page.Locator($"[data-path='{Gsw}SolList/9']")).ToBeVisibleAsync();
        await page.Locator($"[data-path='{Gsw}SolList/3']").ClickAsync();
        await page.Locator($"[data-path='{Gsw}Detail/BaseBtn']").ClickAsync();
        await Expect(page.Locator($"[data-path='{Gsw}Detail/Name']")).ToHaveTextAsync(await OnGame(program, () => SoldierManager.Ins.GetSol(4)!.Name));
        Assert.True(await OnGame(program, () => SoldierManager.Ins.GetSol(4)!.IsLock));
        await page.Locator($"[data-path='{Gsw}CloseBtn']").ClickAsync();
        await Expect(page.Locator($"[data-path='{Gsw}SolList/9']")).ToBeHiddenAsync();

        // The overlay's soldier button opens the list; the overlay is not part of this game build yet.
        await OnGame(program, () =>
        {
            SoldierWindow.Ins.OpenWindow();
            return 0;
        });
        await Expect(page.Locator($"[data-path='{Sw}HomeSize']")).ToContainTextAsync("10 / 45");
        await page.Locator($"[data-path='{Sw}Sv/Cont/Row0/4']").ClickAsync();
        await page.Locator($"[data-path='{Sw}BtnList/EquipBtn']").ClickAsync();
        await page.Locator("[data-path='Canvas/Window/SelectSoldierWindow/Bg/Sol1Btn']").ClickAsync();

        await Expect(page.Locator($"[data-path='{Sw}Sv/Cont/Row0/4/EquipTxt']")).ToHaveTextAsync("E1");
        await Expect(page.Locator($"[data-path='{Sw}EquipSize']")).ToHaveTextAsync("配置数 1 / 2");
        await Expect(page.Locator($"[data-path='{Sw}Detail/Base/EquipTxt']")).ToHaveTextAsync("E1");
        Assert.Equal(4, await OnGame(program, () => SoldierManager.Ins.GetEquipDic()[1]));

        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "soldier-list.png") });
    }

    private static async Task MainSceneStarted(RunningProgram program)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (await OnGame(program, () => program.Program.Host.ActiveScene.Name) != "Main")
        {
            Assert.True(DateTime.UtcNow < until, "The main scene did not load within 15 s.");
            await Task.Delay(50);
        }

        // One more frame: the main scene's start steps have run.
        await OnGame(program, () => 0);
    }

    /// <summary>Runs a step on the game thread at its next frame and hands back its result.</summary>
    private static async Task<T> OnGame<T>(RunningProgram program, Func<T> step)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        program.Program.Host.Enqueue(() => done.SetResult(step()));
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
