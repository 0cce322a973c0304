/*
 * Draws each sprite path from the game's tables in Chromium and checks the pixels that come out.
 * Sheet builds a page with one cell per path, the test serves it under a running program's
 * address, and a script there draws each cell's sprite on a canvas and answers with one
 * "path|hash|ink" string. The test joins those answers back to the (Group, Path) list by path,
 * then asserts on ink and on equal hashes within a group.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Every sprite the tables can name, drawn by the page at the size of the wallet's icons: the sheet is
/// saved for people to look at, and no two pictures shown side by side may come out the same.</summary>
public sealed class ContactSheetBrowserTests
{
    [ChromiumFact]
    public async Task EverySpriteDrawsAndNeighboursDrawDifferently()
    {
        var paths = GameSpritePaths.All();
        await using var program = await RunningProgram.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 1280, Height = 800 } });

        // The sheet is served from the program's own address, so the page may read the drawn pixels back.
        var sheet = program.Origin + "/contact-sheet";
        // The route has to be in place before the page goes there. The sheet's relative sprite/
        // addresses then resolve to /sprite/ on the program.
        await page.RouteAsync(sheet, route => route.FulfillAsync(new() { ContentType = "text/html", Body = Sheet(paths) }));
        await page.GotoAsync(sheet);
        // decode() rejects for a picture that fails to load, and that fails the whole call. The
        // hash takes in all four bytes of each pixel; ink counts the pixels with any alpha, at
        // most 64 x 64 = 4096.
        var drawn = await page.EvaluateAsync<string[]>(
            """
            async () => {
              const cells = [...document.querySelectorAll('[data-sprite]')];
              return Promise.all(cells.map(async cell => {
                const img = new Image();
                img.src = 'sprite/' + cell.dataset.sprite;
                await img.decode();
                const c = document.createElement('canvas');
                c.width = c.height = 64;
                const g = c.getContext('2d');
                g.drawImage(img, 0, 0, 64, 64);
                const px = g.getImageData(0, 0, 64, 64).data;
                let h = 2166136261, ink = 0;
                for (let i = 0; i < px.length; i++) { h = Math.imul(h ^ px[i], 16777619) >>> 0; }
                for (let i = 3; i < px.length; i += 4) { if (px[i] > 0) ink++; }
                return `${cell.dataset.sprite}|${h}|${ink}`;
              }));
            }
            """);
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        // Saved before the assertions, so a failing run still leaves the sheet to look at.
        await page.ScreenshotAsync(new() { Path = Path.Combine(BrowserTests.ArtifactFolder, "contact-sheet.png"), FullPage = true });

        // A stage's enemies are drawn again in its own group: each picture is hashed once.
        var hashes = drawn.Select(d => d.Split('|')).DistinctBy(d => d[0]).ToDictionary(d => d[0], d => (Hash: d[1], Ink: int.Parse(d[2], CultureInfo.InvariantCulture)));
        var cells = paths.Select(p => (p.Group, p.Path, hashes[p.Path].Hash, hashes[p.Path].Ink)).ToList();
        Assert.All(cells.Where(c => c.Path != "Sprites/Icon/IconNone"), c => Assert.True(c.Ink > 64, c.Path + " draws next to nothing"));
        // Pictures clash only within one table group: the same hash in two groups passes.
        var alike = cells.GroupBy(c => (c.Group, c.Hash)).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(c => c.Path))).ToList();
        Assert.True(alike.Count == 0, "Drawn alike: " + string.Join("; ", alike));
    }

    private static string Sheet(IReadOnlyList<(string Group, string Path)> paths)
    {
        var html = new StringBuilder("<!doctype html><html><body style='margin:6px;background:#2a2d36'>");
        // Groups whose names start with Sol1 share one block on the sheet only; the comparison
        // keeps them apart.
        foreach (var group in paths.GroupBy(p => p.Group.StartsWith("Sol1", StringComparison.Ordinal) ? "SolFrames" : p.Group))
        {
            html.Append("<div style='display:flex;flex-wrap:wrap;gap:3px;margin-bottom:8px'>");
            foreach (var (_, path) in group)
            {
                var url = "sprite/" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
                // The path itself, not its escaped address, goes into data-sprite, as the script
                // returns it and the test looks hashes up by it.
                html.Append("<div data-sprite='").Append(WebUtility.HtmlEncode(path))
                    .Append("' style='width:64px;height:64px;outline:1px solid #444;background:url(\"").Append(url)
                    .Append("\") 0 0/100% 100% no-repeat'></div>");
            }

            html.Append("</div>");
        }

        return html.Append("</body></html>").ToString();
    }
}
