using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Brunmarch.Capture;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Server;
using Brunmarch.Sounds;
using Brunmarch.Web;

namespace Brunmarch.Runtime;

/// <summary>The program a player runs: the game on its own thread, the page server, the preference store. The game's
/// content comes in as a registration, so tests can run the same program with a scene of their own.</summary>
public sealed class GameProgram : IAsyncDisposable
{
    /// <summary>The preference store's file in the data folder.</summary>
    public const string PrefsFileName = "prefs.db";

    /// <summary>The setting through which the game finds its web service ("http://host:port/Brunmarch_Ch/").</summary>
    public const string ServiceUrlSetting = "BRUNMARCH_SERVICE_URL";

    private readonly PortClaim portClaim;
    private readonly DataFolderLock folderLock;
    private readonly SqlitePreferenceStore prefs;
    private readonly HttpClient http;
    private readonly FrontEndServer server;
    private readonly MadeSounds sounds;
    private WebApplication? service;
    private bool started;
    private bool stopped;

    /// <summary>Takes the page's port, then the data folder, and opens the save: an <see cref="IOException"/> when the
    /// port is taken (and nothing is made), a <see cref="DataFolderException"/> that says why the folder cannot be used.</summary>
    public GameProgram(ProgramOptions options, Action<EngineHost> registerContent, string firstScene, ILoggerFactory logs)
    {
        Options = options;
        portClaim = PortClaim.Take(options.Port);
        var built = new List<IDisposable> { portClaim };
        try
        {
            var gameLog = new LoggerLogSink(logs.CreateLogger(ProgramLog.GameCategory));
            var device = new DesktopDevice("Brunmarch", Setting, CultureInfo.CurrentUICulture, Assembly.GetEntryAssembly(), gameLog);
            folderLock = DataFolderLock.Acquire(device.ResolveDataPath());
            built.Add(folderLock);
            var clock = new TamperResistantClock();
            Time = ClockTime.Of(clock);
            prefs = OpenStore(Path.Combine(device.PersistentDataPath, PrefsFileName), gameLog, clock);
            built.Add(prefs);
            http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            built.Add(http);
            var sprites = new SpriteFiles(options.ContentFolder);
            Host = new EngineHost(new EngineServices
            {
                Prefs = prefs,
                Random = new SeededRandomSource(OneSeed()),
                Clock = clock,
                Device = device,
                Http = new FormHttpClient(http),
                Log = gameLog,
                Capture = new SkiaScreenCapture(sprites, () => device.PersistentDataPath),
            })
            {
                ThrowOnErrors = false,
            };
            built.Add(Host);
            registerContent(Host);
            Host.LoadScene(firstScene);
            sounds = new MadeSounds(options.SoundFolder ?? Path.Combine(folderLock.Folder, "sounds"), logs.CreateLogger("Brunmarch.Sounds"));
            built.Add(sounds);
            Loop = new GameLoop(Host, logs.CreateLogger("Brunmarch.GameLoop"), musicStarts: sounds.Want)
            {
                OnShutdown = prefs.Flush,
                AfterFrame = prefs.Retry,
                SaveFault = () => prefs.FlushFailure?.Fault,
            };
            server = new FrontEndServer(options.Port, Loop, sprites, logs, Time, TextLanguage.Of(device.SystemLanguage), sounds);
        }
        catch
        {
            for (var i = built.Count - 1; i >= 0; i--)
            {
                built[i].Dispose();
            }

            throw;
        }

        string? Setting(string name) => name switch
        {
            "BRUNMARCH_DATA_DIR" when options.DataFolder is not null => options.DataFolder,
            ServiceUrlSetting => ServiceAddress,
            _ => Environment.GetEnvironmentVariable(name),
        };
    }

    public ProgramOptions Options { get; }

    /// <summary>The engine host; only the game thread touches it once the program has started.</summary>
    public EngineHost Host { get; }

    public GameLoop Loop { get; }

    /// <summary>The one clock as a time provider, for waits and timers.</summary>
    public TimeProvider Time { get; }

