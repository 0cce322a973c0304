using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Support;

/// <summary>Fresh engine hosts over test services, with the parts a test wants replaced.</summary>
internal static class TestGame
{
    public static EngineServices Services(IRandomSource? random = null, IPreferenceStore? prefs = null, FakeDevice? device = null)
    {
        var s = EngineServices.ForTests();
        return new EngineServices
        {
            Prefs = prefs ?? s.Prefs,
            Random = random ?? s.Random,
            Clock = s.Clock,
            Device = device ?? (FakeDevice)s.Device,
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
