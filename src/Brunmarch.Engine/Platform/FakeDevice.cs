namespace Brunmarch.Engine.Platform;

/// <summary>Device facts for tests; every one is settable.</summary>
public sealed class FakeDevice : IDevice
{
    private string? persistentDataPath;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.Japanese;

    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>Defaults to a fresh folder under the temp folder, created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (persistentDataPath == null)
            {
                persistentDataPath = Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(persistentDataPath);
            }

            return persistentDataPath;
        }

        set => persistentDataPath = value;
    }

    public string DeviceId { get; set; } = "0123456789abcdef0123456789abcdef";

    public bool IsInternetReachable { get; set; } = true;

    public bool IsMobilePlatform { get; set; }

    /// <summary>The settings the device answers; none by default.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    public string? Setting(string name) => Settings.TryGetValue(name, out var value) ? value : null;
}
