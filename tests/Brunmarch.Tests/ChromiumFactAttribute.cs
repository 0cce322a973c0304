namespace Brunmarch.Tests;

/// <summary>A test that needs a Chromium browser; skipped, saying why, when none is found (decided at discovery).</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.ExecutablePath is null)
        {
            Skip = Chromium.Named is not null
                ? $"No Chromium found: BRUNMARCH_CHROMIUM names '{Chromium.Named}', which does not exist."
                : "No Chromium found: install Debian's chromium package (the 'chromium' command on PATH) " +
                    "or name the browser's executable in BRUNMARCH_CHROMIUM.";
        }
    }
}
