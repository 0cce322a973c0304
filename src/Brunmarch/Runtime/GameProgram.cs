using System.Globalization;
using System.Reflection;
using Brunmarch.Capture;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Server;
using Brunmarch.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Runtime;

/// <summary>The program a player runs: the game on its own thread, the page server, the preference store. The game's
/// content comes in as a registration, so tests can run the same program with a scene of their own.</summary>
public sealed class GameProgram : IAsyncDisposable
{
    /// <summary>The preference store's file in the data folder.</summary>
    public const string PrefsFileName = "prefs.db";

    /// <summary>The setting through which the game finds its web service ("http://host:port/Brunmarch_Ch/").</summary>
    public const string ServiceUrlSetting = "BRUNMARCH_SERVICE_URL";

    private readonly SqlitePreferenceStore prefs;
    private readonly FrontEndServer server;
    private WebApplication? service;
    private bool started;
    private bool stopped;

    public GameProgram(ProgramOptions options, Action<EngineHost> registerContent, string firstScene, ILoggerFactory logs)
    {
        Options = options;
        var gameLog = new LoggerLogSink(logs.CreateLogger("Brunmarch.Game"));
        var device = new DesktopDevice("Brunmarch", Setting, CultureInfo.CurrentUICulture, Assembly.GetEntryAssembly(), gameLog);
        prefs = new SqlitePreferenceStore(Path.Combine(device.PersistentDataPath, PrefsFileName), gameLog);
        var sprites = new SpriteFiles(options.ContentFolder);
        Host = new EngineHost(new EngineServices
        {
            Prefs = prefs,
            Random = new SeededRandomSource(Environment.TickCount),
            Clock = new TamperResistantClock(),
            Device = device,
            Http = new FormHttpClient(new HttpClient { Timeout = TimeSpan.FromSeconds(30) }),
            Log = gameLog,
            Capture = new SkiaScreenCapture(sprites, () => device.PersistentDataPath),
        })
        {
            ThrowOnErrors = false,
        };
        registerContent(Host);
        Host.LoadScene(firstScene);
        Loop = new GameLoop(Host, logs.CreateLogger("Brunmarch.GameLoop")) { OnShutdown = prefs.Flush };
        server = new FrontEndServer(options.Port, Loop, sprites, logs);

        string? Setting(string name) =>
            name == "BRUNMARCH_DATA_DIR" && options.DataFolder is not null ? options.DataFolder : Environment.GetEnvironmentVariable(name);
    }

    public ProgramOptions Options { get; }

    /// <summary>The engine host; only the game thread touches it once the program has started.</summary>
    public EngineHost Host { get; }

    public GameLoop Loop { get; }

    /// <summary>The address of the page, known once started.</summary>
    public string Address => server.Address;

    public string DataFolder => Host.Services.Device.PersistentDataPath;

    /// <summary>The game service's endpoint base: the one inside the program, or the one the options name.</summary>
    public string? ServiceAddress { get; private set; }

    /// <summary>Binds the page's port (an <see cref="IOException"/> when it is taken), starts the game service inside
    /// the program unless told otherwise, then starts the game thread.</summary>
    public async Task StartAsync()
    {
        await server.StartAsync();
        if (Options.StartService)
        {
            service = GameService.Build(
                new GameServiceOptions { DataFolder = Path.Combine(DataFolder, "service") },
                ["--Logging:LogLevel:Default=Warning"]);
            await service.StartAsync();
            ServiceAddress = GameService.EndpointBase(service).ToString();
        }
        else
        {
            ServiceAddress = Options.ServiceUrl;
        }

        if (ServiceAddress is not null)
        {
            Environment.SetEnvironmentVariable(ServiceUrlSetting, ServiceAddress);
        }

        Loop.Start();
        started = true;
    }

    /// <summary>Runs the quit step of the components, flushes the store and stops serving.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        if (started && !Loop.Ended.IsFaulted)
        {
            await Loop.StopAsync();
        }
        else
        {
            // No game thread to do it (it never started, or it died and said why in the log).
            prefs.Flush();
        }

        await server.DisposeAsync();
        if (service is not null)
        {
            await service.StopAsync();
            await service.DisposeAsync();
        }

        prefs.Dispose();
        Host.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
