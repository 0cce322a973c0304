using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of one node, with short member names. A new node is written whole with its defaults left
/// out; a node the page already has is written as its id and the members that changed (null: the widget is gone).</summary>
internal static class NodeWriter
{
    public static void Write(Utf8JsonWriter w, NodeState n, NodeState? before = null)
    {
        var b = before;
        w.WriteStartObject();
        w.WriteNumber("id", n.Id);
        if (b is null || b.Parent != n.Parent)
        {
            w.WriteNumber("p", n.Parent);
        }

        if (b is null || b.Order != n.Order)
        {
            w.WriteNumber("o", n.Order);
        }

        if (b is null || b.Name != n.Name)
        {
            w.WriteString("nm", n.Name);
        }

        if (b is null || b.Active != n.Active)
        {
            w.WriteNumber("a", n.Active ? 1 : 0);
        }

        if (b is null || b.X != n.X || b.Y != n.Y || b.Width != n.Width || b.Height != n.Height)
        {
            w.WriteStartArray("r");
            w.WriteNumberValue(n.X);
            w.WriteNumberValue(n.Y);
            w.WriteNumberValue(n.Width);
            w.WriteNumberValue(n.Height);
            w.WriteEndArray();
        }

        if (b is null ? n.ScaleX != 1f || n.ScaleY != 1f : b.ScaleX != n.ScaleX || b.ScaleY != n.ScaleY)
        {
            w.WriteStartArray("s");
            w.WriteNumberValue(n.ScaleX);
            w.WriteNumberValue(n.ScaleY);
            w.WriteEndArray();
        }

        if (b is null ? n.Rotation != 0f : b.Rotation != n.Rotation)
        {
            w.WriteNumber("rz", n.Rotation);
        }

        if (b is null ? n.Animated : b.Animated != n.Animated)
        {
            w.WriteNumber("an", n.Animated ? 1 : 0);
        }

        Widget(w, "img", n.Image, b?.Image, b is null, WriteImage);
        Widget(w, "txt", n.Text, b?.Text, b is null, WriteText);
        Widget(w, "btn", n.Button, b?.Button, b is null, static (w, btn) => WriteFlags(w, ("it", btn.Interactable)));
        Widget(w, "sld", n.Slider, b?.Slider, b is null, WriteSlider);
        Widget(w, "tgl", n.Toggle, b?.Toggle, b is null, static (w, t) => WriteFlags(w, ("on", t.IsOn), ("it", t.Interactable)));
        Widget(w, "dd", n.Dropdown, b?.Dropdown, b is null, WriteDropdown);
        Widget(w, "inp", n.Input, b?.Input, b is null, WriteInput);
        w.WriteEndObject();
    }

    private static void Widget<T>(Utf8JsonWriter w, string name, T? now, T? was, bool whole, Action<Utf8JsonWriter, T> write)
        where T : class
    {
        if (whole ? now is null : Equals(now, was))
        {
            return;
        }

        w.WritePropertyName(name);
        if (now is null)
        {
            w.WriteNullValue();
        }
        else
        {
            write(w, now);
        }
    }

    private static void WriteFlags(Utf8JsonWriter w, params (string Name, bool On)[] flags)
    {
        w.WriteStartObject();
        foreach (var (name, on) in flags)
        {
            w.WriteNumber(name, on ? 1 : 0);
        }

        w.WriteEndObject();
    }

    private static void WriteImage(Utf8JsonWriter w, ImageState img)
    {
        w.WriteStartObject();
        if (img.Sprite is not null)
        {
            w.WriteString("sp", img.Sprite);
        }

        w.WriteString("c", img.Color.ToHex());
        w.WriteNumber("rc", img.BlocksClicks ? 1 : 0);
        w.WriteEndObject();
    }

    private static void WriteText(Utf8JsonWriter w, TextState txt)
    {
        w.WriteStartObject();
        w.WriteString("v", txt.Value);
        w.WriteString("c", txt.Color.ToHex());
        w.WriteNumber("fs", txt.FontSize);
        w.WriteString("al", txt.Align);
        w.WriteEndObject();
    }

    private static void WriteSlider(Utf8JsonWriter w, SliderState sld)
    {
        w.WriteStartObject();
        w.WriteNumber("mn", sld.Min);
        w.WriteNumber("mx", sld.Max);
        w.WriteNumber("v", sld.Value);
        w.WriteNumber("w", sld.WholeNumbers ? 1 : 0);
        w.WriteNumber("it", sld.Interactable ? 1 : 0);
        w.WriteEndObject();
    }

    private static void WriteDropdown(Utf8JsonWriter w, DropdownState dd)
    {
        w.WriteStartObject();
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

    private static void WriteInput(Utf8JsonWriter w, InputState inp)
    {
        w.WriteStartObject();
        w.WriteString("v", inp.Text);
        w.WriteNumber("lim", inp.CharacterLimit);
        w.WriteString("ct", inp.ContentType);
        w.WriteNumber("ro", inp.ReadOnly ? 1 : 0);
        w.WriteNumber("it", inp.Interactable ? 1 : 0);
        w.WriteEndObject();
    }
}
