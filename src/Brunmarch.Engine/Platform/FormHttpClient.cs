using System.Text;

namespace Brunmarch.Engine.Platform;

/// <summary>Form posts over <see cref="HttpClient"/>: URL-encoded UTF-8 fields in, UTF-8 reply text out. A reply larger
/// than <see cref="MaxReplyBytes"/> is an error, found before more than that is read.</summary>
public sealed class FormHttpClient : IHttpClient
{
    /// <summary>The largest reply taken: well above the largest backup a restore brings back (under 1 MiB).</summary>
    public const int MaxReplyBytes = 4 * 1024 * 1024;

    private const int ChunkBytes = 64 * 1024;

    private readonly HttpClient client;

    public FormHttpClient(HttpClient client)
    {
        this.client = client;
    }

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new HttpRequest(url);
        var form = fields.ToArray();
        _ = Task.Run(() => SendAsync(request, form));
        return request;
    }

    private async Task SendAsync(HttpRequest request, KeyValuePair<string, string>[] fields)
    {
        using var cancel = new CancellationTokenSource();
        request.WhileSending(cancel.Cancel);
        try
        {
            if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                request.Complete("Invalid URL: " + request.Url, string.Empty);
                return;
            }

            using var post = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) };
            using var response = await client.SendAsync(post, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var body = response.Content.Headers.ContentLength > MaxReplyBytes
                ? null
                : await ReadBoundedAsync(response.Content, cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                request.Complete($"The reply is larger than {MaxReplyBytes / (1024 * 1024)} MiB", string.Empty);
                return;
            }

            var text = Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
            var error = response.IsSuccessStatusCode
                ? null
                : $"HTTP/{response.Version.ToString(2)} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
            request.Complete(error, text);
        }
        catch (OperationCanceledException) when (cancel.Token.IsCancellationRequested)
        {
            request.Complete("aborted", string.Empty);
        }
        catch (OperationCanceledException)
        {
            request.Complete("Request timeout", string.Empty);
        }
        catch (HttpRequestException e)
        {
            request.Complete(e.Message, string.Empty);
        }
        catch (Exception e)
        {
            // The request must always finish: game code polls IsDone and would otherwise wait forever.
            request.Complete(e.GetType().Name + ": " + e.Message, string.Empty);
        }
        finally
        {
            request.WhileSending(null);
        }
    }

    // The body up to the bound, or null once it passes it; what lies beyond is never read.
    private static async Task<MemoryStream?> ReadBoundedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var body = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxReplyBytes)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }

        return body;
    }
}
