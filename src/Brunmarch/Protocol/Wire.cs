using System.Reflection;
using System.Text;

namespace Brunmarch.Protocol;

/// <summary>Every key and message type of the page's wire format, spelled once: the writers and readers here use these
/// members, and the page's scripts read them by the same member names from the table served as <c>wire.js</c>.</summary>
public static class Wire
{
    // Messages the page receives.
    public const string Type = "t";
    public const string Applied = "in";
    public const string Language = "lang";
    public const string Nodes = "n";
    public const string Removed = "x";
    public const string Full = "f";
    public const string Changes = "d";
    public const string Busy = "busy";
    public const string End = "end";

    // A node.
    public const string Id = "id";
    public const string Parent = "p";
    public const string Order = "o";
    public const string Name = "nm";
    public const string Active = "a";
    public const string Rect = "r";
    public const string Scale = "s";
    public const string Rotation = "rz";
    public const string Animated = "an";
    public const string Image = "img";
    public const string Text = "txt";
    public const string Button = "btn";
    public const string Slider = "sld";
    public const string Toggle = "tgl";
    public const string Dropdown = "dd";
    public const string Input = "inp";

    /// <summary>The image's or text's alpha alone (0-255), where that is all of its colour that changed.</summary>
    public const string ImageAlpha = "ia";
    public const string TextAlpha = "ta";

    // Widget fields.
    public const string Sprite = "sp";
    public const string Color = "c";
    public const string BlocksClicks = "rc";
    public const string Value = "v";
    public const string FontSize = "fs";
    public const string Align = "al";
    public const string Overflow = "ov";
    public const string Interactable = "it";
    public const string On = "on";
    public const string Min = "mn";
    public const string Max = "mx";
    public const string WholeNumbers = "w";
    public const string Options = "op";
    public const string Limit = "lim";
    public const string ContentType = "ct";
    public const string ReadOnly = "ro";

    // Sound.
    public const string Music = "m";
    public const string MusicStopped = "mx";
    public const string Effects = "fx";
    public const string Clip = "c";
    public const string Volume = "v";
    public const string Pitch = "pi";
    public const string Loop = "l";
    public const string Plays = "k";

    // Messages the page sends; their value is under Value.
    public const string Click = "click";
    public const string SliderMoved = "slider";
    public const string ToggleSet = "toggle";
    public const string DropdownChosen = "dropdown";
    public const string InputTyped = "input";
    public const string EndEdit = "endEdit";
    public const string Back = "back";
    public const string Focus = "focus";
    public const string Pause = "pause";

    /// <summary>Member name to key, in declaration order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Table { get; } = typeof(Wire)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => new KeyValuePair<string, string>(f.Name, (string)f.GetRawConstantValue()!))
        .ToArray();

    /// <summary>The page's script of the table: <c>const K</c>, frozen, member name to key.</summary>
    public static byte[] Script()
    {
        var js = new StringBuilder("\"use strict\";\n// The wire format's keys, written by the program from its own table.\nconst K = Object.freeze({");
        foreach (var (name, key) in Table)
        {
            js.Append(name).Append(": \"").Append(key).Append("\", ");
        }

        js.Append("});\n");
        return Encoding.UTF8.GetBytes(js.ToString());
    }
}
