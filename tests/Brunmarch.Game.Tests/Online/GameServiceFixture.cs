using System.Diagnostics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Online;
using Brunmarch.Server.Limits;
using Brunmarch.Server;
using Microsoft.AspNetCore.Builder;

namespace Brunmarch.Game.Tests.Online;

/// <summary>
/// The real game service on a free loopback port for one test class, and test services whose device names it by the
/// service setting, as the program names the service it hosts, and whose web client posts to it.
/// </summary>
public class GameServiceFixture : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brunmarch-service-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private WebApplication? app;

    // Every test's game backs up a new id, and uploads a new player's record, from this one address.
    public GameServiceOptions Options { get; } = new()
    {
        PasswordIterations = 1000,
        BackupNewIdsPerAddress = new LimitRule(10_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
        BackupNewIdsPerNetwork = new LimitRule(10_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
        RecordNewIdsPerAddress = new LimitRule(10_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
        RecordNewIdsPerNetwork = new LimitRule(10_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
    };

    public GameServiceFixture()
    {
    }

    /// <summary>A service whose settings the fixture changes before it starts.</summary>
    protected GameServiceFixture(Action<GameServiceOptions> configure)
    {
        configure(Options);
    }

    public string EndpointBase { get; private set; } = string.Empty;

    public async Task InitializeAsync()
    {
        Options.DataFolder = folder;
        app = GameService.Build(Options, ["--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        EndpointBase = GameService.EndpointBase(app).ToString();
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        Directory.Delete(folder, true);
    }

    /// <summary>Test services over the given store whose posts reach the service.</summary>
    public EngineServices Services(IPreferenceStore? prefs = null, FakeDevice? device = null) =>
        With(TestGame.Services(prefs: prefs, device: Named(device)), new FormHttpClient(http));

    /// <summary>Test services whose posts wait until the test releases them, then reach the service.</summary>
    public EngineServices HeldServices(out FakeHttpClient held, IPreferenceStore? prefs = null)
    {
        held = new FakeHttpClient(Forward) { HoldReplies = true };
        return With(TestGame.Services(prefs: prefs, device: Named(null)), held);
    }

    /// <summary>Runs frames until the condition holds, giving the service real time to answer.</summary>
    public static void RunUntil(EngineHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("Still waiting after 30 s for " + what + ".");
            }

            host.Step(1f / 30f);
            Thread.Sleep(1);
        }
    }

    private FakeDevice Named(FakeDevice? device)
    {
        device ??= new FakeDevice();
        device.Settings[Url.ServiceSetting] = EndpointBase;
        return device;
    }

    private static EngineServices With(EngineServices s, IHttpClient client) => new()
    {
        Prefs = s.Prefs,
        Random = s.Random,
        Clock = s.Clock,
        Device = s.Device,
        Http = client,
        Log = s.Log,
        Capture = s.Capture,
    };

    private (string? Error, string Text) Forward(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        using var content = new FormUrlEncodedContent(fields);
        using var response = http.PostAsync(url, content).GetAwaiter().GetResult();
        return (response.IsSuccessStatusCode ? null : ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture),
            response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
