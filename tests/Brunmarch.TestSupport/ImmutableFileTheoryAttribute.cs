using System.Diagnostics;

namespace Brunmarch.TestSupport;

/// <summary>A test that makes a file no one may write (chattr +i), which stops even root, so a file of another user
/// can be stood in for; skipped, and saying why, where the file system or the user cannot.</summary>
public sealed class ImmutableFileTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<bool> Available = new(Probe);

    public ImmutableFileTheoryAttribute()
    {
        if (!Available.Value)
        {
            Skip = "needs chattr +i on the temporary folder's file system (root)";
        }
    }

    /// <summary>Sets or clears the immutable flag of a file.</summary>
    public static void Set(string file, bool immutable)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [immutable ? "+i" : "-i", file])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr failed on {file}: {error}");
        }
    }

    private static bool Probe()
    {
        var file = Path.GetTempFileName();
        try
        {
            Set(file, true);
            Set(file, false);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
