using System.Diagnostics;
using System.Globalization;

namespace Brunmarch.Tests;

/// <summary>
/// A tmpfs of its own on a folder, in a private mount namespace that a sleeping shell holds: the program under test
/// and the scripts that fill or read the disk run in that namespace. Needs root (<see cref="ChromiumMountFactAttribute"/>).
/// </summary>
internal sealed class OwnDisk : IAsyncDisposable
{
    private readonly Process holder;

    private OwnDisk(string folder, Process holder)
    {
        Folder = folder;
        this.holder = holder;
    }

    /// <summary>The folder the disk is mounted on, in its namespace.</summary>
    public string Folder { get; }

    /// <summary>Mounts a disk of <paramref name="megabytes"/> on <paramref name="folder"/>, holding a copy of
    /// <paramref name="seed"/>'s files when one is given.</summary>
    public static async Task<OwnDisk> MountAsync(string folder, int megabytes, string? seed = null)
    {
        Directory.CreateDirectory(folder);
        var copy = seed is null ? string.Empty : " && cp -a \"$SEED\"/. \"$D\"/";
        var holder = new Process
        {
            StartInfo = new ProcessStartInfo("unshare")
            {
                ArgumentList = { "--mount", "--propagation", "private", "sh", "-c", $"mount -t tmpfs -o size={megabytes}m tmpfs \"$D\"{copy} && echo ready && exec sleep 600" },
                Environment = { ["D"] = folder, ["SEED"] = seed ?? string.Empty },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            },
        };
        holder.Start();
        var disk = new OwnDisk(folder, holder);
        try
        {
            Assert.Equal("ready", await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
            return disk;
        }
        catch
        {
            await disk.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs a shell script on the disk ($D its folder); gives back what it printed.</summary>
    public async Task<string> RunAsync(string what, string script, params (string Name, string Value)[] env)
    {
        var start = new ProcessStartInfo("nsenter")
        {
            ArgumentList = { "-t", holder.Id.ToString(CultureInfo.InvariantCulture), "-m", "--", "sh", "-c", script },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["D"] = Folder;
        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"{what} failed: {await errors}");
        return (await output).Trim();
    }

    /// <summary>The program in the disk's namespace on the data folder <paramref name="data"/>, without a service
    /// unless one is named, in the given device language; its standard output is gathered line by line.</summary>
    public WatchedProgram StartProgram(string data, string language, string? serviceUrl = null)
    {
        var start = new ProcessStartInfo("nsenter")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList =
            {
                "-t", holder.Id.ToString(CultureInfo.InvariantCulture), "-m", "--",
                Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"),
                "--port", "0", "--data", data,
            },
        };
        foreach (var option in serviceUrl is null ? ["--no-service"] : new[] { "--service-url", serviceUrl })
        {
            start.ArgumentList.Add(option);
        }

        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.Environment["BRUNMARCH_LANG"] = language;
        return new WatchedProgram(Process.Start(start)!);
    }

    public async ValueTask DisposeAsync()
    {
        if (!holder.HasExited)
        {
            holder.Kill();
            await holder.WaitForExitAsync();
        }

        holder.Dispose();
    }

    /// <summary>Waits for a condition for up to 60 s.</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"no {what} within 60 s");
            await Task.Delay(20);
        }
    }

}
