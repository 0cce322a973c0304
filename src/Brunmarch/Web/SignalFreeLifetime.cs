namespace Brunmarch.Web;

/// <summary>The lifetime of a web host inside the program: the program alone answers Ctrl+C and stop requests, so a
/// host's own handler can neither swallow one nor cancel a start under the program.</summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
