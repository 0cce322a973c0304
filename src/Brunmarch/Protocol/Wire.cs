using System.Globalization;
using System.Reflection;
using System.Text;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Protocol;

/// <summary>Every key and message type of the page's wire format, spelled once: the writers and readers here use these
/// members, and the page's scripts read them by the same member names from the table served as <c>wire.js</c>.</summary>
public static class Wire
{
    // Messages the page receives; one without a type is a change set.
    public const string Type = "t";
    public const string Applied = "in";
    public const string Language = "lang";
    public const string Nodes = "n";
    public const string Removed = "x";
    public const string Full = "f";
    public const string Busy = "busy";
    public const string End = "end";

    /// <summary>Whether the game's saves fail to reach the disk, its <see cref="Value"/> the cause (one of the three
    /// below), or reach it again (no value): the page says so in a notice of its own while they fail.</summary>
    public const string Unsaved = "unsaved";
    public const string UnsavedFull = "full";
    public const string UnsavedLocked = "locked";
    public const string UnsavedFailed = "failed";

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

    /// <summary>The tweens the page plays on a node, each an array laid out as <see cref="MotionField"/> says: the kind is
    /// one of the seven below (<see cref="PageMotionDefine"/>), the ease an index into <c>EASE</c>; null when none plays.
    /// A node's field left out beside a motion that stands for it is the motion's last key. A node given another parent
    /// plays none without them, nor does any node below it.</summary>
    public const string Motions = "mo";
    public const string MovePosition = "p";

    /// <summary>A move in hops, its keys laid out as <see cref="HopKey"/> says; each hop rises on a parabola over the
    /// straight way and comes down on it.</summary>
    public const string MoveJump = "j";
    public const string MoveScale = "s";
    public const string MoveImageAlpha = "ia";
    public const string MoveTextAlpha = "ta";
    public const string MoveBarFill = "bf";

    /// <summary>A text counting from one whole number to another, written with group separators; its keys are the two
    /// numbers, and the text's value is the last.</summary>
    public const string MoveCount = "tc";

    /// <summary>An image's frame cycle, an array laid out as <see cref="CycleField"/> says: the image's sprite is the first
    /// frame; null when none, and left out beside a new sprite that ends it.</summary>
    public const string Cycle = "cy";

    /// <summary>The rate every motion of the message plays at, in game seconds a real second, where it is not 1: the
    /// game's time scale, 0 while it stands still.</summary>
    public const string Rate = "rt";

    /// <summary>On a change set after the page was hidden: every motion still running came with it, and the page ends
    /// those that did not.</summary>
    public const string Resync = "rs";

    /// <summary>The machine's wall clock as the program read the scene of a change set or whole scene, in milliseconds
    /// since 1970 (UTC): the times of the message's motions and cycles held then. The page reads the same clock as the
    /// message comes, and so places each motion where the program has it however long its message took to come and to be
    /// applied and drawn.</summary>
    public const string Clock = "ck";

    /// <summary>The names (sprites, sound clips) first sent in this message, in order: the page numbers them on from
    /// those it has, from 0 with the whole scene, and a sprite, a cycle's frame or a clip comes as its number.</summary>
    public const string Names = "nn";

    // Widget fields.
    public const string Sprite = "sp";
    public const string Color = "c";
    public const string BlocksClicks = "rc";
    public const string Value = "v";
    public const string FontSize = "fs";
    public const string Align = "al";
    public const string Overflow = "ov";
    public const string FitWidth = "fw";
    public const string Interactable = "it";
    public const string On = "on";
    public const string Min = "mn";
    public const string Max = "mx";
    public const string WholeNumbers = "w";
    public const string Options = "op";
    public const string Limit = "lim";
    public const string ContentType = "ct";
    public const string ReadOnly = "ro";

    // An input field's content types.
    public const string Alphanumeric = "alnum";
    public const string Standard = "std";

    // Sound.
    public const string Music = "m";
    public const string MusicStopped = "mx";
    public const string Effects = "fx";
    public const string Clip = "c";
    public const string Volume = "v";
    public const string Pitch = "pi";
    public const string Loop = "l";
    public const string Plays = "k";

    /// <summary>On an effect with a pitch (1): the page plays it as made, in tune with the music, where it varies every
    /// other effect's pitch and level a little.</summary>
    public const string InTune = "tn";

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

        js.Append("});\n// The engine's eases as the browser's easing functions, by the ease's number.\nconst EASE = Object.freeze([");
        foreach (var ease in Enum.GetValues<Ease>())
        {
            js.Append('"').Append(Easing(ease)).Append("\", ");
        }

        js.Append(CultureInfo.InvariantCulture, $"]);\n// A hop's rise and fall.\nconst EASE_OUT = {(int)Ease.OutQuad}, EASE_IN = {(int)Ease.InQuad};\n");
        js.Append("// The same eases as functions of the time, for what the page steps itself.\nconst EASE_AT = Object.freeze([");
        foreach (var ease in Enum.GetValues<Ease>())
        {
            js.Append(Curve(ease)).Append(", ");
        }

        js.Append("]);\n// The places in the arrays of a motion, a hop's keys and a frame cycle.\nconst AT = Object.freeze({ ");
        Places<MotionField>(js, "Motion");
        Places<HopKey>(js, "Hop");
        Places<CycleField>(js, "Cycle");
        js.Append("});\n");
        return Encoding.UTF8.GetBytes(js.ToString());
    }

    private static void Places<T>(StringBuilder js, string name)
        where T : struct, Enum
    {
        js.Append(name).Append(": Object.freeze({ ");
        foreach (var place in Enum.GetValues<T>())
        {
            js.Append(CultureInfo.InvariantCulture, $"{place}: {Convert.ToInt32(place, CultureInfo.InvariantCulture)}, ");
        }

        js.Append("}), ");
    }

    /// <summary>An ease as a script function of the time, as the engine evaluates it.</summary>
    public static string Curve(Ease ease) => ease switch
    {
        Ease.Linear => "(t) => t",
        Ease.InQuad => "(t) => t * t",
        Ease.InOutQuad => "(t) => (t < 0.5 ? 2 * t * t : 1 - ((2 - 2 * t) ** 2) / 2)",
        _ => "(t) => 1 - (1 - t) * (1 - t)",
    };

    /// <summary>The browser's easing function of an ease. A quadratic is a cubic Bezier curve exactly; the curve that
    /// eases in and out is two of them, drawn through 33 points.</summary>
    public static string Easing(Ease ease) => ease switch
    {
        Ease.Linear => "linear",
        Ease.InQuad => "cubic-bezier(0.33333,0,0.66667,0.33333)",
        Ease.InOutQuad => "linear(" + string.Join(",", Enumerable.Range(0, 33).Select(i => InOut(i / 32.0).ToString("0.#####", CultureInfo.InvariantCulture))) + ")",
        _ => "cubic-bezier(0.33333,0.66667,0.66667,1)",
    };

    private static double InOut(double t) => t < 0.5 ? 2 * t * t : 1 - (Math.Pow((-2 * t) + 2, 2) / 2);
}
