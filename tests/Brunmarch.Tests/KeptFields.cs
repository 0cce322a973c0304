using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Types into the game's text fields on the page the way a player does, until the game holds what was typed.</summary>
internal static class KeptFields
{
    /// <summary>Fills the fields and waits until the game has applied what was typed; a field that the game's earlier
    /// value came back over is filled again.</summary>
    public static async Task FillKeptAsync(this IPage page, float timeoutMs, params (string Path, string Text)[] fields)
    {
        for (var attempt = 0; ; attempt++)
        {
            foreach (var (path, text) in fields)
            {
                var input = page.Locator($"[data-path='{path}'] input");
                if (await input.InputValueAsync() != text)
                {
                    await input.FillAsync(text);
                }
            }

            await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = timeoutMs, PollingInterval = 20 });
            var kept = true;
            foreach (var (path, text) in fields)
            {
                kept &= await page.Locator($"[data-path='{path}'] input").InputValueAsync() == text;
            }

            if (kept)
            {
                return;
            }

            Assert.True(attempt < 5, "The typed fields did not keep what was typed.");
        }
    }
}
