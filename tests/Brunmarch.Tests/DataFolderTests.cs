/*
 * Runs the program on folders under a temporary root and checks how it takes, refuses and lets go
 * of its data folder. Two tests construct GameProgram directly, to see that the folder is held
 * from construction until the program is disposed or stopped, even when stopping throws. The third
 * goes through ProgramMain.RunAsync, whose exit code and error text are what a user of the command
 * line gets.
 */
using Brunmarch.Runtime;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brunmarch.Tests;

/// <summary>The program and its data folder: one program per folder, and a folder it cannot use ends it with one line.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share a root.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("brunmarch-folder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task ASecondProgramOnTheSameFolderIsRefusedUntilTheFirstHasStopped()
    {
        var options = new ProgramOptions { Port = 0, DataFolder = Path.Combine(root, "data"), ContentFolder = root, StartService = false };
        // Neither program is started: the constructor alone claims the folder. This one has no
        // await using because its disposal is a step of the test.
        var first = new GameProgram(options, TestScene.Register, TestScene.Name, NullLoggerFactory.Instance);

        var refused = Assert.Throws<DataFolderException>(() => new GameProgram(options, TestScene.Register, TestScene.Name, NullLoggerFactory.Instance));
        Assert.Contains(Path.Combine(root, "data"), refused.Message, StringComparison.Ordinal);
        Assert.Contains("in use by another Brunmarch program", refused.Message, StringComparison.Ordinal);

        await first.DisposeAsync();
        await using var second = new GameProgram(options, TestScene.Register, TestScene.Name, NullLoggerFactory.Instance);
        Assert.Equal(Path.Combine(root, "data"), second.DataFolder);
    }

    [Theory]
    [InlineData("a file", "it is a file, not a folder.")]
    [InlineData("a folder inside a file", "it cannot be created")]
    [InlineData("a folder where the save should be", "its save")]
    public async Task AFolderThatCannotBeUsedEndsTheProgramWithOneLine(string kind, string cause)
    {
        var data = Path.Combine(root, "data");
        switch (kind)
        {
            case "a file":
                File.WriteAllText(data, "not a folder");
                break;
            case "a folder inside a file":
                File.WriteAllText(Path.Combine(root, "file"), "not a folder");
                // The parent of this path is a regular file, so no folder can be made there.
                data = Path.Combine(root, "file", "data");
                break;
            default:
                // The data folder itself is usable here, but a folder stands under the save file's
                // name.
                Directory.CreateDirectory(Path.Combine(data, GameProgram.PrefsFileName));
                break;
        }

        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = await ProgramMain.RunAsync(["--port", "0", "--data", data, "--no-service"], TestScene.Register, TestScene.Name, output, errors);

        Assert.Equal(ProgramMain.ExitDataFolder, code);
        // Dropping empty entries removes the one after the final line break; a stack trace or
        // second message would make Single fail.
        var line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Brunmarch: the data folder {data} cannot be used: ", line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        Assert.Empty(output.ToString());
        // The refusal must not have set anything aside under a .damaged- name.
        Assert.Empty(Directory.GetFileSystemEntries(root, "*.damaged-*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task AProgramStoppedAfterItsLastStepFailedStillLetsEverythingGo()
    {
        var options = new ProgramOptions { Port = 0, DataFolder = Path.Combine(root, "data"), ContentFolder = root, StartService = false };
        var program = new GameProgram(options, TestScene.Register, TestScene.Name, NullLoggerFactory.Instance);
        await program.StartAsync();
        var address = program.Address;
        program.Loop.OnShutdown = () => throw new InvalidOperationException("the last step failed");

        // The failure has to reach the caller, yet the rest of the stop must still happen. The
        // program is not disposed afterwards, so the checks below rest on StopAsync alone.
        await Assert.ThrowsAsync<InvalidOperationException>(program.StopAsync);

        using var http = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(address));
        // PostForm reports failure through Error once IsDone is set. An ObjectDisposedException
        // there shows that the HTTP client was let go, where a live one would fail on the
        // connection instead.
        var post = program.Host.Services.Http.PostForm("http://127.0.0.1:9/", []);
        await Wait.Until(() => post.IsDone, "the post after the stop to finish");
        Assert.StartsWith(nameof(ObjectDisposedException), post.Error, StringComparison.Ordinal);

        // The folder's lock went with the program, so the next program takes the folder.
        await using var again = new GameProgram(options, TestScene.Register, TestScene.Name, NullLoggerFactory.Instance);
    }
}
