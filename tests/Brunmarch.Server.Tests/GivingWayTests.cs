using Brunmarch.Server.Rooms;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A network holding more than its share of a full room gives a place up to a newcomer at the boundary of a request,
/// whatever its connections are doing, and the newcomer waits for it: no answer is cut, and a request that comes on a
/// connection that has given its place up is not served. The service's clock stands still unless a test moves it, so
/// no form and no wait runs out of time on a busy machine.
/// </summary>
public sealed class GivingWayTests : IDisposable
{
    // A restore form that names no id, answered "1" once whole; the flood holds back its last byte.
    private const string FloodForm = "APPVER=1.0.0";

    private static readonly string Ranking = RawConnection.Encode(ClientForms.Ranking(ClientForms.GameId(1)));

    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-giving-way-").FullName;
    private readonly FakeClock clock = new();

    private Task<ServiceHost> StartAsync(int total, int kept, Action<GameServiceOptions>? configure = null)
    {
        var options = new GameServiceOptions
        {
            SqlitePath = Path.Combine(folder, "s.db"),
            PasswordIterations = 1000,
            MaxConnections = total,
            ConnectionsKeptForKnownAddresses = kept,
            MaxConnectionsPerAddress = 16,
            MaxConnectionsPerNetwork = 16,
            IdleConnectionTimeout = TimeSpan.FromMinutes(5),
            RequestHeadersTimeout = TimeSpan.FromMinutes(5),
            Clock = clock,
        };
        configure?.Invoke(options);
        return ServiceHost.StartAsync(options);
    }

    // The tester's pipelined slow forms, scaled down: every connection of a flood from two networks is being served,
    // each waiting for the last byte of its form, which comes with the next request's head behind it. A new player, or
    // an owner on its backup address while the flood's addresses are known and hold the kept room too, is given the
    // place of the flood's connection served longest: that one is answered whole and then closes, its next request
    // unread, and the newcomer is served; the flood's other requests go on on their connections.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ANetworkWhoseEveryConnectionIsBeingServedGivesAPlaceUpAtItsNextAnswer(bool known)
    {
        await using var host = await StartAsync(total: 8, kept: 2);
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        const string owner = "127.0.9.1";
        Assert.Equal("0", await host.PostFromAsync(owner, "SetBackUp.php", ClientForms.Backup("OWNR0001ABCDEFG", "Secret42", "1.0.0", ClientForms.SampleParts(1))));
        // Five connections from one network and three from another when known (the last two hold the kept room), else four and two.
        string[] flood = known
            ? ["127.0.5.1", "127.0.5.2", "127.0.5.3", "127.0.5.4", "127.0.5.5", "127.0.6.1", "127.0.6.2", "127.0.6.3"]
            : ["127.0.5.1", "127.0.5.2", "127.0.5.3", "127.0.5.4", "127.0.6.1", "127.0.6.2"];
        for (var i = 0; known && i < flood.Length; i++)
        {
            Assert.Equal("0", await host.PostFromAsync(flood[i], "SetBackUp.php",
                ClientForms.Backup("FLOOD" + i + "00ABCDEFG", "Secret42", "1.0.0", ClientForms.TinyParts())));
        }
        await Until.TrueAsync(() => limits.Taken == 0, "the backups' connections were not given back");
        var connections = new List<RawConnection>();
        try
        {
            foreach (var from in flood)
            {
                connections.Add(await RawConnection.OpenAsync(host, from));
                await connections[^1].SendAsync(RawConnection.Head("GetBackUp.php", FloodForm) + FloodForm[..^1]);
                await Until.TrueAsync(() => limits.Requests == connections.Count, "a request of the flood was not served");
            }

            var player = known
                ? host.PostFromAsync(owner, "GetBackUp.php", ClientForms.Restore("OWNR0001", "Secret42", "1.0.0"))
                : host.PostFromAsync("127.0.8.1", "SetBackUp.php", ClientForms.Backup("NEWP0001ABCDEFG", "Secret42", "1.0.0", ClientForms.SampleParts(2)));
            await Until.TrueAsync(() => limits.Leaving == 1 || player.IsCompleted, "no connection of the flood was asked to give way");
            Assert.False(player.IsCompleted, "the newcomer was answered before a place was given up to it");
            foreach (var connection in connections)
            {
                await connection.SendAsync(FloodForm[^1..] + RawConnection.Head("GetBackUp.php", FloodForm));
            }

            var reply = await player;
            if (known)
            {
                Assert.StartsWith("0#OWNR0001ABCDEFG#", reply);
            }
            else
            {
                Assert.Equal("0", reply);
                Assert.NotNull(await host.Store.GetBackupAsync("NEWP0001", CancellationToken.None));
            }
            var gaveWay = known ? 6 : 0;
            for (var i = 0; i < connections.Count; i++)
            {
                var answer = await connections[i].ReplyAsync();
                Assert.Equal("1", answer?.Body);
                Assert.Equal(i == gaveWay, answer!.Closes);
            }
            Assert.True(await connections[gaveWay].ClosedAsync(), "the next request on the connection that gave way was served");
            Assert.DoesNotContain(connections, c => c != connections[gaveWay] && c.IsClosed);
        }
        finally
        {
            connections.ForEach(c => c.Dispose());
        }
    }

