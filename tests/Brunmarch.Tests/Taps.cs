using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Taps on the game's page the way a player does: on the object where it shows, once it has stopped moving
/// (windows open with a short scale shake) and nothing lies over it; the next step comes once the game has taken the tap.</summary>
internal static class Taps
{
    /// <summary>
    /// Taps the scene object at this path, waiting at most the bound for it to be still and on top, and then for the
    /// game to have applied the tap: a page under load may show the effect of a tap (a button made usable, say) only a
    /// while later, and a tap on a button the page still shows unusable goes nowhere.
    /// </summary>
    public static async Task Tap(this IPage page, string path, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var seen = "nothing";
        double[]? last = null;
        while (DateTime.UtcNow < until)
        {
            // One look in one script, in a frame of its own: the box of the object and what a tap at its centre would
            // reach. A starved page draws seldom, and two looks in one frame would see a moving object stand still.
            var look = await page.EvaluateAsync<double[]?>(
                """
                async (path) => {
                  if (!document.hidden) await new Promise((r) => requestAnimationFrame(() => r()));
                  // Message boxes stack under one name: the one opened last is on top.
                  const el = [...document.querySelectorAll(`[data-path='${path}']`)].filter((e) => e.offsetParent !== null).pop();
                  if (!el) return null;
                  const b = el.getBoundingClientRect();
                  const x = b.x + b.width / 2, y = b.y + b.height / 2;
                  const hit = document.elementFromPoint(x, y);
                  const n = hit && hit.closest(".n");
                  const p = n ? n.dataset.path : "";
                  return [b.x, b.y, b.width, b.height, p === path || p.startsWith(path + "/") ? 1 : 0, x, y];
                }
                """,
                path);
            if (look is null)
            {
                seen = "it hidden or absent";
                last = null;
            }
            else if (look[4] == 0)
            {
                seen = "something else over it";
                last = null;
            }
            else if (last is not null && last.Take(4).SequenceEqual(look.Take(4)))
            {
                await page.Mouse.ClickAsync((float)look[5], (float)look[6]);
                await Taken(page, path, seconds);
                return;
            }
            else
            {
                seen = "it moving";
                last = look;
            }

            await Task.Delay(60);
        }

        Assert.Fail($"Could not tap {path} within {seconds} s: last saw {seen}.");
    }

    // Every message the page sent has been applied by the game, or the connection is gone (a tap that ended the game).
    private static async Task Taken(IPage page, string path, double seconds)
    {
        try
        {
            await page.WaitForFunctionAsync(
                "() => applied >= sent || ws === null || ws.readyState !== WebSocket.OPEN",
                null,
                new() { Timeout = (float)(seconds * 1000), PollingInterval = 20 });
        }
        catch (TimeoutException)
        {
            Assert.Fail($"The game had not applied the tap on {path} within {seconds} s.");
        }
    }

    /// <summary>Reads a dialogue skit to its end: each tap on it shows the next line until it closes.</summary>
    public static async Task ReadThroughSkit(this IPage page, double seconds = 30)
    {
        var skit = page.Locator("[data-path='Canvas/Window/FarceWindow/Bg']");
        await Microsoft.Playwright.Assertions.Expect(skit).ToBeVisibleAsync(new() { Timeout = (float)(seconds * 1000) });
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (await skit.IsVisibleAsync())
        {
            Assert.True(DateTime.UtcNow < until, $"The skit was still open after {seconds} s of taps.");

            // The skit covers the whole stage, so a tap in the middle of it always reaches it. The next look waits for
            // the game to have applied the tap: the last one closes the skit at once, and a tap sent before the page
            // has heard of that would land on what lies under it.
            var box = await skit.BoundingBoxAsync();
            if (box is not null)
            {
                await page.Mouse.ClickAsync(box.X + (box.Width / 2), box.Y + (box.Height / 2));
                await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = (float)Math.Max(1, (until - DateTime.UtcNow).TotalMilliseconds), PollingInterval = 20 });
            }
        }
    }
}
