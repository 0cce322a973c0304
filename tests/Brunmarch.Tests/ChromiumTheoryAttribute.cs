namespace Brunmarch.Tests;

/// <summary>A theory that needs a Chromium browser; skipped, saying why, when none is found (decided at discovery).</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute()
    {
        Skip = Chromium.SkipReason;
    }
}
