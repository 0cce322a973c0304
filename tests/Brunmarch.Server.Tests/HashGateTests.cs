using Brunmarch.Server.Hashes;

namespace Brunmarch.Server.Tests;

/// <summary>How the bounded password hashes are shared out between claims that wait for them.</summary>
public sealed class HashGateTests
{
    private static readonly TimeSpan Granted = TimeSpan.FromSeconds(30);

    // The address that holds the hash while claims queue, on a network of its own, so that its turn is no one else's.
    private const string Holder = "127.0.5.5";

    private static HashGate Gate(int slots, TimeSpan? wait = null, TimeProvider? clock = null) =>
        new(new GameServiceOptions
        {
            MaxConcurrentHashes = slots, HashQueueWait = wait ?? TimeSpan.FromMinutes(5), Clock = clock ?? TimeProvider.System,
        });

    private static HashClaim Known(string id, string address) => new(id, address, Known: true);

    private static HashClaim New(string id, string address) => new(id, address, Known: false);

    // "ID ADDRESS", with " known" for an address that has backed up or restored the id, " backup" for a backup.
    private static HashClaim Claim(string text)
    {
        var words = text.Split(' ');
        return new HashClaim(words[0], words[1], Known: words.Contains("known"), Backup: words.Contains("backup"));
    }

    public static TheoryData<string, string[], string[], int> ServeOrders => new()
    {
        {
            "an address known for the id goes ahead of new ones that came first",
            ["ATTACKED 127.0.1.1"],
            ["ATTACKED 127.0.1.2", "ATTACKED 127.0.1.3", "ATTACKED 127.0.0.9 known"],
            2
        },
        {
            "a backup goes ahead of restores from addresses new to their id",
            ["ATTACKED 127.0.1.1"],
            ["ATTACKED 127.0.1.2", "OTHER000 127.0.1.3", "NEWPLAYR 127.0.1.2 backup"],
            2
        },
        {
            "a game replacing its own backup goes ahead of a backup of a new id",
            ["ATTACKED 127.0.1.1"],
            ["NEWPLAYR 127.0.1.4 backup", "OWNER000 127.0.0.9 known backup"],
            1
        },
        {
            "a backup of a new id goes ahead of one of an id backed up a moment ago",
            ["OWNER000 127.0.1.1 known backup"],
            ["OWNER000 127.0.1.1 known backup", "NEWPLAYR 127.0.1.4 backup"],
            1
        },
        {
            "the id holding the most hashes waits behind another id",
            ["ATTACKED 127.0.1.1", "ATTACKED 127.0.1.2"],
            ["ATTACKED 127.0.1.3", "ATTACKED 127.0.1.4", "OWNER000 127.0.0.9"],
            2
        },
        {
            "within equal ids the address holding the most hashes waits",
            ["FIRST000 127.0.1.1", "SECOND00 127.0.1.1"],
            ["THIRD000 127.0.1.1", "FOURTH00 127.0.0.9"],
            1
        },
        {
            "equal claims are served in their order of arrival",
            ["ATTACKED 127.0.1.1"],
            ["ATTACKED 127.0.1.2", "ATTACKED 127.0.1.3"],
            0
        },
    };

    [Theory]
    [MemberData(nameof(ServeOrders))]
    public async Task AFreedHashGoesToTheFairestWaitingClaim(string why, string[] held, string[] queued, int served)
    {
        HashClaim[] holding = [.. held.Select(Claim)];
        var gate = Gate(holding.Length);
        foreach (var claim in holding)
        {
            Assert.True(await gate.TryEnterAsync(claim, CancellationToken.None));
        }
        Task<bool>[] waits = [.. queued.Select(c => gate.TryEnterAsync(Claim(c), CancellationToken.None))];
        Assert.All(waits, w => Assert.False(w.IsCompleted));

        gate.Exit(holding[0]);

        Assert.True(await waits[served].WaitAsync(Granted), why);
        Assert.All(waits.Where((_, i) => i != served), w => Assert.False(w.IsCompleted, why));
    }

