using Npgsql;

namespace Brunmarch.Server.Tests;

/// <summary>The suite on PostgreSQL, each test with its own database in the run's cluster.</summary>
[Collection("Postgres")]
public sealed class PostgresServiceTests(PostgresCluster cluster) : ServiceSuite, IPostgresSuite
{
    private readonly string connectionString = cluster.CreateDatabase();

    protected override GameServiceOptions NewOptions() => new() { PostgresConnectionString = connectionString };

    protected override async Task ExecuteSqlAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, connection);
        await cmd.ExecuteNonQueryAsync();
    }

    [StoreFact]
    public async Task StoppedServiceLeavesNoConnectionOpen()
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        string database = builder.Database!;
        await using (ServiceHost host = await ServiceHost.StartAsync(NewOptions()))
        {
            await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)));
        }

        builder.Database = "postgres";
        builder.Pooling = false;
        await using var admin = new NpgsqlConnection(builder.ConnectionString);
        await admin.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM pg_stat_activity WHERE datname = @db", admin);
        count.Parameters.AddWithValue("db", database);
        Assert.Equal(0L, (long)(await count.ExecuteScalarAsync())!);
    }
}
