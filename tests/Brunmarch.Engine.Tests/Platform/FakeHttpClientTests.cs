/*
 * Checks the fake HTTP client that answers form posts from a handler instead of a network.
 * Normally PostForm returns a request that is already finished; with HoldReplies set, requests
 * queue up until ReleaseNext or ReleaseAll completes them in posting order. Each call is recorded
 * with its fields.
 */
namespace Brunmarch.Engine.Tests.Platform;

public sealed class FakeHttpClientTests
{
    private static readonly KeyValuePair<string, string>[] Fields = [new("id", "7"), new("pw", "x")];

    [Fact]
    public void AnswersAtOnceFromTheHandlerAndRecordsTheCall()
    {
        // The handler returns the error first and the reply text second; a null error means
        // success.
        var client = new FakeHttpClient((url, fields) => (null, url + ":" + fields[0].Value));

        var request = client.PostForm("http://svc/a.php", Fields);

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("http://svc/a.php:7", request.Text);
        var call = Assert.Single(client.Calls);
        Assert.Equal("7", call.Field("id"));
        Assert.Null(call.Field("none"));
    }

    [Fact]
    public void WithoutAHandlerEveryPostFailsToConnect()
    {
        var request = new FakeHttpClient().PostForm("http://svc/a.php", Fields);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(string.Empty, request.Text);
    }

    [Fact]
    public void HeldRepliesWaitForReleaseInOrderAndUseTheHandlerOfThatMoment()
    {
        var client = new FakeHttpClient((_, _) => (null, "old")) { HoldReplies = true };
        var first = client.PostForm("http://svc/1", Fields);
        var second = client.PostForm("http://svc/2", Fields);
        // Replaced while both posts are still queued. The first reply then carries its URL instead
        // of "old", which shows that the handler runs at release and not at posting.
        client.Handler = (url, _) => ("HTTP/1.1 500 Internal Server Error", url);

        Assert.False(first.IsDone);
        Assert.Equal(2, client.PendingCount);
        Assert.Null(first.Error);
        Assert.Equal(string.Empty, first.Text);

        Assert.True(client.ReleaseNext());
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        Assert.Equal("http://svc/1", first.Text);

        client.ReleaseAll();
        Assert.True(second.IsDone);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", second.Error);
        // With the queue empty, false tells the caller that there was nothing to release.
        Assert.False(client.ReleaseNext());
    }

    [Fact]
    public void AbortedHeldRequestKeepsItsAbortWhenReleased()
    {
        var client = new FakeHttpClient((_, _) => (null, "0ok")) { HoldReplies = true };
        var request = client.PostForm("http://svc/1", Fields);

        request.Abort();
        // The release reaches a request that is already finished, and the handler's "0ok" must not
        // replace the abort.
        client.ReleaseAll();

        Assert.Equal("aborted", request.Error);
        Assert.Equal(string.Empty, request.Text);
    }
}
