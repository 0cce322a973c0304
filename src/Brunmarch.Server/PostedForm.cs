using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Brunmarch.Server;

/// <summary>A URL-encoded UTF-8 form read within the service's size limits; a field counts only when posted once.</summary>
internal sealed class PostedForm
{
    private const int MaxFields = 64;

    private readonly Dictionary<string, StringValues> fields;

    private PostedForm(Dictionary<string, StringValues> fields)
    {
        this.fields = fields;
    }

    /// <summary>The form, or null when the request is no readable URL-encoded UTF-8 form within the limits.</summary>
    public static async Task<PostedForm?> ReadAsync(HttpRequest request, GameServiceOptions options, CancellationToken cancel)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
            || type.Charset.HasValue && !type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        if (request.ContentLength > options.MaxRequestBytes)
        {
            return null;
        }
        try
        {
            // The body is copied out as it arrives, so the server's pinned buffers are freed at once rather than held
            // (and pooled for good) until a value of a megabyte has come whole.
            var body = await ReadBodyAsync(request, cancel);
            var reader = new FormPipeReader(PipeReader.Create(new ReadOnlySequence<byte>(body)))
            {
                ValueCountLimit = MaxFields,
                KeyLengthLimit = 64,
                ValueLengthLimit = options.MaxFieldChars,
            };
            return new PostedForm(await reader.ReadFormAsync(cancel));
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            return null;
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken cancel)
    {
        if (request.ContentLength is { } length)
        {
            var body = new byte[length];
            await request.Body.ReadExactlyAsync(body, cancel);
            return body;
        }
        using var copy = new MemoryStream();
        await request.Body.CopyToAsync(copy, cancel);
        return copy.ToArray();
    }

    /// <summary>The value of a field posted exactly once.</summary>
    public bool TryGet(string name, out string value)
    {
        if (fields.TryGetValue(name, out var values) && values.Count == 1 && values[0] is string one)
        {
            value = one;
            return true;
        }
        value = "";
        return false;
    }
}
