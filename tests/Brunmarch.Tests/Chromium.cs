namespace Brunmarch.Tests;

/// <summary>Finds the system's Chromium: the BRUNMARCH_CHROMIUM setting, else "chromium" on PATH. Nothing is downloaded.</summary>
public static class Chromium
{
    public static string? ExecutablePath { get; } = Find();

    private static string? Find()
    {
        var named = Environment.GetEnvironmentVariable("BRUNMARCH_CHROMIUM");
        if (!string.IsNullOrWhiteSpace(named))
        {
            return File.Exists(named) ? named : null;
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
