namespace Brunmarch.Engine.Platform;

/// <summary>The platform services of one running engine; the current set is reachable statically.</summary>
public sealed class EngineServices
{
    private static readonly AsyncLocal<EngineServices?> CurrentServices = new();

    public required IPreferenceStore Prefs { get; init; }

    public required IRandomSource Random { get; init; }

    public required IClock Clock { get; init; }

    public required IDevice Device { get; init; }

    public required IHttpClient Http { get; init; }

    public required ILogSink Log { get; init; }

    public required IScreenCapture Capture { get; init; }

    /// <summary>The services of the engine host that is current in this flow of control; null without one. Read it
    /// directly only where there is a neutral answer without a host (a dropped log line, an empty setting); everything
    /// else calls <see cref="Require"/>.</summary>
    public static EngineServices? Current
    {
        get => CurrentServices.Value;
        set => CurrentServices.Value = value;
    }

    /// <summary>The current services; throws when no engine host has been created.</summary>
    public static EngineServices Require() =>
        Current ?? throw new InvalidOperationException("No engine host has been created.");
}
