using System.Runtime.InteropServices;

namespace Brunmarch.Runtime;

/// <summary>Ctrl+C and SIGTERM as one request to stop the program, heard from the moment this is made on.</summary>
public sealed class StopRequest : IDisposable
{
    private readonly CancellationTokenSource requested = new();
    private readonly PosixSignalRegistration term;

    public StopRequest()
    {
        // SIGTERM first: the console's own start, which Ctrl+C needs, takes a while.
        term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            requested.Cancel();
        });
        Console.CancelKeyPress += OnCancel;
    }

    public CancellationToken Token => requested.Token;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        term.Dispose();
        requested.Dispose();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        requested.Cancel();
    }
}
