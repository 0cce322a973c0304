using Microsoft.Data.Sqlite;

namespace Brunmarch.Server.Tests;

/// <summary>The limits on the embedded SQLite store, each test with its own file.</summary>
public sealed class SqliteLimitTests : LimitSuite, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-limits-").FullName;

    protected override GameServiceOptions NewOptions() => new() { SqlitePath = Path.Combine(folder, "service.db") };

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
