using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Brunmarch.Server.Clients;
using Brunmarch.ServiceForm;

namespace Brunmarch.Server.Tests;

/// <summary>The service behind the shipped nginx front, as an operator runs the two, reached from many addresses.</summary>
public class ProxyFrontTests
{
    private const string Password = "Secret42";

    // Each player on an address of its own, each address in a network of its own.
    private static string Address(int n) => $"127.{n}.0.1";

    // A backup's id is the first eight characters of its game id.
    private static string Pno(int n) => Id(n) + "PLAYERS";

    private static string Id(int n) => "FR" + n.ToString("D6", CultureInfo.InvariantCulture);

    [FrontFact]
    public async Task ThirtyNewPlayersFromThirtyAddressesAreAllStoredThroughTheFront()
    {
        await using var site = await FrontedService.StartAsync();
        var players = Enumerable.Range(10, 30).ToArray();

        var replies = await Task.WhenAll(players.Select(async n => (
            await site.PostThroughFrontAsync(Address(n), "SetBackUp.php", ClientForms.Backup(Pno(n), Password, "1.0.0", ClientForms.TinyParts())),
            await site.PostThroughFrontAsync(Address(n), "RecordPut.php", ClientForms.Record(Pno(n), "P" + n, 10, 100, 5)))));

        Assert.All(replies, reply => Assert.Equal(("0", "0"), reply));
        foreach (var n in players)
        {
            Assert.Equal(Pno(n), (await site.Service.Store.GetBackupAsync(Id(n), CancellationToken.None))?.GameId);
        }
        var board = RankingReply.Parse(await site.PostThroughFrontAsync(Address(10), "GetRanking.php", ClientForms.Ranking(Pno(10))));
        Assert.Equal(30, board.Level.Total);
    }

    [FrontFact]
    public async Task AKnownOwnerRestoringThroughTheFrontIsCheckedOnHisFirstTryAndGetsHisBackupWhole()
    {
        await using var site = await FrontedService.StartAsync();
        var parts = ClientForms.SampleParts(3);
        Assert.Equal("0", await site.PostThroughFrontAsync(Address(40), "SetBackUp.php", ClientForms.Backup(Pno(40), Password, "1.0.0", parts)));
        // More wrong passwords for his id than one address may try: counted for the guessers' own addresses.
        foreach (var n in Enumerable.Range(41, 8))
        {
            Assert.Equal("9", await site.PostThroughFrontAsync(Address(n), "GetBackUp.php", ClientForms.Restore(Id(40), "Wrong999", "1.0.0")));
        }

        var reply = await site.PostThroughFrontAsync(Address(40), "GetBackUp.php", ClientForms.Restore(Id(40), Password, "1.0.0"));

        Assert.Equal(["0", Pno(40), .. parts], reply.Split('#'));
    }

