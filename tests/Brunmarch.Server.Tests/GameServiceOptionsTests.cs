namespace Brunmarch.Server.Tests;

public sealed class GameServiceOptionsTests
{
    [Fact]
    public void DefaultsBindLoopbackOnAnyPortWithSlowHashes()
    {
        var options = GameServiceOptions.FromSettings([], _ => null);
        Assert.Equal("127.0.0.1", options.BindAddress);
        Assert.Equal(0, options.Port);
        Assert.Equal(210_000, options.PasswordIterations);
        Assert.False(options.Maintenance);
        Assert.Null(options.PostgresConnectionString);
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
        };
        var options = GameServiceOptions.FromSettings(
            ["--port", "5181", "--data=/srv/data", "--iterations", "300000", "--maintenance", "false"],
            name => environment.GetValueOrDefault(name));

        Assert.Equal(5181, options.Port);
        Assert.Equal("/srv/a.db", options.ResolveSqlitePath());
        Assert.Equal("/srv/data", options.DataFolder);
        Assert.Equal("Host=127.0.0.1;Username=game", options.PostgresConnectionString);
        Assert.Equal(300_000, options.PasswordIterations);
        Assert.False(options.Maintenance);
        Assert.Equal(2048L * 1024 * 1024, options.MaxStoredBackupChars);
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
    public void BadSettingsAreRefusedWithoutEchoingTheValue(string name, string value)
    {
        var e = Assert.Throws<ArgumentException>(() => GameServiceOptions.FromSettings([name, value], _ => null));
        Assert.DoesNotContain(value, e.Message.Replace(name, "", StringComparison.Ordinal));
    }
}
