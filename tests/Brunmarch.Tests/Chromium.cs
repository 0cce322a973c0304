using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Finds the system's Chromium: the BRUNMARCH_CHROMIUM setting, else "chromium" on PATH. Nothing is downloaded.</summary>
public static class Chromium
{
    // A machine busy with other work can take longer than Playwright's 5 s to show what a step did; the expectations
    // still end as soon as the page shows it.
    private const float ExpectSeconds = 15;

    static Chromium()
    {
        Assertions.SetDefaultExpectTimeout(ExpectSeconds * 1000);
    }

    public static string? Named { get; } = Environment.GetEnvironmentVariable("BRUNMARCH_CHROMIUM") is { Length: > 0 } n ? n : null;

    public static string? ExecutablePath { get; } = Find();

    /// <summary>Why a browser test cannot run here; null when a Chromium was found.</summary>
    public static string? SkipReason => ExecutablePath is not null ? null
        : Named is not null ? $"No Chromium found: BRUNMARCH_CHROMIUM names '{Named}', which does not exist."
        : "No Chromium found: install Debian's chromium package (the 'chromium' command on PATH) " +
            "or name the browser's executable in BRUNMARCH_CHROMIUM.";

    /// <summary>Starts the found Chromium headless.</summary>
    public static Task<IBrowser> LaunchAsync(IPlaywright playwright) =>
        playwright.Chromium.LaunchAsync(new() { ExecutablePath = ExecutablePath, Headless = true });

    /// <summary>A new page the size of the game's 720 x 1280 portrait stage.</summary>
    public static Task<IPage> StagePageAsync(IBrowser browser) =>
        browser.NewPageAsync(new() { ViewportSize = new() { Width = 720, Height = 1280 } });

    private static string? Find()
    {
        if (Named is not null)
        {
            return File.Exists(Named) ? Named : null;
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "chromium")))
            {
                return Path.Combine(dir, "chromium");
            }
        }

        return null;
    }
}
