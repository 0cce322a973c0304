using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Brunmarch.Server;

/// <summary>A URL-encoded UTF-8 form read within the service's size limits; a field counts only when posted once.</summary>
internal sealed class PostedForm
{
    private const int MaxFields = 64;

    private readonly IFormCollection fields;

    private PostedForm(IFormCollection fields)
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
        var feature = new FormFeature(request, new FormOptions
        {
            ValueCountLimit = MaxFields,
            KeyLengthLimit = 64,
            ValueLengthLimit = options.MaxFieldChars,
        });
        try
        {
            return new PostedForm(await feature.ReadFormAsync(cancel));
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            return null;
        }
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
