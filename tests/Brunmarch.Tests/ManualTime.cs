namespace Brunmarch.Tests;

/// <summary>A clock that stands still until the test moves it, for the page server's refusal lines.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public void Advance(TimeSpan by) => now += by;

    public override DateTimeOffset GetUtcNow() => now;
}
