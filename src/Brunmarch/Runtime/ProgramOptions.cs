using System.Globalization;

namespace Brunmarch.Runtime;

/// <summary>The program's settings: command-line options first, then environment variables, then defaults.</summary>
public sealed record ProgramOptions
{
    public const int DefaultPort = 5170;

    /// <summary>What --help prints.</summary>
    public const string Usage = """
        Usage: Brunmarch [options]
          --port N           the page's port on 127.0.0.1 (default 5170; 0 picks a free one)
          --data FOLDER      the data folder (default: BRUNMARCH_DATA_DIR, else the XDG data home)
          --service-url URL  use the game service at URL instead of the one inside the program
          --no-service       run without a game service
          -h, --help         print this and exit
        """;

    /// <summary>The page's port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The data folder; null uses the device's (BRUNMARCH_DATA_DIR, else the XDG data home).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder holding the art folder "Sprites/" and the sound folder "Audio/"; the program's own folder by default.</summary>
    public string ContentFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>Where the clips the program makes are kept across starts; null keeps them in the data folder's "sounds".</summary>
    public string? SoundFolder { get; init; }

    /// <summary>True when the command line asked for the usage; nothing else is read then.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Whether the game service runs inside the program.</summary>
    public bool StartService { get; init; } = true;

    /// <summary>The game service to use instead of the one inside the program.</summary>
    public string? ServiceUrl { get; init; }

    /// <summary>Whether the log shows the game's debug notes as well (BRUNMARCH_DEBUG_LOG=1).</summary>
    public bool DebugLog { get; init; }

    /// <summary>Reads options; <paramref name="error"/> explains a bad one.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, Func<string, string?> env, out string error)
    {
        error = string.Empty;
        var options = new ProgramOptions
        {
            DataFolder = NullIfBlank(env("BRUNMARCH_DATA_DIR")),
            ContentFolder = NullIfBlank(env("BRUNMARCH_CONTENT_DIR")) ?? AppContext.BaseDirectory,
            ServiceUrl = NullIfBlank(env("BRUNMARCH_SERVICE_URL")),
            DebugLog = env("BRUNMARCH_DEBUG_LOG")?.Trim() == "1",
        };
        if (NullIfBlank(env("BRUNMARCH_PORT")) is { } envPort)
        {
            if (!TryPort(envPort, out var p))
            {
                error = $"BRUNMARCH_PORT \"{envPort}\" is not a port number (0-65535).";
                return null;
            }

            options = options with { Port = p };
        }

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--port":
                    var text = Value();
                    if (!TryPort(text, out var port))
                    {
                        error = $"--port needs a port number (0-65535, 0 for a free one), not \"{text}\".";
                        return null;
                    }

                    options = options with { Port = port };
                    break;
                case "--data":
                    if (NullIfBlank(Value()) is not { } folder)
                    {
                        error = "--data needs a folder.";
                        return null;
                    }

                    options = options with { DataFolder = folder };
                    break;
                case "--service-url":
                    options = options with { ServiceUrl = Value() ?? string.Empty };
                    break;
                case "--no-service":
                    options = options with { StartService = false };
                    break;
                case "-h" or "--help":
                    return new ProgramOptions { ShowHelp = true };
                default:
                    error = $"Unknown option \"{arg}\". Options: --port N, --data FOLDER, --service-url URL, --no-service, --help.";
                    return null;
            }
        }

        if (options.ServiceUrl is not null)
        {
            if (!IsWebAddress(options.ServiceUrl))
            {
                error = $"The game service address \"{options.ServiceUrl}\" (--service-url, BRUNMARCH_SERVICE_URL) is not an http or https URL.";
                return null;
            }

            options = options with { StartService = false };
        }

        return options;
    }

    private static bool TryPort(string? text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string? NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
