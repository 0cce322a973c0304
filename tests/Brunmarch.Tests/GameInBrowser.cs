using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>The game program on a fresh data folder, opened in one headless Chromium page of the stage's size.</summary>
internal sealed class GameInBrowser : IAsyncDisposable
{
    private readonly IPlaywright playwright;
    private readonly IBrowser browser;

    private GameInBrowser(RunningProgram program, IPlaywright playwright, IBrowser browser, IPage page)
    {
        Program = program;
        this.playwright = playwright;
        this.browser = browser;
        Page = page;
    }

    public RunningProgram Program { get; }

    public IPage Page { get; }

    /// <param name="service">Hosts the game service inside the program, as the program a player runs does.</param>
    public static async Task<GameInBrowser> OpenAsync(bool service = false)
    {
        var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: service);
        IPlaywright? playwright = null;
        IBrowser? browser = null;
        try
        {
            playwright = await Playwright.CreateAsync();
            browser = await Chromium.LaunchAsync(playwright);
            var page = await Chromium.StagePageAsync(browser);
            await page.GotoAsync(program.Address);
            return new GameInBrowser(program, playwright, browser, page);
        }
        catch
        {
            if (browser is not null)
            {
                await browser.DisposeAsync();
            }

            playwright?.Dispose();
            await program.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        await Program.DisposeAsync();
    }
}
