using System.Text;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Server.Tests;

/// <summary>The suite on the embedded SQLite store, each test with its own file.</summary>
public sealed class SqliteServiceTests : ServiceSuite, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-service-").FullName;

    private string DbPath => Path.Combine(folder, "service.db");

    protected override GameServiceOptions NewOptions() => new() { SqlitePath = DbPath };

    [Fact]
    public async Task DatabaseFileNeverHoldsThePassword()
    {
        await using (ServiceHost host = await ServiceHost.StartAsync(new GameServiceOptions { SqlitePath = DbPath, PasswordIterations = 1000 }))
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

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
