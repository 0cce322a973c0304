using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Online;

namespace Brunmarch.Game.Tests.Support;

/// <summary>Fresh engine hosts over test services, with the parts a test wants replaced.</summary>
internal static class TestGame
{
    /// <summary>The game service's address a test device names unless the test names another: nothing listens there,
    /// and the fake transport answers in its stead.</summary>
    public const string ServiceAddress = "http://127.0.0.1:1/Brunmarch_Ch/";

    /// <param name="device">The device; whatever it holds, it names a game service (<see cref="ServiceAddress"/> where
    /// it names none), as the program a player runs does.</param>
    public static EngineServices Services(IRandomSource? random = null, IPreferenceStore? prefs = null, FakeDevice? device = null)
    {
        var s = EngineServices.ForTests();
        device ??= (FakeDevice)s.Device;
        device.Settings.TryAdd(Url.ServiceSetting, ServiceAddress);
        return new EngineServices
        {
            Prefs = prefs ?? s.Prefs,
            Random = random ?? s.Random,
            Clock = s.Clock,
            Device = device,
            Http = s.Http,
            Log = s.Log,
            Capture = s.Capture,
        };
    }

    public static EngineHost Host(IRandomSource? random = null, IPreferenceStore? prefs = null, FakeDevice? device = null) =>
        new(Services(random, prefs, device));

    /// <summary>Test services whose store holds what an earlier run of the game left in it.</summary>
    public static EngineServices AfterRun(Action earlierRun, FakeDevice? device = null)
    {
        var services = Services(device: device);
        using (new EngineHost(services))
        {
            earlierRun();
        }

        return services;
    }

    public static MemoryPreferenceStore Prefs(this EngineHost host) => (MemoryPreferenceStore)host.Services.Prefs;

    public static CaptureLogSink Log(this EngineHost host) => (CaptureLogSink)host.Services.Log;
}
