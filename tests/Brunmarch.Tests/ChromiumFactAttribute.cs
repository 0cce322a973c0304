namespace Brunmarch.Tests;

/// <summary>A test that needs a Chromium browser; skipped, saying why, when none is found (decided at discovery).</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        Skip = Chromium.SkipReason;
    }
}
