using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Brunmarch.TestSupport;

namespace Brunmarch.Tests;

/// <summary>The program as a player starts it: its own process, one line with the address, Ctrl+C to quit.</summary>
public sealed class ProgramProcessTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Fact]
    public async Task ProgramPrintsItsAddressServesThePageAndQuitsCleanlyOnCtrlC()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-process-").FullName;
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--data", data },
        };
        using var process = Process.Start(start)!;
        try
        {
            var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal($"Brunmarch is running: open http://127.0.0.1:{port}/ in your browser (Ctrl+C to quit).", first);
            var service = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Matches(@"^Game service: http://127\.0\.0\.1:\d+/Brunmarch_Ch/ \(inside this program\)$", service);
            using var http = new HttpClient();
            Assert.Contains("app.js", await http.GetStringAsync($"http://127.0.0.1:{port}/"), StringComparison.Ordinal);

            // A shell that started the tests in the background passes on an ignored Ctrl+C; then a stop request stands in.
            Assert.Equal(0, Kill(process.Id, CtrlCIgnored() ? SigTerm : SigInt));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(0, process.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task ASecondProgramOnTheSameFolderSaysSoAndExitsWhateverItsPort()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-process-").FullName;
        using var first = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
        try
        {
            var running = await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith("Brunmarch is running", running, StringComparison.Ordinal);

            using var second = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
            var errors = second.StandardError.ReadToEndAsync();
            var output = second.StandardOutput.ReadToEndAsync();
            await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(4, second.ExitCode);
            Assert.Equal(
                [$"Brunmarch: the data folder {data} is in use by another Brunmarch program. Close that one, or choose another folder with --data FOLDER."],
                (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Empty(await output);
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
            Directory.Delete(data, recursive: true);
        }
    }

    [MountFact]
    public async Task AReadOnlyDataFolderEndsTheProgramWithOneLineAndLeavesTheSaveWhereItIs()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-readonly-").FullName;
        try
        {
            using (var store = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
            {
                store.SetString("kept", "yes");
            }

            var program = Start("--port", "0", "--data", data, "--no-service");
            var start = new ProcessStartInfo("unshare")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                ArgumentList = { "--mount", "--propagation", "private", "sh", "-c", "mount --bind \"$D\" \"$D\" && mount -o remount,bind,ro \"$D\" && exec \"$@\"", "sh" },
            };
            start.Environment["D"] = data;
            start.ArgumentList.Add(program.FileName);
            foreach (var arg in program.ArgumentList)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(4, process.ExitCode);
            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Brunmarch: the data folder {data} cannot be used: it cannot be written", line, StringComparison.Ordinal);
            Assert.Equal(["prefs.db"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            using var after = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db"));
            Assert.Equal("yes", after.GetString("kept"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [ImmutableFileTheory]
    [InlineData("prefs.db", "its save ")]
    [InlineData("brunmarch.lock", "this user may not open its lock file brunmarch.lock")]
    public async Task AFileOfTheDataFolderThisUserMayNotWriteEndsTheProgramWithOneLineAndTouchesNothing(string file, string cause)
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-locked-").FullName;
        var locked = Path.Combine(data, file);
        using (var store = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
        {
            store.SetString("kept", "yes");
        }

        File.WriteAllBytes(Path.Combine(data, "brunmarch.lock"), []);
        var before = Snapshot(data);
        ImmutableFileTheoryAttribute.Set(locked, true);
        using var process = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
        try
        {
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(4, process.ExitCode);
            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Brunmarch: the data folder {data} cannot be used: ", line, StringComparison.Ordinal);
            Assert.Contains(cause, line, StringComparison.Ordinal);
            Assert.Empty(await output);
            ImmutableFileTheoryAttribute.Set(locked, false);
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            ImmutableFileTheoryAttribute.Set(locked, false);
            Directory.Delete(data, recursive: true);
        }
    }

    // Every file of the folder with its bytes, to show that nothing was written.
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")
            .ToArray();

    private static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool CtrlCIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (SigInt - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
