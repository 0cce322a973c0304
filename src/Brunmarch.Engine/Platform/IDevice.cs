namespace Brunmarch.Engine.Platform;

/// <summary>Facts about the device and the installed application.</summary>
public interface IDevice
{
    SystemLanguage SystemLanguage { get; }

    string AppVersion { get; }

    /// <summary>The folder where the application keeps its files; created on first use.</summary>
    string PersistentDataPath { get; }

    /// <summary>A random identifier made once per install; never a hardware identifier. Throws an <see cref="IOException"/>
    /// when it can be neither read nor stored (a full disk); the next ask tries again.</summary>
    string DeviceId { get; }

    bool IsInternetReachable { get; }

    bool IsMobilePlatform { get; }

    /// <summary>A setting of the installation by name (an environment variable on the desktop); null when unset.</summary>
    string? Setting(string name);
}
