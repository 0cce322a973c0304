namespace Brunmarch.Engine.Platform;

/// <summary>The platform services of one running engine; the current set is reachable statically.</summary>
public sealed class EngineServices
{
    public required IPreferenceStore Prefs { get; init; }

    public required IRandomSource Random { get; init; }

    public required IClock Clock { get; init; }

    public required IDevice Device { get; init; }

    public required IHttpClient Http { get; init; }

    public required ILogSink Log { get; init; }

    public required IScreenCapture Capture { get; init; }

    /// <summary>The services of the engine host that was created last.</summary>
    public static EngineServices? Current { get; set; }
}
