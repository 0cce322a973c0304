using System.Diagnostics;
using System.Globalization;
using Brunmarch.TestSupport;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>The game's own saves on a real small disk (tmpfs), as a player with little room left plays.</summary>
public sealed class SmallDiskPlayTests
{
    private const int Minutes = 6;

    // With 1 or 2 MiB left beside the save, minutes of battle (a save a second and several at each kill) go on reaching
    // the disk: the save's log is written back into the save often enough never to fill what is left.
    [MountFact]
    public async Task OnANearlyFullDiskMinutesOfBattleAreAllSaved()
    {
        foreach (var free in new[] { 1L << 20, 2L << 20 })
        {
            var output = await PlayOnOwnDiskAsync(free);

            var minutes = output.Where(l => l.StartsWith("minute ", StringComparison.Ordinal)).ToList();
            Assert.Equal(Minutes, minutes.Count);
            Assert.All(minutes, m => Assert.Contains(" saves=True ", m, StringComparison.Ordinal));
            var stored = output.Single(l => l.StartsWith("stored ", StringComparison.Ordinal)).Split(' ', '=');
            Assert.Equal(stored[4], stored[2]);

            // The helper's frames are 0.25 s, and the play-time tick drops the overshoot: five frames make a second.
            Assert.True(int.Parse(stored[2], CultureInfo.InvariantCulture) >= 48 * Minutes, string.Join('\n', output));
        }
    }

    // The battle in the helper process, on a tmpfs of its own filled but for the given room after the first seconds.
    private static async Task<string[]> PlayOnOwnDiskAsync(long free)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-small-disk-").FullName;
        try
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var start = new ProcessStartInfo("unshare")
            {
                ArgumentList =
                {
                    "--mount", "--propagation", "private", "sh", "-c",
                    "mount -t tmpfs -o size=24m tmpfs \"$D\" && exec \"$@\"", "sh",
                    dotnet, Path.Combine(AppContext.BaseDirectory, "Brunmarch.Game.PlayChild.dll"),
                    "battle", Path.Combine(folder, "prefs.db"), free.ToString(CultureInfo.InvariantCulture), Minutes.ToString(CultureInfo.InvariantCulture),
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["D"] = folder;
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(5));
            Assert.True(process.ExitCode == 0, $"the helper failed ({process.ExitCode}): {await stderr}{await stdout}");
            return (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
