using Brunmarch.Engine.Platform;

namespace Brunmarch.Web;

/// <summary>The engine's clock as a <see cref="TimeProvider"/>, for the parts of the program that take one (frame times,
/// the refusal lines' minute, waits), so the program reads one clock: its now, its stamps and its timers. A clock that is
/// a provider itself (the tests') is used as it is, timers and all; the real one runs at the system timer's pace, so its
/// timers are the system's.</summary>
public sealed class ClockTime : TimeProvider
{
    private readonly IClock clock;

    private ClockTime(IClock clock)
    {
        this.clock = clock;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public static TimeProvider Of(IClock clock) => clock as TimeProvider ?? new ClockTime(clock);

    public override DateTimeOffset GetUtcNow() => new(clock.UtcNow);

    public override long GetTimestamp() => clock.UtcNow.Ticks;
}
