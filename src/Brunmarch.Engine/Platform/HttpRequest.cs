namespace Brunmarch.Engine.Platform;

/// <summary>One form post in flight. Completed from any thread, read from the game thread. It owns nothing that needs
/// disposing: the client sending it keeps what stops the send, for as long as it sends.</summary>
public sealed class HttpRequest
{
    private readonly Lock gate = new();
    private Action? stopSending;
    private bool aborted;
    private volatile bool isDone;
    private string? error;
    private string text = string.Empty;

    public HttpRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => isDone;

    /// <summary>Null on success; otherwise a short description (an HTTP error status counts as an error).</summary>
    public string? Error => isDone ? error : null;

    /// <summary>The reply body as UTF-8 text; empty until done.</summary>
    public string Text => isDone ? text : string.Empty;

    /// <summary>Stops waiting for the reply, and the send with it; the request then completes with an error.</summary>
    public void Abort()
    {
        lock (gate)
        {
            aborted = true;
            stopSending?.Invoke();
        }

        Complete("aborted", string.Empty);
    }

    /// <summary>For the client while it sends: <paramref name="stop"/> is called on an abort, at once when one came
    /// first; null once the send is over, so nothing the client has let go of is called.</summary>
    public void WhileSending(Action? stop)
    {
        lock (gate)
        {
            stopSending = stop;
            if (aborted)
            {
                stop?.Invoke();
            }
        }
    }

    /// <summary>Records the outcome once; later calls are ignored.</summary>
    public void Complete(string? errorText, string replyText)
    {
        lock (gate)
        {
            if (isDone)
            {
                return;
            }

            error = errorText;
            text = replyText;
            isDone = true;
        }
    }
}