    [Fact]
    public async Task AFullQueueMakesRoomForAFairerClaimOnly()
    {
        var gate = Gate(1);
        var holder = New("ATTACKED", "127.0.1.250");
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        // A flood of new addresses against one id fills the queue.
        Task<bool>[] flood = [.. Enumerable.Range(1, 16).Select(i => gate.TryEnterAsync(New("ATTACKED", "127.0.1." + i), CancellationToken.None))];
        Assert.All(flood, w => Assert.False(w.IsCompleted));

        // One more new address of that id is turned away at once; the id's owner on a known address and another id
        // each take the place of the latest claim of the attacked id, which gives up.
        Assert.False(gate.MayEnter(New("ATTACKED", "127.0.1.98")));
        Assert.False(await gate.TryEnterAsync(New("ATTACKED", "127.0.1.99"), CancellationToken.None));
        Assert.True(gate.MayEnter(Known("ATTACKED", "127.0.0.9")));
        var owner = gate.TryEnterAsync(Known("ATTACKED", "127.0.0.9"), CancellationToken.None);
        Assert.False(await flood[15].WaitAsync(Granted));
        var other = gate.TryEnterAsync(New("OTHER000", "127.0.0.8"), CancellationToken.None);
        Assert.False(await flood[14].WaitAsync(Granted));
        Assert.False(owner.IsCompleted);
        Assert.False(other.IsCompleted);

        gate.Exit(holder);
        Assert.True(await owner.WaitAsync(Granted));
        gate.Exit(Known("ATTACKED", "127.0.0.9"));
        Assert.True(await other.WaitAsync(Granted));
        Assert.All(flood[..14], w => Assert.False(w.IsCompleted));
    }

    // A flood of known claims, each from an id and address of its own that asked a few times already (as an attacker's
    // backups make it known for them), fills the queue; an owner asking once takes the place of one of them and the next
    // free hash, and a backup of a new id and a restore from an address new to its id each take a place and a turn.
    [Theory]
    [InlineData(3)]
    [InlineData(30)]
    public async Task AKnownClaimOfAnIdThatAskedLeastGoesAheadOfAFloodOfKnownIds(int askedEach)
    {
        var gate = Gate(1);
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        HashClaim[] flood = [.. Enumerable.Range(10, 16).Select(i => Known("FLOOD0" + i, "127.0.1." + i))];
        foreach (var claim in flood)
        {
            for (var i = 0; i < askedEach; i++)
            {
                Assert.True(gate.MayEnter(claim));
            }
        }
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        var owner = Known("OWNER000", "127.0.0.9");
        Assert.True(gate.MayEnter(owner));
        var ownerTurn = gate.TryEnterAsync(owner, CancellationToken.None);
        Assert.False(await waits[15].WaitAsync(Granted));
        var backup = new HashClaim("NEWPLAYR", "127.0.0.4", Known: false, Backup: true);
        var guess = New("OWNER000", "127.0.2.1");
        // Asked first, as the service asks for every backup before it reads the rest of the form.
        var backupTurn = askedEach >= 30 && gate.MayEnter(backup) ? gate.TryEnterAsync(backup, CancellationToken.None) : null;
        var guessTurn = askedEach >= 30 ? gate.TryEnterAsync(guess, CancellationToken.None) : null;

        gate.Exit(holder);
        if (backupTurn != null && guessTurn != null)
        {
            // The kinds take turns after the restore that held the hash: the backup, then the owner, then the guess.
            Assert.False(await waits[14].WaitAsync(Granted));
            Assert.False(await waits[13].WaitAsync(Granted));
            Assert.True(await backupTurn.WaitAsync(Granted));
            Assert.False(ownerTurn.IsCompleted);
            gate.Exit(backup);
            Assert.True(await ownerTurn.WaitAsync(Granted));
            gate.Exit(owner);
            Assert.True(await guessTurn.WaitAsync(Granted));
        }
        else
        {
            Assert.True(await ownerTurn.WaitAsync(Granted));
        }
        Assert.All(waits[..(backupTurn == null ? 15 : 13)], w => Assert.False(w.IsCompleted));
    }

    // A flood of known claims from ids and addresses of their own, each asking a few times as a player might, fills the
    // queue; a new player's first backup is served ahead of them, however many of them there are.
    [Fact]
    public async Task ANewPlayersBackupGoesAheadOfAFloodOfKnownIdsThatAskedBefore()
    {
        var gate = Gate(1);
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        HashClaim[] flood = [.. Enumerable.Range(10, 16).Select(i => Known("FLOOD0" + i, "127.0.1." + i))];
        foreach (var claim in flood)
        {
            for (var i = 0; i < 3; i++)
            {
                Assert.True(gate.MayEnter(claim));
            }
        }
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        var backup = new HashClaim("NEWPLAYR", "127.0.0.4", Known: false, Backup: true);
        Assert.True(gate.MayEnter(backup));
        var backupTurn = gate.TryEnterAsync(backup, CancellationToken.None);
        gate.Exit(holder);
        Assert.True(await backupTurn.WaitAsync(Granted));
        Assert.Equal(15, waits.Count(w => !w.IsCompleted));
    }

