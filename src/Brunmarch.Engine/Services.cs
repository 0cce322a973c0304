using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine;

/// <summary>Short static access to the current platform services (those of the host created last).</summary>
public static class Services
{
    private static EngineServices Current =>
        EngineServices.Current ?? throw new InvalidOperationException("No engine host has been created.");

    /// <summary>The preference store.</summary>
    public static IPreferenceStore Prefs => Current.Prefs;

    /// <summary>The random source.</summary>
    public static IRandomSource Random => Current.Random;

    /// <summary>The tamper-resistant clock.</summary>
    public static IClock Clock => Current.Clock;

    /// <summary>Facts about the device.</summary>
    public static IDevice Device => Current.Device;

    /// <summary>The form-post client.</summary>
    public static IHttpClient Http => Current.Http;

    /// <summary>The debug log sink.</summary>
    public static ILogSink Log => Current.Log;

    /// <summary>The screen capture.</summary>
    public static IScreenCapture Capture => Current.Capture;
}
