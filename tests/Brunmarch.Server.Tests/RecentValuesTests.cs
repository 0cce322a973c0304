using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Tests;

/// <summary>What the service's short memories keep and forget.</summary>
public sealed class RecentValuesTests
{
    [Fact]
    public void ValuesFadeAStretchAtATime()
    {
        var clock = new FakeClock();
        var counts = new RecentValues<int>(clock, TimeSpan.FromSeconds(30), 100, (a, b) => a + b);
        counts.Add("a", 1);
        clock.Advance(TimeSpan.FromSeconds(31));
        counts.Add("a", 1);
        Assert.Equal(2, counts.Get("a"));
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(1, counts.Get("a"));
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Null(counts.Get("a"));
    }

    // Past the cap, a count keeps the names it has and takes no new ones; a memory of times, where a name not kept would
    // look like one never seen, forgets its oldest names instead and keeps the newest.
    [Theory]
    [InlineData(false, "1 2 - - -")]
    [InlineData(true, "- - 3 4 5")]
    public void PastTheCapOnlyTheChosenNamesAreLost(bool turnWhenFull, string kept)
    {
        var times = new RecentValues<int>(new FakeClock(), TimeSpan.FromMinutes(10), 2, Math.Max, turnWhenFull);
        string[] names = ["1", "2", "3", "4", "5"];
        foreach (var name in names)
        {
            times.Add(name, int.Parse(name, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(kept, string.Join(' ', names.Select(n => times.Get(n)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-")));
    }
}
