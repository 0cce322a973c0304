namespace Brunmarch.Engine.Testing;

/// <summary>
/// An HTTP client for tests. A handler answers each post with an error text (null for success) and a reply text.
/// Posts complete at once, or, while <see cref="HoldReplies"/> is set, wait until the test releases them.
/// </summary>
public sealed class FakeHttpClient : IHttpClient
{
    private readonly List<FakeHttpCall> calls = [];
    private readonly Queue<FakeHttpCall> held = new();

    public FakeHttpClient()
        : this((_, _) => ("Cannot connect to destination host", string.Empty))
    {
    }

    public FakeHttpClient(Func<string, IReadOnlyList<KeyValuePair<string, string>>, (string? Error, string Text)> handler)
    {
        Handler = handler;
    }

    /// <summary>Answers a post; called when the post completes, so a test may change it while replies are held.</summary>
    public Func<string, IReadOnlyList<KeyValuePair<string, string>>, (string? Error, string Text)> Handler { get; set; }

    /// <summary>While set, new posts stay pending until <see cref="ReleaseNext"/> or <see cref="ReleaseAll"/>.</summary>
    public bool HoldReplies { get; set; }

    /// <summary>Every post so far, oldest first.</summary>
    public IReadOnlyList<FakeHttpCall> Calls
    {
        get
        {
            lock (calls)
            {
                return calls.ToArray();
            }
        }
    }

    public int PendingCount
    {
        get
        {
            lock (calls)
            {
                return held.Count;
            }
        }
    }

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var call = new FakeHttpCall(url, fields.ToArray(), new HttpRequest(url));
        lock (calls)
        {
            calls.Add(call);
            if (HoldReplies)
            {
                held.Enqueue(call);
                return call.Request;
            }
        }

        Answer(call);
        return call.Request;
    }

    /// <summary>Completes the oldest held post; false when none is held.</summary>
    public bool ReleaseNext()
    {
        FakeHttpCall call;
        lock (calls)
        {
            if (!held.TryDequeue(out call!))
            {
                return false;
            }
        }

        Answer(call);
        return true;
    }

    public void ReleaseAll()
    {
        while (ReleaseNext())
        {
        }
    }

    private void Answer(FakeHttpCall call)
    {
        var (error, text) = Handler(call.Url, call.Fields);
        call.Request.Complete(error, text);
    }
}