    // The tester's idle hold, scaled down: two idle connections from each of four networks the attacker made known hold
    // both rooms and are opened again as soon as they are closed, while three players sharing one /24, each on one
    // connection kept open between requests as the game's client does, back up and restore three times: every request
    // is answered, every backup is the one stored and every restore brings it whole.
    [Fact]
    public async Task PlayersSharingANetworkAreAllServedWhileIdleConnectionsHoldBothRooms()
    {
        await using var host = await StartAsync(total: 8, kept: 2);
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        string[] attack = ["127.0.5.1", "127.0.6.1", "127.0.7.1", "127.0.10.1"];
        string[] players = ["127.0.9.1", "127.0.9.2", "127.0.9.3"];
        string[] known = [.. attack, .. players];
        for (var i = 0; i < known.Length; i++)
        {
            Assert.Equal("0", await host.PostFromAsync(known[i], "SetBackUp.php", ClientForms.Backup(Pno(i), "Secret42", "1.0.0", ClientForms.TinyParts())));
        }
        await Until.TrueAsync(() => limits.Taken == 0, "the backups' connections were not given back");
        using var stop = new CancellationTokenSource();
        var holders = Enumerable.Range(0, 2 * attack.Length).Select(i => HoldAsync(host, attack[i / 2], stop.Token)).ToList();
        try
        {
            await Until.TrueAsync(() => limits.Taken == 8, "the flood did not fill both rooms");
            await Task.WhenAll(players.Select(async (address, k) =>
            {
                using var http = host.ClientFrom(address);
                var pno = Pno(attack.Length + k);
                for (var cycle = 0; cycle < 3; cycle++)
                {
                    var parts = ClientForms.SampleParts(10 * k + cycle);
                    Assert.Equal("0", await ServiceHost.PostOnAsync(http, "SetBackUp.php", ClientForms.Backup(pno, "Secret42", "1.0.0", parts)));
                    for (var restore = 0; restore < 3; restore++)
                    {
                        Assert.Equal("0#" + pno + "#" + string.Join('#', parts),
                            await ServiceHost.PostOnAsync(http, "GetBackUp.php", ClientForms.Restore(pno[..8], "Secret42", "1.0.0")));
                    }
                }
            }));
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(holders);
        }
    }

