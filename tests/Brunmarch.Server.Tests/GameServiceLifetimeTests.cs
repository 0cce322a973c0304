namespace Brunmarch.Server.Tests;

/// <summary>The service owns its store from the start: building does no store work, starting sets the schema up
/// without blocking, and disposing lets the store go whatever failed.</summary>
public sealed class GameServiceLifetimeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-service-life-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task BuildingTouchesNoStoreAndStartingSetsTheSchemaUp()
    {
        var path = Path.Combine(folder, "game-service.db");
        var app = GameService.Build(new GameServiceOptions { SqlitePath = path, PasswordIterations = 1 });

        Assert.False(File.Exists(path));
        await app.StartAsync();
        Assert.True(File.Exists(path));
        await app.StopAsync();
        await app.DisposeAsync();
    }

    [Fact]
    public async Task AStoreThatCannotBeSetUpFailsTheStartAndIsLetGo()
    {
        var path = Path.Combine(folder, "not-a-db");
        File.WriteAllText(path, "this is no database, and it is long enough to have a header of sorts ......................");
        var app = GameService.Build(new GameServiceOptions { SqlitePath = path, PasswordIterations = 1 });

        await Assert.ThrowsAnyAsync<Exception>(() => app.StartAsync());
        await app.DisposeAsync();
    }
}
