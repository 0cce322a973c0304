using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of one node: short member names, defaults left out.</summary>
internal static class NodeWriter
{
    public static void Write(Utf8JsonWriter w, NodeState n)
    {
        w.WriteStartObject();
        w.WriteNumber("id", n.Id);
        w.WriteNumber("p", n.Parent);
        w.WriteNumber("o", n.Order);
        w.WriteString("nm", n.Name);
        w.WriteNumber("a", n.Active ? 1 : 0);
        w.WriteStartArray("r");
        w.WriteNumberValue(n.X);
        w.WriteNumberValue(n.Y);
        w.WriteNumberValue(n.Width);
        w.WriteNumberValue(n.Height);
        w.WriteEndArray();
        if (n.ScaleX != 1f || n.ScaleY != 1f)
        {
            w.WriteStartArray("s");
            w.WriteNumberValue(n.ScaleX);
            w.WriteNumberValue(n.ScaleY);
            w.WriteEndArray();
        }

        if (n.Rotation != 0f)
        {
            w.WriteNumber("rz", n.Rotation);
        }

        if (n.Animated)
        {
            w.WriteNumber("an", 1);
        }

        WriteWidgets(w, n);
        w.WriteEndObject();
    }

    private static void WriteWidgets(Utf8JsonWriter w, NodeState n)
    {
        if (n.Image is { } img)
        {
            w.WriteStartObject("img");
            if (img.Sprite is not null)
            {
                w.WriteString("sp", img.Sprite);
            }

            w.WriteString("c", img.Color.ToHex());
            w.WriteNumber("rc", img.BlocksClicks ? 1 : 0);
            w.WriteEndObject();
        }

        if (n.Text is { } txt)
        {
            w.WriteStartObject("txt");
            w.WriteString("v", txt.Value);
            w.WriteString("c", txt.Color.ToHex());
            w.WriteNumber("fs", txt.FontSize);
            w.WriteString("al", txt.Align);
            w.WriteEndObject();
        }

        if (n.Button is { } btn)
        {
            w.WriteStartObject("btn");
            w.WriteNumber("it", btn.Interactable ? 1 : 0);
            w.WriteEndObject();
        }

        if (n.Slider is { } sld)
        {
            w.WriteStartObject("sld");
            w.WriteNumber("mn", sld.Min);
            w.WriteNumber("mx", sld.Max);
            w.WriteNumber("v", sld.Value);
            w.WriteNumber("w", sld.WholeNumbers ? 1 : 0);
            w.WriteNumber("it", sld.Interactable ? 1 : 0);
            w.WriteEndObject();
        }

        if (n.Toggle is { } tgl)
        {
            w.WriteStartObject("tgl");
            w.WriteNumber("on", tgl.IsOn ? 1 : 0);
            w.WriteNumber("it", tgl.Interactable ? 1 : 0);
            w.WriteEndObject();
        }

        if (n.Dropdown is { } dd)
        {
            w.WriteStartObject("dd");
            w.WriteStartArray("op");
            foreach (var option in dd.Options)
            {
                w.WriteStringValue(option);
            }

            w.WriteEndArray();
            w.WriteNumber("v", dd.Value);
            w.WriteNumber("it", dd.Interactable ? 1 : 0);
            w.WriteEndObject();
        }

        if (n.Input is { } inp)
        {
            w.WriteStartObject("inp");
            w.WriteString("v", inp.Text);
            w.WriteNumber("lim", inp.CharacterLimit);
            w.WriteString("ct", inp.ContentType);
            w.WriteNumber("ro", inp.ReadOnly ? 1 : 0);
            w.WriteNumber("it", inp.Interactable ? 1 : 0);
            w.WriteEndObject();
        }
    }
}
