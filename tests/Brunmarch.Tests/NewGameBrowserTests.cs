/*
 * Starts Brunmarch.dll as a separate process and plays a new game through its page in Chromium,
 * from the king's name to the town. One test runs the steps in order: read the address from the
 * program's first output line, open it, then alternate clicks with expectations that retry until
 * the page catches up. `At` turns a scene path into a locator and `Click` presses it. The browser
 * is disposed before the `finally` block stops the program and deletes its data folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>A new game in the program a player runs: the king is named, the prologue read, the first skit read, the town reached.</summary>
public sealed class NewGameBrowserTests
{
    private const string Prologue = "Canvas/Window/PrologueWindow";
    private const string Skit = "Canvas/Window/FarceWindow";

    [ChromiumFact]
    public async Task ANewGameNamesTheKingReadsThePrologueAndTheFirstSkitAndArrivesInTown()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-new-game-").FullName;
        // `--port 0` lets the system pick a free port, so the real one is known only from the
        // program's output. DOTNET_HOST_PATH, when set, names the dotnet host to use; otherwise
        // the one on the PATH runs.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", "0", "--data", data, "--no-service" },
        };
        // The texts expected below are Japanese, so the language is fixed rather than taken from
        // the machine.
        start.Environment["BRUNMARCH_LANG"] = "ja";
        // The program is killed at the end and cannot remove its diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        try
        {
            // The program goes on logging after its address; both pipes are drained so it never waits on a full one.
            var firstLine = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Runs for every line, but only the first call sets the result. If the output ends
            // with no line, `e.Data` is null, the address comes out empty and the assert fails at
            // once instead of after 60 s.
            process.OutputDataReceived += (_, e) => firstLine.TrySetResult(e.Data);
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var first = await firstLine.Task.WaitAsync(TimeSpan.FromSeconds(60));
            var address = Regex.Match(first ?? string.Empty, @"http://127\.0\.0\.1:\d+/").Value;
            Assert.True(address.Length > 0, $"the program said {first}");

            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var page = await Chromium.StagePageAsync(browser);
            var problems = new List<string>();
            // Subscribed before the page is opened, so script errors during loading count too; the
            // list is checked at the end.
            page.PageError += (_, e) => problems.Add(e);
            await page.GotoAsync(address);

            await Expect(At(page, Prologue + "/NameWindow/Ttl")).ToHaveTextAsync("王様の名前", new() { Timeout = 30_000 });
            await Expect(At(page, Prologue + "/Bg/Msg")).ToHaveTextAsync("～ ブルンマルク王国の物語 ～");
            // Pressed with the field still empty: the window must refuse and stay open for the
            // real name.
            await Click(page, Prologue + "/NameWindow/OkBtn");
            await Expect(At(page, Prologue + "/NameWindow/Msg")).ToHaveTextAsync("名前が入力されていません。");

            var name = page.Locator($"[data-path='{Prologue}/NameWindow/NameInputField'] input");
            await name.FillAsync("Alric");
            await name.PressAsync("Enter");
            await Click(page, Prologue + "/NameWindow/OkBtn");
            await Expect(At(page, Prologue + "/NameWindow/Name")).ToHaveTextAsync("Alric");
            await Expect(At(page, Prologue + "/NameWindow")).ToBeHiddenAsync(new() { Timeout = 10_000 });

            string[] pages =
            [
                "かつて、ブルンマルク王国は、にぎやかな城下町とともに栄えていた。",
                "しかしある夜、東の果ての魔林から黒い霧が流れ出し、国じゅうを覆い尽くした。",
                "霧の中から現れた魔物たちは街道を塞ぎ、町を襲った。人々は散り散りに逃げ去っていった。",
                "先王は戦いの中で倒れ、幼い王子は遠い地へと逃がされた。",
                "年月が過ぎ、若き王となった王子は、荒れ果てた故郷へ戻ることを決意する。",
                "待っていたのは、崩れた城と寂れた町、そして、ただ一人で城を守り続けた年老いた執事だった。",
                "「この国を、必ず取り戻す」\n若き王の戦いが、今、始まる。",
            ];
            // One click per page: the first replaces the title with `pages[0]`, the seventh shows
            // the last text, and an eighth after the loop brings "Loading...".
            foreach (var text in pages)
            {
                // Forced clicks don't wait for the box to be ready, so the test waits for the
                // class `off` to go. The pattern matches "n off" but not "n offset".
                await Expect(At(page, Prologue + "/Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"));
                await Click(page, Prologue + "/Bg");
                // Playwright folds whitespace when comparing with a string, so the line break in
                // the last page need not match exactly.
                await Expect(At(page, Prologue + "/Bg/Msg")).ToHaveTextAsync(text);
            }

            await Expect(At(page, Prologue + "/Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"));
            await Click(page, Prologue + "/Bg");
            await Expect(At(page, Prologue + "/Bg/Msg")).ToHaveTextAsync("Loading...");

            await Expect(At(page, Skit)).ToBeVisibleAsync(new() { Timeout = 15_000 });
            await Expect(At(page, Prologue)).ToBeHiddenAsync();
            // The number of clicks the skit needs is not fixed here. The cap of 100 keeps a stuck
            // skit from looping forever; the hidden check after the loop then fails.
            for (var i = 0; i < 100 && await At(page, Skit).IsVisibleAsync(); i++)
            {
                await Click(page, Skit + "/Bg");
                await page.WaitForTimeoutAsync(150);
            }

            await Expect(At(page, Skit)).ToBeHiddenAsync();
            await Expect(At(page, "Canvas/TownView")).ToBeVisibleAsync();
            await Expect(At(page, "Canvas/TownView/GateBtn/Frame/Text")).ToHaveTextAsync("門");
            await Expect(At(page, "Canvas/CommonView/Down/Name")).ToHaveTextAsync("Alric");
            await Expect(At(page, "Canvas/CommonView/Up/Gold/Cnt")).ToHaveTextAsync("50", new() { Timeout = 10_000 });
            await Expect(At(page, "Canvas/CommonView/Up/Iron/Cnt")).ToHaveTextAsync("50");
            Directory.CreateDirectory(BrowserTests.ArtifactFolder);
            // Taken before the error list is checked, so the picture exists even when that assert
            // fails.
            await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "new-game-town.png") });
            Assert.Empty(problems);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                // The program must be gone before its data folder is deleted, or it could still
                // hold or write files there.
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Matches the whole path, so ".../Bg" does not also find ".../Bg/Msg". The locator is looked
    /// up afresh at each use.
    /// </summary>
    private static ILocator At(IPage page, string path) => page.Locator($"[data-path='{path}']");

    /// <summary>
    /// `Force` skips Playwright's checks that the element is visible, still and uncovered, so
    /// callers wait for the right state first.
    /// </summary>
    private static Task Click(IPage page, string path) => At(page, path).ClickAsync(new() { Force = true });
}
