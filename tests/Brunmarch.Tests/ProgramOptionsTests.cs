/*
 * Checks how ProgramOptions.Parse turns arguments and environment settings into options, and that
 * ProgramMain answers a help request. Parse gets the environment as a function, so tests supply
 * settings without changing the process. It gives options with an empty error, or null with an
 * error naming the bad option or variable.
 */
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

public sealed class ProgramOptionsTests
{
    /// <summary>
    /// The argument wins over the variable: --port 6003 with 6002 set gives 6003, and with neither
    /// the port is 5170. Zero is accepted, and naming a service URL turns the program's own service
    /// off.
    /// </summary>
    [Theory]
    [InlineData("", null, 5170, true)]
    [InlineData("--port 6001", null, 6001, true)]
    [InlineData("", "6002", 6002, true)]
    [InlineData("--port 6003", "6002", 6003, true)]
    [InlineData("--no-service", null, 5170, false)]
    [InlineData("--service-url http://10.0.0.2:80/Brunmarch_Ch/", null, 5170, false)]
    [InlineData("--port 0", null, 0, true)]
    [InlineData("", "0", 0, true)]
    public void ReadsPortAndServiceChoice(string args, string? envPort, int port, bool startService)
    {
        var options = ProgramOptions.Parse(Split(args), n => n == "BRUNMARCH_PORT" ? envPort : null, out var error);

        Assert.NotNull(options);
        Assert.Equal((port, startService), (options.Port, options.StartService));
        Assert.Empty(error);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    public void ReadsWhetherTheLogShowsTheGamesNotes(string? setting, bool debugLog)
    {
        var options = ProgramOptions.Parse([], n => n == "BRUNMARCH_DEBUG_LOG" ? setting : null, out _);

        // Refused options would give null here, which equals neither expected value, so a failed
        // parse cannot pass as false.
        Assert.Equal(debugLog, options?.DebugLog);
    }

    /// <summary>
    /// 65536 is one above the highest port number. An option that needs a value is refused when it
    /// comes last.
    /// </summary>
    [Theory]
    [InlineData("--port", null, "--port")]
    [InlineData("--port 70000", null, "--port")]
    [InlineData("--port abc", null, "--port")]
    [InlineData("", "-1", "BRUNMARCH_PORT")]
    [InlineData("--port 65536", null, "--port")]
    [InlineData("--fast", null, "--fast")]
    [InlineData("--data", null, "--data")]
    [InlineData("--service-url", null, "--service-url")]
    [InlineData("--service-url 10.0.0.2/Brunmarch_Ch/", null, "--service-url")]
    public void ExplainsABadOption(string args, string? envPort, string named)
    {
        var options = ProgramOptions.Parse(Split(args), n => n == "BRUNMARCH_PORT" ? envPort : null, out var error);

        Assert.Null(options);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the last row help wins over the unknown --fast, which would otherwise be refused.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--port 6001 -h --fast")]
    public void HelpAsksForTheUsage(string args)
    {
        var options = ProgramOptions.Parse(Split(args), _ => null, out var error);

        Assert.NotNull(options);
        Assert.True(options.ShowHelp);
        Assert.Empty(error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task HelpPrintsTheUsageAndExitsWithZero(string arg)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        // No scene is registered under "None", so help has to return before the game is started.
        var code = await ProgramMain.RunAsync([arg], _ => { }, "None", output, errors);

        Assert.Equal(0, code);
        Assert.Equal(ProgramOptions.Usage + Environment.NewLine, output.ToString());
        Assert.Contains("--port N", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// Dropping empty entries turns an empty string into no arguments instead of one empty
    /// argument.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
