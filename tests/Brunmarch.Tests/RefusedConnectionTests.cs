/*
 * Runs a FrontEndServer against a clock the tests move by hand and compares the warnings it leaves
 * in a captured log. Three tests send raw upgrade requests through Refuse, each answered with a
 * 403; the last opens an accepted socket and sends messages that cannot be read. The server writes
 * the first refusal at once and holds back a count of those that follow. That count comes out with
 * a later refusal once the minute is over, or when the server is disposed, so the tests dispose it
 * themselves before their last look at the log.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Brunmarch.Protocol;
using Brunmarch.Web;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Tests;

/// <summary>Pages from another origin are refused, and a flood of them cannot drown the log.</summary>
public sealed class RefusedConnectionTests : IAsyncLifetime
{
    private readonly string content = Directory.CreateTempSubdirectory("brunmarch-refused-").FullName;
    private readonly ListLoggerProvider lines = new();
    private readonly ILoggerFactory logs;
    /// <summary>
    /// The start time shows up in the expected lines as "since 10:00:00 UTC", so changing it
    /// changes them too.
    /// </summary>
    private readonly FakeClock time = new(new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Utc));
    private readonly NoGame game = new();
    private readonly FrontEndServer server;

    public RefusedConnectionTests()
    {
        logs = LoggerFactory.Create(b => b.AddProvider(lines).SetMinimumLevel(LogLevel.Information));
        server = new FrontEndServer(0, game, new SpriteFiles(content), logs, time);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    // The runner ends a test class through this, not through IAsyncDisposable.
    public async Task DisposeAsync()
    {
        // The server goes first, while its logger still works and the content folder is still
        // there. The tests have disposed it already, so a second disposal has to do nothing.
        await server.DisposeAsync();
        logs.Dispose();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task RefusalsAreLoggedAtMostOnceAMinuteForEachAddressWithTheirCount()
    {
        await server.StartAsync();
        const string Log = "Warning Brunmarch.FrontEnd: ";

        // Of these 30 one is logged and 29 are held. The 3 at 59 seconds make 32, still within the
        // minute, so up to there each address has just its first line.
        await Refuse("127.0.0.1", "http://evil.example", 30);
        await Refuse("127.0.0.2", string.Empty, 5);
        time.Advance(TimeSpan.FromSeconds(59));
        await Refuse("127.0.0.1", "http://evil.example", 3);

        Assert.Equal(
            [
                Log + "Refused a page connection from 127.0.0.1 with origin \"http://evil.example\"",
                Log + "Refused a page connection from 127.0.0.2 with origin \"\"",
            ],
            Refusals());

        time.Advance(TimeSpan.FromSeconds(1));
        // This refusal falls on the full minute and is itself part of the summary it sets off: 32
        // + 1 = 33, with its own origin as the last. Another port on the same machine is another
        // origin, so it is refused too.
        await Refuse("127.0.0.1", "http://localhost:1", 1);
        await Refuse("127.0.0.3", "http://evil.example", 1);
        // Disposal writes what is still held, here the 4 of 127.0.0.2. The other two addresses
        // have nothing held and add no line.
        await server.DisposeAsync();

        Assert.Equal(
            [
                Log + "Refused page connections from 127.0.0.1: 33 more since 10:00:00 UTC, the last with origin \"http://localhost:1\"",
                Log + "Refused a page connection from 127.0.0.3 with origin \"http://evil.example\"",
                Log + "Refused page connections from 127.0.0.2: 4 more since 10:00:00 UTC, the last with origin \"\"",
            ],
            Refusals().Skip(2));
    }

    [Fact]
    public async Task AnAddressQuietForAMinuteIsLoggedAfreshAndOneThatRefusedOnceHasNothingToSummarise()
    {
        await server.StartAsync();

        await Refuse("127.0.0.1", "http://evil.example", 1);
        time.Advance(TimeSpan.FromMinutes(5));
        await Refuse("127.0.0.1", "http://evil.example", 1);
        await server.DisposeAsync();

        // Both lines read the same, so Distinct leaves one, and the count of 2 below shows that
        // disposal added no summary. Splitting into at most two parts cuts off only the level and
        // category.
        Assert.Equal(["Refused a page connection from 127.0.0.1 with origin \"http://evil.example\""], Refusals().Select(l => l.Split(": ", 2)[1]).Distinct());
        Assert.Equal(2, Refusals().Count());
    }

    [Fact]
    public async Task AFloodOfAddressesLetsGoOfTheQuietOnesAndTheirCountsAreLoggedAsTheyGo()
    {
        await server.StartAsync();
        await Refuse("127.0.0.1", "http://evil.example", 2);
        for (var i = 1; i < 1024; i++)
        {
            await Refuse($"127.0.{(i / 250) + 1}.{(i % 250) + 1}", "http://evil.example", 1);
        }

        time.Advance(TimeSpan.FromMinutes(1));
        await Refuse("127.0.9.9", "http://evil.example", 1);

        Assert.Equal(
            [
                "Refused page connections from 127.0.0.1: 1 more since 10:00:00 UTC, the last with origin \"http://evil.example\"",
                "Refused a page connection from 127.0.9.9 with origin \"http://evil.example\"",
            ],
            Refusals().Skip(1024).Select(l => l.Split(": ", 2)[1]));
        await server.DisposeAsync();
        // 1024 first lines and the two above: a count logged when its address was let go is not
        // logged again at disposal.
        Assert.Equal(1026, Refusals().Count());
    }

    // A page's flood of messages the program cannot read costs one line a minute, whatever their reasons.
    [Fact]
    public async Task IgnoredPageMessagesAreLoggedOnceThenSummedUpEachMinuteWithTheLastReason()
    {
        await server.StartAsync();
        using var page = new ClientWebSocket();
        // An Origin header carries no path, hence the trimmed slash. With the server's own origin
        // the socket is accepted, and only the messages are refused.
        page.Options.SetRequestHeader("Origin", server.Address.TrimEnd('/'));
        await page.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}/ws"), CancellationToken.None);

        for (var i = 0; i < 20; i++)
        {
            await page.SendAsync(Encoding.UTF8.GetBytes("not json " + i), WebSocketMessageType.Text, true, CancellationToken.None);
        }

        // The clock may move only after all 20 have been handled; one still on its way would be
        // counted in the next minute.
        await Wait.Until(() => game.Refusals == 20, "the program to refuse the messages");
        time.Advance(PageRefusals.Interval);
        await page.SendAsync(Encoding.UTF8.GetBytes("[1]"), WebSocketMessageType.Text, true, CancellationToken.None);
        await page.SendAsync(new byte[] { 1, 2 }, WebSocketMessageType.Binary, true, CancellationToken.None);
        await Wait.Until(() => game.Refusals == 22, "the program to refuse the last messages");
        await server.DisposeAsync();

        // One message is logged and 19 are held; "[1]" arrives after the interval and makes the 20
        // of the summary. That summary starts a new count at 10:01:00, whose single binary message
        // comes out at disposal.
        var lines = Refusals().ToList();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("Warning Brunmarch.FrontEnd: Ignored a page message: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Warning Brunmarch.FrontEnd: Ignored page messages: 20 more since 10:00:00 UTC, the last: ", lines[1], StringComparison.Ordinal);
        Assert.Equal("Warning Brunmarch.FrontEnd: Ignored page messages: 1 more since 10:01:00 UTC, the last: not text", lines[2]);
    }

    private IEnumerable<string> Refusals() => lines.Lines.Where(l => l.Contains(" Brunmarch.FrontEnd: ", StringComparison.Ordinal));

    // Asks for the page's socket from a local address of its own, naming the origin, as a page elsewhere would.
    private async Task Refuse(string from, string origin, int times)
    {
        for (var i = 0; i < times; i++)
        {
            // Binding to the given loopback address makes the server see it as the caller; port 0
            // lets the system pick a free one.
            using var client = new TcpClient(new IPEndPoint(IPAddress.Parse(from), 0));
            await client.ConnectAsync(IPAddress.Loopback, server.Port);
            await using var stream = client.GetStream();
            var request = $"GET /ws HTTP/1.1\r\nHost: 127.0.0.1:{server.Port.ToString(CultureInfo.InvariantCulture)}\r\n" +
                "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n" +
                (origin.Length > 0 ? $"Origin: {origin}\r\n" : string.Empty) + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
            using var reader = new StreamReader(stream, Encoding.ASCII);
            // Waiting for the answer keeps the refusals in order, one connection at a time.
            Assert.StartsWith("HTTP/1.1 403", await reader.ReadLineAsync());
        }
    }

    private sealed class NoGame : IGameLink
    {
        private int refusals;

        public void Join(PlayerSession session)
        {
        }

        public void Leave(PlayerSession session)
        {
        }

        public void Receive(PlayerSession session, PageMessage message)
        {
        }

        public int Refusals => refusals;

        /// <summary>
        /// Counts atomically, since the test polls the number while messages are still coming in.
        /// </summary>
        public void Refused(PlayerSession session)
        {
            Interlocked.Increment(ref refusals);
            session.MarkApplied();
        }
    }
}
