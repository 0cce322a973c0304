using System.Net;
using System.Text;
using Brunmarch.Server.Storage;
using Brunmarch.ServiceForm;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Brunmarch.Server.Tests;

/// <summary>The real service on a free loopback port and an HTTP client that checks the shape of every reply.</summary>
internal sealed class ServiceHost : IAsyncDisposable
{
    private ServiceHost(WebApplication app, GameServiceOptions options)
    {
        App = app;
        Options = options;
        Http = new HttpClient { BaseAddress = GameService.EndpointBase(app), Timeout = TimeSpan.FromSeconds(60) };
    }

    public WebApplication App { get; }

    public GameServiceOptions Options { get; }

    public HttpClient Http { get; }

    public IGameStore Store => App.Services.GetRequiredService<IGameStore>();

    public static async Task<ServiceHost> StartAsync(GameServiceOptions options)
    {
        var app = GameService.Build(options);
        await app.StartAsync();
        return new ServiceHost(app, options);
    }

    /// <summary>Posts a URL-encoded form as the client does and answers the reply text.</summary>
    public async Task<string> PostAsync(string file, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        return await SendAsync(file, content);
    }

    /// <summary>
    /// Posts a form from another loopback address, such as "127.0.0.2", as a second player would; a throttled reply
    /// comes back as the "1" a game that knows only "1" reads in it.
    /// </summary>
    public async Task<string> PostFromAsync(string address, string file, IEnumerable<KeyValuePair<string, string>> form) =>
        AsFailure(await PostRawFromAsync(address, file, form));

    /// <summary>As <see cref="PostFromAsync"/>, the reply as it came.</summary>
    public async Task<string> PostRawFromAsync(string address, string file, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var http = ClientFrom(address);
        using var content = new FormUrlEncodedContent(form);
        return await SendAsync(http, file, content);
    }

    /// <summary>
    /// A client of its own from another loopback address, which keeps its connection open between requests as the game's
    /// does; post with <see cref="PostOnAsync"/>.
    /// </summary>
    public HttpClient ClientFrom(string address) => new(new SocketsHttpHandler
    {
        ConnectCallback = (context, cancel) => LoopbackSocket.ConnectFromAsync(address, context.DnsEndPoint.Port, cancel),
    })
    { BaseAddress = Http.BaseAddress, Timeout = Http.Timeout };

    /// <summary>As <see cref="PostFromAsync"/>, on a client of <see cref="ClientFrom"/>.</summary>
    public static async Task<string> PostOnAsync(HttpClient http, string file, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        return AsFailure(await SendAsync(http, file, content));
    }

    /// <summary>As <see cref="PostAsync"/>, with headers of the request's own, such as a proxy's forwarded header.</summary>
    public async Task<string> PostWithHeadersAsync(
        string file, IEnumerable<KeyValuePair<string, string>> form, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, file) { Content = new FormUrlEncodedContent(form) };
        foreach ((var name, var value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await Http.SendAsync(request);
        return AsFailure(await ReplyOf(response));
    }

    /// <summary>
    /// Posts any body and answers the reply text after checking status, type, byte-order mark and line end; a throttled
    /// reply comes back as "1".
    /// </summary>
    public async Task<string> SendAsync(string file, HttpContent content) => AsFailure(await SendAsync(Http, file, content));

    // A throttled reply must start with the plain failure, so that a game that knows nothing more reads it as one.
    internal static string AsFailure(string reply)
    {
        if (!FormReplies.IsThrottled(reply, out _))
        {
            return reply;
        }
        Assert.StartsWith(FormReplies.Failure + "#", reply);
        return FormReplies.Failure;
    }

    private static async Task<string> SendAsync(HttpClient http, string file, HttpContent content)
    {
        using var response = await http.PostAsync(file, content);
        return await ReplyOf(response);
    }

    /// <summary>The reply's text, after checking its status, type, byte-order mark and line end.</summary>
    internal static async Task<string> ReplyOf(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        var body = await response.Content.ReadAsByteArrayAsync();
        Assert.False(body.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "reply starts with a byte-order mark");
        Assert.False(body.Length > 0 && body[^1] is (byte)'\n' or (byte)'\r', "reply ends with a line break");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
