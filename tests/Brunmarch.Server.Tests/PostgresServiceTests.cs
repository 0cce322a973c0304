namespace Brunmarch.Server.Tests;

/// <summary>The suite on PostgreSQL, each test with its own database in the run's cluster.</summary>
[Collection("Postgres")]
public sealed class PostgresServiceTests(PostgresCluster cluster) : ServiceSuite, IPostgresSuite
{
    private readonly string connectionString = cluster.CreateDatabase();

    protected override GameServiceOptions NewOptions() => new() { PostgresConnectionString = connectionString };
}
