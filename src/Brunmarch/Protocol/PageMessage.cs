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
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String)
            {
                error = "no message type";
                return false;
            }

            message = t.GetString() switch
            {
                "click" => new PageMessage(PageMessageKind.Click, ReadId(root)),
                "slider" => new PageMessage(PageMessageKind.Slider, ReadId(root), Number: ReadFloat(root)),
                "toggle" => new PageMessage(PageMessageKind.Toggle, ReadId(root), Flag: ReadBool(root)),
                "dropdown" => new PageMessage(PageMessageKind.Dropdown, ReadId(root), Number: ReadIndex(root)),
                "input" => new PageMessage(PageMessageKind.Input, ReadId(root), Text: ReadText(root)),
                "endEdit" => new PageMessage(PageMessageKind.EndEdit, ReadId(root), Text: ReadText(root)),
                "back" => new PageMessage(PageMessageKind.Back, 0),
                "focus" => new PageMessage(PageMessageKind.Focus, 0, Flag: ReadBool(root)),
                "pause" => new PageMessage(PageMessageKind.Pause, 0, Flag: ReadBool(root)),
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
        var id = root.GetProperty("id").GetInt32();
        return id > 0 ? id : throw new FormatException("bad node id");
    }

    private static float ReadFloat(JsonElement root)
    {
        var v = root.GetProperty("v").GetDouble();
        return double.IsFinite(v) && Math.Abs(v) < 1e9 ? (float)v : throw new FormatException("bad number");
    }

    private static int ReadIndex(JsonElement root)
    {
        var v = root.GetProperty("v").GetInt32();
        return v >= 0 ? v : throw new FormatException("bad index");
    }

    private static bool ReadBool(JsonElement root) => root.GetProperty("v").GetBoolean();

    private static string ReadText(JsonElement root)
    {
        var v = root.GetProperty("v").GetString() ?? throw new FormatException("no text");
        return v.Length <= MaxTextLength ? v : throw new FormatException("text too long");
    }
}