    /// <summary>The address of the page, known once started.</summary>
    public string Address => server.Address;

    public string DataFolder => folderLock.Folder;

    /// <summary>The game service's endpoint base: the one inside the program, or the one the options name. The game
    /// reads it as the device setting <see cref="ServiceUrlSetting"/>.</summary>
    public string? ServiceAddress { get; private set; }

    /// <summary>Binds the page's port (an <see cref="IOException"/> when it is taken), starts the game service inside
    /// the program unless told otherwise, then starts the game thread.</summary>
    public async Task StartAsync()
    {
        await StartPageAsync();
        await StartGameAsync();
    }

    /// <summary>Binds the page's port and serves the page; an <see cref="IOException"/> when the port is taken. The
    /// page waits for the game until <see cref="StartGameAsync"/> has run.</summary>
    public Task StartPageAsync()
    {
        portClaim.Dispose();
        return server.StartAsync();
    }

    /// <summary>Starts the game service inside the program unless told otherwise, then the game thread. A stop asked
    /// for meanwhile lets the service finish starting (its store set up whole) and leaves the game thread unstarted,
    /// with an <see cref="OperationCanceledException"/>.</summary>
    public async Task StartGameAsync(CancellationToken cancel = default)
    {
        if (Options.StartService)
        {
            service = GameService.Build(
                new GameServiceOptions
                {
                    DataFolder = Path.Combine(DataFolder, "service"),
                    Services = s => s.AddSingleton<IHostLifetime, SignalFreeLifetime>(),
                },
                ["--Logging:LogLevel:Default=Warning", FrontEndServer.NoConfigReload]);
            await service.StartAsync();
            ServiceAddress = GameService.EndpointBase(service).ToString();
        }
        else
        {
            ServiceAddress = Options.ServiceUrl;
        }

        cancel.ThrowIfCancellationRequested();
        Loop.Start();
        started = true;
    }

    /// <summary>Runs the quit step of the components, flushes the store and stops serving. Everything is let go
    /// whatever fails on the way; the first failure is passed on.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        var failures = new List<Exception>();
        await Try(async () =>
        {
            if (started && !Loop.Ended.IsFaulted)
            {
                await Loop.StopAsync();
            }
            else
            {
                // No game thread to do it (it never started, or it died and said why in the log).
                prefs.Flush();
            }
        });
        if (Loop.GameQuit)
        {
            await Try(() => server.LetThePageFinishAsync(TimeSpan.FromSeconds(3)));
        }

        await Try(async () => await server.DisposeAsync());
        await Try(() => Dispose(sounds));
        if (service is not null)
        {
            await Try(async () =>
            {
                try
                {
                    await service.StopAsync();
                }
                finally
                {
                    await service.DisposeAsync();
                }
            });
        }

        await Try(() => Dispose(prefs));
        await Try(() => Dispose(Host));
        await Try(() => Dispose(http));
        await Try(() => Dispose(folderLock));
        await Try(() => Dispose(portClaim));
        if (failures.Count > 0)
        {
            throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
        }

        async Task Try(Func<Task> step)
        {
            try
            {
                await step();
            }
            catch (Exception e)
            {
                failures.Add(e);
            }
        }
    }

    /// <summary>True once the stop found play the disk would not take: the log line names what was lost.</summary>
    public bool ClosedUnsaved => prefs.ClosedUnsaved;

    public async ValueTask DisposeAsync() => await StopAsync();

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one seed of the game's draws.")]
    private static int OneSeed() => Random.Shared.Next();

    private static Task Dispose(IDisposable part)
    {
        part.Dispose();
        return Task.CompletedTask;
    }

    private static SqlitePreferenceStore OpenStore(string path, ILogSink log, IClock clock)
    {
        try
        {
            return new SqlitePreferenceStore(path, log, clock);
        }
        catch (IOException e)
        {
            throw DataFolderLock.Unusable(Path.GetDirectoryName(path)!, $"its save {path} cannot be opened ({e.Message})", e);
        }
    }
}