    // A player of the network holding the most, idle after one answer or several, has sent its next request (held here
    // on its way in) when a newcomer comes. One of the same network waits in line rather than close the player's
    // connection under that request: the request is answered, the answer saying the connection closes, and the newcomer
    // is served in its place. One of another network, owed a place by the network holding the most, is given it at
    // once: the request that came on it after that is not served, and the connection closes without an answer.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    public async Task ARequestOnItsWayInIsAnsweredForItsOwnNetworksNewcomerAndNotForAnothers(bool sameNetwork, int answers)
    {
        var held = new HeldRequests();
        await using var host = await StartAsync(total: 6, kept: 0, o => o.Services = s => s.AddSingleton<IStartupFilter>(held));
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        using var player = await AnsweredAsync(host, "127.0.5.1", answers);
        using var others = await FillAsync(host, limits, "127.0.5.2", "127.0.6.1", "127.0.7.1", "127.0.10.1", "127.0.11.1");
        await player.SendAsync(RawConnection.Head("GetRanking.php", Ranking, "X-Held: 1\r\n") + Ranking);
        await held.Arrived.Task.WaitAsync(RawConnection.Bound);

        var newcomer = host.PostFromAsync(sameNetwork ? "127.0.5.3" : "127.0.8.1", "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(2)));
        await Until.TrueAsync(() => limits.InLine + limits.Leaving == 1 || newcomer.IsCompleted, "the newcomer was neither in line nor given a place");
        held.Release.TrySetResult();
        var answer = await player.ReplyAsync();
        if (sameNetwork)
        {
            Assert.StartsWith("0;", answer?.Body);
            Assert.True(answer!.Closes, "the answer did not say the connection closes");
        }
        else
        {
            Assert.Null(answer);
        }
        Assert.StartsWith("0;", await newcomer);
        Assert.True(await player.ClosedAsync(), "the player's connection kept its place");
        Assert.DoesNotContain(others.Connections, c => c.IsClosed);
    }

    // A player's connection idle after its answer, in a full room held evenly by other networks: a second player of
    // the same network waits in line for the network's next answer, and when none comes a while later takes the idle
    // connection's place, which closes.
    [Fact]
    public async Task ANewcomerInLineTakesTheTurnOfItsNetworksConnectionIdleAfterItsAnswer()
    {
        await using var host = await StartAsync(total: 6, kept: 0, o => o.RequestBodyTimeout = TimeSpan.FromMinutes(5));
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        using var first = await AnsweredAsync(host, "127.0.9.1");
        using var others = await FillAsync(host, limits, "127.0.5.1", "127.0.6.1", "127.0.7.1", "127.0.10.1", "127.0.11.1");

        var second = host.PostFromAsync("127.0.9.2", "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(2)));
        await MoveClockUntilAsync(() => second.IsCompleted);
        Assert.StartsWith("0;", await second);
        Assert.True(await first.ClosedAsync(), "the idle connection kept its place");
        Assert.DoesNotContain(others.Connections, c => c.IsClosed);
    }

    // A connection of the network holding the most, idle after one answer or several, that is sending its next
    // request's headers when it is asked to give its place up is cut a moment later; one that never sent a request is
    // cut at once.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)]
    public async Task AConnectionStillSendingItsHeadersIsCutOnceItIsAskedToGiveWay(int answers)
    {
        await using var host = await StartAsync(total: 6, kept: 0);
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        var answeredBefore = answers > 0;
        using var trickling = await AnsweredAsync(host, "127.0.5.1", answers);
        await trickling.SendAsync("POST /Brunmarch_Ch/GetRanking.php HTTP/1.1\r\nHost: x\r\n");
        await Until.TrueAsync(() => limits.Taken == 1, "the trickling connection was not taken");
        clock.Advance(TimeSpan.FromSeconds(1));
        using var others = await FillAsync(host, limits, "127.0.5.2", "127.0.6.1", "127.0.7.1", "127.0.10.1", "127.0.11.1");

        var newcomer = host.PostFromAsync("127.0.8.1", "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(2)));
        if (answeredBefore)
        {
            await Until.TrueAsync(() => limits.Leaving == 1 || newcomer.IsCompleted, "the trickling connection was not asked to give way");
            Assert.False(newcomer.IsCompleted, "the newcomer was answered before the trickling connection closed");
            await MoveClockUntilAsync(() => newcomer.IsCompleted);
        }
        Assert.StartsWith("0;", await newcomer);
        Assert.True(await trickling.ClosedAsync(), "the trickling connection stayed open");
    }

    // A connection from the address whose ranking questions, asked one after another, have been answered, kept open.
    private static async Task<RawConnection> AnsweredAsync(ServiceHost host, string address, int answers = 1)
    {
        var connection = await RawConnection.OpenAsync(host, address);
        for (var i = 0; i < answers; i++)
        {
            await connection.SendAsync(RawConnection.Head("GetRanking.php", Ranking) + Ranking);
            Assert.StartsWith("0;", (await connection.ReplyAsync())?.Body);
        }
        return connection;
    }

    // Behind a named proxy every connection comes from the proxy's address, which holds no cap: each request counts for
    // the client its forwarded header names, within that client's caps, and a connection the proxy reuses for another
    // client counts for that one from its request on.
    [Fact]
    public async Task AProxysConnectionsAreCountedForTheClientsItsRequestsNameEachInTurn()
    {
        await using var host = await StartAsync(total: 8, kept: 0, o =>
        {
            o.TrustedProxies = [System.Net.IPNetwork.Parse("127.0.0.1/32")];
            o.MaxConnectionsPerAddress = 2;
            o.MaxConnectionsPerNetwork = 3;
        });
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        using var proxy = await FillAsync(host, limits, "127.0.0.1", "127.0.0.1", "127.0.0.1", "127.0.0.1", "127.0.0.1", "127.0.0.1");
        string For(string client) => "X-Forwarded-For: " + client + "\r\n";

        var reused = proxy.Connections[0];
        foreach (var client in new[] { "203.0.113.9", "198.51.100.4" })
        {
            await reused.SendAsync(RawConnection.Head("GetRanking.php", Ranking, For(client)) + Ranking);
            Assert.StartsWith("0;", (await reused.ReplyAsync())?.Body);
        }
        for (var i = 1; i <= 3; i++)
        {
            await proxy.Connections[i].SendAsync(RawConnection.Head("GetRanking.php", Ranking, For("203.0.113.9")) + Ranking[..^1]);
            await Until.TrueAsync(() => limits.Requests == Math.Min(i, 2), "the client's requests within its cap were not served");
        }
        Assert.Null(await proxy.Connections[3].ReplyAsync());
        for (var i = 1; i <= 2; i++)
        {
            await proxy.Connections[i].SendAsync(Ranking[^1..]);
            Assert.StartsWith("0;", (await proxy.Connections[i].ReplyAsync())?.Body);
        }
        Assert.DoesNotContain(proxy.Connections.Where((_, i) => i != 3), c => c.IsClosed);
    }

    // Connections that sent nothing from each address in turn, each taken before the next comes.
    private static async Task<Opened> FillAsync(ServiceHost host, ConnectionLimits limits, params string[] addresses)
    {
        var opened = new Opened();
        foreach (var address in addresses)
        {
            var before = limits.Taken;
            opened.Connections.Add(await RawConnection.OpenAsync(host, address));
            await Until.TrueAsync(() => limits.Taken == before + 1, "a connection of the room was not taken");
        }
        return opened;
    }

    // Moves the service's clock on a quarter of a second at a time until the condition holds.
    private async Task MoveClockUntilAsync(Func<bool> condition)
    {
        await Until.TrueAsync(() =>
        {
            clock.Advance(TimeSpan.FromSeconds(0.25));
            return condition();
        }, "the condition did not come while the service's clock moved on");
    }

    private static string Pno(int i) => "HOLD" + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG";

    // Holds an idle connection from the address, opening it again as soon as the service closes it.
    private static async Task HoldAsync(ServiceHost host, string address, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var connection = await RawConnection.OpenAsync(host, address);
            while (!connection.IsClosed && !stop.IsCancellationRequested)
            {
                await Task.Delay(20, CancellationToken.None);
            }
        }
    }

    private sealed class Opened : IDisposable
    {
        public List<RawConnection> Connections { get; } = [];

        public void Dispose() => Connections.ForEach(c => c.Dispose());
    }

    // Holds a request that says "X-Held" on its way in, before the service counts it as being served, until released.
    private sealed class HeldRequests : IStartupFilter
    {
        public TaskCompletionSource Arrived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (context, then) =>
            {
                if (context.Request.Headers.ContainsKey("X-Held"))
                {
                    Arrived.TrySetResult();
                    await Release.Task;
                }
                await then(context);
            });
            next(app);
        };
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
