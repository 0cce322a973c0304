using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The test scene's page in Chromium and its nodes in the program, for the tests that read one beside the other.</summary>
internal static class TestScenePage
{
    /// <summary>Opens the program's page once it shows the test scene; the errors the page throws go to
    /// <paramref name="errors"/>.</summary>
    public static async Task<IPage> OpenAsync(IBrowser browser, RunningProgram program, List<string>? errors = null)
    {
        var page = await Chromium.StagePageAsync(browser);
        if (errors is not null)
        {
            page.PageError += (_, e) => errors.Add(e);
        }

        await page.GotoAsync(program.Address);
        await Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        return page;
    }

    /// <summary>A node of the test scene by its path below "Canvas" (the canvas itself for an empty path).</summary>
    public static Transform Find(RunningProgram program, string path)
    {
        var canvas = program.Program.Host.ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform;
        return path.Length == 0 ? canvas : canvas.Find(path)!;
    }

    public static async Task Until(Func<Task<bool>> condition, string what, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < end, $"Waited {seconds} s for {what}.");
            await Task.Delay(20);
        }
    }
}
