using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brunmarch.Game.Foundation;

/// <summary>Shared pieces of the stored record forms: the compact writer and tolerant member reads.</summary>
internal static class StoredJson
{
    private delegate bool MemberReader<T>(JsonElement el, out T value);

    // The default encoder writes quotes inside strings as \u0022; the stored forms carry them as \".
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    // A kill writes several records; the buffer and writer of the last write are kept for the next one. A write
    // started inside another's body finds them taken and makes its own.
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? spareBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? spareWriter;

    public static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = spareBuffer ?? new ArrayBufferWriter<byte>(1024);
        var writer = spareWriter;
        spareBuffer = null;
        spareWriter = null;
        if (writer == null)
        {
            writer = new Utf8JsonWriter(buffer, WriterOptions);
        }
        else
        {
            writer.Reset(buffer);
        }

        try
        {
            body(writer);
            writer.Flush();
            return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            buffer.ResetWrittenCount();
            if (buffer.Capacity <= KeptCapacity)
            {
                writer.Reset(buffer);
                spareBuffer = buffer;
                spareWriter = writer;
            }
        }
    }

    /// <summary>Parses a stored text; a damaged text gives null and a noted fault instead of an exception.</summary>
    public static JsonDocument? Parse(string? text)
    {
        var doc = JsonText.Parse(text);
        if (doc is null && !string.IsNullOrEmpty(text))
        {
            SaveFaults.NoteLoss("unreadable stored text " + SaveFaults.Quote(text));
        }

        return doc;
    }

    /// <summary>
    /// Reads a stored list of records. Damaged text gives an empty list; an entry that is not an object, or that
    /// <paramref name="read"/> rejects (null), is dropped; an id below 1 gets the smallest free id of the list.
    /// Every fault is noted (see <see cref="SaveFaults"/>); nothing throws.
    /// </summary>
    public static List<T> ReadList<T>(string? text, string what, Func<JsonElement, T?> read, Func<T, int> id, Action<T, int> setId)
        where T : class
    {
        var list = new List<T>();
        using var doc = Parse(text);
        if (doc is null)
        {
            return list;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            SaveFaults.NoteLoss(what + ": the stored list is not an array: " + SaveFaults.Quote(text!));
            return list;
        }

        foreach (var el in doc.RootElement.EnumerateArray())
        {
            if (el.ValueKind != JsonValueKind.Object)
            {
                SaveFaults.Note(what + ": an entry is not an object, dropped: " + SaveFaults.Quote(el.GetRawText()));
                continue;
            }

            var record = read(el);
            if (record is not null)
            {
                list.Add(record);
            }
        }

        foreach (var record in list.Where(r => id(r) < 1).ToList())
        {
            var newId = Utility.GetNewId(list.Select(id));
            SaveFaults.Note(what + ": id " + id(record) + " is not positive, given id " + newId);
            setId(record, newId);
        }

        return list;
    }

    public static bool TryInt(JsonElement obj, string name, ref int value) =>
        TryMember(obj, name, ref value, "a 32-bit integer", static (JsonElement el, out int v) =>
        {
            v = 0;
            return el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out v);
        });

    public static bool TryBool(JsonElement obj, string name, ref bool value) =>
        TryMember(obj, name, ref value, "a boolean", static (JsonElement el, out bool v) =>
        {
            v = el.ValueKind == JsonValueKind.True;
            return el.ValueKind is JsonValueKind.True or JsonValueKind.False;
        });

    public static bool TryFloat(JsonElement obj, string name, ref float value) =>
        TryMember(obj, name, ref value, "a number", static (JsonElement el, out float v) =>
        {
            v = 0f;
            return el.ValueKind == JsonValueKind.Number && el.TryGetSingle(out v) && float.IsFinite(v);
        });

    public static bool TryString(JsonElement obj, string name, ref string value) =>
        TryMember(obj, name, ref value, "a text", static (JsonElement el, out string v) =>
        {
            v = el.ValueKind == JsonValueKind.String ? el.GetString() ?? string.Empty : string.Empty;
            return el.ValueKind == JsonValueKind.String;
        });

    /// <summary>Reads a member into <paramref name="value"/>; a missing one leaves it, a wrong one leaves it and logs.</summary>
    private static bool TryMember<T>(JsonElement obj, string name, ref T value, string expected, MemberReader<T> read)
    {
        if (!obj.TryGetProperty(name, out var el))
        {
            return false;
        }

        if (read(el, out var v))
        {
            value = v;
            return true;
        }

        SaveFaults.Note(name + " is not " + expected + ": " + SaveFaults.Quote(el.GetRawText()));
        return false;
    }
}
