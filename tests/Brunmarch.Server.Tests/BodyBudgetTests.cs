namespace Brunmarch.Server.Tests;

/// <summary>The bytes of large bodies read at once stay within their budget; small ones never wait.</summary>
public sealed class BodyBudgetTests
{
    private const long Kb = 1024;

    [Fact]
    public async Task LargeBodiesWaitTheirTurnWithinTheBudgetAndGiveUpAfterASecond()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 100 * Kb, MaxRequestBytes = 80 * Kb, Clock = clock });

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, CancellationToken.None));
        var second = budget.TryTakeAsync(60 * Kb, CancellationToken.None);
        // A body of unknown length counts as the largest accepted, and waits behind the one that came first.
        var unknown = budget.TryTakeAsync(null, CancellationToken.None);
        Assert.Equal(0, await budget.TryTakeAsync(BodyBudget.SmallBody, CancellationToken.None));
        Assert.False(second.IsCompleted);

        budget.Give(60 * Kb);
        Assert.Equal(60 * Kb, await second);
        Assert.False(unknown.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await unknown);

        budget.Give(60 * Kb);
        Assert.Equal(80 * Kb, await budget.TryTakeAsync(null, CancellationToken.None));
    }
}
