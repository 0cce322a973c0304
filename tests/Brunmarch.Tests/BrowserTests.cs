/*
 * Plays the game in headless Chromium through Playwright and checks what the page then shows. The
 * tests find scene nodes by their data-path attribute, act on them with mouse, keyboard or script
 * events, and wait for the page's text to change, so an expectation on that text covers the way
 * into the game and back. Four tests start the program through RunningProgram, while the last runs
 * Brunmarch.dll as a process of its own and takes the address from its output. Each test has its
 * own program and browser, and disposal in reverse order closes the browser before the program.
 */
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The test scene played in a real browser: what the player does on the page reaches the game and shows.</summary>
public sealed class BrowserTests
{
    public static string ArtifactFolder => Path.Combine(AppContext.BaseDirectory, "TestArtifacts");

    /// <summary>
    /// The steps share one page and build on each other. The count stands at 2 after the button
    /// clicks and is read again at the very end, which shows that the drag, typing, selection,
    /// toggle and Escape did not count as clicks.
    /// </summary>
    [ChromiumFact]
    public async Task ClickDragTypingAndSelectionReachTheGame()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        // 540 x 900 is smaller than the 720 x 1280 stage and of another shape (0.6 against
        // 0.5625), so the input below has to land right on a scaled stage.
        var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 540, Height = 900 } });
        await page.GotoAsync(program.Address);
        var count = page.Locator("[data-path='Canvas/Count']");
        await Expect(count).ToHaveTextAsync("Clicked 0");

        // Force skips Playwright's check that the element itself would receive the click. The
        // mouse still clicks at the label's place, and the click has to count for the button
        // around it.
        await page.Locator("[data-path='Canvas/Btn/Text']").ClickAsync(new() { Force = true });
        await Expect(count).ToHaveTextAsync("Clicked 1");
        // This click must add nothing: the one on Btn after it takes the count from 1 to 2, where
        // a counted click here would lead to 3.
        await page.Locator("[data-path='Canvas/Off']").ClickAsync();
        await page.Locator("[data-path='Canvas/Btn']").ClickAsync();
        await Expect(count).ToHaveTextAsync("Clicked 2");
        await Expect(page.Locator("[data-path='Canvas/Icons/Icon0']")).ToHaveCountAsync(0);
        // Draw order is document order: the background first, then the icons in their (reversed) sibling order.
        var drawn = await page.EvaluateAsync<string[]>("[...document.querySelectorAll('[data-path]')].map(e => e.dataset.path).filter(p => p === 'Canvas/Bg' || p.startsWith('Canvas/Icons/'))");
        // The comparison is ordered and leaves the other icons out, so it also fails if one of
        // these three is missing or appears twice.
        Assert.Equal(["Canvas/Bg", "Canvas/Icons/Icon8", "Canvas/Icons/Icon1"], drawn.Where(p => p is "Canvas/Bg" or "Canvas/Icons/Icon8" or "Canvas/Icons/Icon1"));

        var slider = page.Locator("[data-path='Canvas/Vol'] input");
        // The box is in viewport pixels, the same measure the mouse calls take, so fractions of it
        // hit the slider at whatever scale the stage has.
        var box = (await slider.BoundingBoxAsync())!;
        await page.Mouse.MoveAsync(box.X + (box.Width * 0.3f), box.Y + (box.Height / 2));
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync(box.X + (box.Width * 0.7f), box.Y + (box.Height / 2), new() { Steps = 8 });
        // Moves 40 px past the right end with the button still down: the slider has to stay held
        // outside its box and stop at its maximum, shown as 10.
        await page.Mouse.MoveAsync(box.X + box.Width + 40, box.Y + (box.Height / 2), new() { Steps = 4 });
        await page.Mouse.UpAsync();
        await Expect(page.Locator("[data-path='Canvas/VolText']")).ToHaveTextAsync("Volume 10");

        var name = page.Locator("[data-path='Canvas/Name'] input");
        await name.ClickAsync();
        // Of these 13 characters '-' and '!' are dropped, and so is "xyz", which comes after the
        // eighth kept one: abc12345 remains. The field's own value is checked as well as the
        // game's text, so the refused characters may not linger in the input.
        await page.Keyboard.TypeAsync("ab-c!12345xyz", new() { Delay = 15 });
        await Expect(page.Locator("[data-path='Canvas/NameText']")).ToHaveTextAsync("Name abc12345");
        await Expect(name).ToHaveValueAsync("abc12345");

        await page.Locator("[data-path='Canvas/Lang'] select").SelectOptionAsync(new SelectOptionValue { Label = "简体中文" });
        await Expect(page.Locator("[data-path='Canvas/LangText']")).ToHaveTextAsync("Lang 简体中文");

        await page.Locator("[data-path='Canvas/Tgl'] input").CheckAsync();
        await Expect(page.Locator("[data-path='Canvas/TglText']")).ToHaveTextAsync("Toggle on");

        await page.Keyboard.PressAsync("Escape");
        await Expect(page.Locator("[data-path='Canvas/BackText']")).ToHaveTextAsync("Back 1");
        await Expect(count).ToHaveTextAsync("Clicked 2");
    }

    [ChromiumFact]
    public async Task SceneScreenshotIsSavedAndASecondTabIsTurnedAway()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(program.Address);
        await Expect(page.Locator("[data-path='Canvas/Title']")).ToHaveTextAsync("ブルンマルシュ テスト / 测试场景");
        await Expect(page.Locator("[data-path='Canvas/Btn']")).Not.ToHaveClassAsync(new System.Text.RegularExpressions.Regex("off"));
        await Expect(page.Locator("[data-path='Canvas/Off']")).ToHaveClassAsync(new System.Text.RegularExpressions.Regex("off"));

        Directory.CreateDirectory(ArtifactFolder);
        var shot = Path.Combine(ArtifactFolder, "test-scene.png");
        await page.ScreenshotAsync(new() { Path = shot });
        // Only a floor on the file size, with no stored picture to compare against; a nearly empty
        // image would compress to less.
        Assert.True(new FileInfo(shot).Length > 10_000);

        // A wide window shows the whole stage at its height, centred between dark bars.
        await page.SetViewportSizeAsync(1000, 600);
        var stage = (await page.Locator("#stage").BoundingBoxAsync())!;
        // The width is 600 * 720 / 1280 = 337.5 and the left bar (1000 - 337.5) / 2 = 331.25,
        // which is why X keeps two decimals.
        Assert.Equal((600f, 337.5f, 331.25f), (MathF.Round(stage.Height, 1), MathF.Round(stage.Width, 1), MathF.Round(stage.X, 2)));
        await page.ScreenshotAsync(new() { Path = Path.Combine(ArtifactFolder, "test-scene-wide.png") });

        // NewPageAsync on the browser gives each page a context of its own, without shared cookies
        // or storage, so the program has to notice the second page by itself.
        var second = await browser.NewPageAsync();
        await second.GotoAsync(program.Address);
        // The pattern takes either language, as this test sets none.
        await Expect(second.Locator("#msg")).ToContainTextAsync(new System.Text.RegularExpressions.Regex("別のタブかウィンドウで開かれています|已在另一个标签页或窗口中打开"));
        await Expect(page.Locator("#msg")).ToBeHiddenAsync();

        // Its two sentences stand on two lines, as the text breaks them: what the page renders keeps the break.
        var shown = await second.Locator("#msg").EvaluateAsync<string>("e => e.innerText");
        // innerText follows the rendering, so a line break collapsed by the page's style would
        // come back as a space and leave one part instead of two.
        Assert.Equal(2, shown.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    // A tab turned away asks again by itself: once the other tab has gone, it shows the game without a reload.
    [ChromiumFact]
    public async Task ATabTurnedAwayTakesOverOnceTheOtherTabHasGone()
    {
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var first = await browser.NewPageAsync();
        await first.GotoAsync(program.Address);
        await Expect(first.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        // Moves the count off its starting value, so that the second tab's "Clicked 1" can be told
        // from a game begun anew at 0.
        await first.Locator("[data-path='Canvas/Btn']").ClickAsync();
        await Expect(first.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1");

        var second = await browser.NewPageAsync();
        await second.GotoAsync(program.Address);
        await Expect(second.Locator("#msg")).ToContainTextAsync(new System.Text.RegularExpressions.Regex("別のタブかウィンドウで開かれています|已在另一个标签页或窗口中打开"));
        await first.CloseAsync();

        await Expect(second.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1", new() { Timeout = 15_000 });
        await Expect(second.Locator("#msg")).ToBeHiddenAsync();
        // Seeing the game is not enough: the tab that took over must also be able to play it.
        await second.Locator("[data-path='Canvas/Btn']").ClickAsync();
        await Expect(second.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 2");
    }

    [ChromiumFact]
    public async Task HidingAndLeavingTheWindowReachTheGame()
    {
        await using var program = await RunningProgram.StartAsync(PauseFocusScene.Register, PauseFocusScene.Name);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        await page.GotoAsync(program.Address);
        var log = page.Locator("[data-path='Log']");
        await Expect(log).ToHaveTextAsync("-");

        // Stages the browser's events by script. The property set on document hides the built-in
        // one, and configurable lets the second definition replace the first. The page's handlers
        // run in the order hidden, blur, visible, focus.
        await page.EvaluateAsync("""
            () => {
              Object.defineProperty(document, "hidden", { configurable: true, get: () => true });
              document.dispatchEvent(new Event("visibilitychange"));
              window.dispatchEvent(new Event("blur"));
              Object.defineProperty(document, "hidden", { configurable: true, get: () => false });
              document.dispatchEvent(new Event("visibilitychange"));
              window.dispatchEvent(new Event("focus"));
            }
            """);

        // One entry for each of the four events, in the order sent: a lost, doubled or swapped one
        // changes the text.
        await Expect(log).ToHaveTextAsync("P1 F0 P0 F1");
    }

    // The program a player runs, with the game's own scenes, in Japanese: the quit box opens on Escape, No closes it,
    // and after Yes the page says the game has ended and stops trying to reconnect.
    [ChromiumFact]
    public async Task TheRealGameOpensTheQuitBoxOnEscapeAndEndsAfterYes()
    {
        // A fresh folder keeps the run apart from existing saves; the finally block deletes it.
        var data = Directory.CreateTempSubdirectory("brunmarch-real-").FullName;
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", "0", "--data", data },
        };
        // Fixes the language, since the texts below are compared in Japanese only.
        start.Environment["BRUNMARCH_LANG"] = "ja";
        using var process = System.Diagnostics.Process.Start(start)!;
        try
        {
            // Port 0 lets the system pick a free port, so the address is known only from this
            // first line. If the program ends without a word the line is null, the match is empty
            // and the assertion below fails.
            var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var address = System.Text.RegularExpressions.Regex.Match(first ?? string.Empty, @"http://127\.0\.0\.1:\d+/").Value;
            Assert.True(address.Length > 0, $"the program said {first}");
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var page = await Chromium.StagePageAsync(browser);
            var problems = new List<string>();
            // Attached before the page loads, so that errors during loading are collected too.
            page.Console += (_, m) =>
            {
                if (m.Type == "error")
                {
                    problems.Add(m.Text);
                }
            };
            page.PageError += (_, e) => problems.Add(e);
            await page.GotoAsync(address);
            await Expect(page.Locator("html")).ToHaveAttributeAsync("lang", "ja");
            await Expect(page.Locator("[data-path='BtlCanvas']")).ToHaveCountAsync(1, new() { Timeout = 30_000 });

            var box = page.Locator("[data-path='Canvas/MessageWindow/Bg']");
            await page.Keyboard.PressAsync("Escape");
            await Expect(page.Locator("[data-path='Canvas/MessageWindow/Bg/Ttl']")).ToHaveTextAsync("確認");
            await Expect(page.Locator("[data-path='Canvas/MessageWindow/Bg/Msg']")).ToHaveTextAsync("ゲームを終了しますか？");
            await Expect(page.Locator("[data-path='Canvas/MessageWindow/Bg/Msg']")).ToBeVisibleAsync();
            await Expect(page.Locator("[data-path='Canvas/MessageWindow/Bg/YesNo/YesBtn/Text']")).ToHaveTextAsync("はい");
            await Expect(page.Locator("[data-path='Canvas/MessageWindow/Bg/YesNo/NoBtn/Text']")).ToHaveTextAsync("いいえ");
            await page.Tap("Canvas/MessageWindow/Bg/YesNo/NoBtn");
            // The box has to leave the page altogether; being hidden would still count as 1.
            await Expect(box).ToHaveCountAsync(0);
            await page.ScreenshotAsync(new() { Path = Path.Combine(ArtifactFolder, "real-game.png") });

            await page.Keyboard.PressAsync("Escape");
            await page.Tap("Canvas/MessageWindow/Bg/YesNo/YesBtn");
            await Expect(page.Locator("#msg")).ToHaveTextAsync("ゲームは終了しました。");
            // The program has to end by itself after Yes: the exit code is read before the finally
            // block could kill it.
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(0, process.ExitCode);

            // A page that kept reconnecting would open a new socket about a second after the close.
            await Assert.ThrowsAsync<TimeoutException>(() => page.WaitForWebSocketAsync(new() { Timeout = 2500 }));
            // Read after the 2.5 s watch, so errors logged while the connection closes count as
            // well.
            Assert.Empty(problems);
        }
        finally
        {
            // Still running only when a step above failed. Waiting for the exit after the kill
            // matters, as the folder deleted next is the one the program works in.
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }
}
