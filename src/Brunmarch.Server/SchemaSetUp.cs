using Brunmarch.Server.Storage;

namespace Brunmarch.Server;

/// <summary>Brings the store's schema up to date as the service starts, awaited rather than blocked on, before the
/// service takes requests.</summary>
internal sealed class SchemaSetUp(IGameStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => store.InitializeAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
