/*
 * Checks how the program stops, quits, reports a save it cannot write and refuses a port already
 * taken. Most tests start a RunningProgram and reach the game through work queued on its host; the
 * bounded-stop test drives a bare GameLoop on a fake clock instead. Results are read from outside
 * the game: the save through a second store or connection, and the messages a PageClient receives.
 * Order matters: a page connects before the event it is to hear of, and a written value is looked
 * for only after the stop or message that should follow its write.
 */
using System.Net;
using System.Net.Sockets;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Runtime;
using Microsoft.Data.Sqlite;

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
            // Opened before the program is disposed, so the value must have reached the file
            // through StopAsync itself.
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
        // The end is stamped in the fake clock's time, so that it can be compared with the moment
        // the stop was asked for.
        var loop = new GameLoop(host, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance) { OnShutdown = () => ended = clock.UtcNow };
        IDisposable? hold = null;
        host.Enqueue(() => hold = host.HoldQuit());
        loop.Start();
        var asked = DateTime.MinValue;
        Task? stopped = null;
        var frame = 0;
        // This limit is real time, unlike the loop's clock, so a loop that hangs still fails the
        // test.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (stopped is not { IsCompleted: true })
        {
            Assert.True(DateTime.UtcNow < until, "the loop did not end");
            // The stop waits until the queued work has taken the hold; asked for earlier, it could
            // find nothing to wait for.
            if (stopped is null && Volatile.Read(ref hold) is { } taken)
            {
                asked = clock.UtcNow;
                stopped = loop.StopAsync();
                if (letGo)
                {
                    // Queued after the stop request, so the hold is let go while the stop is
                    // already waiting.
                    host.Enqueue(taken.Dispose);
                }
            }

            // The clock moves only when a new frame is seen, so four observed changes make one
            // second. If the held frames stood still, time would too, and the 60 s limit would
            // fail the test.
            if (host.FrameCount != frame)
            {
                frame = host.FrameCount;
                clock.AdvanceSeconds(0.25);
            }

            await Task.Delay(1);
        }

        var waited = (ended - asked).TotalSeconds;
        var bound = GameLoop.HeldStopLimit.TotalSeconds;
        // A hold let go must end the loop within 1 s of fake time, four steps of 0.25. One never
        // let go must last the whole bound and at most 1 s more, which leaves room for the coarse
        // steps.
        Assert.InRange(waited, letGo ? 0 : bound, letGo ? 1 : bound + 1);
    }

    [Fact]
    public async Task GameAskingToQuitEndsTheLoop()
    {
        await using var program = await RunningProgram.StartAsync(RegisterQuitScene, "Quit");

        program.Program.Host.Enqueue(Application.Quit);

        // Nothing calls StopAsync before this, so the loop can only have ended through the game's
        // own request.
        await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(program.Program.Loop.GameQuit);
    }

    [Fact]
    public async Task GameAskingToQuitTellsThePageTheGameEndedBeforeTheConnectionCloses()
    {
        await using var program = await RunningProgram.StartAsync(RegisterQuitScene, "Quit");
        await using var page = await PageClient.ConnectAsync(program);
        // Receiving a first message shows that the page is being served before the game quits.
        Assert.Equal("f", (await page.ReceiveAsync(TimeSpan.FromSeconds(10)))?.GetProperty("t").GetString());

        program.Program.Host.Enqueue(Application.Quit);
        await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(10));
        await program.Program.StopAsync();

        var kinds = new List<string?>();
        while (await page.ReceiveAsync(TimeSpan.FromSeconds(5)) is { } message)
        {
            // A message without a kind is kept as null, so that anything arriving after "end"
            // makes the last-entry check fail.
            kinds.Add(message.TryGetProperty("t", out var kind) ? kind.GetString() : null);
        }

        Assert.Equal("end", kinds.LastOrDefault());
    }

    // Another program holds the save while the game runs: the page is told at once that another program holds it,
    // the game's frames go on, and once the lock goes the waiting write lands by itself, with no later save to carry
    // it, and the page is told that saving works again.
    [Fact]
    public async Task ASaveAnotherProgramHoldsIsToldToThePageAndLandsByItselfOnceLetGo()
    {
        await using var program = await RunningProgram.StartAsync();
        var file = Path.Combine(program.Program.DataFolder, GameProgram.PrefsFileName);
        await using var page = await PageClient.ConnectAsync(program);
        // Without pooling, disposing the connection closes the file, which rolls back the open
        // transaction and frees the lock.
        using (var holder = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using (var begin = holder.CreateCommand())
            {
                // EXCLUSIVE takes the write lock at once, where a plain BEGIN would wait for the
                // first write.
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }

            var frame = await program.OnGame(() =>
            {
                var prefs = EngineServices.Require().Prefs;
                prefs.SetString("probe", "held");
                prefs.Flush();
                // The count is taken in the same work as the flush, so the 30 frames are counted
                // from the held save onward.
                return program.Program.Host.FrameCount;
            });
            Assert.Equal("locked", await UnsavedAsync(page));
            await Wait.Until(() => program.Program.Host.FrameCount > frame + 30, "30 frames while the save is held");
            // This read succeeds beside an exclusive transaction only if the save uses write-ahead
            // logging; with a rollback journal it would fail as locked.
            Assert.Null(Stored(file, "probe"));
        }

        Assert.Null(await UnsavedAsync(page));
        Assert.Equal("held", Stored(file, "probe"));
    }

    [Fact]
    public async Task TakenPortEndsWithAClearMessage()
    {
        // Port 0 lets the system choose a free one, and the listener keeps it taken until the test
        // ends.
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

    // The cause of the next "unsaved" message the page gets, null when it says the saves work again.
    private static async Task<string?> UnsavedAsync(PageClient page)
    {
        // One deadline covers the whole wait, so messages of other kinds are skipped without
        // extending it.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (await page.ReceiveAsync(until - DateTime.UtcNow) is { } message
                && message.TryGetProperty("t", out var kind) && kind.GetString() == "unsaved")
            {
                return message.TryGetProperty("v", out var cause) ? cause.GetString() : null;
            }
        }

        // A timeout throws here, so a null result can only mean that saves work again.
        Assert.Fail("the page was not told of the saves within 30 s");
        return null;
    }

    // What the save on disk holds under a key, as another program reads it.
    private static string? Stored(string file, string key)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    private static void RegisterQuitScene(EngineHost host) =>
        host.RegisterScene("Quit", () => Node.Create("Saver").With<SaveOnQuit>().Build());

    private sealed class SaveOnQuit : Component
    {
        /// <summary>
        /// Sets the value without flushing, so the test finds it on disk only if the stop flushes
        /// the store.
        /// </summary>
        protected override void OnApplicationQuit() => EngineServices.Require().Prefs.SetString("quit", "saved");
    }
}
