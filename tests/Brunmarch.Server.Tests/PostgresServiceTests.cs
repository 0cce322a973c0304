/*
 * Runs the inherited service suite on PostgreSQL and adds two tests: which connections remain
 * after the service stops, and how it logs an outage. NewOptions and ExecuteSqlAsync share one
 * connection string, so the suite's SQL reaches the same database as the service. The outage test
 * starts a cluster of its own because it shuts the server down, which would fail the other tests
 * on the shared one.
 */
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Brunmarch.Server.Tests;

/// <summary>The suite on PostgreSQL, each test with its own database in the run's cluster.</summary>
[Collection("Postgres")]
public sealed class PostgresServiceTests(PostgresCluster cluster) : ServiceSuite, IPostgresSuite
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs once per test.
    /// </summary>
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
        var database = builder.Database!;
        await using (var host = await ServiceHost.StartAsync(NewOptions()))
        {
            // Without a request, the count could be zero merely because nothing had connected.
            await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)));
        }

        // Counting from another database keeps this session out of the result; the name to look
        // for was read before this change.
        builder.Database = "postgres";
        builder.Pooling = false;
        await using var admin = new NpgsqlConnection(builder.ConnectionString);
        await admin.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM pg_stat_activity WHERE datname = @db", admin);
        count.Parameters.AddWithValue("db", database);
        Assert.Equal(0L, (long)(await count.ExecuteScalarAsync())!);
    }
    [StoreFact]
    public async Task AnOutageIsOneLineNamingItsCauseThenOneSumAMinute()
    {
        var logs = new CaptureLoggerProvider();
        var clock = new FakeClock();
        var database = LocalPostgres.Start(LocalPostgres.FindBinFolder()!, durable: false);
        var options = new GameServiceOptions
        {
            PostgresConnectionString = database.CreateDatabase("outage"), PasswordIterations = 1000, Clock = clock, Logging = b => b.AddProvider(logs),
        };
        var host = await ServiceHost.StartAsync(options);
        var backup = ClientForms.Backup(ClientForms.GameId(1), "Secret42", "1.0.0", ClientForms.SampleParts(1));
        // Succeeds first, so the later "1" answers come from the stopped server and not from the
        // form.
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", backup));
        // Filters the log afresh on each call, so [1..] and [2..] below pick out the lines added
        // since.
        string[] Failures() => [.. logs.Lines.Where(l => l.Contains("SetBackUp.php", StringComparison.Ordinal))];

        // The database server goes away: every backup fails, and one line says why.
        database.Dispose();
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("1", await host.PostAsync("SetBackUp.php", backup));
        }
        var first = Assert.Single(Failures());
        Assert.Contains("SetBackUp.php failed: Npgsql.NpgsqlException (", first);
        // The pooled connection breaks first; the ones opened after it are refused.
        Assert.Contains(" because System.", first);

        // While it lasts, the failures are summed up once a minute, and what is left when the service stops.
        clock.Advance(TimeSpan.FromSeconds(61));
        // Of the 20 failures one had its own line, leaving 19 for the sum; these two fall after it
        // and wait for the stop.
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", backup));
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", backup));
        var sum = Assert.Single(Failures()[1..]);
        Assert.Contains("SetBackUp.php: 19 more failures since its last line (", sum);
        // The expected text ends before the port, which differs from run to run.
        Assert.Contains("x Npgsql.NpgsqlException (Failed to connect to 127.0.0.1:", sum);
        Assert.Contains("because System.Net.Sockets.SocketException (ConnectionRefused)", sum);
        // Disposed by hand, since stopping is what writes the last sum.
        await host.DisposeAsync();
        Assert.Contains("SetBackUp.php: 2 more failures", Assert.Single(Failures()[2..]));
    }
}
