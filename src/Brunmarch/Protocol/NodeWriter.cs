using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of one node, with short member names. A new node is written whole with its defaults left
/// out (a scene root, first among its siblings, unnamed, active, unscaled, unturned); a node the page already has is
/// written as its id and the members that changed, and a widget it has as the fields that changed (null: the widget or
/// the field is gone).</summary>
internal static class NodeWriter
{
    public static void Write(Utf8JsonWriter w, NodeState n, NodeState? before = null)
    {
        var b = before;
        w.WriteStartObject();
        w.WriteNumber("id", n.Id);
        if (b is null ? n.Parent != 0 : b.Parent != n.Parent)
        {
            w.WriteNumber("p", n.Parent);
        }

        if (b is null ? n.Order != 0 : b.Order != n.Order)
        {
            w.WriteNumber("o", n.Order);
        }

        if (b is null ? n.Name.Length > 0 : b.Name != n.Name)
        {
            w.WriteString("nm", n.Name);
        }

        if (b is null ? !n.Active : b.Active != n.Active)
        {
            w.WriteNumber("a", n.Active ? 1 : 0);
        }

        // A rect is its centre's offset from the parent's centre and its size; one whose size stays is written as the
        // offset alone.
        var sized = b is null || b.Width != n.Width || b.Height != n.Height;
        if (sized || b!.LocalX != n.LocalX || b.LocalY != n.LocalY)
        {
            w.WriteStartArray("r");
            w.WriteNumberValue(n.LocalX);
            w.WriteNumberValue(n.LocalY);
            if (sized)
            {
                w.WriteNumberValue(n.Width);
                w.WriteNumberValue(n.Height);
            }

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
        Widget(w, "btn", n.Button, b?.Button, b is null, static (w, btn, _) => Flag(w, "it", btn.Interactable, null));
        Widget(w, "sld", n.Slider, b?.Slider, b is null, WriteSlider);
        Widget(w, "tgl", n.Toggle, b?.Toggle, b is null, static (w, t, was) =>
        {
            Flag(w, "on", t.IsOn, was?.IsOn);
            Flag(w, "it", t.Interactable, was?.Interactable);
        });
        Widget(w, "dd", n.Dropdown, b?.Dropdown, b is null, WriteDropdown);
        Widget(w, "inp", n.Input, b?.Input, b is null, WriteInput);
        w.WriteEndObject();
    }

    // A widget the page does not have yet is written whole; one it has, as the members that changed.
    private static void Widget<T>(Utf8JsonWriter w, string name, T? now, T? was, bool whole, Action<Utf8JsonWriter, T, T?> write)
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
            return;
        }

        w.WriteStartObject();
        write(w, now, was);
        w.WriteEndObject();
    }

    private static void Flag(Utf8JsonWriter w, string name, bool on, bool? was)
    {
        if (was != on)
        {
            w.WriteNumber(name, on ? 1 : 0);
        }
    }

    private static void Number(Utf8JsonWriter w, string name, float value, float? was)
    {
        if (was != value)
        {
            w.WriteNumber(name, value);
        }
    }

    private static void Str(Utf8JsonWriter w, string name, string value, string? was)
    {
        if (was != value)
        {
            w.WriteString(name, value);
        }
    }

    private static void WriteImage(Utf8JsonWriter w, ImageState img, ImageState? was)
    {
        if (img.Sprite is not null)
        {
            Str(w, "sp", img.Sprite, was?.Sprite);
        }
        else if (was?.Sprite is not null)
        {
            w.WriteNull("sp");
        }

        if (was is null || was.Color != img.Color)
        {
            w.WriteString("c", img.Color.ToHex());
        }

        Flag(w, "rc", img.BlocksClicks, was?.BlocksClicks);
    }

    private static void WriteText(Utf8JsonWriter w, TextState txt, TextState? was)
    {
        Str(w, "v", txt.Value, was?.Value);
        if (was is null || was.Color != txt.Color)
        {
            w.WriteString("c", txt.Color.ToHex());
        }

        Number(w, "fs", txt.FontSize, was?.FontSize);
        Str(w, "al", txt.Align, was?.Align);
    }

    private static void WriteSlider(Utf8JsonWriter w, SliderState sld, SliderState? was)
    {
        Number(w, "mn", sld.Min, was?.Min);
        Number(w, "mx", sld.Max, was?.Max);
        Number(w, "v", sld.Value, was?.Value);
        Flag(w, "w", sld.WholeNumbers, was?.WholeNumbers);
        Flag(w, "it", sld.Interactable, was?.Interactable);
    }

    private static void WriteDropdown(Utf8JsonWriter w, DropdownState dd, DropdownState? was)
    {
        if (was is null || !was.Options.SequenceEqual(dd.Options))
        {
            w.WriteStartArray("op");
            foreach (var option in dd.Options)
            {
                w.WriteStringValue(option);
            }

            w.WriteEndArray();
        }

        Number(w, "v", dd.Value, was?.Value);
        Flag(w, "it", dd.Interactable, was?.Interactable);
    }

    private static void WriteInput(Utf8JsonWriter w, InputState inp, InputState? was)
    {
        Str(w, "v", inp.Text, was?.Text);
        Number(w, "lim", inp.CharacterLimit, was?.CharacterLimit);
        Str(w, "ct", inp.ContentType, was?.ContentType);
        Flag(w, "ro", inp.ReadOnly, was?.ReadOnly);
        Flag(w, "it", inp.Interactable, was?.Interactable);
    }
}
