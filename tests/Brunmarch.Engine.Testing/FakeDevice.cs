namespace Brunmarch.Engine.Testing;

/// <summary>Device facts for tests; every one is settable.</summary>
public sealed class FakeDevice : IDevice
{
    // One folder per test process holds every fake device's folder, and goes when the process ends.
    private static readonly Lazy<string> Root = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), $"engine-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteRoot(root);
        return root;
    });

    private string? persistentDataPath;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.Japanese;

    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>Defaults to a fresh folder under the temp folder, created on first use and removed when the process ends.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (persistentDataPath == null)
            {
                persistentDataPath = Path.Combine(Root.Value, Guid.NewGuid().ToString("N"));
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

    private static void DeleteRoot(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was ever made, or a file is still held: the temp folder is for such leftovers.
        }
    }
}
