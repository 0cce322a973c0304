/*
 * Turns one JSON object from the page into a typed message, or into false and a reason. The type
 * string picks the kind and the reader for its payload, which lands in Number, Flag or Text while
 * the others keep their defaults. The readers report bad input by throwing, and TryParse turns
 * those exceptions into its error result.
 */
using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>One thing the player did on the page, aimed at a node by id (none for the back key, focus and pause).</summary>
public sealed record PageMessage(PageMessageKind Kind, int Id, float Number = 0f, bool Flag = false, string Text = "")
{
    private const int MaxTextLength = 4096;

    /// <summary>Reads a message from the page; anything malformed or unknown gives false and a reason.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out PageMessage? message, out string error)
    {
        message = null;
        try
        {
            var reader = new Utf8JsonReader(utf8);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            // The object check must come first, since TryGetProperty throws on any other kind of
            // value.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(Wire.Type, out var t) || t.ValueKind != JsonValueKind.String)
            {
                error = "no message type";
                return false;
            }

            message = t.GetString() switch
            {
                Wire.Click => new PageMessage(PageMessageKind.Click, ReadId(root)),
                Wire.SliderMoved => new PageMessage(PageMessageKind.Slider, ReadId(root), Number: ReadFloat(root)),
                Wire.ToggleSet => new PageMessage(PageMessageKind.Toggle, ReadId(root), Flag: ReadBool(root)),
                Wire.DropdownChosen => new PageMessage(PageMessageKind.Dropdown, ReadId(root), Number: ReadIndex(root)),
                Wire.InputTyped => new PageMessage(PageMessageKind.Input, ReadId(root), Text: ReadText(root)),
                Wire.EndEdit => new PageMessage(PageMessageKind.EndEdit, ReadId(root), Text: ReadText(root)),
                Wire.Back => new PageMessage(PageMessageKind.Back, 0),
                Wire.Focus => new PageMessage(PageMessageKind.Focus, 0, Flag: ReadBool(root)),
                Wire.Pause => new PageMessage(PageMessageKind.Pause, 0, Flag: ReadBool(root)),
                var other => throw new FormatException($"unknown message type \"{other}\""),
            };
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            error = e.Message;
            return false;
        }
    }

    private static int ReadId(JsonElement root)
    {
        var id = root.GetProperty(Wire.Id).GetInt32();
        // Ids start at 1, as 0 stands for no node; Back, Focus and Pause pass 0 without reading
        // one.
        return id > 0 ? id : throw new FormatException("bad node id");
    }

    private static float ReadFloat(JsonElement root)
    {
        var v = root.GetProperty(Wire.Value).GetDouble();
        // Checked as a double before narrowing, so a huge value is refused rather than becoming an
        // infinite float.
        return double.IsFinite(v) && Math.Abs(v) < 1e9 ? (float)v : throw new FormatException("bad number");
    }

    private static int ReadIndex(JsonElement root)
    {
        var v = root.GetProperty(Wire.Value).GetInt32();
        return v >= 0 ? v : throw new FormatException("bad index");
    }

    /// <summary>
    /// Takes only JSON true or false; a 1 or 0, the form NodeWriter gives flags, throws.
    /// </summary>
    private static bool ReadBool(JsonElement root) => root.GetProperty(Wire.Value).GetBoolean();

    private static string ReadText(JsonElement root)
    {
        var v = root.GetProperty(Wire.Value).GetString() ?? throw new FormatException("no text");
        // Length counts UTF-16 units: 4096 pass, 4097 do not, and empty text is accepted.
        return v.Length <= MaxTextLength ? v : throw new FormatException("text too long");
    }
}
