/*
 * Checks the two ways options come to be: parsed by FromSettings from switches and an environment
 * lookup, or set in code and checked when GameService.Build is called. The lookup is passed in as
 * a function, so the tests use a dictionary or a null answer and don't depend on the machine's own
 * variables. Bad text must fail in FromSettings, bad values in Build, and the ends of the command
 * line's ranges must pass Validate.
 */
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Tests;

public sealed class GameServiceOptionsTests
{
    [Fact]
    public void DefaultsBindLoopbackOnAnyPortWithSlowHashes()
    {
        var options = GameServiceOptions.FromSettings([], _ => null);
        Assert.Equal("127.0.0.1", options.BindAddress);
        // Port 0 asks the operating system for any free port.
        Assert.Equal(0, options.Port);
        Assert.Equal(210_000, options.PasswordIterations);
        Assert.False(options.Maintenance);
        Assert.Null(options.PostgresConnectionString);
        Assert.Empty(options.TrustedProxies);
        Assert.EndsWith("game-service.db", options.ResolveSqlitePath());
    }

    [Fact]
    public void SwitchesWinOverEnvironment()
    {
        var environment = new Dictionary<string, string>
        {
            ["BRUNMARCH_SERVER_PORT"] = "5180",
            ["BRUNMARCH_SERVER_DB"] = "/srv/a.db",
            ["BRUNMARCH_SERVER_PG"] = "Host=127.0.0.1;Username=game",
            ["BRUNMARCH_SERVER_MAINTENANCE"] = "true",
            ["BRUNMARCH_SERVER_BACKUP_BUDGET"] = "2048",
            ["BRUNMARCH_SERVER_TRUSTED_PROXIES"] = "10.0.0.5, 192.168.1.0/24 2001:db8::/32,2001:db8:1::7",
        };
        // Port and maintenance are set in both places with different values, so they show which
        // source wins; the proxies, budget and connection string come from the environment alone.
        // Both "--name value" and "--name=value" are used.
        var options = GameServiceOptions.FromSettings(
            ["--port", "5181", "--data=/srv/data", "--iterations", "300000", "--maintenance", "false"],
            name => environment.GetValueOrDefault(name));

        Assert.Equal(5181, options.Port);
        // The database path named outright wins over the data folder, though the folder came from
        // a switch.
        Assert.Equal("/srv/a.db", options.ResolveSqlitePath());
        Assert.Equal("/srv/data", options.DataFolder);
        Assert.Equal("Host=127.0.0.1;Username=game", options.PostgresConnectionString);
        Assert.Equal(300_000, options.PasswordIterations);
        Assert.False(options.Maintenance);
        // The setting counts units of 1024 * 1024, so 2048 gives 2,147,483,648, one more than an
        // int holds; hence the L.
        Assert.Equal(2048L * 1024 * 1024, options.MaxStoredBackupChars);
        // Commas, spaces or both separate entries, and a bare address becomes a network of one:
        // /32 for IPv4, /128 for IPv6.
        Assert.Equal(["10.0.0.5/32", "192.168.1.0/24", "2001:db8::/32", "2001:db8:1::7/128"], options.TrustedProxies.Select(n => n.ToString()));
        // A switch with no value after it turns maintenance on.
        Assert.True(GameServiceOptions.FromSettings(["--maintenance"], _ => null).Maintenance);
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "x")]
    [InlineData("--iterations", "0")]
    [InlineData("--backup-budget", "0")]
    [InlineData("--maintenance", "maybe")]
    [InlineData("--colour", "red")]
    [InlineData("port", "1")]
    [InlineData("--trusted-proxies", "10.0.0.0/33")]
    [InlineData("--trusted-proxies", "10.0.0.1,proxy.example")]
    public void BadSettingsAreRefusedWithoutEchoingTheValue(string name, string value)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => GameServiceOptions.FromSettings([name, value], _ => null));
        // The setting's name may appear, so it is taken out before the search. Short values make
        // this strict: with "--port x" the rest of the message may hold no letter x at all, which
        // matters when rewording it.
        Assert.DoesNotContain(value, e.Message.Replace(name, "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each action spoils one property of otherwise default options. NaN has its own row because it
    /// compares false with every bound, so a plain "below or above" test would let it through. The
    /// RecordUpdatesPerAddress row is one char short of the largest record, taken from the options
    /// themselves so that it follows a changed default.
    /// </summary>
    public static TheoryData<string, Action<GameServiceOptions>> BadOptionsInCode => new()
    {
        { nameof(GameServiceOptions.Port), o => o.Port = 70_000 },
        { nameof(GameServiceOptions.PasswordIterations), o => o.PasswordIterations = 0 },
        { nameof(GameServiceOptions.MaxStoredBackupChars), o => o.MaxStoredBackupChars = 0 },
        { nameof(GameServiceOptions.StoreSharePerAddress), o => o.StoreSharePerAddress = 0 },
        { nameof(GameServiceOptions.StoreSharePerNetwork), o => o.StoreSharePerNetwork = 1.5 },
        { nameof(GameServiceOptions.StoreSharePerWideNetwork), o => o.StoreSharePerWideNetwork = 1.5 },
        { nameof(GameServiceOptions.StoreSharePerWideNetwork), o => o.StoreSharePerWideNetwork = -0.5 },
        { nameof(GameServiceOptions.StoreSharePerWideNetwork), o => o.StoreSharePerWideNetwork = double.NaN },
        { nameof(GameServiceOptions.MaxConcurrentHashes), o => o.MaxConcurrentHashes = 0 },
        { nameof(GameServiceOptions.HashQueueWait), o => o.HashQueueWait = TimeSpan.FromSeconds(-1) },
        { nameof(GameServiceOptions.BodyRoomWait), o => o.BodyRoomWait = TimeSpan.FromSeconds(-1) },
        { nameof(GameServiceOptions.MaxConnectionsPerAddress), o => o.MaxConnectionsPerAddress = 0 },
        { nameof(GameServiceOptions.RequestBodyTimeout), o => o.RequestBodyTimeout = TimeSpan.Zero },
        { nameof(GameServiceOptions.RestorePerAddress), o => o.RestorePerAddress = new LimitRule(-1, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)) },
        { nameof(GameServiceOptions.BackupPerId), o => o.BackupPerId = new LimitRule(1, TimeSpan.FromHours(2), TimeSpan.FromHours(1), TimeSpan.FromDays(1)) },
        { nameof(GameServiceOptions.RecordNewIdsPerNetwork), o => o.RecordNewIdsPerNetwork = new LimitRule(1, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero) },
        { nameof(GameServiceOptions.RestoreFirstTriesPerId), o => o.RestoreFirstTriesPerId = null! },
        { nameof(GameServiceOptions.RecordUpdatesPerId), o => o.RecordUpdatesPerId = null! },
        { nameof(GameServiceOptions.RecordUpdatesPerAddress), o => o.RecordUpdatesPerAddress = new WriteRule(o.MaxRecordChars - 1, TimeSpan.FromHours(1)) },
        { nameof(GameServiceOptions.RecordUpdatesPerNetwork), o => o.RecordUpdatesPerNetwork = new WriteRule(o.MaxRecordChars, TimeSpan.Zero) },
    };

    [Theory]
    [MemberData(nameof(BadOptionsInCode))]
    public void BadOptionsBuiltInCodeAreRefusedBeforeTheServiceIsBuilt(string setting, Action<GameServiceOptions> spoil)
    {
        var options = new GameServiceOptions { SqlitePath = Path.Combine(Path.GetTempPath(), "never-made.db") };
        spoil(options);
        var e = Assert.Throws<ArgumentException>(() => GameService.Build(options));
        // The quotes keep a short name such as Port from matching inside a longer word.
        Assert.Contains($"'{setting}'", e.Message);
    }

    [Fact]
    public void TheCommandLinesRangesAreValidOptions()
    {
        // Validate reports by throwing, so returning is the whole check.
        new GameServiceOptions().Validate();
        GameServiceOptions.FromSettings(["--port", "65535", "--iterations", "1", "--backup-budget", "1"], _ => null).Validate();
        GameServiceOptions.FromSettings(["--port", "0", "--iterations", "2147483647", "--backup-budget", "2147483647"], _ => null).Validate();
    }
}
