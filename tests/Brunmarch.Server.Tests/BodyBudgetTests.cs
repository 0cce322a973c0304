using Brunmarch.Server.Rooms;

namespace Brunmarch.Server.Tests;

/// <summary>The bytes of large bodies read at once stay within their budget, shared out between addresses and networks.</summary>
public sealed class BodyBudgetTests
{
    private const long Kb = 1024;

    private static BodyClaim From(string address, bool known = false, bool update = false) => new(address, known, update);

    [Fact]
    public async Task LargeBodiesWaitTheirTurnWithinTheBudgetAndGiveUpAfterASecond()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 100 * Kb, MaxRequestBytes = 80 * Kb, Clock = clock });

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.1.1"), CancellationToken.None));
        var second = budget.TryTakeAsync(60 * Kb, From("10.0.2.1"), CancellationToken.None);
        var third = budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), CancellationToken.None);
        Assert.False(second.IsCompleted);

        budget.Give(60 * Kb, From("10.0.1.1"));
        Assert.Equal(60 * Kb, await second);
        Assert.False(third.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await third);

        budget.Give(60 * Kb, From("10.0.2.1"));
        Assert.Equal(80 * Kb, await budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), CancellationToken.None));
    }

    [Fact]
    public async Task ABodyWaitsForRoomAsLongAsTheOptionsSay()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions
        {
            MaxBodyBytesInFlight = 100 * Kb, MaxRequestBytes = 80 * Kb, BodyRoomWait = TimeSpan.FromSeconds(3), Clock = clock,
        });

        Assert.Equal(80 * Kb, await budget.TryTakeAsync(80 * Kb, From("10.0.1.1"), CancellationToken.None));
        var waiting = budget.TryTakeAsync(80 * Kb, From("10.0.2.1"), CancellationToken.None);
        clock.Advance(TimeSpan.FromSeconds(2.9));
        budget.Give(80 * Kb, From("10.0.1.1"));
        Assert.Equal(80 * Kb, await waiting);

        var late = budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), CancellationToken.None);
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(-1, await late);
    }

    [Fact]
    public async Task AnAddressAndANetworkHoldOnlyTheirShareAndHoldBackNoOneElse()
    {
        // 800 KiB: an address may hold an eighth (100 KiB), a network a quarter (200 KiB).
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 800 * Kb, MaxRequestBytes = 64 * Kb, Clock = clock });
        var none = CancellationToken.None;

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.1"), none));
        var sameAddress = budget.TryTakeAsync(60 * Kb, From("10.0.0.1"), none);
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.2"), none));
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.3"), none));
        var sameNetwork = budget.TryTakeAsync(60 * Kb, From("10.0.0.4"), none);
        // Another network is served at once, ahead of the two held back by their own shares.
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.1.1"), none));
        Assert.False(sameAddress.IsCompleted);
        Assert.False(sameNetwork.IsCompleted);

        budget.Give(60 * Kb, From("10.0.0.1"));
        Assert.Equal(60 * Kb, await sameAddress);
        Assert.False(sameNetwork.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await sameNetwork);
    }

    [Fact]
    public async Task AQuarterIsKeptForOwnersReplacingTheirBackups()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 800 * Kb, MaxRequestBytes = 64 * Kb, Clock = clock });
        var none = CancellationToken.None;

        // Ten networks fill the three quarters open to anyone; the next waits and gives up.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From($"10.0.{i}.1"), none));
        }
        var eleventh = budget.TryTakeAsync(60 * Kb, From("10.0.10.1"), none);
        // Owners are served from the quarter kept for them, up to the whole budget.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From($"10.1.{i}.1", known: true), none));
        }
        var overBudget = budget.TryTakeAsync(60 * Kb, From("10.1.3.1", known: true), none);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await eleventh);
        Assert.Equal(-1, await overBudget);

        // What an owner gives back is open to anyone again only within the open three quarters.
        budget.Give(60 * Kb, From("10.1.0.1", known: true));
        var late = budget.TryTakeAsync(60 * Kb, From("10.0.10.1"), none);
        Assert.False(late.IsCompleted);
        budget.Give(60 * Kb, From("10.0.0.1"));
        Assert.Equal(60 * Kb, await late);
    }

    [Fact]
    public async Task RecordUpdatesOfOneNetworkHoldRoomForOneLargestRecordAtATimeBesideEveryoneElse()
    {
        // The largest record form is 16 KiB and three bytes for each of its 20 KiB of characters: 76 KiB, above a
        // thirty-second of the budget (50 KiB).
        var clock = new FakeClock();
        var options = new GameServiceOptions { MaxBodyBytesInFlight = 1600 * Kb, MaxRequestBytes = 200 * Kb, MaxRecordChars = 20 * 1024, Clock = clock };
        Assert.Equal(76 * Kb, BodyBudget.RecordForm(options));
        using var budget = new BodyBudget(options);
        var none = CancellationToken.None;

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.1", update: true), none));
        var sameNetwork = budget.TryTakeAsync(60 * Kb, From("10.0.0.2", update: true), none);
        // Beside them, a backup from the same network and an update from another find room at once.
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.3"), none));
        Assert.Equal(76 * Kb, await budget.TryTakeAsync(76 * Kb, From("10.0.1.1", update: true), none));
        Assert.Equal(16 * Kb, await budget.TryTakeAsync(16 * Kb, From("10.0.0.4", update: true), none));
        Assert.False(sameNetwork.IsCompleted);

        budget.Give(60 * Kb, From("10.0.0.1", update: true));
        // The waiter is woken on another thread; without room it would wait on the stopped clock for good.
        Assert.Equal(60 * Kb, await sameNetwork.WaitAsync(TimeSpan.FromMinutes(1)));
        var late = budget.TryTakeAsync(60 * Kb, From("10.0.0.1", update: true), none);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await late);
    }
}
