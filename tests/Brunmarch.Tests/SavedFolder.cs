using System.Diagnostics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Tests;

/// <summary>The program's data folder as tests start the program on it, copy it and read its save.</summary>
internal static class SavedFolder
{
    /// <summary>The program in a process of its own with these options, its output and errors read by the caller.</summary>
    public static ProcessStartInfo Program(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A killed process cannot remove its diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs a step with the game's save in the data folder, as a start of the program reads it.</summary>
    public static T OnSave<T>(string data, Func<T> step)
    {
        var test = EngineServices.ForTests();
        using var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"), new CaptureLogSink(), test.Clock);
        using var host = new EngineHost(test.With(store));
        return step();
    }

    /// <summary>Copies a data folder and everything in it.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
