using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The scene end of the Java advertising bridge, on the object "ZBADHostMgr" the Java side calls back.</summary>
public sealed class ZBADSDK : Component, IZBADSDKCallback
{
    public const string MGR_CLASS_NAME = "com.tarvix.zembra_adsdk.zbadsdkhostbridge.HostBridge";

    public const string HOST_OBJECT_NAME = "ZBADHostMgr";

    private static ZBADSDK? s_instance;

    private bool m_bInitialized;
    private Action? successAction;
    private Action? failAction;

    public static ZBADSDK Instance
    {
        get
        {
            if (s_instance == null)
            {
                new GameObject(HOST_OBJECT_NAME).AddComponent<ZBADSDK>();
            }

            return s_instance!;
        }
    }

    public static bool Initialized => Instance.m_bInitialized;

    public void Initialize() => CallBridge("initialize");

    public void EnableDebugOutput() => CallBridge("enableDebugOutput");

    public void ShowInterstitialAd(Action? success, Action? fail)
    {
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

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Register();
        GameObject.DontDestroyOnLoad(GameObject);
        m_bInitialized = true;
    }

    protected override void OnEnable()
    {
        if (s_instance == null)
        {
            Register();
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private void Register()
    {
        s_instance = this;
        ResetRegistry.Register(() => s_instance = null);
    }

    private static void CallBridge(string method)
    {
        try
        {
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
