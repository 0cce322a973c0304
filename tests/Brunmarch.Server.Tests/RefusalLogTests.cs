using Microsoft.Extensions.Logging;

namespace Brunmarch.Server.Tests;

public sealed class RefusalLogTests
{
    private enum Kind
    {
        Refusal,
        Failure,
    }

    // The service's clock drives the minute's sum: a flood that stops is summed up without a refusal to trigger it.
    [Fact]
    public void EachMinuteSumsAFloodThatStoppedOnTheClocksTimer()
    {
        var clock = new FakeClock();
        var sums = new List<RefusalSum<Kind>>();
        using var log = new RefusalLog<Kind>(clock, RefusalSumming.EachMinute, 10, sums.Add);

        Assert.True(log.Count(Kind.Refusal, "10.0.0.1", LogLevel.Information, "busy"));
        Assert.False(log.Count(Kind.Refusal, "10.0.0.1", LogLevel.Warning, "busy"));
        Assert.False(log.Count(Kind.Refusal, "10.0.0.1", LogLevel.Information, "late"));
        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Empty(sums);

        clock.Advance(TimeSpan.FromSeconds(1));
        var sum = Assert.Single(sums);
        Assert.Equal(("10.0.0.1", 2L, LogLevel.Warning, "late"), (sum.Subject, sum.Count, sum.Level, sum.Last));
        Assert.Equal(new Dictionary<string, long> { ["busy"] = 1, ["late"] = 1 }, sum.ByReason);

        // Quiet since: the next timer forgets the address, so its next refusal has a line of its own again.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Single(sums);
        Assert.True(log.Count(Kind.Refusal, "10.0.0.1", LogLevel.Information, "busy"));
    }

    // Past the cap, new addresses are counted as one; the few subjects kept out of the cap still get lines of their own.
    [Fact]
    public void EachMinuteCountsAddressesPastTheCapAsOne()
    {
        var clock = new FakeClock();
        var sums = new List<RefusalSum<Kind>>();
        var log = new RefusalLog<Kind>(clock, RefusalSumming.EachMinute, 2, sums.Add);

        Assert.True(log.Count(Kind.Refusal, "10.0.0.1", LogLevel.Information, "busy"));
        Assert.True(log.Count(Kind.Refusal, "10.0.0.2", LogLevel.Information, "busy"));
        Assert.False(log.Count(Kind.Refusal, "10.0.0.3", LogLevel.Information, "busy"));
        Assert.False(log.Count(Kind.Refusal, "10.0.0.4", LogLevel.Information, "busy"));
        Assert.True(log.Count(Kind.Failure, "SetBackUp.php", LogLevel.Error, "down", capped: false));
        log.Dispose();

        var others = Assert.Single(sums);
        Assert.Equal((Kind.Refusal, (string?)null, 2L), (others.Kind, others.Subject, others.Count));
    }
}
