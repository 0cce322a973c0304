using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of one node, with short member names. A new node is written whole with its defaults left
/// out (a scene root, first among its siblings, unnamed, active, unscaled, unturned); a node the page already has is
/// written as its id and the members that changed, and a widget it has as the fields that changed (null: the widget or
/// the field is gone). Its place among its siblings goes as the key the page sorts them by, when that changes.</summary>
internal static class NodeWriter
{
    // The arrays' places in order, as the page reads them.
    private static readonly MotionField[] MotionFields = Enum.GetValues<MotionField>();
    private static readonly CycleField[] CycleFields = Enum.GetValues<CycleField>();

    /// <param name="carried">The node or one above it got another parent: the page ended its motions.</param>
    public static void Write(Utf8JsonWriter w, NodeState n, NameNumbers names, NodeState? before, int? order, bool carried)
    {
        var b = before;
        w.WriteStartObject();
        w.WriteNumber(Wire.Id, n.Id);
        if (b is null ? n.Parent != 0 : b.Parent != n.Parent)
        {
            w.WriteNumber(Wire.Parent, n.Parent);
        }

        if (order is { } key && (b is not null || key != 0))
        {
            w.WriteNumber(Wire.Order, key);
        }

        if (b is null ? n.Name.Length > 0 : b.Name != n.Name)
        {
            w.WriteString(Wire.Name, n.Name);
        }

        if (b is null ? !n.Active : b.Active != n.Active)
        {
            w.WriteNumber(Wire.Active, n.Active ? 1 : 0);
        }

        // A rect is its centre's offset from the parent's centre and its size; one whose size stays is written as the
        // offset alone, and not at all when a move written with it ends there: the page takes the move's last key.
        var sized = b is null || b.Width != n.Width || b.Height != n.Height;
        // The page ends the motions of a node given another parent and below it, so a pooled number put to rest says
        // nothing of its rise and fade, and a motion that goes on there comes again.
        var motions = b is null || carried ? n.Motions is not null : !MotionState.Same(b.Motions, n.Motions);
        if (sized || ((b!.LocalX != n.LocalX || b.LocalY != n.LocalY) && !(motions && LeftOut(n, Wire.Rect))))
        {
            w.WriteStartArray(Wire.Rect);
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
            w.WriteStartArray(Wire.Scale);
            w.WriteNumberValue(n.ScaleX);
            w.WriteNumberValue(n.ScaleY);
            w.WriteEndArray();
        }

        if (b is null ? n.Rotation != 0f : b.Rotation != n.Rotation)
        {
            w.WriteNumber(Wire.Rotation, n.Rotation);
        }

        if (b is null ? n.Animated : b.Animated != n.Animated)
        {
            w.WriteNumber(Wire.Animated, n.Animated ? 1 : 0);
        }

        if (motions)
        {
            WriteMotions(w, n.Motions);
        }

        // A fading image or text changes its colour's alpha alone, most of what a battle sends: that goes as one number,
        // and not at all beside a fade written with it, whose last key it is.
        if (n.Image is { } img && b?.Image is { } wasImg && img.Sprite == wasImg.Sprite && img.BlocksClicks == wasImg.BlocksClicks
            && Equals(img.Cycle, wasImg.Cycle) && OnlyAlphaDiffers(img.Color, wasImg.Color))
        {
            if (!(motions && LeftOut(n, Wire.ImageAlpha)))
            {
                w.WriteNumber(Wire.ImageAlpha, img.Color.A);
            }
        }
        else
        {
            Widget(w, Wire.Image, n.Image, b?.Image, b is null, (w, img, was) => WriteImage(w, img, was, names));
        }

        // A damage number played again is told its value and its alpha, which is all of its colour that changed.
        if (n.Text is { } txt && b?.Text is { } wasTxt && txt.FontSize == wasTxt.FontSize && txt.Align == wasTxt.Align
            && txt.Overflow == wasTxt.Overflow && txt.FitWidth == wasTxt.FitWidth && OnlyAlphaDiffers(txt.Color, wasTxt.Color))
        {
            if (txt.Value != wasTxt.Value)
            {
                w.WriteStartObject(Wire.Text);
                w.WriteString(Wire.Value, txt.Value);
                w.WriteEndObject();
            }

            if (!(motions && LeftOut(n, Wire.TextAlpha)))
            {
                w.WriteNumber(Wire.TextAlpha, txt.Color.A);
            }
        }
        else
        {
            Widget(w, Wire.Text, n.Text, b?.Text, b is null, WriteText);
        }

        Widget(w, Wire.Button, n.Button, b?.Button, b is null, static (w, btn, _) => Flag(w, Wire.Interactable, btn.Interactable, null));
        Widget(w, Wire.Slider, n.Slider, b?.Slider, b is null, WriteSlider);
        Widget(w, Wire.Toggle, n.Toggle, b?.Toggle, b is null, static (w, t, was) =>
        {
            Flag(w, Wire.On, t.IsOn, was?.IsOn);
            Flag(w, Wire.Interactable, t.Interactable, was?.Interactable);
        });
        Widget(w, Wire.Dropdown, n.Dropdown, b?.Dropdown, b is null, WriteDropdown);
        Widget(w, Wire.Input, n.Input, b?.Input, b is null, WriteInput);
        w.WriteEndObject();
    }

    // Whether a motion written with the node stands for one of its fields: the field is where the motion's keys end.
    private static bool LeftOut(NodeState n, string field)
    {
        // A loop rather than a lambda over the field: this runs for every fading or moving node written.
        foreach (var m in n.Motions ?? [])
        {
            if (m.Kind.Stands == field)
            {
                return m.Kind.IsAt!(n, m.Keys);
            }
        }

        return false;
    }