    // One address that asked for thirty ids lately has its known claim served behind an owner, after a backup of a new
    // id has had its turn.
    [Fact]
    public async Task AKnownClaimOfAnAddressThatAskedForManyIdsWaitsBehindTheOthers()
    {
        var gate = Gate(1);
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        for (var i = 0; i < 30; i++)
        {
            Assert.True(gate.MayEnterAtBest("MANY" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), "127.0.1.1"));
        }
        HashClaim[] claims = [Known("MANY0000", "127.0.1.1"), Known("OWNER000", "127.0.0.9"), new("NEWPLAYR", "127.0.0.4", Known: false, Backup: true)];
        Task<bool>[] turns = [.. claims.Select(c =>
        {
            Assert.True(gate.MayEnter(c));
            return gate.TryEnterAsync(c, CancellationToken.None);
        })];

        gate.Exit(holder);
        Assert.True(await turns[2].WaitAsync(Granted));
        gate.Exit(claims[2]);
        Assert.True(await turns[1].WaitAsync(Granted));
        Assert.False(turns[0].IsCompleted);
        gate.Exit(claims[1]);
        Assert.True(await turns[0].WaitAsync(Granted));
    }

    // Every id of a flood of known ids has had its check a moment ago and asks again as seldom as a player; the owner of
    // another id, whose check was long ago, asked more often than any of them and was turned away. He takes the place of
    // one of them and the next free hash.
    [Fact]
    public async Task AnOwnerNotServedLatelyGoesAheadOfAFloodOfKnownIdsThatWere()
    {
        var clock = new FakeClock();
        var gate = Gate(1, clock: clock);
        // In the flood's own network, so that only when each was served tells them apart.
        var owner = Known("OWNER000", "127.0.1.9");
        await ServeAsync(gate, owner);
        clock.Advance(TimeSpan.FromMinutes(2));
        HashClaim[] flood = [.. Enumerable.Range(10, 16).Select(i => Known("FLOOD0" + i, "127.0.1." + i))];
        foreach (var claim in flood)
        {
            Assert.True(gate.MayEnter(claim));
            await ServeAsync(gate, claim);
        }
        clock.Advance(TimeSpan.FromSeconds(1));
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        Task<bool>[] waits = [.. flood.Select(c =>
        {
            Assert.True(gate.MayEnter(c));
            return gate.TryEnterAsync(c, CancellationToken.None);
        })];

        for (var i = 0; i < 3; i++)
        {
            Assert.True(gate.MayEnter(owner));
        }
        await TakesAPlaceAndTheNextHashAsync(gate, owner, waits, holder);
    }

    // Addresses new to an owner's id keep getting checks of it; the owner's own claim still ranks by when he was served,
    // ahead of a flood of known ids served after his last check.
    [Fact]
    public async Task GuessersChecksOfAnIdDoNotPushItsOwnerBack()
    {
        var clock = new FakeClock();
        var gate = Gate(1, clock: clock);
        // In the flood's own network, so that only when each was served tells them apart.
        var owner = Known("OWNER000", "127.0.1.9");
        await ServeAsync(gate, owner);
        clock.Advance(TimeSpan.FromSeconds(1));
        HashClaim[] flood = [.. Enumerable.Range(10, 15).Select(i => Known("FLOOD0" + i, "127.0.1." + i))];
        foreach (var claim in flood)
        {
            await ServeAsync(gate, claim);
        }
        clock.Advance(TimeSpan.FromSeconds(1));
        for (var i = 0; i < 5; i++)
        {
            await ServeAsync(gate, New("OWNER000", "127.0.2." + i));
        }
        clock.Advance(TimeSpan.FromSeconds(1));

        var holder = Known("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];
        var ownerTurn = gate.TryEnterAsync(owner, CancellationToken.None);
        gate.Exit(holder);
        Assert.True(await ownerTurn.WaitAsync(Granted));
        Assert.All(waits, w => Assert.False(w.IsCompleted));
    }

    // The memory of checks ranks a claim by its id or its address, whichever was served later: one address asking for a
    // fresh id, or a fresh address of an id checked a moment ago, waits behind an owner of the same network served two
    // minutes ago.
    [Theory]
    [InlineData("FRESH000 127.0.1.1", "LATEST00 127.0.1.1")]
    [InlineData("LATEST00 127.0.1.2", "LATEST00 127.0.1.1")]
    public async Task AClaimRanksAsServedWhenItsIdOrItsAddressWas(string claim, string servedLately)
    {
        var clock = new FakeClock();
        var gate = Gate(1, clock: clock);
        var owner = Known("OWNER000", "127.0.1.9");
        await ServeAsync(gate, owner);
        clock.Advance(TimeSpan.FromMinutes(2));
        await ServeAsync(gate, Claim(servedLately + " known"));
        clock.Advance(TimeSpan.FromSeconds(1));

        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        var lately = gate.TryEnterAsync(Claim(claim + " known"), CancellationToken.None);
        var ownerTurn = gate.TryEnterAsync(owner, CancellationToken.None);
        gate.Exit(holder);
        Assert.True(await ownerTurn.WaitAsync(Granted));
        Assert.False(lately.IsCompleted);
    }

    // An owner served a moment ago restores while known claims of a flood from two wide networks, never served, fill
    // the queue: each of those networks holds more than its share of it, his none, so he takes the place of one of
    // them and the next hash, however many ids the flood has.
    [Fact]
    public async Task AnOwnerServedLatelyGoesAheadOfAFloodCrowdingTheQueueFromAFewNetworks()
    {
        var clock = new FakeClock();
        var gate = Gate(1, clock: clock);
        var owner = Known("OWNER000", "127.0.0.9");
        await ServeAsync(gate, owner);
        clock.Advance(TimeSpan.FromSeconds(5));
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        HashClaim[] flood = [.. Enumerable.Range(10, 16).Select(i => Known("FLOOD0" + i, "127." + (16 + i % 2) + "." + i + ".1"))];
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        await TakesAPlaceAndTheNextHashAsync(gate, owner, waits, holder);
    }

    // A flood from as many wide networks as the queue has places left beside some owners of one network, each holding
    // one, fills it with ids served a moment ago; the owners were not served lately. As many of them as a sixteenth of
    // the queue (three here) are not crowding their network: they are served first, as they would be were each on a
    // network of his own. One more, and they are, and the flood goes first.
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public async Task AFewOwnersSharingANetworkAreNotCrowdingTheQueue(int ownerCount, bool ownersFirst)
    {
        var clock = new FakeClock();
        var gate = Gate(3, clock: clock);
        HashClaim[] flood =
            [.. Enumerable.Range(0, 48 - ownerCount).Select(i => Known("FLOOD" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), "127." + (16 + i) + ".0.1"))];
        foreach (var claim in flood)
        {
            await ServeAsync(gate, claim);
        }
        clock.Advance(TimeSpan.FromSeconds(1));
        HashClaim[] holders = [.. Enumerable.Range(1, 3).Select(i => New("HOLDER0" + i, "127.0.5." + i))];
        foreach (var holder in holders)
        {
            Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        }
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];
        HashClaim[] owners = [.. Enumerable.Range(1, ownerCount).Select(i => Known("OWNER00" + i, "127.0." + i + ".9"))];
        Task<bool>[] ownerTurns = [.. owners.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        foreach (var holder in holders)
        {
            gate.Exit(holder);
        }
        Assert.True(await Task.WhenAll((ownersFirst ? ownerTurns : waits)[..3]).WaitAsync(Granted) is [true, true, true]);
        Assert.All(ownersFirst ? waits : ownerTurns, w => Assert.False(w.IsCompleted));
    }

    // An id that came to its password as often as no owner needs, from addresses known for it, has its restores served
    // after the known restores of every other id, even of one served after it; a right password from an address new to
    // the id counts for nothing, and half an hour to an hour later the id ranks as any other again.
    [Theory]
    [InlineData(8, true, 0, false)]
    [InlineData(7, true, 0, true)]
    [InlineData(8, false, 0, true)]
    [InlineData(8, true, 61, true)]
    public async Task AnIdRestoredMoreThanAnOwnerNeedsWaitsBehindTheOthers(int matches, bool known, int minutesOn, bool firstServed)
    {
        var clock = new FakeClock();
        var gate = Gate(1, clock: clock);
        var pressed = Known("PRESSED0", "127.0.1.1");
        await ServeAsync(gate, pressed);
        for (var i = 0; i < matches; i++)
        {
            gate.Matched(new HashClaim("PRESSED0", "127.0.1.1", known));
        }
        clock.Advance(TimeSpan.FromMinutes(minutesOn) + TimeSpan.FromSeconds(1));
        var other = Known("OTHER000", "127.0.1.2");
        await ServeAsync(gate, other);
        clock.Advance(TimeSpan.FromSeconds(1));

        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        var pressedTurn = gate.TryEnterAsync(pressed, CancellationToken.None);
        var otherTurn = gate.TryEnterAsync(other, CancellationToken.None);
        gate.Exit(holder);
        Assert.True(await (firstServed ? pressedTurn : otherTurn).WaitAsync(Granted));
        Assert.False((firstServed ? otherTurn : pressedTurn).IsCompleted);
    }

    // Past the names the gate keeps, a flood of served ids makes it forget the oldest, never the latest: an id served a
    // moment ago still waits behind an owner never served.
    [Fact]
    public async Task AnIdServedOnceTheMemoryIsFullStillRanksAsServed()
    {
        var gate = Gate(1);
        for (var i = 0; i < 60_000; i++)
        {
            await ServeAsync(gate, Known("F" + i.ToString("D7", System.Globalization.CultureInfo.InvariantCulture), "10.0." + (i / 250) + "." + (i % 250)));
        }
        var flood = Known("FLOOD000", "127.0.1.1");
        await ServeAsync(gate, flood);

        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        var floodTurn = gate.TryEnterAsync(flood, CancellationToken.None);
        var ownerTurn = gate.TryEnterAsync(Known("OWNER000", "127.0.0.9"), CancellationToken.None);
        gate.Exit(holder);
        Assert.True(await ownerTurn.WaitAsync(Granted));
        Assert.False(floodTurn.IsCompleted);
    }

    // Known restores, backups and restores from addresses new to their id, queued one kind after another, are served
    // in turn, each kind in the order it was served last.
    [Fact]
    public async Task TheKindsOfClaimTakeTurns()
    {
        var gate = Gate(1);
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        HashClaim[] queued =
        [
            .. Enumerable.Range(10, 6).Select(i => Known("KNOWN0" + i, "127.0.1." + i)),
            .. Enumerable.Range(10, 5).Select(i => new HashClaim("BACKUP" + i, "127.0.2." + i, Known: false, Backup: true)),
            .. Enumerable.Range(10, 5).Select(i => New("GUESS0" + i, "127.0.3." + i)),
        ];
        Task<bool>[] waits = [.. queued.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        var kinds = new List<string>();
        var last = holder;
        for (var n = 0; n < queued.Length; n++)
        {
            gate.Exit(last);
            var at = Array.IndexOf(waits, await Task.WhenAny(waits).WaitAsync(Granted));
            Assert.True(await waits[at]);
            kinds.Add(queued[at].Backup ? "B" : queued[at].Known ? "K" : "N");
            last = queued[at];
            waits[at] = new TaskCompletionSource<bool>().Task;
        }
        Assert.Equal("BKNBKNBKNBKNBKNK", string.Concat(kinds));
    }

    // A queue full of known claims that were never served, each from a wide network of its own, lets a restore from an
    // address new to an id that was guessed a moment ago take a place, and its turn comes after one of them.
    [Fact]
    public async Task AQueueFullOfOneKindMakesRoomForAnother()
    {
        var gate = Gate(1);
        for (var i = 0; i < 3; i++)
        {
            await ServeAsync(gate, New("ATTACKED", "127.0.2." + i));
        }
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        HashClaim[] flood = [.. Enumerable.Range(10, 16).Select(i => Known("FLOOD0" + i, "127." + (16 + i) + ".0.1"))];
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        var guess = New("ATTACKED", "127.0.2.9");
        var guessTurn = gate.TryEnterAsync(guess, CancellationToken.None);
        Assert.False(await waits[15].WaitAsync(Granted));
        gate.Exit(holder);
        Assert.True(await waits[0].WaitAsync(Granted));
        Assert.False(guessTurn.IsCompleted);
        gate.Exit(flood[0]);
        Assert.True(await guessTurn.WaitAsync(Granted));
    }

    [Fact]
    public async Task AnAddressThatKeepsAskingWhileTurnedAwayMakesWayForOneThatAsksSeldom()
    {
        var gate = Gate(1);
        var holder = New("HOLDER00", Holder);
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        // Every claim comes from one network, so only what each address did tells them apart.
        HashClaim[] fillers = [.. Enumerable.Range(101, 16).Select(i => New("ATTACKED", "127.0.1." + i))];
        Task<bool>[] filling = [.. fillers.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];
        // Fresh first tries from a flood of addresses, each turned away from the full queue three times.
        HashClaim[] flood = [.. Enumerable.Range(1, 16).Select(i => New("ATTACKED", "127.0.1." + i))];
        for (var round = 0; round < 3; round++)
        {
            foreach (var claim in flood)
            {
                Assert.False(await gate.TryEnterAsync(claim, CancellationToken.None));
            }
        }
        var last = holder;
        foreach ((var filler, var turn) in fillers.Zip(filling))
        {
            gate.Exit(last);
            Assert.True(await turn.WaitAsync(Granted));
            last = filler;
        }
        Task<bool>[] waits = [.. flood.Select(c => gate.TryEnterAsync(c, CancellationToken.None))];

        // The owner of the id on a clean address takes the place of one of them and the next free hash.
        await TakesAPlaceAndTheNextHashAsync(gate, New("ATTACKED", "127.0.1.200"), waits, last);
    }

    // The claim takes the place of the latest of a full queue's waiting claims, which is turned away, and the hash that
    // <paramref name="held"/> gives back, while every other waiting claim still waits.
    private static async Task TakesAPlaceAndTheNextHashAsync(HashGate gate, HashClaim claim, Task<bool>[] waits, HashClaim held)
    {
        var turn = gate.TryEnterAsync(claim, CancellationToken.None);
        Assert.False(await waits[^1].WaitAsync(Granted));
        gate.Exit(held);
        Assert.True(await turn.WaitAsync(Granted));
        Assert.All(waits[..^1], w => Assert.False(w.IsCompleted));
    }

    private static async Task ServeAsync(HashGate gate, HashClaim claim)
    {
        Assert.True(await gate.TryEnterAsync(claim, CancellationToken.None));
        gate.Exit(claim);
    }

    [Fact]
    public async Task AClaimThatWaitedTooLongGivesUpAndTheHashStaysFree()
    {
        var gate = Gate(1, TimeSpan.FromMilliseconds(20));
        var holder = New("FIRST000", "127.0.0.1");
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        Assert.False(await gate.TryEnterAsync(New("SECOND00", "127.0.0.2"), CancellationToken.None));

        gate.Exit(holder);
        Assert.True(await gate.TryEnterAsync(New("SECOND00", "127.0.0.2"), CancellationToken.None));
    }

    // The wait is the service's own clock's: a test clock moved past it ends the wait, however little real time went by.
    [Fact]
    public async Task TheWaitEndsOnTheServicesClock()
    {
        var clock = new FakeClock();
        var gate = Gate(1, TimeSpan.FromMinutes(5), clock);
        Assert.True(await gate.TryEnterAsync(New("FIRST000", "127.0.0.1"), CancellationToken.None));
        var waiting = gate.TryEnterAsync(New("SECOND00", "127.0.0.2"), CancellationToken.None);

        clock.Advance(TimeSpan.FromMinutes(4));
        Assert.False(waiting.IsCompleted);
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(await waiting.WaitAsync(Granted));
    }

    [Fact]
    public async Task ACancelledWaitLeavesTheQueue()
    {
        var gate = Gate(1);
        var holder = New("FIRST000", "127.0.0.1");
        Assert.True(await gate.TryEnterAsync(holder, CancellationToken.None));
        using var cancel = new CancellationTokenSource();
        var gone = gate.TryEnterAsync(New("SECOND00", "127.0.0.2"), cancel.Token);
        var next = gate.TryEnterAsync(New("THIRD000", "127.0.0.3"), CancellationToken.None);

        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gone);
        gate.Exit(holder);
        Assert.True(await next.WaitAsync(Granted));
    }
}
