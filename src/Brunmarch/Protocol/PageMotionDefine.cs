using System.Numerics;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Protocol;

/// <summary>The kinds of motion the page plays, one entry each, in the order a node's motions are read and sent: the
/// last move or hop, scale and fades of its tweens, the last tween of the value of a bar the player may not move and the
/// count its text shows, while each still sets the value the tween describes (game code that sets the value over it
/// makes it go frame by frame). A scale is played only on a node without children that does not move on the page,
/// whose positions and scales the page takes in world terms.</summary>
public static class PageMotionDefine
{
    /// <summary>Decimals of the seconds a motion has run and a cycle stands into.</summary>
    public const int TimeDigits = 3;

    public static readonly PageMotionKind Position = new()
    {
        Letter = Wire.MovePosition,
        Slot = 0,
        Precision = 10f,
        Takes = static (m, _) => m.Kind == MotionKind.Position,
        Keys = static (k, m, s) => Placed(m, s) ? Way(k, m, s, 0) : null,
        Ends = MoveEnds,
        Stands = Wire.Rect,
        IsAt = EndsAtPlace,
    };

    /// <summary>Its keys are laid out as <see cref="HopKey"/> says.</summary>
    public static readonly PageMotionKind Jump = new()
    {
        Letter = Wire.MoveJump,
        Slot = 0,
        Precision = 10f,
        Takes = static (m, _) => m.Kind == MotionKind.Hop,
        // The page plays a hop as its rises and falls, each eased on its own: its progress must go evenly.
        Keys = static (k, m, s) => Placed(m, s) && m.Ease == Ease.Linear ? Hop(k, m, s) : null,
        Ends = MoveEnds,
        Stands = Wire.Rect,
        IsAt = EndsAtPlace,
    };

    public static readonly PageMotionKind Scale = new()
    {
        Letter = Wire.MoveScale,
        Slot = 1,
        Precision = 1000f,
        Takes = static (m, _) => m.Kind == MotionKind.Scale,
        Keys = static (k, m, s) => !s.Moves && s.Transform.LiveChildren.Count == 0 && Near(m.Current, s.Transform.LocalScale, 0.001f) ? Scales(k, m, s) : null,
        Ends = static (_, _, s, keys) => s.State = s.State with { ScaleX = keys[^2], ScaleY = keys[^1] },
    };

    // Three decimals tell every byte of an alpha apart.
    public static readonly PageMotionKind ImageAlpha = new()
    {
        Letter = Wire.MoveImageAlpha,
        Slot = 2,
        Precision = 1000f,
        Takes = static (m, s) => m.Kind == MotionKind.Alpha && m.Widget is not null && ReferenceEquals(m.Widget, s.Image),
        Keys = static (k, m, s) => s.State.Image is { } img ? Fading(k, m, img.Color.A) : null,
        Ends = static (_, _, s, keys) => s.State = s.State with { Image = s.State.Image! with { Color = WithAlpha(s.State.Image.Color, keys[^1]) } },
        Stands = Wire.ImageAlpha,
        IsAt = static (n, keys) => keys is [.., var last] && Color32.ToByte(last) == n.Image!.Color.A,
    };

    public static readonly PageMotionKind TextAlpha = new()
    {
        Letter = Wire.MoveTextAlpha,
        Slot = 3,
        Precision = 1000f,
        Takes = static (m, s) => m.Kind == MotionKind.Alpha && m.Widget is not null && ReferenceEquals(m.Widget, s.Text),
        Keys = static (k, m, s) => s.State.Text is { } txt ? Fading(k, m, txt.Color.A) : null,
        Ends = static (_, _, s, keys) => s.State = s.State with { Text = s.State.Text! with { Color = WithAlpha(s.State.Text.Color, keys[^1]) } },
        Stands = Wire.TextAlpha,
        IsAt = static (n, keys) => keys is [.., var last] && Color32.ToByte(last) == n.Text!.Color.A,
    };

    /// <summary>How far the bar is filled (0 to 1) at each key.</summary>
    public static readonly PageMotionKind BarFill = new()
    {
        Letter = Wire.MoveBarFill,
        Slot = 4,
        Precision = 10000f,
        Takes = static (m, _) => m.Kind == MotionKind.Value,
        Keys = static (k, m, s) => s.State.Slider is { Interactable: false, WholeNumbers: false } sld ? Filling(k, m, sld) : null,
        Ends = static (_, m, s, _) =>
        {
            var sld = s.State.Slider!;
            s.State = s.State with { Slider = sld with { Value = Math.Clamp(m.Keys[^1].X, MathF.Min(sld.Min, sld.Max), MathF.Max(sld.Min, sld.Max)) } };
        },
    };

