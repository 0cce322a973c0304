/*
 * Runs the real form client against FormServer on the loopback address, and once against a stalled
 * message handler. PostForm returns before the reply is in, so tests call WaitDone, which polls
 * IsDone, before they read Error and Text. Failures are expected on the request itself and not as
 * exceptions: refused connections, bad URLs, HTTP error statuses, oversized replies and aborts
 * each leave a text in Error.
 */
using System.Net;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class FormHttpClientTests : IDisposable
{
    /// <summary>
    /// An upper limit only: the waits end as soon as their condition holds, so a large value slows
    /// failing tests alone.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly HttpClient http = new();
    /// <summary>
    /// Borrows the HttpClient above, which this class owns and disposes.
    /// </summary>
    private readonly FormHttpClient client;

    public FormHttpClientTests()
    {
        client = new FormHttpClient(http);
    }

    public void Dispose() => http.Dispose();

    [Fact]
    public void PostsUrlEncodedUtf8FieldsAndReadsTheReply()
    {
        using var server = new FormServer(_ => Task.FromResult(FormServer.Reply(200, "0成功|data")));
        // The first value holds a space and the form's own separators. Left unescaped, & and =
        // would split it into extra pairs, and + would come back as a space.
        KeyValuePair<string, string>[] fields = [new("id", "王 様&=+"), new("data", "日本語テキスト"), new("empty", string.Empty)];

        var request = client.PostForm(server.Url("Svc/Set.php"), fields);
        WaitDone(request);

        Assert.Null(request.Error);
        Assert.Equal("0成功|data", request.Text);
        var (contentType, body) = Assert.Single(server.Received);
        Assert.StartsWith("application/x-www-form-urlencoded", contentType);
        // Splits before decoding, because a decoded & or = inside a value would look like a
        // separator.
        var decoded = body.Split('&').Select(p => p.Split('=')).Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1])));
        Assert.Equal([("id", "王 様&=+"), ("data", "日本語テキスト"), ("empty", string.Empty)], decoded);
    }

    [Fact]
    public void LargeFieldsAndRepliesGoThroughWhole()
    {
        // The piece is 13 characters and 15 bytes in UTF-8, so 30000 of them make 390000
        // characters and 450000 bytes, large but still under the reply bound.
        var big = string.Concat(Enumerable.Repeat("{\"k\":\"値+/=\"},", 30000));
        // Echoes the decoded value behind a "0", so one comparison covers both the upload and the
        // download.
        using var server = new FormServer(body => Task.FromResult(FormServer.Reply(200, "0" + WebUtility.UrlDecode(body.Split('=', 2)[1]))));

        var request = client.PostForm(server.Url("x"), [new("data", big)]);
        WaitDone(request);

        Assert.Null(request.Error);
        Assert.Equal("0" + big, request.Text);
    }

    [Fact]
    public void ReplyIsReadAsUtf8WhateverTheDeclaredCharset()
    {
        // Reply encodes the text as UTF-8 whatever content type it is given, so a client that
        // trusted the declared charset would garble it.
        using var server = new FormServer(_ => Task.FromResult(FormServer.Reply(200, "0ランキング", "text/plain; charset=iso-8859-1")));

        var request = client.PostForm(server.Url("x"), []);
        WaitDone(request);

        Assert.Equal("0ランキング", request.Text);
    }

    private const long Bound = FormHttpClient.MaxReplyBytes;

    /// <summary>
    /// The two replies of exactly Bound bytes are the ones accepted. The row that declares 100
    /// times the bound sends a single chunk and then stalls, so it can finish in time only if the
    /// client gives up without waiting for the rest.
    /// </summary>
    public static TheoryData<string, long?, long?, bool> ReplySizeCases => new()
    {
        // what the server does, the length it declares (none: chunks), the bytes it sends (none: without end), taken
        { "the bound exactly, declared", Bound, Bound, true },
        { "the bound exactly, in chunks", null, Bound, true },
        { "a length past the bound declared, one chunk sent and the rest held back", 100 * Bound, 64 * 1024, false },
        { "one byte past the bound, in chunks", null, Bound + 1, false },
        { "an endless stream of chunks", null, null, false },
    };

    [Theory]
    [MemberData(nameof(ReplySizeCases))]
    public void AReplyPastTheBoundIsAnErrorFoundWithoutReadingItAll(string server, long? declared, long? sent, bool taken)
    {
        // Stops the server side once the client has finished; the endless and the held-back
        // answers have no other end of their own.
        var done = new CancellationTokenSource();
        using var replying = new FormServer(async (_, response) =>
        {
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'0');
            response.SendChunked = declared is null;
            if (declared is { } length)
            {
                response.ContentLength64 = length;
            }

            // The last chunk is cut to what remains: with a bound of 4 MiB, Bound + 1 gives 64
            // full chunks and then a single byte. A null sent keeps the loop running with full
            // chunks.
            for (long written = 0; sent is null || written < sent; written += chunk.Length)
            {
                await response.OutputStream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, (sent ?? long.MaxValue) - written)), done.Token);
            }

            // A comparison with null is false, so the chunked rows skip this; only the row that
            // declares more than it sends waits here with the response open.
            if (declared > sent)
            {
                await Task.Delay(Timeout.Infinite, done.Token);
            }
        });

        var request = client.PostForm(replying.Url("GetRanking.php"), [new("PNO", "ABCD1234EFGH567")]);
        WaitDone(request, server);
        done.Cancel();

        Assert.Equal(taken ? null : "The reply is larger than 4 MiB", request.Error);
        // The body is all ASCII zeros, so characters equal bytes. A refused reply leaves no
        // partial text behind.
        Assert.Equal(taken ? Bound : 0, request.Text.Length);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(503, "Service Unavailable")]
    [InlineData(400, "Bad Request")]
    public void HttpErrorStatusIsAnErrorAndTheBodyIsKept(int status, string reason)
    {
        // Only the status number is set here; HttpListener adds the standard reason phrase that
        // the error must contain.
        using var server = new FormServer(_ => Task.FromResult(FormServer.Reply(status, "body of " + status)));

        var request = client.PostForm(server.Url("missing.php"), [new("a", "b")]);
        WaitDone(request);

        Assert.NotNull(request.Error);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Error);
        Assert.Contains(reason, request.Error);
        Assert.Equal("body of " + status, request.Text);
    }

    [Fact]
    public void RefusedConnectionIsAnError()
    {
        // FreePort has closed its probe by now, so nothing accepts the connection.
        var request = client.PostForm($"http://127.0.0.1:{FormServer.FreePort()}/x", [new("a", "b")]);
        WaitDone(request);

        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(string.Empty, request.Text);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("")]
    public void BadUrlCompletesWithAnError(string url)
    {
        // Malformed, wrong in scheme or empty, the URL must not make PostForm throw; callers see
        // the failure in the same place as a network error.
        var request = client.PostForm(url, []);
        WaitDone(request);

        Assert.Contains("Invalid URL", request.Error);
    }

    [Fact]
    public void AbortFinishesAtOnceWithAnError()
    {
        var release = new TaskCompletionSource();
        using var server = new FormServer(async _ =>
        {
            await release.Task;
            return FormServer.Reply(200, "0late");
        });

        var request = client.PostForm(server.Url("slow"), [new("a", "b")]);
        // The server records a form before it runs the answer, so a count of one proves that the
        // request has arrived while its reply is still held back.
        Assert.True(SpinWait.SpinUntil(() => server.Received.Count == 1, Patience));
        Assert.False(request.IsDone);

        request.Abort();
        // Lets the server send its reply after the abort; the late text must not replace the
        // aborted state.
        release.SetResult();

        Assert.True(request.IsDone);
        Assert.Equal("aborted", request.Error);
        Assert.Equal(string.Empty, request.Text);
    }

    [Fact]
    public async Task AnAbortStopsTheSendItself()
    {
        var entered = new TaskCompletionSource();
        var stopped = new TaskCompletionSource();
        var handler = new StallingHandler(entered, stopped);
        using var stalling = new HttpClient(handler);
        // The handler stands in for the network, so this address is not contacted.
        var request = new FormHttpClient(stalling).PostForm("http://127.0.0.1:9/Svc", []);
        await entered.Task.WaitAsync(Patience);

        request.Abort();

        // The abort has to cancel the send's token. Marking the request as aborted while the send
        // kept running would time out here.
        await stopped.Task.WaitAsync(Patience);
        Assert.Equal("aborted", request.Error);
    }

    private static void WaitDone(HttpRequest request, string to = "the server") =>
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), $"the request to {to} did not finish");

    // Never answers; says when a send reaches it and when the send is cancelled.
    private sealed class StallingHandler(TaskCompletionSource entered, TaskCompletionSource stopped) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            entered.TrySetResult();
            try
            {
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }
            finally
            {
                // Cancellation makes the delay throw, and this block still runs on the way out,
                // which is how the test learns that the send has stopped.
                stopped.TrySetResult();
            }

            throw new InvalidOperationException("a stalled send ended without its cancellation");
        }
    }
}
