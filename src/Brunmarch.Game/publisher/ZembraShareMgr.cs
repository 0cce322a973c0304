using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>Hands share requests to the publisher's Java share bridge; the Java side answers on the object
/// "ZembraShareMgr".</summary>
public sealed partial class ZembraShareMgr : Component
{
    public const string OBJECT_NAME = "ZembraShareMgr";

    private static ZembraShareMgr? s_instance;

    private bool m_bInitialized;
    private Action? onShareSuccess;
    private Action? onShareFail;

    public static ZembraShareMgr Instance
    {
        get
        {
            if (s_instance == null)
            {
                new GameObject(OBJECT_NAME).AddComponent<ZembraShareMgr>();
            }

            return s_instance!;
        }
    }

    public static bool Initialized => Instance.m_bInitialized;

    public void Initialize(string appId, string appKey) => CallBridge("Initialize", appId, appKey);

    public void Share(string title, string desc, string imagePath, string link, string shareType, Action? success, Action? fail)
    {
        if (ZembraPlatform.IsAndroid)
        {
            ShareAndroid(title, desc, imagePath, link, shareType, success, fail);
        }
    }

    public void ShareAndroid(string title, string desc, string imagePath, string link, string shareType, Action? success, Action? fail)
    {
        if (ZembraPlatform.IsEditor)
        {
            onShareSuccess = success;
            onShareFail = fail;
            onShareSuccess?.Invoke();
            onShareSuccess = null;
            return;
        }

        onShareSuccess = null;
        onShareFail = null;
        CallBridge("Share", title, desc, imagePath, link, shareType);
        onShareSuccess = success;
        onShareFail = fail;
    }

    public void OnShareSuccessCallback(string param)
    {
        var action = onShareSuccess;
        if (action != null)
        {
            action();
            onShareSuccess = null;
        }
    }

    public void OnShareFailCallback(string param)
    {
        var action = onShareFail;
        if (action != null)
        {
            action();
            onShareFail = null;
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

    private static void CallBridge(string method, params object?[] args)
    {
        try
        {
            var bridge = ZembraPlatform.Bridge.NewObject(AndroidConfig.MGR_CLASS_NAME).CallStatic<IJavaObject>("GetInstance")
                ?? throw new JavaException(AndroidConfig.MGR_CLASS_NAME + " gave no instance.");
            bridge.Call(method, args);
        }
        catch (Exception e)
        {
            Debug.LogWarning("ZembraShareMgr::" + method + " failed: " + e.Message);
        }
    }
}