    [FrontTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AForgedForwardedHeaderChangesNothing(bool throughFront)
    {
        await using var site = await FrontedService.StartAsync();
        var replies = new List<string>();

        foreach (var n in Enumerable.Range(61, 6))
        {
            var form = ClientForms.Backup(Pno(n), Password, "1.0.0", ClientForms.TinyParts());
            (string, string)[] forged = [("X-Forwarded-For", Address(n)), ("Forwarded", "for=" + Address(n))];
            var reply = throughFront
                ? await site.PostThroughFrontAsync(Address(60), "SetBackUp.php", form, forged)
                : await site.PostDirectAsync(Address(60), "SetBackUp.php", form, forged);
            replies.Add(ServiceHost.AsFailure(reply));
        }

        // The new ids count against the sender's own address, which may store four.
        Assert.Equal(["0", "0", "0", "0", "1", "1"], replies);
    }

    [FrontFact]
    public async Task TheFrontCountsAClientAndItsNetworkAsTheServiceDoes()
    {
        await using var site = await FrontedService.StartAsync();
        string[] addresses =
        [
            "203.0.113.7", "10.1.2.3", "2001:db8:1:2:3:4:5:6", "2001:db8:1:2::", "2001:db8:1::5", "2001:db8::5", "2001::1",
            "::1", "2001:db8::1:0:0:1", "2001:db8:0:1::1", "fe80:1:2:3:4::", "2001:db8:abcd:12:ffff:ffff:ffff:ffff",
        ];

        foreach (var text in addresses)
        {
            var address = IPAddress.Parse(text);
            (var client, var network) = await site.Front.KeysOfAsync(text);

            if (address.AddressFamily == AddressFamily.InterNetwork)
            {
                Assert.Equal(ClientAddress.Key(address), client);
                Assert.Equal(ClientAddress.Network(ClientAddress.Key(address)), network + ".0/24");
            }
            else
            {
                // Written as the leading groups of the /64 and the /48 the service counts.
                Assert.Equal(ClientAddress.Key(address), IPAddress.Parse(Groups(address, 4) + "::") + "/64");
                Assert.Equal((Groups(address, 4), Groups(address, 3)), (client, network));
            }
        }
    }

    // The first groups of an IPv6 address as nginx writes them: lower-case hex without leading zeros.
    private static string Groups(IPAddress address, int count)
    {
        var bytes = address.GetAddressBytes();
        return string.Join(':', Enumerable.Range(0, count).Select(i => ((bytes[2 * i] << 8) | bytes[(2 * i) + 1]).ToString("x", CultureInfo.InvariantCulture)));
    }

    [FrontFact]
    public async Task AFormLongerThanTheServiceTakesIsAnsweredByTheFrontAsTheServiceAnswersIt()
    {
        await using var site = await FrontedService.StartAsync();
        var form = ClientForms.Backup(Pno(50), Password, "1.0.0", ClientForms.TinyParts());
        var parts = ClientForms.With(form, "A029", new string('a', 1600 * 1024));

        Assert.Equal("1", await site.PostThroughFrontAsync(Address(50), "SetBackUp.php", parts));
        Assert.Null(await site.Service.Store.GetBackupAsync(Id(50), CancellationToken.None));
    }

    [FrontFact]
    public async Task SlowClientsThroughTheFrontTakeNoConnectionOfTheService()
    {
        await using var site = await FrontedService.StartAsync();
        using var stop = new CancellationTokenSource();
        // Headers a byte at a time after a TLS handshake, from fifteen networks, and silence before one from five more,
        // each connection opened again as soon as the front closes it.
        var closed = Enumerable.Range(0, 200).Select(_ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        var tricklers = closed.Select((once, i) => TrickleAsync(site.Front, Address(70 + i / 10), tls: i < 150, once, stop.Token)).ToArray();
        // Bodies a byte at a time from one address, as many as it may send at once.
        using var held = site.Front.ClientFrom(Address(90));
        var bodies = Enumerable.Range(0, 32).Select(_ => new HeldContent([.. ClientForms.Ranking(Pno(90)), new("PAD", new string('a', 400))])).ToArray();
        var answers = bodies.Select(body => FrontedService.PostAsync(held, "GetRanking.php", body)).ToArray();
        await Task.WhenAll(bodies.Select(body => body.Started));

        // The front closes a connection whose headers take longer than its bound, however it trickles them.
        var allClosed = Task.WhenAll(closed.Select(once => once.Task));
        var first = await Task.WhenAny(allClosed, Task.WhenAny(tricklers), Task.Delay(TimeSpan.FromSeconds(30)));
        if (first != allClosed && tricklers.FirstOrDefault(t => t.IsFaulted) is { } failed)
        {
            await failed;
        }
        Assert.True(allClosed.IsCompleted, $"the front closed {closed.Count(c => c.Task.IsCompleted)} of {closed.Length} slow connections in 30 s");
        // None of them, and none of the bodies still coming, holds a connection of the service's.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(0, site.ServiceConnections);
            await Task.Delay(50);
        }
        // One more request from the address of the held bodies is turned away by the front, in the service's words.
        Assert.True(await TurnedAwayWithinAsync(site, Address(90), TimeSpan.FromSeconds(20)), "the front took a 33rd request at once from one address");
        // Players elsewhere, a neighbour of the same network included, are served all along.
        Assert.Equal("0", await site.PostThroughFrontAsync("127.90.0.2", "SetBackUp.php", ClientForms.Backup(Pno(91), Password, "1.0.0", ClientForms.TinyParts())));

        await stop.CancelAsync();
        await Task.WhenAll(tricklers);
        foreach (var body in bodies)
        {
            body.Release();
        }
        // Once whole, each held form reaches the service and its answer comes back.
        Assert.All(await Task.WhenAll(answers), answer => Assert.Equal(0, RankingReply.Parse(answer).Level.Total));
    }

    // Trickles until stopped, on a new connection each time the front closes one (and says so at the first).
    private static async Task TrickleAsync(NginxFront front, string address, bool tls, TaskCompletionSource closed, CancellationToken stop)
    {
        const string Head = "POST /Brunmarch_Ch/GetRanking.php HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/x-www-form-urlencoded\r\n";
        while (!stop.IsCancellationRequested)
        {
            SlowFrontClient client;
            try
            {
                client = await SlowFrontClient.ConnectAsync(front, address, tls);
            }
            catch (IOException)
            {
                // Closed in the handshake.
                closed.TrySetResult();
                continue;
            }
            using (client)
            {
                var open = true;
                for (var i = 0; open && !stop.IsCancellationRequested; i++)
                {
                    // Without TLS nothing is sent: a connection that never begins its handshake.
                    open = await client.SendAsync(tls ? Head[i % Head.Length].ToString() : "");
                    if (open)
                    {
                        await Task.Delay(100, CancellationToken.None);
                    }
                }
                if (!open)
                {
                    closed.TrySetResult();
                }
            }
        }
    }

    // Asks from the address every quarter of a second, below the front's rate, until the front refuses it.
    private static async Task<bool> TurnedAwayWithinAsync(FrontedService site, string address, TimeSpan bound)
    {
        using var within = new CancellationTokenSource(bound);
        while (!within.IsCancellationRequested)
        {
            var reply = await site.PostThroughFrontAsync(address, "GetRanking.php", ClientForms.Ranking(Pno(90)));
            if (FormReplies.IsThrottled(reply, out _))
            {
                return true;
            }
            await Task.Delay(250, CancellationToken.None);
        }
        return false;
    }
}
