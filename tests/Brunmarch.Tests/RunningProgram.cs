using Brunmarch.Engine.Hosting;
using Brunmarch.Runtime;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Tests;

/// <summary>The real program with the test scene, on a free loopback port and a fresh data folder.</summary>
public sealed class RunningProgram : IAsyncDisposable
{
    private static readonly Lazy<string> SharedSounds = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-sounds-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, true);
        return folder;
    });

    private readonly ILoggerFactory logs;
    private readonly bool ownFolder;

    private RunningProgram(GameProgram program, ILoggerFactory logs, ListLoggerProvider lines, string folder, bool ownFolder)
    {
        Program = program;
        this.logs = logs;
        Logs = lines;
        Folder = folder;
        this.ownFolder = ownFolder;
    }

    public GameProgram Program { get; }

    public ListLoggerProvider Logs { get; }

    /// <summary>Holds the data folder ("data") and the content folder ("content").</summary>
    public string Folder { get; }

    public string Address => Program.Address;

    public Uri Socket => new($"ws://127.0.0.1:{new Uri(Address).Port}/ws");

    public string Origin => Address.TrimEnd('/');

    /// <param name="service">Hosts the game service inside the program, as the program a player runs does.</param>
    /// <param name="folder">A folder of an earlier run to start on again; the caller removes it. By default a fresh
    /// one, removed with the program.</param>
    /// <param name="game">Starts the game too; without it only the page is served, as in the program's first moments.</param>
    /// <param name="port">The page's port; by default a free one.</param>
    /// <param name="ownSounds">Keeps made clips in the data folder, as the program does; by default in one folder for
    /// all the programs of this test run, so each clip is made once in the run.</param>
    public static async Task<RunningProgram> StartAsync(
        Action<EngineHost>? register = null, string scene = TestScene.Name, bool service = false, string? folder = null, bool game = true, int port = 0,
        bool ownSounds = false)
    {
        var ownFolder = folder is null;
        folder ??= Directory.CreateTempSubdirectory("brunmarch-program-").FullName;
        var lines = new ListLoggerProvider();

        // The game's debug notes too, which a player's log leaves out.
        var logs = LoggerFactory.Create(b => b.AddProvider(lines).SetMinimumLevel(LogLevel.Debug)
            .AddFilter((category, level) => level >= LogLevel.Information || category == ProgramLog.GameCategory));
        var options = new ProgramOptions
        {
            Port = port,
            DataFolder = Path.Combine(folder, "data"),
            ContentFolder = Path.Combine(folder, "content"),
            StartService = service,
            SoundFolder = ownSounds ? null : SharedSounds.Value,
        };
        var program = DeviceLanguage.Starting(() => new GameProgram(options, register ?? TestScene.Register, scene, logs));
        if (game)
        {
            await program.StartAsync();
        }
        else
        {
            await program.StartPageAsync();
        }

        return new RunningProgram(program, logs, lines, folder, ownFolder);
    }

    /// <summary>The bound of a step that captures the screen: the first capture of a program loads the drawing library and
    /// the fonts, which takes several seconds of a busy machine.</summary>
    public const double CaptureSeconds = 60;

    /// <summary>Runs a step on the game thread at its next frame and hands back its result.</summary>
    public async Task<T> OnGame<T>(Func<T> step, double seconds = 10)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Program.Host.Enqueue(() =>
        {
            try
            {
                done.SetResult(step());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Waits until the game's main scene has loaded and run its start steps.</summary>
    public async Task MainSceneStarted(double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (await OnGame(() => Program.Host.ActiveScene?.Name) != "Main")
        {
            Assert.True(DateTime.UtcNow < until, $"The main scene did not load within {seconds} s.");
            await Task.Delay(50);
        }

        // One more frame: the main scene's start steps have run.
        await OnGame(() => 0);
    }

    public async ValueTask DisposeAsync()
    {
        await Program.DisposeAsync();
        logs.Dispose();
        if (!ownFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temporary folder behind.
        }
    }
}
