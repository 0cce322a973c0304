using Brunmarch.Server.Refusals;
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

    // Within one minute, however many subjects or reasons come, what is kept and written stays within the caps.
    [Fact]
    public void WithTheNextKeepsAFloodOfSubjectsOrReasonsWithinItsCapsInsideOneMinute()
    {
        var clock = new FakeClock();
        var sums = new List<RefusalSum<Kind>>();
        var log = new RefusalLog<Kind>(clock, RefusalSumming.WithTheNext, 4, sums.Add);

        var lines = 0;
        for (var i = 0; i < 14_000; i++)
        {
            for (var twice = 0; twice < 2; twice++)
            {
                lines += log.Count(Kind.Refusal, "10.0." + (i / 250) + "." + (i % 250), LogLevel.Warning, "bad origin") ? 1 : 0;
            }
        }
        // The first address is one of those kept apart: each of its refusals names a long origin of its own.
        var origin = new string('o', 4096);
        for (var i = 0; i < 20_000; i++)
        {
            log.Count(Kind.Refusal, "10.0.0.0", LogLevel.Warning, i + origin);
        }
        log.Dispose();

        Assert.Equal(4, lines);
        Assert.Equal(5, sums.Count);
        var others = Assert.Single(sums, s => s.Subject == null);
        Assert.Equal(2 * 14_000 + 20_000 - 4, others.Count + sums.Where(s => s.Subject != null).Sum(s => s.Count));
        var flooded = Assert.Single(sums, s => s.Subject == "10.0.0.0");
        Assert.Equal(RefusalLog<Kind>.MaxReasons + 1, flooded.ByReason.Count);
        Assert.Equal(20_000 + 1 - RefusalLog<Kind>.MaxReasons, flooded.ByReason[RefusalLog<Kind>.OtherReasons]);
        Assert.All(flooded.ByReason.Keys.Append(flooded.Last), r => Assert.True(r.Length <= RefusalLog<Kind>.MaxReasonChars));
    }
}
