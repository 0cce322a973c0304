using System.Net;
using System.Net.Sockets;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

public sealed class ProgramLifecycleTests
{
    [Fact]
    public async Task StoppingRunsTheQuitStepAndFlushesTheStore()
    {
        string file;
        await using (var program = await RunningProgram.StartAsync(RegisterQuitScene, "Quit"))
        {
            file = Path.Combine(program.Program.DataFolder, GameProgram.PrefsFileName);
            await Wait.Until(() => program.Program.Host.FrameCount > 3, "the game to run three frames");
            await program.Program.StopAsync();
            using var store = new SqlitePreferenceStore(file, null, new TamperResistantClock());
            Assert.Equal("saved", store.GetString("quit"));
        }
    }

    // Work that holds a stop back (a restore being fetched) keeps the game's frames running after the stop until it
    // lets go, and at most the loop's bound: a hold never let go cannot keep the program from ending. The loop's
    // clock moves a quarter of a second at each frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AStopWaitsForTheWorkThatHoldsItBackForABoundedTime(bool letGo)
    {
        var clock = new FakeClock();
        using var host = new EngineHost(EngineServices.ForTests().With(clock: clock));
        TestScene.Register(host);
        host.LoadScene(TestScene.Name);
        var ended = DateTime.MinValue;
        var loop = new GameLoop(host, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance) { OnShutdown = () => ended = clock.UtcNow };
        IDisposable? hold = null;
        host.Enqueue(() => hold = host.HoldQuit());
        loop.Start();
        var asked = DateTime.MinValue;
        Task? stopped = null;
        var frame = 0;
        var until = DateTime.UtcNow.AddSeconds(60);
        while (stopped is not { IsCompleted: true })
        {
            Assert.True(DateTime.UtcNow < until, "the loop did not end");
            if (stopped is null && Volatile.Read(ref hold) is { } taken)
            {
                asked = clock.UtcNow;
                stopped = loop.StopAsync();
                if (letGo)
                {
                    host.Enqueue(taken.Dispose);
                }
            }

            if (host.FrameCount != frame)
            {
                frame = host.FrameCount;
                clock.AdvanceSeconds(0.25);
            }

            await Task.Delay(1);
        }

        var waited = (ended - asked).TotalSeconds;
        var bound = GameLoop.HeldStopLimit.TotalSeconds;
        Assert.InRange(waited, letGo ? 0 : bound, letGo ? 1 : bound + 1);
    }

    [Fact]
    public async Task GameAskingToQuitEndsTheLoop()
    {
        await using var program = await RunningProgram.StartAsync(RegisterQuitScene, "Quit");

        program.Program.Host.Enqueue(Application.Quit);

        await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(program.Program.Loop.GameQuit);
    }

    [Fact]
    public async Task GameAskingToQuitTellsThePageTheGameEndedBeforeTheConnectionCloses()
    {
        await using var program = await RunningProgram.StartAsync(RegisterQuitScene, "Quit");
        await using var page = await PageClient.ConnectAsync(program);
        Assert.Equal("f", (await page.ReceiveAsync(TimeSpan.FromSeconds(10)))?.GetProperty("t").GetString());

        program.Program.Host.Enqueue(Application.Quit);
        await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(10));
        await program.Program.StopAsync();

        var kinds = new List<string?>();
        while (await page.ReceiveAsync(TimeSpan.FromSeconds(5)) is { } message)
        {
            kinds.Add(message.TryGetProperty("t", out var kind) ? kind.GetString() : null);
        }

        Assert.Equal("end", kinds.LastOrDefault());
    }

    [Fact]
    public async Task TakenPortEndsWithAClearMessage()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var data = Directory.CreateTempSubdirectory("brunmarch-port-").FullName;
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = await ProgramMain.RunAsync(["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--no-service"], TestScene.Register, TestScene.Name, output, errors);
        Directory.Delete(data, recursive: true);

        Assert.Equal(ProgramMain.ExitPortInUse, code);
        Assert.Contains($"port {port} on 127.0.0.1 is already in use", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    private static void RegisterQuitScene(EngineHost host) =>
        host.RegisterScene("Quit", () => Node.Create("Saver").With<SaveOnQuit>().Build());

    private sealed class SaveOnQuit : Component
    {
        protected override void OnApplicationQuit() => EngineServices.Require().Prefs.SetString("quit", "saved");
    }
}
