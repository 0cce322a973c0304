/*
 * Wraps the static methods of a Java utility class. The methods that return text go through Call,
 * which adds the activity where asked, makes the call and puts the fallback in place of a failure
 * or a null. IsDebugVersion and ShowAlertDialog return no text, so they carry their own try
 * blocks. Both class handles are held per engine host.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The publisher's Java utility class. Every call that fails answers with its fallback, never an exception.</summary>
public static partial class ZBCoreUtils
{
    public const string JAVA_CLASS = "com.tarvix.zbjniutils.zbcoreutils.ZBCoreUtils";

    /// <summary>The host activity's class; its static field holds the activity the utility calls need.</summary>
    public const string PLAYER_CLASS = "com.brunmarch.engine.player.BrunmarchPlayerActivity";

    public const string ACTIVITY_FIELD = "currentActivity";

    private const string Unknown = "unknown";

    // Kept on the engine host, as the bridge they come from is.
    private static readonly PerHost<IJavaClass> Proxy = new(() => ZembraPlatform.Bridge.FindClass(JAVA_CLASS));
    private static readonly PerHost<IJavaClass> PlayerClass = new(() => ZembraPlatform.Bridge.FindClass(PLAYER_CLASS));

    /// <summary>
    /// The flag asks for the current activity as first argument, so Java receives the activity and
    /// then fileName. An empty result can mean an empty file or a failed call.
    /// </summary>
    public static string ReadTextFileFromAssets(string fileName) =>
        Call("readTextFileFromAssets", string.Empty, true, fileName);

    public static string GetAppVersion() => Call("getAppVersion", Unknown, true);

    public static string GetAppName() => Call("getAppName", Unknown, true);

    /// <summary>
    /// Called without the activity, unlike the version and name calls above.
    /// </summary>
    public static string GetDeviceCRC() => Call("getDeviceCRC", Unknown, false);

    public static bool IsDebugVersion()
    {
        try
        {
            return getUtilClass().CallStatic<bool>("isDebugVersion", CurrentActivity());
        }
        catch (Exception e)
        {
            LogFailure("isDebugVersion", e);
            // False therefore also stands for "could not be asked".
            return false;
        }
    }

    /// <summary>
    /// Gives an empty string on failure, whereas Encrypter.Base64Encode gives back its source.
    /// </summary>
    public static string EncodeBase64(string value) => Call("encodeBase64", string.Empty, false, value);

    public static string DecodeBase64(string value) => Call("decodeBase64", string.Empty, false, value);

    public static void ShowAlertDialog(string title, string desc)
    {
        try
        {
            getUtilClass().CallStatic("showAlertDialog", CurrentActivity(), title, desc);
        }
        catch (Exception e)
        {
            LogFailure("showAlertDialog", e);
        }
    }

    /// <summary>
    /// Callers use this inside their try blocks, so a failed class lookup also ends in their
    /// fallback.
    /// </summary>
    private static IJavaClass getUtilClass() => Proxy.Value;

    /// <summary>
    /// Read from the static field again for each call, so no activity is held on to here.
    /// </summary>
    private static object? CurrentActivity() => PlayerClass.Value.GetStatic<IJavaObject>(ACTIVITY_FIELD);

    private static string Call(string method, string fallback, bool withActivity, params object?[] args)
    {
        try
        {
            // With fileName "a.txt" and the flag set, the array is [activity, "a.txt"]; without
            // the flag, args goes out as it is. Being inside the try, a failed activity lookup
            // also gives the fallback.
            var all = withActivity ? [CurrentActivity(), .. args] : args;
            return getUtilClass().CallStatic<string>(method, all) ?? fallback;
        }
        catch (Exception e)
        {
            LogFailure(method, e);
            return fallback;
        }
    }

    private static void LogFailure(string method, Exception e) =>
        Debug.LogWarning("ZBCoreUtils::" + method + " failed: " + e.Message);
}
