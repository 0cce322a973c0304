namespace Brunmarch.Server.Tests;

/// <summary>The limits on PostgreSQL, each test with its own database in the run's cluster.</summary>
[Collection("Postgres")]
public sealed class PostgresLimitTests(PostgresCluster cluster) : LimitSuite, IPostgresSuite
{
    private readonly string connectionString = cluster.CreateDatabase();

    protected override GameServiceOptions NewOptions() => new() { PostgresConnectionString = connectionString };
}
