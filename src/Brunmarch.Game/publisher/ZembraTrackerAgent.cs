using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The tracker adaptor: on an Android device it starts the analytics service through the Java side and tells
/// it the player and the channel; elsewhere it only writes warnings.</summary>
public sealed class ZembraTrackerAgent : ZembraTrackerTemplate
{
    /// <summary>The Java class of the analytics service.</summary>
    public const string TRACKER_CLASS_NAME = "com.tarvix.zembra_tracker.hostbridge.TrackerBridge";

    /// <summary>The service's user type for a registered user.</summary>
    public const int USER_TYPE_REGISTERED = 1;

    /// <summary>The service's sex value for male.</summary>
    public const int USER_SEX_MALE = 1;

    private bool m_bInitialized;
    private QTrackerConfig? mConfig;

    public override void Init() => InitAndroid();

    public void InitAndroid()
    {
        if (m_bInitialized || ZembraPlatform.IsEditor || !ZembraPlatform.IsAndroid)
        {
            return;
        }

        m_bInitialized = true;
        mConfig = new QTrackerConfig();
        mConfig.Config = QTrackerConfig.Load(ZBCoreUtils.ReadTextFileFromAssets(QTrackerConfig.FILE_NAME));
        CallTracker("startTracker", mConfig.Config.Tracker_AppID, mConfig.Config.Tracker_ChannelID, ZBCoreUtils.GetAppVersion(), true);
        RecordUser();
        RecordServer(mConfig.Config.Tracker_ChannelID);
    }

    public void InitiOS()
    {
    }

    public override void RecordUser()
    {
        if (ZembraPlatform.IsEditor || !ZembraPlatform.IsAndroid)
        {
            Debug.LogWarning("Tracker::RecordUser()");
            return;
        }

        var userId = FrameworkUtils.GetRandomUserId();
        CallTracker("setUser", userId, USER_TYPE_REGISTERED, USER_SEX_MALE, 0, userId);
    }

    public override void RecordServer(string serverName)
    {
        if (ZembraPlatform.IsEditor || !ZembraPlatform.IsAndroid)
        {
            Debug.LogWarning("Tracker::RecordServer()" + serverName);
            return;
        }

        CallTracker("setServer", serverName);
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (ZembraPlatform.IsAndroid && !ZembraPlatform.IsEditor)
        {
            CallTracker("stopTracker");
        }
    }

    private static void CallTracker(string method, params object?[] args)
    {
        try
        {
            ZembraPlatform.Bridge.FindClass(TRACKER_CLASS_NAME).CallStatic(method, args);
        }
        catch (Exception e)
        {
            Debug.LogWarning("ZembraTrackerAgent::" + method + " failed: " + e.Message);
        }
    }
}
