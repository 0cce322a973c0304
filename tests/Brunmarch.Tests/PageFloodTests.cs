using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Protocol;
using Brunmarch.Runtime;
using Brunmarch.Web;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Tests;

/// <summary>What a page, or a local process posing as one, can make the program do by flooding it or dropping its
/// connection: never a game thread buried in queued input, a log line per message or a stack trace per connection.</summary>
[Collection("Engine")]
public sealed class PageFloodTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task APageThatSendsFasterThanTheGameAppliesIsHeldBackAndLosesNothing()
    {
        var content = Directory.CreateTempSubdirectory("brunmarch-flood-").FullName;
        using var logs = LoggerFactory.Create(b => b.AddProvider(new ListLoggerProvider()));
        var game = new SlowGame();
        var server = new FrontEndServer(0, game, new SpriteFiles(content), logs, ClockTime.Of(new Brunmarch.Engine.Platform.TamperResistantClock()));
        try
        {
            await server.StartAsync();
            using var page = new ClientWebSocket();
            page.Options.SetRequestHeader("Origin", server.Address.TrimEnd('/'));
            await page.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}/ws"), CancellationToken.None);
            const int Sent = 1000;
            var sending = Task.Run(async () =>
            {
                for (var i = 1; i <= Sent; i++)
                {
                    await page.SendAsync(Encoding.UTF8.GetBytes($$"""{"t":"click","id":{{i}}}"""), WebSocketMessageType.Text, true, CancellationToken.None);
                }
            });

            // The game applies what has come only now and then, as a game thread held up by a long frame would.
            while (game.Applied < Sent)
            {
                await Brunmarch.Tests.Wait.Until(() => game.Waiting > 0, "more of the page's messages");
                game.ApplyAll();
            }

            await sending.WaitAsync(Wait);
            Assert.InRange(game.MostWaiting, 1, 32);
            Assert.Equal(Enumerable.Range(1, Sent), game.Ids);
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(content, recursive: true);
        }
    }

    // A click on a node that is gone and a message that is no JSON are each logged once, then summed up.
    [Fact]
    public async Task AFloodOfIgnoredMessagesIsDealtWithWhollyAndLogsALineOrTwo()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        await page.ReceiveAsync(Wait);
        const int Each = 3000;

        for (var i = 0; i < Each; i++)
        {
            await page.SendAsync("""{"t":"click","id":999999}""");
            await page.SendAsync("not json " + i.ToString(CultureInfo.InvariantCulture));
        }

        Assert.True(await page.WaitForAppliedAsync(2 * Each, TimeSpan.FromSeconds(60)));
        var ignored = program.Logs.Lines.Where(l => l.Contains("gnored", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, ignored.Count);
        Assert.Contains(ignored, l => l.StartsWith("Warning Brunmarch.GameLoop: Ignored a page message: Click for node 999999: the object is gone", StringComparison.Ordinal));
        Assert.Contains(ignored, l => l.StartsWith("Warning Brunmarch.FrontEnd: Ignored a page message: ", StringComparison.Ordinal));
    }

    // Pages killed while they held the game, and pages turned away that vanish before hearing why. The page server
    // runs on a clock that stands still, so however long the run takes, the drops after the first are summed at stop.
    [Fact]
    public async Task PagesThatDropTheirConnectionLeaveOneLineAndNoTrace()
    {
        var content = Directory.CreateTempSubdirectory("brunmarch-dropped-").FullName;
        var lines = new ListLoggerProvider();
        using var logs = LoggerFactory.Create(b => b.AddProvider(lines).SetMinimumLevel(LogLevel.Information));
        // The loop runs in real time, so its frames read a real clock; the refusal lines' minute stands still.
        var test = Brunmarch.Engine.Platform.EngineServices.ForTests();
        using var host = new EngineHost(new Brunmarch.Engine.Platform.EngineServices
        {
            Prefs = test.Prefs,
            Random = test.Random,
            Clock = new Brunmarch.Engine.Platform.TamperResistantClock(),
            Device = test.Device,
            Http = test.Http,
            Log = test.Log,
            Capture = test.Capture,
        });
        TestScene.Register(host);
        host.LoadScene(TestScene.Name);
        var loop = new GameLoop(host, logs.CreateLogger("Brunmarch.GameLoop"));
        var server = new FrontEndServer(0, loop, new SpriteFiles(content), logs, new FakeClock(new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Utc)));
        try
        {
            await server.StartAsync();
            loop.Start();
            var socket = new Uri($"ws://127.0.0.1:{server.Port}/ws");
            for (var i = 0; i < 20; i++)
            {
                using var dropped = await ConnectAsync(server, socket);
                await FirstKindAsync(dropped);
                dropped.Abort();
            }

            var holder = await ConnectAsync(server, socket);
            while (await FirstKindAsync(holder) != "f")
            {
                holder.Dispose();
                holder = await ConnectAsync(server, socket);
            }

            for (var i = 0; i < 20; i++)
            {
                using var turnedAway = await ConnectAsync(server, socket);
                turnedAway.Abort();
            }

            await loop.StopAsync();
            await server.DisposeAsync();
            holder.Dispose();
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(content, recursive: true);
        }

        Assert.DoesNotContain(lines.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
        var drops = lines.Lines.Where(l => l.Contains(" Brunmarch.FrontEnd: ", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, drops.Count);
        Assert.StartsWith("Information Brunmarch.FrontEnd: A page dropped its connection: ", drops[0], StringComparison.Ordinal);
        var sum = System.Text.RegularExpressions.Regex.Match(drops[1], @"^Information Brunmarch\.FrontEnd: Pages that dropped their connection: (\d+) more since 10:00:00 UTC, the last: ");
        Assert.True(sum.Success, drops[1]);
        Assert.InRange(int.Parse(sum.Groups[1].Value, CultureInfo.InvariantCulture), 19, 41);
    }

    // The new tab of a player who closed the old one while the program still had much to send it: the old
    // connection's goodbye waits behind that, and the new tab must not.
    [Fact]
    public async Task APageThatIsClosingGivesUpTheSlotThoughItsGoodbyeIsHeldUp()
    {
        await using var program = await RunningProgram.StartAsync(
            host => host.RegisterScene("Long", () => Node.Create("Long").Size(600, 60).Text(new string('x', 8 << 20), 30).Build()), "Long");
        using var closing = new TcpClient { ReceiveBufferSize = 4096 };
        await closing.ConnectAsync(IPAddress.Loopback, new Uri(program.Address).Port);
        var stream = closing.GetStream();
        var request = $"GET /ws HTTP/1.1\r\nHost: 127.0.0.1:{new Uri(program.Address).Port.ToString(CultureInfo.InvariantCulture)}\r\n" +
            "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n" +
            $"Origin: {program.Origin}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        // Read until the scene has begun to come, after the answer's headers: the program is then in the middle of
        // sending it.
        var start = new byte[4096];
        var read = 0;
        while (Encoding.ASCII.GetString(start, 0, read).IndexOf("\r\n\r\n", StringComparison.Ordinal) is var end && (end < 0 || read < end + 64))
        {
            read += await stream.ReadAsync(start.AsMemory(read)).AsTask().WaitAsync(Wait);
        }

        Assert.StartsWith("HTTP/1.1 101", Encoding.ASCII.GetString(start, 0, read), StringComparison.Ordinal);

        // The scene is far more than the sockets hold, and this page reads no more of it; then it says goodbye.
        await stream.WriteAsync(new byte[] { 0x88, 0x80, 0, 0, 0, 0 });

        // A tab that comes before the program has read the goodbye is turned away, and tries again as the page does.
        var until = DateTime.UtcNow.AddSeconds(30);
        string? first;
        while (true)
        {
            await using var next = await PageClient.ConnectAsync(program);
            first = (await next.ReceiveAsync(TimeSpan.FromSeconds(30)))?.GetProperty("t").GetString();
            if (first != "busy" || DateTime.UtcNow > until)
            {
                break;
            }

            await Task.Delay(20);
        }

        Assert.Equal("f", first);
    }

    private static async Task<ClientWebSocket> ConnectAsync(FrontEndServer server, Uri address)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Origin", server.Address.TrimEnd('/'));
        await socket.ConnectAsync(address, CancellationToken.None);
        return socket;
    }

    private static async Task<string> FirstKindAsync(ClientWebSocket socket)
    {
        var buffer = new byte[1 << 16];
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None).WaitAsync(Wait);
        var text = Encoding.UTF8.GetString(buffer, 0, result.Count);
        return text.Split('"')[3];
    }

    // Takes every message it is given and applies them only when told, as a busy game thread does.
    private sealed class SlowGame : IGameLink
    {
        private readonly List<(PlayerSession Session, int Id)> waiting = [];

        public List<int> Ids { get; } = [];

        public int Applied { get; private set; }

        public int MostWaiting { get; private set; }

        public int Waiting
        {
            get
            {
                lock (waiting)
                {
                    return waiting.Count;
                }
            }
        }

        public void ApplyAll()
        {
            lock (waiting)
            {
                foreach (var (session, id) in waiting)
                {
                    Ids.Add(id);
                    Applied++;
                    session.MarkApplied();
                }

                waiting.Clear();
            }
        }

        public void Join(PlayerSession session)
        {
        }

        public void Leave(PlayerSession session)
        {
        }

        public void Receive(PlayerSession session, PageMessage message)
        {
            lock (waiting)
            {
                waiting.Add((session, message.Id));
                MostWaiting = Math.Max(MostWaiting, waiting.Count);
            }
        }

        public void Refused(PlayerSession session)
        {
        }
    }
}
