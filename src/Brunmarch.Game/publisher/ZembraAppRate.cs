using System.Runtime.CompilerServices;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The rating prompt; its device hooks do nothing, and off the device it only writes debug lines.</summary>
public sealed class ZembraAppRate : SingletonMono<ZembraAppRate>
{
    public const int DaysUntilPrompt = 0;
    public const int UsesUntilPrompt = 6;
    public const int SignificantEventsUntilPrompt = 1;
    public const int TimeBeforeReminding = 1;
    public const bool DebugMode = false;

    // Kept on the engine host, so each game (and each test beside another) has its own.
    private static readonly PerHost<StrongBox<bool>> PCEditor = new(() => new StrongBox<bool>(false));

    private bool isPause;
    private bool isFocus;

    /// <summary>The app's store identifier, a setting.</summary>
    public static string APPID => ZembraSettings.RateAppId;

    public void Init()
    {
        if (ZembraPlatform.IsAndroid || ZembraPlatform.IsIPhone)
        {
            SetUpDevice();
            return;
        }

        PCEditor.Value.Value = true;
    }

    public void AppGoesToBackground(bool isBackground)
    {
        if (PCEditor.Value.Value)
        {
            Debug.Log("AppGoesToBackground");
            return;
        }

        DeviceGoesToBackground(isBackground);
    }

    public void ShowRateApp()
    {
        if (PCEditor.Value.Value)
        {
            Debug.Log("ShowRateApp");
            return;
        }

        ShowDevicePrompt();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        isFocus = focus;
        Debug.LogWarning("OnApplicationFocus  " + isPause + "  " + isFocus);
        if (isFocus)
        {
            AppGoesToBackground(false);
            isPause = false;
            isFocus = false;
        }
        else if (isPause)
        {
            isFocus = true;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPause = paused;
        Debug.LogWarning("OnApplicationPause  " + isPause + "  " + isFocus);
        if (isPause)
        {
            isFocus = true;
        }
        else
        {
            AppGoesToBackground(true);
        }

        isPause = true;
    }

    // The device's prompt service is not part of this program: its hooks stay empty.
    private static void SetUpDevice()
    {
    }

    private static void DeviceGoesToBackground(bool isBackground)
    {
    }

    private static void ShowDevicePrompt()
    {
    }
}
