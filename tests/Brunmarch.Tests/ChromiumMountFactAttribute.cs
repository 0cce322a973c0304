using Brunmarch.TestSupport;

namespace Brunmarch.Tests;

/// <summary>A test that plays in Chromium a program whose data folder is a small disk of its own; skipped, saying why,
/// without either.</summary>
public sealed class ChromiumMountFactAttribute : FactAttribute
{
    public ChromiumMountFactAttribute()
    {
        Skip = Chromium.SkipReason ?? MountFactAttribute.SkipReason;
    }
}
