namespace Brunmarch.Engine.Platform;

/// <summary>One form post in flight. Completed from any thread, read from the game thread.</summary>
public sealed class HttpRequest
{
    private readonly CancellationTokenSource cancel = new();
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

    public CancellationToken CancellationToken => cancel.Token;

    /// <summary>Stops waiting for the reply; the request then completes with an error.</summary>
    public void Abort()
    {
        cancel.Cancel();
        Complete("aborted", string.Empty);
    }

    /// <summary>Records the outcome once; later calls are ignored.</summary>
    public void Complete(string? errorText, string replyText)
    {
        lock (cancel)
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
