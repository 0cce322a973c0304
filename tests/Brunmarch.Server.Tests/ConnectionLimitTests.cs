using System.Globalization;
using System.Net.Sockets;
using System.Net;
using System.Text.RegularExpressions;
using System.Text;
using Brunmarch.Server.Hashes;
using Brunmarch.Server.Rooms;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Server.Tests;

/// <summary>Connections that send nothing, or too little: the service closes them and keeps answering others.</summary>
public sealed class ConnectionLimitTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-connections-").FullName;

    private Task<ServiceHost> StartAsync(TimeSpan idle, TimeSpan headers) => ServiceHost.StartAsync(new GameServiceOptions
    {
        SqlitePath = Path.Combine(folder, "s.db"),
        PasswordIterations = 1000,
        MaxConnections = 5,
        MaxConnectionsPerAddress = 3,
        ConnectionsKeptForKnownAddresses = 0,
        IdleConnectionTimeout = idle,
        RequestHeadersTimeout = headers,
    });

    // Eight connections in all, two of them kept for addresses known for an id, with time-outs never reached.
    private Task<ServiceHost> StartRoomsAsync(int perAddress, int perNetwork, Action<GameServiceOptions>? configure = null)
    {
        var options = new GameServiceOptions
        {
            SqlitePath = Path.Combine(folder, "s.db"),
            PasswordIterations = 1000,
            MaxConnections = 8,
            MaxConnectionsPerAddress = perAddress,
            MaxConnectionsPerNetwork = perNetwork,
            ConnectionsKeptForKnownAddresses = 2,
            IdleConnectionTimeout = TimeSpan.FromMinutes(5),
            RequestHeadersTimeout = TimeSpan.FromMinutes(5),
        };
        configure?.Invoke(options);
        return ServiceHost.StartAsync(options);
    }

    [Fact]
    public async Task ConnectionsFromOneNetworkAreCappedAndRoomIsKeptForKnownAddresses()
    {
        await using var host = await StartRoomsAsync(perAddress: 2, perNetwork: 3);
        const string known = "127.0.9.1";
        Assert.Equal("0", await host.PostFromAsync(known, "SetBackUp.php", ClientForms.Backup("ABCD1234EFGH567", "Secret42", "1.0.0", ClientForms.SampleParts(1))));
        var held = new List<Socket>();
        async Task HoldAsync(string from, int count, int closed, string failure)
        {
            for (var i = 0; i < count; i++)
            {
                held.Add(await ConnectFromAsync(from, host));
            }
            await Until.TrueAsync(() => held.Count(IsClosed) == closed, failure);
        }
        try
        {
            // Two addresses of one network hold three connections between them, whatever more they open.
            await HoldAsync("127.0.5.1", 3, 1, "a third connection from one address stayed open");
            await HoldAsync("127.0.5.2", 2, 2, "a fourth connection from one network stayed open");

            // Three more from another network fill the room open to any address: one connection more is closed, a known one served.
            await HoldAsync("127.0.6.1", 2, 2, "a connection within the caps was closed");
            await HoldAsync("127.0.6.2", 1, 2, "a connection within the caps was closed");
            await HoldAsync("127.0.7.1", 1, 3, "a connection past the room open to any address stayed open");
            Assert.StartsWith("0;", await host.PostFromAsync(known, "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1))));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    // A reverse proxy the operator named brings the connections of many players from one address, and its requests are
    // counted for each of them: the caps on one address and one network leave it alone, and only the rooms bound it.
    // The same address not named is capped as any other.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ANamedProxysConnectionsAreBoundOnlyByTheRooms(bool named)
    {
        await using var host = await StartRoomsAsync(perAddress: 2, perNetwork: 3, o => o.TrustedProxies = named ? [IPNetwork.Parse("127.0.5.1/32")] : []);
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        var held = new List<Socket>();
        try
        {
            for (var i = 0; i < 5; i++)
            {
                held.Add(await ConnectFromAsync("127.0.5.1", host));
            }
            await Until.TrueAsync(() => limits.OpenServing == (named ? 5 : 2) && held.Count(IsClosed) == (named ? 0 : 3),
                "the proxy's connections were not served as its name says");
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task TheRoomKeptForKnownAddressesIsSharedBetweenTheirNetworks()
    {
        await using var host = await StartRoomsAsync(perAddress: 8, perNetwork: 8);
        const string attacker = "127.0.5.1", owner = "127.0.9.1";
        Assert.Equal("0", await host.PostFromAsync(attacker, "SetBackUp.php", ClientForms.Backup("ATTK0001ABCDEFG", "Secret42", "1.0.0", ClientForms.SampleParts(2))));
        Assert.Equal("0", await host.PostFromAsync(owner, "SetBackUp.php", ClientForms.Backup("ABCD1234EFGH567", "Secret42", "1.0.0", ClientForms.SampleParts(1))));
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        await Until.TrueAsync(() => limits.OpenServing == 0, "the backups' connections were not given back");
        var held = new List<Socket>();
        try
        {
            // Addresses known for no id, one network each, fill the room open to all; an address the attacker made known takes
            // the kept room, and no more.
            for (var i = 1; i <= 6; i++)
            {
                held.Add(await ConnectFromAsync("127.0." + (10 + i) + ".1", host));
            }
            await Until.TrueAsync(() => limits.OpenServing == 6, "the room open to all was not filled");
            for (var i = 0; i < 3; i++)
            {
                held.Add(await ConnectFromAsync(attacker, host));
            }
            await Until.TrueAsync(() => held.Count(IsClosed) == 1, "a third connection past the room open to all stayed open");

            // The owner on its own known address is served: the attacker's network gives up its latest connection.
            Assert.StartsWith("0;", await host.PostFromAsync(owner, "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1))));
            await Until.TrueAsync(() => held.Count(IsClosed) == 2, "the attacker's network kept the whole room");
            Assert.All(held.Take(6), s => Assert.False(IsClosed(s)));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task TheRoomOpenToAllIsSharedBetweenTheNetworksHoldingIt()
    {
        await using var host = await StartRoomsAsync(perAddress: 8, perNetwork: 8);
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        var held = new List<Socket>();
        try
        {
            // A flood known for no id fills the room open to all from three networks: three connections, two and one,
            // each taken in turn, so the one of each address idle longest is the one the test expects to give way.
            foreach (var from in new[] { "127.0.6.1", "127.0.6.2", "127.0.6.2", "127.0.7.1", "127.0.7.2", "127.0.9.1" })
            {
                held.Add(await ConnectFromAsync(from, host));
                await Until.TrueAsync(() => limits.OpenServing == held.Count, "a connection within the caps was not taken");
            }

            // More from the network holding the most, or from one holding one fewer, take only their own network's
            // places: of its busiest address, the connection idle longest gives way.
            held.Add(await ConnectFromAsync("127.0.6.1", host));
            await Until.TrueAsync(() => IsClosed(held[1]), "a newcomer of the network holding the most was not given one of its places");
            held.Add(await ConnectFromAsync("127.0.7.1", host));
            await Until.TrueAsync(() => IsClosed(held[3]), "a newcomer of a network holding one fewer was not given one of its places");
            Assert.Equal([1, 3], Enumerable.Range(0, held.Count).Where(i => IsClosed(held[i])));

            // A new player from a network holding none backs up: the connection idle longest of the busiest address of
            // the network holding the most gives way.
            Assert.Equal("0", await host.PostFromAsync("127.0.8.1", "SetBackUp.php", ClientForms.Backup("ABCD1234EFGH567", "Secret42", "1.0.0", ClientForms.SampleParts(1))));
            await Until.TrueAsync(() => IsClosed(held[0]), "the flood kept the new player out");
            Assert.Equal([0, 1, 3], Enumerable.Range(0, held.Count).Where(i => IsClosed(held[i])));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    // One address fills the room open to all: five connections that sent nothing yet, then a request being served: a
    // ranking question whose body is still coming, or a backup sent whole that waits for the hash the test holds. A
    // player from a network holding none is given the place of the one being served, and waits while that request is
    // answered whole once it may go on (a backup so answered is the one stored); the answer says the connection closes,
    // and it does; the five stay; nothing is logged as the service failing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARequestBeingServedWhenItsConnectionGivesWayIsAnsweredWholeBeforeItCloses(bool backup)
    {
        var logs = new CaptureLoggerProvider();
        await using var host = await StartRoomsAsync(perAddress: 8, perNetwork: 8, o =>
        {
            o.Logging = b => b.AddProvider(logs);
            o.RequestBodyTimeout = TimeSpan.FromMinutes(5);
            o.MinRequestBodyBytesPerSecond = 1;
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMinutes(5);
        });
        var limits = host.App.Services.GetRequiredService<ConnectionLimits>();
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", "127.0.9.9", Known: false);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        var held = new List<Socket>();
        try
        {
            // Each taken in turn, so the one being served is the latest.
            for (var i = 0; i < 6; i++)
            {
                held.Add(await ConnectFromAsync("127.0.6.1", host));
                await Until.TrueAsync(() => limits.OpenServing == held.Count, "a connection within the caps was not taken");
            }
            var served = held[^1];
            var parts = ClientForms.SampleParts(3);
            (var file, var form) = backup
                ? ("SetBackUp.php", ClientForms.Backup("ABCD1234EFGH567", "Secret42", "1.0.0", parts))
                : ("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)));
            var body = await new FormUrlEncodedContent(form).ReadAsByteArrayAsync();
            var sent = backup ? body.Length : 4;
            await served.SendAsync(Encoding.ASCII.GetBytes(
                "POST /Brunmarch_Ch/" + file + " HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n"
                + "Content-Length: " + body.Length + "\r\n\r\n"));
            await served.SendAsync(body.AsMemory(0, sent));
            await Until.TrueAsync(() => limits.OpenServing == 6 && limits.OpenRequests == 1, "the room was not filled");

            var player = host.PostFromAsync("127.0.8.1", "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(2)));
            await Until.TrueAsync(() => limits.Leaving == 1 || player.IsCompleted, "no connection was asked to give way to the new player");
            Assert.False(player.IsCompleted, "the new player was answered before a place was given up to it");
            Assert.False(IsClosed(served), "the request being served was cut short");

            await served.SendAsync(body.AsMemory(sent));
            hashes.Exit(holder);
            var reply = await ReplyAsync(served);
            Assert.Contains(backup ? "\r\n\r\n0" : "\r\n\r\n0;", reply);
            Assert.Contains("\r\nConnection: close\r\n", reply);
            if (backup)
            {
                Assert.Equal(parts, (await host.Store.GetBackupAsync("ABCD1234", CancellationToken.None))?.Parts.Split('#'));
            }
            Assert.StartsWith("0;", await player);
            await Until.TrueAsync(() => IsClosed(served), "the connection that gave way stayed open");
            Assert.Equal(1, held.Count(IsClosed));
            Assert.DoesNotContain(logs.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task ConnectionsOverTheCapsAreClosedAtOnce()
    {
        await using var host = await StartAsync(TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(5));
        var held = new List<Socket>();
        try
        {
            // Four from one address: one of them is closed, the other three stay open.
            for (var i = 0; i < 4; i++)
            {
                held.Add(await ConnectFromAsync("127.0.0.5", host));
            }
            await Until.TrueAsync(() => held.Count(IsClosed) == 1, "a fourth connection from one address stayed open");

            // Three more from two other addresses: the service holds five in all.
            held.Add(await ConnectFromAsync("127.0.0.6", host));
            held.Add(await ConnectFromAsync("127.0.0.6", host));
            held.Add(await ConnectFromAsync("127.0.0.7", host));
            await Until.TrueAsync(() => held.Count(IsClosed) == 2, "a connection over the total stayed open");
            Assert.Equal(5, held.Count(s => !IsClosed(s)));

            // Closing one gives its place back to another address.
            held.First(s => !IsClosed(s)).Dispose();
            await Until.TrueAsync(async () => (await TryRankingAsync(host)).StartsWith("0;", StringComparison.Ordinal),
                "the service did not take a new connection after one closed");
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    // Each short time-out closes what it bounds however long the other is; seconds, 300 standing for one never reached.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 300)]
    [InlineData(300, 1)]
    public async Task IdleAndHalfSentRequestsAreDroppedAfterTheirTimeOut(int idleSeconds, int headerSeconds)
    {
        await using var host = await StartAsync(TimeSpan.FromSeconds(idleSeconds), TimeSpan.FromSeconds(headerSeconds));
        using var idle = await ConnectFromAsync("127.0.0.5", host);
        using var halfSent = await ConnectFromAsync("127.0.0.6", host);
        await halfSent.SendAsync(Encoding.ASCII.GetBytes("POST /Brunmarch_Ch/GetRanking.php HTTP/1.1\r\nHost: x\r\n"));

        if (idleSeconds == 1)
        {
            Assert.True(await ClosedWithinAsync(idle, Bound), "an idle connection stayed open");
        }
        if (headerSeconds == 1)
        {
            Assert.True(await ClosedWithinAsync(halfSent, Bound), "a request that never finished its headers stayed open");
        }
        Assert.StartsWith("0;", await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1))));
    }

    [Fact]
    public async Task AConnectionGivenBackForAnAddressThatHoldsNoneEndsWithOneLine()
    {
        using var logs = new CaptureLoggerProvider();
        using var factory = LoggerFactory.Create(logging => logging.AddProvider(logs));
        var limits = new ConnectionLimits(5, new GameServiceOptions(), (_, _) => Task.FromResult(false), factory.CreateLogger<ConnectionLimits>());

        // Run apart, so that a count that never ends fails the test instead of holding it.
        await Task.Run(() =>
        {
            limits.GiveBack("127.0.0.9", "127.0.0.0/24");
            limits.GiveBack("127.0.0.9", "127.0.0.0/24");
        }).WaitAsync(Bound);
        Assert.Single(logs.Lines, l => l.Contains("Error", StringComparison.Ordinal) && l.Contains("127.0.0.9", StringComparison.Ordinal));
    }

    private static async Task<Socket> ConnectFromAsync(string address, ServiceHost host)
    {
        var target = GameService.BoundAddress(host.App);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
        try
        {
            await socket.ConnectAsync(IPAddress.Parse(target.Host), target.Port);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            // Closed by the service before the handshake reached this side: as closed as one closed after it.
            socket.Dispose();
        }

        return socket;
    }

    // The reply on a raw connection, head and body, read until the length its head gives has come.
    private static async Task<string> ReplyAsync(Socket socket)
    {
        using var timeout = new CancellationTokenSource(Bound);
        var text = new StringBuilder();
        var buffer = new byte[4096];
        while (true)
        {
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            Assert.True(read > 0, "the connection closed before its reply: " + text);
            text.Append(Encoding.UTF8.GetString(buffer, 0, read));
            var reply = text.ToString();
            var head = reply.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var length = Regex.Match(reply, "Content-Length: (\\d+)", RegexOptions.IgnoreCase);
            if (head >= 0 && length.Success
                && Encoding.UTF8.GetByteCount(reply[(head + 4)..]) >= int.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture))
            {
                return reply;
            }
        }
    }

    private static async Task<string> TryRankingAsync(ServiceHost host)
    {
        try
        {
            return await host.PostFromAsync("127.0.0.8", "GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)));
        }
        catch (Exception e) when (e is HttpRequestException or SocketException or IOException)
        {
            // Refused while the place was still taken.
            return "";
        }
    }

    /// <summary>True once the service has closed the connection (end of stream or reset) within the bound.</summary>
    private static async Task<bool> ClosedWithinAsync(Socket socket, TimeSpan bound)
    {
        using var timeout = new CancellationTokenSource(bound);
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) > 0)
            {
                // A time-out may answer before it closes; only the end counts.
            }
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static bool IsClosed(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // Disposed by the test, or reset by the service.
            return true;
        }
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
