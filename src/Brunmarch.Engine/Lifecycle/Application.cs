using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>Facts about the running application and requests to it.</summary>
public static class Application
{
    /// <summary>The frame rate the program runs at.</summary>
    public static int TargetFrameRate
    {
        get => EngineHost.Current?.TargetFrameRate ?? 30;
        set
        {
            if (EngineHost.Current != null)
            {
                EngineHost.Current.TargetFrameRate = value;
            }
        }
    }

    /// <summary>Kept for the game's start-up settings; the program does not wait for vertical sync.</summary>
    public static int VSyncCount
    {
        get => EngineHost.Current?.VSyncCount ?? 0;
        set
        {
            if (EngineHost.Current != null)
            {
                EngineHost.Current.VSyncCount = value;
            }
        }
    }

    /// <summary>Kept for the game's start-up settings (see <see cref="Lifecycle.SleepTimeout.NeverSleep"/>).</summary>
    public static int SleepTimeout
    {
        get => EngineHost.Current?.SleepTimeout ?? 0;
        set
        {
            if (EngineHost.Current != null)
            {
                EngineHost.Current.SleepTimeout = value;
            }
        }
    }

    /// <summary>The application's version.</summary>
    public static string Version => EngineServices.Current?.Device.AppVersion ?? string.Empty;

    /// <summary>The folder where the application keeps its files.</summary>
    public static string PersistentDataPath => EngineServices.Current?.Device.PersistentDataPath ?? string.Empty;

    /// <summary>The device's language.</summary>
    public static SystemLanguage SystemLanguage => EngineServices.Current?.Device.SystemLanguage ?? SystemLanguage.Unknown;

    /// <summary>Whether the internet can be reached.</summary>
    public static bool IsInternetReachable => EngineServices.Current?.Device.IsInternetReachable ?? false;

    /// <summary>False on desktop.</summary>
    public static bool IsMobilePlatform => EngineServices.Current?.Device.IsMobilePlatform ?? false;

    /// <summary>Always false: there is no editor.</summary>
    public static bool IsEditor => false;

    /// <summary>Asks the application to quit at the end of the frame; the quit hooks run then.</summary>
    public static void Quit() => EngineHost.Current?.RequestQuit();

    /// <summary>Holds a stop of the program back until the result is disposed (see <see cref="EngineHost.HoldQuit"/>).</summary>
    public static IDisposable HoldQuit() => EngineHost.Current?.HoldQuit() ?? NoHold.Instance;

    private sealed class NoHold : IDisposable
    {
        public static readonly NoHold Instance = new();

        public void Dispose()
        {
        }
    }
}
