using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>The one place the layer asks which side it runs on, and the bridge it reaches the Java side through.</summary>
public static class ZembraPlatform
{
    // Kept on the engine host, so a bridge a test puts in place stays with its game.
    private static readonly PerHost<IJavaBridge> InUse = new(() => new DesktopJavaBridge());

    /// <summary>A device of the Android family: the device's own report decides.</summary>
    public static bool IsAndroid => Application.IsMobilePlatform;

    /// <summary>No iPhone build exists.</summary>
    public static bool IsIPhone => false;

    /// <summary>Off the device the layer takes its editor paths, as on a development machine.</summary>
    public static bool IsEditor => !IsAndroid;

    /// <summary>The bridge in use: the desktop one unless a device (or a test) put its own in place.</summary>
    public static IJavaBridge Bridge
    {
        get => InUse.Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            InUse.Value = value;
        }
    }
}
