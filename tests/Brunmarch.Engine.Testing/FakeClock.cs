namespace Brunmarch.Engine.Testing;

/// <summary>A clock for tests: stands still until it is set or advanced.</summary>
public sealed class FakeClock : IClock
{
    private DateTime utcNow;

    public FakeClock()
        : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc))
    {
    }

    public FakeClock(DateTime utcNow)
    {
        UtcNow = utcNow;
    }

    /// <summary>Now; a local or unspecified time given here is taken as UTC as it stands.</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan span) => utcNow += span;

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
