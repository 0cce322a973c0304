using System.Net.WebSockets;
using System.Threading.Channels;

namespace Brunmarch.Web;

/// <summary>One connected page. Messages to it are queued by the game thread and written by the connection's own task.
/// Disposed by the connection once it is over; the game thread may still count the page's last messages after that.</summary>
public sealed class PlayerSession : IDisposable
{
    // About ten seconds of frames. A page that far behind (a stalled tab) is disconnected; it reconnects and gets the
    // whole scene, which is cheaper than every change it missed.
    private const int MaxQueued = 300;

    // Messages handed to the game and not applied yet. A page that sends faster than the game applies waits here, and
    // its socket fills, rather than the game's input queue growing with it.
    private const int MaxUnapplied = 32;

    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>();
    private readonly TaskCompletionSource gone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SemaphoreSlim room = new(MaxUnapplied);
    private readonly Lock roomGate = new();
    private volatile bool closed;
    private bool disposed;

    /// <summary>How many of the page's messages the game has applied; game thread only.</summary>
    public int Applied { get; private set; }

    /// <summary>The count last reported to the page; game thread only.</summary>
    public int AppliedSent { get; set; } = -1;

    public bool IsClosed => closed;

    /// <summary>Completes once the connection is over and everything queued for it has been dealt with.</summary>
    public Task Gone => gone.Task;

    public void Send(byte[] message)
    {
        if (closed)
        {
            return;
        }

        if (outgoing.Reader.Count >= MaxQueued)
        {
            Close();
            return;
        }

        outgoing.Writer.TryWrite(message);
    }

    /// <summary>Counts one of the page's messages as dealt with, making room for the next; game thread only.</summary>
    public void MarkApplied()
    {
        lock (roomGate)
        {
            Applied++;
            if (!disposed)
            {
                room.Release();
            }
        }
    }

    public void Dispose()
    {
        Close();
        lock (roomGate)
        {
            disposed = true;
            room.Dispose();
        }
    }

    internal void MarkGone() => gone.TrySetResult();

    internal void Close()
    {
        closed = true;
        outgoing.Writer.TryComplete();
        closing.TrySetResult();
    }

    /// <summary>Waits until the game has room for another of the page's messages; false once the session is closed.</summary>
    internal async ValueTask<bool> WaitForRoomAsync(CancellationToken cancel)
    {
        var wait = room.WaitAsync(cancel);
        if (!wait.IsCompleted)
        {
            await Task.WhenAny(wait, closing.Task);
        }

        if (closed)
        {
            return false;
        }

        await wait;
        return true;
    }

    internal async Task PumpAsync(WebSocket socket, CancellationToken cancel)
    {
        try
        {
            await foreach (var message in outgoing.Reader.ReadAllAsync(cancel))
            {
                await socket.SendAsync(message, WebSocketMessageType.Text, true, cancel);
            }

            if (socket.State == WebSocketState.Open)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "closed", cancel);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            Close();
        }
    }
}
