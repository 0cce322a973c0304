using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// Device facts on a desktop machine, for an application of a given name (say "Game"). Settings (environment variables
/// by default): <c>GAME_LANG</c> overrides the system language with a culture name, <c>GAME_DATA_DIR</c> chooses the
/// data folder (else <c>$XDG_DATA_HOME/Game</c>, else <c>~/.local/share/Game</c>), <c>GAME_OFFLINE=1</c> reports the
/// internet as unreachable.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>The file in the data folder that holds the device id.</summary>
    public const string DeviceIdFileName = "device-id";

    private readonly string appName;
    private readonly string settingPrefix;
    private readonly Func<string, string?> setting;
    private readonly CultureInfo uiCulture;
    private readonly ILogSink? log;
    private readonly object gate = new();
    private string? persistentDataPath;
    private string? deviceId;

    /// <param name="appName">The application's name: its data folder and the prefix of its settings.</param>
    public DesktopDevice(string appName)
        : this(appName, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, Assembly.GetEntryAssembly(), null)
    {
    }

    /// <param name="appName">The application's name: its data folder and the prefix of its settings.</param>
    /// <param name="setting">Reads a setting by name; null when unset.</param>
    /// <param name="uiCulture">The system's user-interface culture.</param>
    /// <param name="entryAssembly">The assembly whose version is the app version.</param>
    /// <param name="log">Where to report a replaced device id; the current engine's log when null.</param>
    public DesktopDevice(string appName, Func<string, string?> setting, CultureInfo uiCulture, Assembly? entryAssembly, ILogSink? log)
    {
        this.appName = appName;
        settingPrefix = appName.ToUpperInvariant() + "_";
        this.setting = setting;
        this.uiCulture = uiCulture;
        this.log = log;
        SystemLanguage = ReadLanguage();
        AppVersion = ReadVersion(entryAssembly);
    }

    public SystemLanguage SystemLanguage { get; }

    public string AppVersion { get; }

    public string PersistentDataPath
    {
        get
        {
            lock (gate)
            {
                if (persistentDataPath == null)
                {
                    var path = ResolveDataPath();
                    Directory.CreateDirectory(path);
                    persistentDataPath = path;
                }

                return persistentDataPath;
            }
        }
    }

    public string DeviceId
    {
        get
        {
            lock (gate)
            {
                return deviceId ??= LoadOrMakeDeviceId();
            }
        }
    }

    public bool IsInternetReachable => setting(settingPrefix + "OFFLINE")?.Trim() != "1";

    public bool IsMobilePlatform => false;

    public string? Setting(string name) => setting(name);

    /// <summary>The version text of the assembly: its informational version without build metadata, else its file version.</summary>
    public static string ReadVersion(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            // The SDK appends "+<commit>" to the informational version; players see only the version itself.
            return informational.Split('+')[0];
        }

        var file = assembly?.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version;
        if (!string.IsNullOrWhiteSpace(file))
        {
            return file;
        }

        return assembly?.GetName().Version?.ToString() ?? "0.0.0";
    }

    private static bool IsDeviceId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigit);

    private SystemLanguage ReadLanguage()
    {
        var chosen = setting(settingPrefix + "LANG");
        return LanguageNames.FromCultureName(string.IsNullOrWhiteSpace(chosen) ? uiCulture.Name : chosen);
    }

    /// <summary>The data folder the settings choose, without making it.</summary>
    public string ResolveDataPath()
    {
        var chosen = setting(settingPrefix + "DATA_DIR");
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        // A relative data home is invalid and ignored, as the XDG rules say.
        var dataHome = setting("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, appName);
        }

        var home = setting("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", appName);
    }

    private string LoadOrMakeDeviceId()
    {
        var file = Path.Combine(ResolveDataPath(), DeviceIdFileName);
        try
        {
            return LoadOrMake(Path.Combine(PersistentDataPath, DeviceIdFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is kept, so the next ask tries again and the id is made once there is room.
            throw new IOException($"Device id file {file} cannot be read or written ({e.Message})", e);
        }
    }

    private string LoadOrMake(string file)
    {
        if (File.Exists(file))
        {
            var stored = File.ReadAllText(file).Trim().ToLowerInvariant();
            if (IsDeviceId(stored))
            {
                return stored;
            }

            Report($"Device id file {file} held no valid id; a new id replaces it.");
        }

        var made = RandomNumberGenerator.GetHexString(32, lowercase: true);

        // Written beside and then moved in, so a crash never leaves half an id behind.
        var temporary = file + ".tmp";
        File.WriteAllText(temporary, made);
        File.Move(temporary, file, overwrite: true);
        return made;
    }

    private void Report(string message)
    {
        if (log != null)
        {
            log.Write(LogLevel.Warning, message);
        }
        else
        {
            Debug.LogWarning(message);
        }
    }
}
