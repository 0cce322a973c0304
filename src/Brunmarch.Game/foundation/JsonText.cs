using System.Text.Json;

namespace Brunmarch.Game.Foundation;

/// <summary>Parsing of stored and restored JSON texts, which are outside input.</summary>
public static class JsonText
{
    /// <summary>The parsed document, or null when the text is empty or not JSON.</summary>
    public static JsonDocument? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: a lone surrogate cannot become UTF-8.
            return null;
        }
    }
}