    /// <summary>Its keys are the count's first and last numbers, written exactly.</summary>
    public static readonly PageMotionKind Count = new()
    {
        Letter = Wire.MoveCount,
        Slot = 5,
        Precision = 1f,
        // Counts run side by side: the text shows the one that stepped last, and for the frame a new one starts in, still
        // the one before it.
        Takes = static (m, s) => m.Kind == MotionKind.Count && m.Widget is not null && ReferenceEquals(m.Widget, s.Text) && s.State.Text!.Value == Tween.Grouped(m.Shown),
        Keys = static (_, _, s) => s.State.Text is not null ? [] : null,
        Ends = static (_, m, s, _) => s.State = s.State with { Text = s.State.Text! with { Value = Tween.Grouped(m.Count.To) } },
        WriteKeys = static (w, m) =>
        {
            w.WriteNumberValue(m.Count.From);
            w.WriteNumberValue(m.Count.To);
        },
    };

    /// <summary>Every kind, in the order a node's motions are read and sent.</summary>
    public static IReadOnlyList<PageMotionKind> All { get; } = [Position, Jump, Scale, ImageAlpha, TextAlpha, BarFill, Count];

    public static int Slots { get; } = All.Max(k => k.Slot) + 1;

    // A move is played from where the program has the node.
    private static bool Placed(Motion m, MotionSubject s) =>
        Near(m.Current, m.World ? s.Transform.Position : s.Transform.LocalPosition, 0.01f);

    // The x and y pairs of a move's keys as offsets from the parent's centre as the page has it, after the first keys.
    private static float[] Way(PageMotionKind k, Motion m, MotionSubject s, int first)
    {
        var keys = new float[first + (m.Keys.Count * 2)];
        var (px, py) = (s.Parent?.X ?? 0f, s.Parent?.Y ?? 0f);
        for (var i = 0; i < m.Keys.Count; i++)
        {
            var (x, y) = World(k, m, s, i);
            keys[first + (2 * i)] = k.Round(x - px);
            keys[first + (2 * i) + 1] = k.Round(y - py);
        }

        return keys;
    }

    private static float[] Hop(PageMotionKind k, Motion m, MotionSubject s)
    {
        var keys = Way(k, m, s, (int)HopKey.Way);
        var t = s.Transform;
        var above = m.World || t.Parent is null ? 1f : t.Parent.LossyScale.Y;
        keys[(int)HopKey.Height] = k.Round(m.Hops.Height * above);
        keys[(int)HopKey.Count] = m.Hops.Count;
        return keys;
    }

    // A key of a move in world terms, where the page shows the node.
    private static (float X, float Y) World(PageMotionKind k, Motion m, MotionSubject s, int i)
    {
        var key = m.Keys[i];
        var t = s.Transform;
        var world = m.World || t.Parent is null ? key : t.Parent.TransformPoint(key);
        return (k.Round(world.X + s.Shift.X), k.Round(world.Y + s.Shift.Y));
    }

    private static void MoveEnds(PageMotionKind k, Motion m, MotionSubject s, float[] keys)
    {
        var (x, y) = World(k, m, s, m.Keys.Count - 1);
        s.State = s.State with { X = x, Y = y };
        s.Passes = new Vector2(x - s.Transform.Position.X, y - s.Transform.Position.Y);
        s.Moves = true;
    }

    private static bool EndsAtPlace(NodeState n, float[] keys) => keys is [.., var x, var y] && x == n.LocalX && y == n.LocalY;

    private static float[] Scales(PageMotionKind k, Motion m, MotionSubject s)
    {
        var keys = new float[m.Keys.Count * 2];
        var above = s.Transform.Parent?.LossyScale ?? Vector3.One;
        for (var i = 0; i < m.Keys.Count; i++)
        {
            keys[2 * i] = k.Round(above.X * m.Keys[i].X);
            keys[(2 * i) + 1] = k.Round(above.Y * m.Keys[i].Y);
        }

        return keys;
    }

    // The alphas of a fade as the page plays them, the last exactly the byte the fade ends at; null when the colour is
    // not where the fade has it.
    private static float[]? Fading(PageMotionKind k, Motion fade, byte shown)
    {
        if (Math.Abs(Color32.ToByte(fade.Current.X) - shown) > 1)
        {
            return null;
        }

        var keys = new float[fade.Keys.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = k.Round(Color32.ToByte(fade.Keys[i].X) / 255f);
        }

        return keys;
    }

    // How far a bar is filled at each key of a tween of its value, as the page draws it; null when the value is not where
    // the tween has it, and for a tween that keeps the value (the king's bars are tweened at every blow, most of them to
    // where they are), which has nothing to show.
    private static float[]? Filling(PageMotionKind k, Motion tween, SliderState sld)
    {
        if (MathF.Abs(tween.Current.X - sld.Value) > 0.0001f || tween.Keys.All(key => key.X == tween.Keys[0].X))
        {
            return null;
        }

        var keys = new float[tween.Keys.Count];
        var span = sld.Max - sld.Min;
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = span > 0f ? k.Round(Math.Clamp((tween.Keys[i].X - sld.Min) / span, 0f, 1f)) : 0f;
        }

        return keys;
    }

    private static Rgba WithAlpha(Rgba c, float alpha) => Rgba.From(c.R, c.G, c.B, Color32.ToByte(alpha));

    private static bool Near(Vector3 a, Vector3 b, float within) =>
        MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;
}
