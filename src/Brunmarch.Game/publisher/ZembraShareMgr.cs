/*
 * Passes share requests to a Java object and keeps one pair of callbacks for the answer. On
 * Android, Share goes through ShareAndroid to CallBridge, and the callbacks then wait in two
 * fields until OnShareSuccessCallback or OnShareFailCallback runs the matching one. All requests
 * use the same two fields, so a later request replaces the callbacks of an earlier one.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>Hands share requests to the publisher's Java share bridge; the Java side answers on the object
/// "ZembraShareMgr".</summary>
public sealed partial class ZembraShareMgr : ZembraHostComponent<ZembraShareMgr>
{
    public const string OBJECT_NAME = "ZembraShareMgr";

    private Action? onShareSuccess;
    private Action? onShareFail;

    public static ZembraShareMgr Instance => GetOrCreate(OBJECT_NAME);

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
        // Off the device a direct call counts as shared at once. Share never gets here, since
        // IsEditor is the opposite of IsAndroid.
        if (ZembraPlatform.IsEditor)
        {
            onShareSuccess = success;
            onShareFail = fail;
            onShareSuccess?.Invoke();
            onShareSuccess = null;
            return;
        }

        // Cleared before the bridge call, so an answer that arrives during it cannot run an
        // earlier request's callback.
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

    private static void CallBridge(string method, params object?[] args)
    {
        try
        {
            // A null instance becomes an exception, so it ends in the same warning as a failed
            // call.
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
