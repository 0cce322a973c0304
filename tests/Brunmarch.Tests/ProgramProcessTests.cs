using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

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
            }
        }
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
