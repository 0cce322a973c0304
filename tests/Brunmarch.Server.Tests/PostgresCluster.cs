namespace Brunmarch.Server.Tests;

/// <summary>
/// The run's PostgreSQL cluster, started once for the test run and removed at its end. Tests that need it are skipped at
/// discovery when no server binaries exist.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private static readonly string? BinFolder = LocalPostgres.FindBinFolder();

    private readonly LocalPostgres? cluster;
    private readonly string? startError;

    public PostgresCluster()
    {
        if (BinFolder == null)
        {
            return;
        }
        try
        {
            cluster = LocalPostgres.Start(BinFolder, durable: false);
        }
        catch (Exception e)
        {
            startError = e.Message;
        }
    }

    /// <summary>Why the PostgreSQL tests are skipped here, or null when they run.</summary>
    public static string? SkipReason => BinFolder == null
        ? "no PostgreSQL server on this machine (looked for initdb and pg_ctl in /usr/lib/postgresql/*/bin or BRUNMARCH_PG_BIN); "
            + ".ci/run installs Debian's postgresql package"
        : null;

    /// <summary>Makes an empty database and answers its connection string.</summary>
    public string CreateDatabase()
    {
        if (cluster == null)
        {
            throw new InvalidOperationException("the test PostgreSQL cluster did not start: " + startError);
        }
        return cluster.CreateDatabase("t" + Guid.NewGuid().ToString("N"));
    }

    public void Dispose() => cluster?.Dispose();
}
