/*
 * Gathers a child process's redirected standard output into a list as lines arrive on callback
 * threads, while tests read copies taken under the same lock. The process must already be started
 * when handed over, since reading begins in the constructor. A test then awaits the printed
 * address and ends the program by signal or by disposal.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brunmarch.Tests;

/// <summary>A program started in a process of its own, with what it has printed so far.</summary>
internal sealed class WatchedProgram : IDisposable
{
    private const int SigTerm = 15;

    private readonly List<string> lines = [];

    public WatchedProgram(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not a line.
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
    }

    public Process Process { get; }

    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                // A copy lets callers enumerate while the callback keeps adding.
                return lines.ToArray();
            }
        }
    }

    public bool Printed(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The page's address, once printed.</summary>
    public async Task<string> AddressAsync()
    {
        // An exit also ends the wait, so an early death fails below with the program's output.
        await OwnDisk.Until(() => Process.HasExited || Printed("Brunmarch is running"), "the address");
        Assert.False(Process.HasExited, "the program ended: " + string.Join('\n', Lines));
        return Lines.First(l => l.StartsWith("Brunmarch is running", StringComparison.Ordinal)).Split(' ').First(w => w.StartsWith("http://", StringComparison.Ordinal));
    }

    /// <summary>Stops the program with SIGTERM; gives back its exit code.</summary>
    public async Task<int> StopAsync()
    {
        // kill returns 0 once the signal is sent, -1 on failure.
        Assert.Equal(0, Kill(Process.Id, SigTerm));
        await Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit();
        }

        Process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
