using System.Text;

namespace Brunmarch.Engine.Platform;

/// <summary>Form posts over <see cref="HttpClient"/>: URL-encoded UTF-8 fields in, UTF-8 reply text out.</summary>
public sealed class FormHttpClient : IHttpClient
{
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
        try
        {
            if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                request.Complete("Invalid URL: " + request.Url, string.Empty);
                return;
            }

            using var content = new FormUrlEncodedContent(fields);
            using var response = await client.PostAsync(uri, content, request.CancellationToken).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(request.CancellationToken).ConfigureAwait(false);
            var text = Encoding.UTF8.GetString(body);
            var error = response.IsSuccessStatusCode
                ? null
                : $"HTTP/{response.Version.ToString(2)} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
            request.Complete(error, text);
        }
        catch (OperationCanceledException) when (request.CancellationToken.IsCancellationRequested)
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
    }
}
