/*
 * Checks that the tamper-resistant clock moves on in UTC from its start and that the fake clock
 * moves just when told to.
 */
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class ClockTests
{
    private static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TamperResistantClockRunsOnFromItsStartInUtc()
    {
        var clock = new TamperResistantClock(Start);

        var first = clock.UtcNow;
        // Waits for a real tick instead of a fixed sleep; five seconds is the limit before the
        // test fails.
        Assert.True(SpinWait.SpinUntil(() => clock.UtcNow > first, TimeSpan.FromSeconds(5)), "the clock did not move on");

        Assert.Equal(DateTimeKind.Utc, first.Kind);
        Assert.InRange(first, Start, Start.AddMinutes(1));
    }

    [Fact]
    public void TamperResistantClockStartsAtTheSystemTime()
    {
        var before = DateTime.UtcNow;

        var now = new TamperResistantClock().UtcNow;

        Assert.InRange(now, before, DateTime.UtcNow);
    }

    [Fact]
    public void FakeClockStandsStillUntilAdvanced()
    {
        var clock = new FakeClock(Start);

        Assert.Equal(Start, clock.UtcNow);
        clock.Advance(TimeSpan.FromHours(2));
        clock.AdvanceSeconds(1.5);

        Assert.Equal(Start.AddHours(2).AddSeconds(1.5), clock.UtcNow);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void FakeClockAlwaysAnswersInUtc(DateTimeKind kind)
    {
        var clock = new FakeClock { UtcNow = new DateTime(2031, 1, 2, 3, 4, 5, kind) };

        // DateTime equality ignores the kind, so it needs its own check. The next line shows that
        // the digits are kept and not shifted by a time zone.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2031, 1, 2, 3, 4, 5, DateTimeKind.Utc), clock.UtcNow);
    }
}
