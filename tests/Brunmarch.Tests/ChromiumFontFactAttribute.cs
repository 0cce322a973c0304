using System.Diagnostics;

namespace Brunmarch.Tests;

/// <summary>A test that draws the page in Chromium in a font of its own choosing; skipped, saying why, without the
/// browser or without the font (decided at discovery).</summary>
public sealed class ChromiumFontFactAttribute : FactAttribute
{
    public ChromiumFontFactAttribute(string family, string package)
    {
        Skip = Chromium.SkipReason ?? (Installed(family) ? null : $"The font {family} is not installed: install Debian's {package} package.");
    }

    private static bool Installed(string family)
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-list", [":", "family"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            var families = fc.StandardOutput.ReadToEnd();
            fc.WaitForExit();
            return families.Split('\n').Any(line => line.Split(',').Any(f => f.Trim() == family));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