    private static void WriteMotions(Utf8JsonWriter w, IReadOnlyList<MotionState>? motions)
    {
        if (motions is null)
        {
            w.WriteNull(Wire.Motions);
            return;
        }

        w.WriteStartArray(Wire.Motions);
        foreach (var m in motions)
        {
            w.WriteStartArray();
            foreach (var field in MotionFields)
            {
                switch (field)
                {
                    case MotionField.Kind:
                        w.WriteStringValue(m.Kind.Letter);
                        break;
                    case MotionField.Serial:
                        w.WriteNumberValue(m.Serial);
                        break;
                    case MotionField.Duration:
                        w.WriteNumberValue(m.Duration);
                        break;
                    case MotionField.Ease:
                        w.WriteNumberValue((int)m.Ease);
                        break;
                    case MotionField.Elapsed:
                        w.WriteNumberValue(Math.Round(m.Elapsed, PageMotionDefine.TimeDigits));
                        break;
                    default:
                        m.Kind.Write(w, m);
                        break;
                }
            }

            w.WriteEndArray();
        }

        w.WriteEndArray();
    }

    private static bool OnlyAlphaDiffers(Rgba a, Rgba b) => a != b && (a.Value | 0xFFu) == (b.Value | 0xFFu);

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

    private static void WriteImage(Utf8JsonWriter w, ImageState img, ImageState? was, NameNumbers names)
    {
        if (img.Sprite is not null)
        {
            if (img.Sprite != was?.Sprite)
            {
                w.WriteNumber(Wire.Sprite, names.Of(img.Sprite));
            }
        }
        else if (was?.Sprite is not null)
        {
            w.WriteNull(Wire.Sprite);
        }

        if (was is null || was.Color != img.Color)
        {
            w.WriteString(Wire.Color, img.Color.ToHex());
        }

        Flag(w, Wire.BlocksClicks, img.BlocksClicks, was?.BlocksClicks);
        if (Equals(img.Cycle, was?.Cycle))
        {
            return;
        }

        // A new sprite without a cycle ends the cycle on the page, as a strike does a walk.
        if (img.Cycle is not { } cycle)
        {
            if (img.Sprite == was?.Sprite)
            {
                w.WriteNull(Wire.Cycle);
            }

            return;
        }

        w.WriteStartArray(Wire.Cycle);
        foreach (var field in CycleFields)
        {
            switch (field)
            {
                case CycleField.Step:
                    w.WriteNumberValue(cycle.Step);
                    break;
                case CycleField.Into:
                    w.WriteNumberValue(Math.Round(cycle.Into, PageMotionDefine.TimeDigits));
                    break;
                case CycleField.Rate:
                    w.WriteNumberValue(cycle.Rate);
                    break;
                default:
                    // The first frame is the image's sprite.
                    foreach (var frame in cycle.Frames.Skip(1))
                    {
                        if (frame is null)
                        {
                            w.WriteNullValue();
                        }
                        else
                        {
                            w.WriteNumberValue(names.Of(frame));
                        }
                    }

                    break;
            }
        }

        w.WriteEndArray();
    }

    private static void WriteText(Utf8JsonWriter w, TextState txt, TextState? was)
    {
        Str(w, Wire.Value, txt.Value, was?.Value);
        if (was is null || was.Color != txt.Color)
        {
            w.WriteString(Wire.Color, txt.Color.ToHex());
        }

        Number(w, Wire.FontSize, txt.FontSize, was?.FontSize);
        Str(w, Wire.Align, txt.Align, was?.Align);

        // Nearly every text wraps: only a text that overflows, or stopped doing so, says it.
        if (txt.Overflow != (was?.Overflow ?? false))
        {
            w.WriteNumber(Wire.Overflow, txt.Overflow ? 1 : 0);
        }

        // Only a line the page must keep within a width says how wide.
        Number(w, Wire.FitWidth, txt.FitWidth, was?.FitWidth ?? 0f);
    }

    private static void WriteSlider(Utf8JsonWriter w, SliderState sld, SliderState? was)
    {
        Number(w, Wire.Min, sld.Min, was?.Min);
        Number(w, Wire.Max, sld.Max, was?.Max);
        Number(w, Wire.Value, sld.Value, was?.Value);
        Flag(w, Wire.WholeNumbers, sld.WholeNumbers, was?.WholeNumbers);
        Flag(w, Wire.Interactable, sld.Interactable, was?.Interactable);
    }

    private static void WriteDropdown(Utf8JsonWriter w, DropdownState dd, DropdownState? was)
    {
        if (was is null || !was.Options.SequenceEqual(dd.Options))
        {
            w.WriteStartArray(Wire.Options);
            foreach (var option in dd.Options)
            {
                w.WriteStringValue(option);
            }

            w.WriteEndArray();
        }

        Number(w, Wire.Value, dd.Value, was?.Value);
        Flag(w, Wire.Interactable, dd.Interactable, was?.Interactable);
    }

    private static void WriteInput(Utf8JsonWriter w, InputState inp, InputState? was)
    {
        Str(w, Wire.Value, inp.Text, was?.Text);
        Number(w, Wire.Limit, inp.CharacterLimit, was?.CharacterLimit);
        Str(w, Wire.ContentType, inp.ContentType, was?.ContentType);
        Flag(w, Wire.ReadOnly, inp.ReadOnly, was?.ReadOnly);
        Flag(w, Wire.Interactable, inp.Interactable, was?.Interactable);
    }
}
