namespace Brunmarch.Engine.Testing;

/// <summary>The platform services tests and benchmarks start an engine with, reached as <c>EngineServices.ForTests()</c>.</summary>
public static class TestServices
{
    extension(EngineServices)
    {
        /// <summary>The seed of the random source that <c>ForTests</c> builds.</summary>
        public static int TestSeed => 12345;

        /// <summary>
        /// An in-memory store on the services' fake clock, a random source with a fixed seed, a fake device, a capture
        /// log, a recording screen capture and a fake HTTP client that answers every post with a connection error.
        /// </summary>
        public static EngineServices ForTests()
        {
            var clock = new FakeClock();
            return new EngineServices
            {
                Prefs = new MemoryPreferenceStore(null, clock),
                Random = new SeededRandomSource(EngineServices.TestSeed),
                Clock = clock,
                Device = new FakeDevice(),
                Http = new FakeHttpClient(),
                Log = new CaptureLogSink(),
                Capture = new RecordingScreenCapture(),
            };
        }
    }

    extension(EngineServices services)
    {
        /// <summary>These services with the parts given replaced.</summary>
        public EngineServices With(IPreferenceStore? prefs = null, IClock? clock = null) => new()
        {
            Prefs = prefs ?? services.Prefs,
            Random = services.Random,
            Clock = clock ?? services.Clock,
            Device = services.Device,
            Http = services.Http,
            Log = services.Log,
            Capture = services.Capture,
        };
    }
}
