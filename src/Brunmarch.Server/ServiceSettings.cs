/*
 * Gathers the service's settings as text in one dictionary keyed by switch name, first from
 * environment variables and then from the arguments, so that a later source overwrites an earlier
 * one. Only the surviving text is then parsed into the options, so a malformed variable that a
 * switch overrides raises no error. The parsing helpers throw with the setting's name in the
 * message, and the options validate themselves last, once every value is in place.
 */
using System.Globalization;
using System.Net;

namespace Brunmarch.Server;

/// <summary>The service's settings as an operator gives them: switches and environment variables.</summary>
internal static class ServiceSettings
{
    /// <summary>
    /// Reads settings from environment variables (BRUNMARCH_SERVER_*), then from command-line switches, which win.
    /// Throws <see cref="ArgumentException"/> with a readable message on a bad value.
    /// </summary>
    public static GameServiceOptions Read(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in SettingNames)
        {
            // The setting "backup-budget" is looked up as BRUNMARCH_SERVER_BACKUP_BUDGET.
            var value = environment("BRUNMARCH_SERVER_" + name.ToUpperInvariant().Replace('-', '_'));
            // A variable set to nothing counts as not set, so the option keeps its default.
            if (!string.IsNullOrEmpty(value))
            {
                values[name] = value;
            }
        }
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException($"unexpected argument '{arg}'");
            }
            var name = arg[2..];
            string? inline = null;
            // Only the first equals sign splits, so "--pg=Host=db;Port=5432" gives the name "pg"
            // and keeps "Host=db;Port=5432" whole.
            var eq = name.IndexOf('=');
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            if (!SettingNames.Contains(name))
            {
                throw new ArgumentException($"unknown switch '--{name}'");
            }
            if (inline != null)
            {
                // "maintenance" alone may stand without a value: last, or before another switch,
                // it means true, while "--maintenance off" takes the next argument.
                values[name] = inline;
            }
            else if (name == "maintenance" && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                values[name] = "true";
            }
            else if (i + 1 < args.Count)
            {
                // Stepping i past the value keeps the loop from reading it as a switch.
                values[name] = args[++i];
            }
            else
            {
                throw new ArgumentException($"switch '--{name}' needs a value");
            }
        }

        var options = new GameServiceOptions();
        foreach ((var name, var value) in values)
        {
            switch (name)
            {
                case "bind": options.BindAddress = value; break;
                case "port": options.Port = ParseInt(name, value, 0, MaxPort); break;
                case "data": options.DataFolder = value; break;
                case "db": options.SqlitePath = value; break;
                case "pg": options.PostgresConnectionString = value; break;
                case "maintenance": options.Maintenance = ParseBool(name, value); break;
                case "iterations": options.PasswordIterations = ParseInt(name, value, 1, int.MaxValue); break;
                case "trusted-proxies": options.TrustedProxies = ParseNetworks(name, value); break;
                // The setting counts units of 1024 * 1024 characters: 512 gives 536870912. The
                // long factor comes first, since an int product would overflow from 2048 on.
                case "backup-budget": options.MaxStoredBackupChars = ParseInt(name, value, 1, int.MaxValue) * 1024L * 1024; break;
            }
        }
        options.Validate();
        return options;
    }

    public const int MaxPort = 65535;

    /// <summary>
    /// A name added here needs its case in the switch of Read too, or its value is accepted and
    /// dropped. Names match by exact case.
    /// </summary>
    private static readonly HashSet<string> SettingNames = ["bind", "port", "data", "db", "pg", "maintenance", "iterations", "backup-budget", "trusted-proxies"];

    private static int ParseInt(string name, string value, int min, int max)
    {
        // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does a number
        // too large for an int.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new ArgumentException($"'{name}' must be a whole number from {min} to {max}");
        }
        return n;
    }

    // "10.0.0.5, 192.168.1.0/24 2001:db8::/32": addresses and networks, separated by commas or spaces.
    private static IPNetwork[] ParseNetworks(string name, string value)
    {
        var networks = new List<IPNetwork>();
        foreach (var item in value.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IPNetwork.TryParse(item, out var network))
            {
                // An item with a slash is read only as a network, so a bad prefix length is
                // refused, not tried as an address.
                networks.Add(network);
            }
            else if (!item.Contains('/', StringComparison.Ordinal) && IPAddress.TryParse(item, out var address))
            {
                // A lone address becomes a network of just itself: 4 bytes give /32, 16 give /128.
                networks.Add(new IPNetwork(address, address.GetAddressBytes().Length * 8));
            }
            else
            {
                throw new ArgumentException($"'{name}' must list addresses or networks, such as 10.0.0.5 or 10.0.0.0/8, separated by commas");
            }
        }
        return [.. networks];
    }

    private static bool ParseBool(string name, string value) => value.ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => throw new ArgumentException($"'{name}' must be true or false"),
    };
}
