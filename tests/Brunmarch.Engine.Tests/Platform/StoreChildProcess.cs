using System.Diagnostics;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>The store's helper process (Brunmarch.Engine.StoreChild) in one of its modes, for the tests that kill it.</summary>
internal static class StoreChildProcess
{
    /// <summary>Starts the helper and waits for it to say it is ready; the caller kills it.</summary>
    public static async Task<Process> StartReadyAsync(string mode, string dbPath, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A killed process cannot remove its diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Brunmarch.Engine.StoreChild.dll"), mode, dbPath }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "ready", $"child said {line ?? "nothing"}: {(line == null ? process.StandardError.ReadToEnd() : string.Empty)}");
            return process;
        }
        catch
        {
            Kill(process);
            throw;
        }
    }

    /// <summary>Kills the helper and waits until it is gone.</summary>
    public static void Kill(Process process)
    {
        using (process)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
