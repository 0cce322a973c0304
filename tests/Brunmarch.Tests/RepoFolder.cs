namespace Brunmarch.Tests;

/// <summary>The repository the tests were built from, for tests that read its sources.</summary>
internal static class RepoFolder
{
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("no repository above the test folder");
    }
}
