using System.Text;
using Brunmarch.Server.Limits;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Server.Tests;

/// <summary>The suite on the embedded SQLite store, each test with its own file.</summary>
public sealed class SqliteServiceTests : ServiceSuite, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-service-").FullName;

    private string DbPath => Path.Combine(folder, "service.db");

    protected override GameServiceOptions NewOptions() => new() { SqlitePath = DbPath };

    protected override async Task ExecuteSqlAsync(string sql)
    {
        await using var connection = new SqliteConnection("Data Source=" + DbPath);
        await connection.OpenAsync();
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }

    [Fact]
    public async Task DatabaseFileNeverHoldsThePassword()
    {
        await using (var host = await ServiceHost.StartAsync(new GameServiceOptions { SqlitePath = DbPath, PasswordIterations = 1000 }))
        {
            await host.PostAsync("SetBackUp.php", ClientForms.Backup("ABCD1234EFGH567", "Plaintext9", "1.0.0", ClientForms.SampleParts(1)));
        }
        SqliteConnection.ClearAllPools();
        byte[] bytes = [.. Directory.GetFiles(folder).SelectMany(File.ReadAllBytes)];
        Assert.True(bytes.Length > 0);
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("Plaintext9")));
    }

    [Fact]
    public async Task StartRefusesADatabaseFromANewerService()
    {
        await (await ServiceHost.StartAsync(NewOptions())).DisposeAsync();
        using (var connection = new SqliteConnection("Data Source=" + DbPath))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "UPDATE schema_version SET version = 99";
            cmd.ExecuteNonQuery();
        }
        await using var app = GameService.Build(NewOptions());
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => app.StartAsync());
        Assert.Contains("newer", e.Message);
    }

    [Fact]
    public async Task TheWriteAheadLogIsEmptiedOnceItOutgrowsItsLimitWhileReadsGoOn()
    {
        const long limit = 256 * 1024;
        await using var host = await ServiceHost.StartAsync(new GameServiceOptions
        {
            SqlitePath = DbPath,
            PasswordIterations = 1000,
            SqliteWalLimitBytes = limit,
            SqliteCheckpointInterval = TimeSpan.FromMilliseconds(100),
            RecordNewIdsPerAddress = new LimitRule(1_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
            RecordNewIdsPerNetwork = new LimitRule(1_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)),
        });
        var eqList = "[" + string.Join(",", Enumerable.Repeat("{\"baseId\":5001,\"rndVal\":7,\"_lv\":100}", 200)) + "]";
        using var stop = new CancellationTokenSource();
        Task[] readers = [.. Enumerable.Range(0, 3).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)));
            }
        }))];
        long largest = 0;
        for (var i = 0; i < 300; i++)
        {
            Assert.Equal("0", await host.PostAsync("RecordPut.php",
                ClientForms.With(ClientForms.Record(ClientForms.GameId(i), "K", 1 + (i % 50), i, i), "EQLIST", eqList)));
            largest = Math.Max(largest, WalBytes());
        }
        await stop.CancelAsync();
        await Task.WhenAll(readers);

        Assert.True(largest > limit, $"the load never grew the log past {limit} bytes ({largest})");
        var end = DateTime.UtcNow.AddSeconds(20);
        while (WalBytes() > limit)
        {
            Assert.True(DateTime.UtcNow < end, $"the log stayed at {WalBytes()} bytes, over its limit of {limit}");
            await Task.Delay(50);
        }
        Assert.Equal(300, RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)))).Level.Total);
    }

    private long WalBytes()
    {
        var wal = new FileInfo(DbPath + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
