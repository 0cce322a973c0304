using Brunmarch.Engine.Hosting;
using Brunmarch.Runtime;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Tests;

/// <summary>The real program with the test scene, on a free loopback port and a fresh data folder.</summary>
public sealed class RunningProgram : IAsyncDisposable
{
    private readonly ILoggerFactory logs;

    private RunningProgram(GameProgram program, ILoggerFactory logs, ListLoggerProvider lines, string folder)
    {
        Program = program;
        this.logs = logs;
        Logs = lines;
        Folder = folder;
    }

    public GameProgram Program { get; }

    public ListLoggerProvider Logs { get; }

    /// <summary>Holds the data folder ("data") and the content folder ("content").</summary>
    public string Folder { get; }

    public string Address => Program.Address;

    public Uri Socket => new($"ws://127.0.0.1:{new Uri(Address).Port}/ws");

    public string Origin => Address.TrimEnd('/');

    public static async Task<RunningProgram> StartAsync(Action<EngineHost>? register = null, string scene = TestScene.Name)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-program-").FullName;
        var lines = new ListLoggerProvider();
        var logs = LoggerFactory.Create(b => b.AddProvider(lines).SetMinimumLevel(LogLevel.Information));
        var options = new ProgramOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "data"),
            ContentFolder = Path.Combine(folder, "content"),
            StartService = false,
        };
        var program = new GameProgram(options, register ?? TestScene.Register, scene, logs);
        await program.StartAsync();
        return new RunningProgram(program, logs, lines, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await Program.DisposeAsync();
        logs.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temporary folder behind.
        }
    }
}
