using Brunmarch.Server.Rooms;

namespace Brunmarch.Server.Tests;

/// <summary>
/// The bytes of large bodies read at once stay within their budget, shared between the networks that want them and
/// within a network between its addresses.
/// </summary>
public sealed class BodyBudgetTests
{
    private const long Kb = 1024;
    private const long Mb = 1024 * 1024;

    private static readonly CancellationToken None = CancellationToken.None;

    private static BodyClaim From(string address, bool update = false) => new(address, update);

    // The waiter is woken on another thread; without room it would wait on the stopped clock for good.
    private static Task<long> Woken(Task<long> waiting) => waiting.WaitAsync(TimeSpan.FromMinutes(1));

    // Room there is is taken without waiting.
    private static Task<long> AtOnce(Task<long> taking)
    {
        Assert.True(taking.IsCompleted, "the body waited for room");
        return taking;
    }

    [Fact]
    public async Task LargeBodiesWaitTheirTurnWithinTheBudgetAndGiveUpAfterASecond()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 100 * Kb, MaxRequestBytes = 80 * Kb, Clock = clock });

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.1.1"), None));
        var second = budget.TryTakeAsync(60 * Kb, From("10.0.2.1"), None);
        var third = budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), None);
        Assert.False(second.IsCompleted);

        budget.Give(60 * Kb, From("10.0.1.1"));
        Assert.Equal(60 * Kb, await Woken(second));
        Assert.Equal(60 * Kb, budget.Reading);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await third);

        budget.Give(60 * Kb, From("10.0.2.1"));
        Assert.Equal(80 * Kb, await budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), None));
        Assert.Equal(80 * Kb, budget.Reading);
    }

    [Fact]
    public async Task ABodyWaitsForRoomAsLongAsTheOptionsSay()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions
        {
            MaxBodyBytesInFlight = 100 * Kb, MaxRequestBytes = 80 * Kb, BodyRoomWait = TimeSpan.FromSeconds(3), Clock = clock,
        });

        Assert.Equal(80 * Kb, await budget.TryTakeAsync(80 * Kb, From("10.0.1.1"), None));
        var waiting = budget.TryTakeAsync(80 * Kb, From("10.0.2.1"), None);
        clock.Advance(TimeSpan.FromSeconds(2.9));
        budget.Give(80 * Kb, From("10.0.1.1"));
        Assert.Equal(80 * Kb, await Woken(waiting));

        var late = budget.TryTakeAsync(80 * Kb, From("10.0.3.1"), None);
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(-1, await late);
    }

    [Fact]
    public async Task AnAddressHoldsOnlyItsShareAndHoldsBackNoOneElse()
    {
        // 800 KiB: an address may hold an eighth (100 KiB).
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 800 * Kb, MaxRequestBytes = 64 * Kb, Clock = clock });

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.1"), None));
        var sameAddress = budget.TryTakeAsync(60 * Kb, From("10.0.0.1"), None);
        // Another address of the network and another network are served at once, ahead of the one held back by its share.
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.2"), None));
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.1.1"), None));
        Assert.False(sameAddress.IsCompleted);

        budget.Give(60 * Kb, From("10.0.0.1"));
        Assert.Equal(60 * Kb, await Woken(sameAddress));
        var third = budget.TryTakeAsync(60 * Kb, From("10.0.0.1"), None);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await third);
    }

    // Slow backups of new ids saying 1.5 MiB (or sent in chunks, which count as much) from two addresses in each of four
    // /24s, and record updates saying 540,000 bytes from two addresses in each of 24 /24s, with the service's own sizes:
    // however long they take, a new player's backup of the largest size from a network of its own finds room at once.
    [Theory]
    [InlineData(4, 1536 * 1024, false)]
    [InlineData(24, 540_000, true)]
    public async Task ANewcomersBodyFindsRoomAtOnceBesideNetworksHoldingTheirBodies(int networks, long bytes, bool update)
    {
        var clock = new FakeClock();
        var options = new GameServiceOptions { Clock = clock };
        using var budget = new BodyBudget(options);
        var second = new List<Task<long>>();
        for (var n = 0; n < networks; n++)
        {
            Assert.Equal(bytes, await AtOnce(budget.TryTakeAsync(bytes, From($"10.1.{n}.1", update), None)));
            second.Add(budget.TryTakeAsync(bytes, From($"10.1.{n}.2", update), None));
        }
        // A network's second update waits for its first; its second backup is within its share.
        Assert.All(second, s => Assert.Equal(!update, s.IsCompleted));

        Assert.Equal(options.MaxRequestBytes, await AtOnce(budget.TryTakeAsync(options.MaxRequestBytes, From("10.2.0.1"), None)));
        Assert.InRange(budget.Reading, 0, options.MaxBodyBytesInFlight);
        clock.Advance(TimeSpan.FromSeconds(1));
        foreach (var s in second)
        {
            Assert.Equal(update ? -1 : bytes, await s);
        }
    }

    [Fact]
    public async Task ANetworkTakesMoreThanOneBodyOnlyWithinItsShareOfTheNetworksThatWantRoom()
    {
        // 1,600 KiB, bodies of 150 KiB, one an address: a network holding none takes one whenever there is room; one
        // holding some takes more only within the budget split between the networks wanting room and one more.
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 1600 * Kb, MaxRequestBytes = 150 * Kb, Clock = clock });
        var body = 150 * Kb;

        // Alone, a network may hold half the budget (800 KiB): five bodies, and the sixth waits.
        for (var i = 1; i <= 5; i++)
        {
            Assert.Equal(body, await AtOnce(budget.TryTakeAsync(body, From($"10.0.0.{i}"), None)));
        }
        var sixth = budget.TryTakeAsync(body, From("10.0.0.6"), None);
        // Four more networks each take their first; with five wanting room a share is 266 KiB, so none takes a second,
        // and room is left for a sixth network.
        for (var n = 1; n <= 4; n++)
        {
            Assert.Equal(body, await AtOnce(budget.TryTakeAsync(body, From($"10.0.{n}.1"), None)));
        }
        var secondOfAnother = budget.TryTakeAsync(body, From("10.0.1.2"), None);
        Assert.Equal(body, await AtOnce(budget.TryTakeAsync(body, From("10.0.9.1"), None)));

        // The first network, past its share, takes no more as it gives back; the shares grow as the others leave.
        for (var i = 1; i <= 3; i++)
        {
            budget.Give(body, From($"10.0.0.{i}"));
        }
        budget.Give(body, From("10.0.2.1"));
        Assert.Equal(6 * body, budget.Reading);
        // Four networks wanting room: a share of 320 KiB fits a second body of the one holding 150, not of the one holding 300.
        budget.Give(body, From("10.0.3.1"));
        Assert.Equal(6 * body, budget.Reading);
        Assert.Equal(body, await Woken(secondOfAnother));
        budget.Give(body, From("10.0.4.1"));
        Assert.Equal(5 * body, budget.Reading);
        budget.Give(body, From("10.0.9.1"));
        Assert.Equal(body, await Woken(sixth));
    }

    [Fact]
    public async Task WhatIsGivenBackGoesFirstToTheNetworkHoldingTheLeastAndWithinItToTheAddressHoldingTheLeast()
    {
        // 1,000 KiB: a network took 600 KiB while alone, a school holds 100 from one address, a third network 250.
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 1000 * Kb, MaxRequestBytes = 600 * Kb, Clock = clock });
        foreach ((var address, var bytes) in (ValueTuple<string, long>[])[("10.0.1.1", 600 * Kb), ("10.0.5.1", 100 * Kb), ("10.0.3.1", 150 * Kb), ("10.0.3.2", 100 * Kb)])
        {
            Assert.Equal(bytes, await AtOnce(budget.TryTakeAsync(bytes, From(address), None)));
        }

        // Waiting for 100 KiB each, in the order they came: the school's busy address, its quiet one, a newcomer, and
        // the first network, past its share.
        var busy = budget.TryTakeAsync(100 * Kb, From("10.0.5.1"), None);
        var quiet = budget.TryTakeAsync(100 * Kb, From("10.0.5.2"), None);
        var newcomer = budget.TryTakeAsync(100 * Kb, From("10.0.8.1"), None);
        var flood = budget.TryTakeAsync(100 * Kb, From("10.0.1.2"), None);

        // What each waiter is given is counted at once; it wakes a moment later.
        budget.Give(100 * Kb, From("10.0.3.2"));
        Assert.Equal(950 * Kb, budget.Reading);
        Assert.Equal(100 * Kb, await Woken(newcomer));
        budget.Give(150 * Kb, From("10.0.3.1"));
        // The school holds 200 KiB: a third body would take it past its share (250 KiB, three networks and one more).
        Assert.Equal(900 * Kb, budget.Reading);
        Assert.Equal(100 * Kb, await Woken(quiet));
        budget.Give(100 * Kb, From("10.0.5.1"));
        Assert.Equal(100 * Kb, await Woken(busy));

        Assert.Equal(900 * Kb, budget.Reading);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await flood);
    }

    [Fact]
    public async Task ANetworkWhoseBodyEndsHandsItsRoomToNetworksThatHadNoneBeforeItsOwnNextBody()
    {
        // Two networks fill 1,000 KiB; the first one's second address has waited behind its first longer than newcomers.
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 1000 * Kb, MaxRequestBytes = 500 * Kb, Clock = clock });
        Assert.Equal(500 * Kb, await AtOnce(budget.TryTakeAsync(500 * Kb, From("10.0.1.1"), None)));
        Assert.Equal(500 * Kb, await AtOnce(budget.TryTakeAsync(500 * Kb, From("10.0.2.1"), None)));
        var next = budget.TryTakeAsync(500 * Kb, From("10.0.1.2"), None);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        var newcomer = budget.TryTakeAsync(500 * Kb, From("10.0.8.1"), None);

        budget.Give(500 * Kb, From("10.0.1.1"));
        Assert.Equal(1000 * Kb, budget.Reading);
        Assert.Equal(500 * Kb, await Woken(newcomer));
        // Holding none now, the first network still comes after a network that had none all along.
        var another = budget.TryTakeAsync(500 * Kb, From("10.0.9.1"), None);
        budget.Give(500 * Kb, From("10.0.2.1"));
        Assert.Equal(1000 * Kb, budget.Reading);
        Assert.Equal(500 * Kb, await Woken(another));
        budget.Give(500 * Kb, From("10.0.8.1"));
        Assert.Equal(500 * Kb, await Woken(next));
    }

    [Fact]
    public async Task ABodyThatFitsWaitsBehindOneOfANetworkHoldingLessThatWantsRoom()
    {
        var clock = new FakeClock();
        using var budget = new BodyBudget(new GameServiceOptions { MaxBodyBytesInFlight = 1000 * Kb, MaxRequestBytes = 600 * Kb, Clock = clock });
        foreach ((var address, var bytes) in (ValueTuple<string, long>[])[("10.0.1.1", 600 * Kb), ("10.0.2.1", 300 * Kb), ("10.0.5.1", 50 * Kb)])
        {
            Assert.Equal(bytes, await AtOnce(budget.TryTakeAsync(bytes, From(address), None)));
        }
        var newcomer = budget.TryTakeAsync(100 * Kb, From("10.0.8.1"), None);
        clock.Advance(TimeSpan.FromSeconds(0.5));

        // 40 KiB fit in what is left, within the school's share, but the newcomer holds less: the school waits behind it.
        var school = budget.TryTakeAsync(40 * Kb, From("10.0.5.2"), None);
        Assert.False(school.IsCompleted);
        // Another network holding none takes them at once.
        Assert.Equal(40 * Kb, await AtOnce(budget.TryTakeAsync(40 * Kb, From("10.0.9.1"), None)));
        Assert.False(school.IsCompleted);

        // Room given back that fits the school's body and not the newcomer's is kept for the newcomer while it waits;
        // once it has given up, the school's body no longer waits behind it.
        budget.Give(40 * Kb, From("10.0.9.1"));
        Assert.Equal(950 * Kb, budget.Reading);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(-1, await newcomer);
        Assert.Equal(40 * Kb, await Woken(school));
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

        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.1", update: true), None));
        var sameNetwork = budget.TryTakeAsync(60 * Kb, From("10.0.0.2", update: true), None);
        // Beside them, a backup from the same network and an update from another find room at once.
        Assert.Equal(60 * Kb, await budget.TryTakeAsync(60 * Kb, From("10.0.0.3"), None));
        Assert.Equal(76 * Kb, await budget.TryTakeAsync(76 * Kb, From("10.0.1.1", update: true), None));
        Assert.Equal(16 * Kb, await budget.TryTakeAsync(16 * Kb, From("10.0.0.4", update: true), None));
        Assert.False(sameNetwork.IsCompleted);

        budget.Give(60 * Kb, From("10.0.0.1", update: true));
        Assert.Equal(60 * Kb, await Woken(sameNetwork));
        var late = budget.TryTakeAsync(60 * Kb, From("10.0.0.1", update: true), None);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(-1, await late);
    }
}
