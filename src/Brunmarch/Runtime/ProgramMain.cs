using System.Net.Sockets;
using Brunmarch.Engine.Hosting;
using Microsoft.AspNetCore.Connections;

namespace Brunmarch.Runtime;

/// <summary>The command line: start, print the address, run until Ctrl+C or the game quits.</summary>
public static class ProgramMain
{
    public const int ExitBadOption = 2;
    public const int ExitPortInUse = 3;
    public const int ExitFailed = 1;
    public const int ExitDataFolder = 4;
    public const int ExitUnsaved = 5;

    public static async Task<int> RunAsync(string[] args, Action<EngineHost> registerContent, string firstScene, TextWriter output, TextWriter errors)
    {
        using var stop = new StopRequest();
        return await RunAsync(args, registerContent, firstScene, output, errors, stop.Token);
    }

    /// <param name="stop">A stop request made before anything else, so that one at any moment of the start ends the
    /// program as a later one does.</param>
    public static async Task<int> RunAsync(
        string[] args, Action<EngineHost> registerContent, string firstScene, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var options = ProgramOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
        if (options is null)
        {
            await errors.WriteLineAsync("Brunmarch: " + error);
            return ExitBadOption;
        }

        if (options.ShowHelp)
        {
            await output.WriteLineAsync(ProgramOptions.Usage);
            return 0;
        }

        return await RunAsync(options, registerContent, firstScene, output, errors, stop);
    }

    private static async Task<int> RunAsync(
        ProgramOptions options, Action<EngineHost> registerContent, string firstScene, TextWriter output, TextWriter errors, CancellationToken quit)
    {
        using var logs = ProgramLog.Create(options.DebugLog);
        GameProgram created;
        try
        {
            created = new GameProgram(options, registerContent, firstScene, logs);
        }
        catch (IOException e) when (PortTaken(e))
        {
            return await PortTakenAsync(options, errors);
        }
        catch (DataFolderException e)
        {
            await errors.WriteLineAsync("Brunmarch: " + e.Message);
            return ExitDataFolder;
        }

        await using var program = created;
        if (quit.IsCancellationRequested)
        {
            return await StoppedAsync(program);
        }

        try
        {
            await program.StartPageAsync();
        }
        catch (IOException e) when (PortTaken(e))
        {
            return await PortTakenAsync(options, errors);
        }

        if (quit.IsCancellationRequested)
        {
            return await StoppedAsync(program);
        }

        // The address goes out as soon as the page is served; the service and the game start behind it, and the
        // page shows the game once it runs.
        await output.WriteLineAsync($"Brunmarch is running: open {program.Address} in your browser (Ctrl+C to quit).");
        await output.FlushAsync();
        try
        {
            await program.StartGameAsync(quit);
        }
        catch (OperationCanceledException) when (quit.IsCancellationRequested)
        {
            return await StoppedAsync(program);
        }

        if (program.ServiceAddress is not null)
        {
            await output.WriteLineAsync($"Game service: {program.ServiceAddress}{(options.StartService ? " (inside this program)" : string.Empty)}");
        }

        await Task.WhenAny(program.Loop.Ended, Task.Delay(Timeout.InfiniteTimeSpan, program.Time, quit));
        return await StoppedAsync(program);
    }

    // By the cause the server or the claim gives, never by the words of a message, which a path could hold too.
    private static bool PortTaken(IOException e) =>
        e.InnerException is AddressInUseException or SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse };

    private static async Task<int> PortTakenAsync(ProgramOptions options, TextWriter errors)
    {
        await errors.WriteLineAsync(
            $"Brunmarch: port {options.Port} on 127.0.0.1 is already in use (is the game already running?). " +
            "Close the other program or choose another port with --port N.");
        return ExitPortInUse;
    }

    private static async Task<int> StoppedAsync(GameProgram program)
    {
        await program.StopAsync();
        if (program.ClosedUnsaved)
        {
            return ExitUnsaved;
        }

        return program.Loop.Ended.IsFaulted ? ExitFailed : 0;
    }
}
