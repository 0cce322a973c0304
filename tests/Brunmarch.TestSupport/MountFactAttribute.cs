using System.Diagnostics;

namespace Brunmarch.TestSupport;

/// <summary>A test that needs a private mount namespace (root and unshare) to give a store a small or read-only disk of
/// its own; skipped, and saying why, where there is none.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Available = new(Probe);

    public MountFactAttribute()
    {
        Skip = SkipReason;
    }

    /// <summary>Why a test of this kind cannot run here; null when it can.</summary>
    public static string? SkipReason => Available.Value ? null : "needs root and unshare for a private mount namespace";

    private static bool Probe()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "true"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
