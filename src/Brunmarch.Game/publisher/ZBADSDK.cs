/*
 * Sends ad requests to the Java host bridge and turns its answers into the caller's actions.
 * Requests leave through CallBridge; answers arrive later as calls to the on... methods, found by
 * name on the scene object. The two show methods share one pair of actions, which stays in place
 * until the next show replaces it.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The scene end of the Java advertising bridge, on the object "ZBADHostMgr" the Java side calls back.</summary>
public sealed class ZBADSDK : ZembraHostComponent<ZBADSDK>, IZBADSDKCallback
{
    public const string MGR_CLASS_NAME = "com.tarvix.zembra_adsdk.zbadsdkhostbridge.HostBridge";

    public const string HOST_OBJECT_NAME = "ZBADHostMgr";

    private Action? successAction;
    private Action? failAction;

    public static ZBADSDK Instance => GetOrCreate(HOST_OBJECT_NAME);

    /// <summary>
    /// Reading this creates the scene object when there is none. It reports that Awake registered
    /// the component, not that Initialize reached the Java side.
    /// </summary>
    public static bool Initialized => Instance.m_bInitialized;

    public void Initialize() => CallBridge("initialize");

    public void EnableDebugOutput() => CallBridge("enableDebugOutput");

    public void ShowInterstitialAd(Action? success, Action? fail)
    {
        // The actions are stored before the bridge is called, so an answer that comes during the
        // call already finds them.
        successAction = success;
        failAction = fail;
        CallBridge("showInterstitialAd");
    }

    public void ShowVideoAd(Action? success, Action? fail)
    {
        successAction = success;
        failAction = fail;
        CallBridge("showVideoAd");
    }

    public void ShowTestPanel() => CallBridge("showTestPanel");

    public void onShowSuccessCallback(string param)
    {
    }

    public void onShowFailedCallback(string param)
    {
        Debug.Log("onShowFailedCallback");
        if (failAction != null)
        {
            failAction();
        }
        else
        {
            Debug.Log("onShowFailedCallback - failAction is null");
        }
    }

    public void onADCompleteCallback(string param) => Debug.Log("onADCompleteCallback");

    public void onADClickCallback(string param) => Debug.Log("onADClickCallback");

    /// <summary>
    /// Success is reported here, when the ad closes, and not in onShowSuccessCallback or
    /// onADCompleteCallback.
    /// </summary>
    public void onADCloseCallback(string param)
    {
        Debug.Log("onADCloseCallback");
        if (successAction != null)
        {
            successAction();
        }
        else
        {
            Debug.Log("onADCloseCallback - successAction is null");
        }
    }

    /// <summary>
    /// A failure ends in a warning and goes no further: the caller gets no exception, and
    /// failAction is not run from here.
    /// </summary>
    private static void CallBridge(string method)
    {
        try
        {
            // The new object serves only to reach the static GetInstance; the method is called on
            // the instance that returns. A null instance is raised as an exception so that the
            // catch below logs it.
            var bridge = ZembraPlatform.Bridge.NewObject(MGR_CLASS_NAME).CallStatic<IJavaObject>("GetInstance")
                ?? throw new JavaException(MGR_CLASS_NAME + " gave no instance.");
            bridge.Call(method);
        }
        catch (Exception e)
        {
            Debug.LogWarning("ZBADSDK::" + method + " failed: " + e.Message);
        }
    }
}
