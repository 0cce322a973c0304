/*
 * Writes compact JSON text and reads it back without letting damaged data throw. Write lends a
 * writer to the caller's callback, while Parse gives a document whose root the Try methods can
 * then read member by member. Those methods assign their ref argument only on success, so a caller
 * puts the start value in first and keeps it when a member is missing or of the wrong kind.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Equipment;

/// <summary>Shared pieces of the stored record forms: the compact writer and tolerant member reads.</summary>
internal static class StoredJson
{
    // The default encoder writes quotes inside strings as \u0022; the stored forms carry them as \".
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; its buffered bytes reach
        // the stream only then, and the text would otherwise be cut short.
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            body(writer);
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Parses a stored text; a damaged text gives null and a log line instead of an exception.</summary>
    public static JsonDocument? Parse(string? text, string what)
    {
        // No text counts as nothing stored and gives null without a log line. A document that is
        // returned holds pooled memory, so the caller disposes it.
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Debug.LogWarning("[" + what + "] unreadable stored text: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// An absent member returns false silently; a present but unusable one is logged too. The
    /// element must be a JSON object, as TryGetProperty throws on other kinds.
    /// </summary>
    public static bool TryInt(JsonElement obj, string name, ref int value)
    {
        if (!obj.TryGetProperty(name, out JsonElement el))
        {
            return false;
        }

        // The kind is tested first because TryGetInt32 throws on a non-number. The text "5" and
        // the numbers 1.5 and 3000000000 are all refused.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int v))
        {
            value = v;
            return true;
        }

        Debug.LogWarning("[" + name + "] not a 32-bit integer: " + el.GetRawText());
        return false;
    }

    public static bool TryBool(JsonElement obj, string name, ref bool value)
    {
        if (!obj.TryGetProperty(name, out JsonElement el))
        {
            return false;
        }

        if (el.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = el.GetBoolean();
            return true;
        }

        Debug.LogWarning("[" + name + "] not a boolean: " + el.GetRawText());
        return false;
    }

    public static bool TryFloat(JsonElement obj, string name, ref float value)
    {
        if (!obj.TryGetProperty(name, out JsonElement el))
        {
            return false;
        }

        // A number too large for a float, such as 1e60, can be read as infinity, so the finite
        // test turns it away.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetSingle(out float v) && float.IsFinite(v))
        {
            value = v;
            return true;
        }

        Debug.LogWarning("[" + name + "] not a number: " + el.GetRawText());
        return false;
    }

    public static bool TryString(JsonElement obj, string name, ref string value)
    {
        if (!obj.TryGetProperty(name, out JsonElement el))
        {
            return false;
        }

        if (el.ValueKind == JsonValueKind.String)
        {
            value = el.GetString() ?? string.Empty;
            return true;
        }

        Debug.LogWarning("[" + name + "] not a text: " + el.GetRawText());
        return false;
    }
}
