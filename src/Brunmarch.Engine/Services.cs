using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine;

/// <summary>Short static access to the current platform services (those of the host created last).</summary>
public static class Services
{
    private static EngineServices Current =>
        EngineServices.Current ?? throw new InvalidOperationException("No engine host has been created.");

    public static IPreferenceStore Prefs => Current.Prefs;

    public static IRandomSource Random => Current.Random;

    public static IClock Clock => Current.Clock;

    public static IDevice Device => Current.Device;

    public static IHttpClient Http => Current.Http;

    public static ILogSink Log => Current.Log;

    public static IScreenCapture Capture => Current.Capture;
}
