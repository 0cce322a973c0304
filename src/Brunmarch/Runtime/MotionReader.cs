using System.Numerics;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Reads what of a node's motion the page plays itself: the last move or hop, scale and fades of its tweens, the
/// last tween of the value of a bar the player may not move and the count its text shows, while each still sets the
/// value the tween describes (game code that sets the value over it makes it go frame by frame), and a sprite's frame
/// cycle while the sprite shown is the cycle's. The node's state then holds the values where they end.
/// A scale is played only on a node without children, whose positions and scales the page takes in world terms.</summary>
internal sealed class MotionReader
{
    private EngineHost host = null!;
    private int epoch;

    public void Begin(EngineHost host, int epoch)
    {
        this.host = host;
        this.epoch = epoch;
    }

    /// <summary>The node's state with its motions, and how far its children are shown from where they stand.</summary>
    public (NodeState State, Vector2 Passes) Apply(NodeState state, GameObject go, NodeState? parent, Vector2 shift)
    {
        var t = go.Transform;
        var image = state.Image is null ? null : (Component?)go.GetComponent<Image>() is { Enabled: true } i ? i : go.GetComponent<SpriteRenderer>();
        var text = state.Text is null ? null : go.GetComponent<Text>();
        Motion? move = null, scale = null, imageFade = null, textFade = null, value = null, count = null;
        foreach (var m in go.Motions)
        {
            switch (m.Kind)
            {
                case MotionKind.Position or MotionKind.Hop:
                    move = m;
                    break;
                case MotionKind.Scale:
                    scale = m;
                    break;
                case MotionKind.Alpha when m.Widget is not null && ReferenceEquals(m.Widget, image):
                    imageFade = m;
                    break;
                case MotionKind.Alpha when m.Widget is not null && ReferenceEquals(m.Widget, text):
                    textFade = m;
                    break;
                case MotionKind.Value:
                    value = m;
                    break;
                // Counts run side by side: the text shows the one that stepped last, and for the frame a new one starts
                // in, still the one before it.
                case MotionKind.Count when m.Widget is not null && ReferenceEquals(m.Widget, text) && state.Text!.Value == Tween.Grouped(m.Shown):
                    count = m;
                    break;
            }
        }

        List<MotionState>? motions = null;
        var passes = shift;
        // The page plays a hop as its rises and falls, each eased on its own: its progress must go evenly.
        if (move is not null && Near(move.Current, move.World ? t.Position : t.LocalPosition, 0.01f)
            && (move.Kind != MotionKind.Hop || move.Ease == Ease.Linear))
        {
            var hop = move.Kind == MotionKind.Hop;
            var first = hop ? 2 : 0;
            var keys = new float[first + (move.Keys.Count * 2)];
            if (hop)
            {
                var above = move.World || t.Parent is null ? 1f : t.Parent.LossyScale.Y;
                keys[0] = SceneReader.Round(move.Hops.Height * above, 10f);
                keys[1] = move.Hops.Count;
            }

            var (px, py) = (parent?.X ?? 0f, parent?.Y ?? 0f);
            var (x, y) = (0f, 0f);
            for (var k = 0; k < move.Keys.Count; k++)
            {
                var key = move.Keys[k];
                var world = move.World || t.Parent is null ? key : t.Parent.TransformPoint(key);
                x = SceneReader.Round(world.X + shift.X, 10f);
                y = SceneReader.Round(world.Y + shift.Y, 10f);
                keys[first + (2 * k)] = MathF.Round((x - px) * 10f) / 10f;
                keys[first + (2 * k) + 1] = MathF.Round((y - py) * 10f) / 10f;
            }

            state = state with { X = x, Y = y };
            passes = new Vector2(x - t.Position.X, y - t.Position.Y);
            (motions ??= []).Add(Of(hop ? Wire.MoveJump : Wire.MovePosition, move, keys));
        }
        else
        {
            move = null;
        }

        if (scale is not null && move is null && t.LiveChildren.Count == 0 && Near(scale.Current, t.LocalScale, 0.001f))
        {
            var keys = new float[scale.Keys.Count * 2];
            var above = t.Parent?.LossyScale ?? Vector3.One;
            for (var k = 0; k < scale.Keys.Count; k++)
            {
                keys[2 * k] = SceneReader.Round(above.X * scale.Keys[k].X, 1000f);
                keys[(2 * k) + 1] = SceneReader.Round(above.Y * scale.Keys[k].Y, 1000f);
            }

            state = state with { ScaleX = keys[^2], ScaleY = keys[^1] };
            (motions ??= []).Add(Of(Wire.MoveScale, scale, keys));
        }

        if (imageFade is not null && state.Image is { } img && Fading(imageFade, img.Color.A) is { } imageKeys)
        {
            state = state with { Image = img with { Color = WithAlpha(img.Color, imageKeys[^1]) } };
            (motions ??= []).Add(Of(Wire.MoveImageAlpha, imageFade, imageKeys));
        }

        if (textFade is not null && state.Text is { } txt && Fading(textFade, txt.Color.A) is { } textKeys)
        {
            state = state with { Text = txt with { Color = WithAlpha(txt.Color, textKeys[^1]) } };
            (motions ??= []).Add(Of(Wire.MoveTextAlpha, textFade, textKeys));
        }

        if (value is not null && state.Slider is { Interactable: false, WholeNumbers: false } sld && Filling(value, sld) is { } fills)
        {
            state = state with { Slider = sld with { Value = Math.Clamp(value.Keys[^1].X, MathF.Min(sld.Min, sld.Max), MathF.Max(sld.Min, sld.Max)) } };
            (motions ??= []).Add(Of(Wire.MoveBarFill, value, fills));
        }

        if (count is not null && state.Text is { } shown)
        {
            state = state with { Text = shown with { Value = Tween.Grouped(count.Count.To) } };
            (motions ??= []).Add(Of(Wire.MoveCount, count, []));
        }

        return (motions is null ? state : state with { Motions = motions }, passes);
    }

    /// <summary>The sprite's frame cycle while the sprite shown is the one the cycle shows now.</summary>
    public CycleState? Cycle(SpriteRenderer sprite)
    {
        if (sprite.Cycle is not { } cycle || !ReferenceEquals(cycle.At(host.FixedStepCount), sprite.Sprite))
        {
            return null;
        }

        var frames = new string?[cycle.Frames.Count];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = cycle.Frames[i]?.Path;
        }

        return new CycleState
        {
            Frames = frames,
            Step = cycle.Steps * EngineHost.FixedStep,
            Phase = cycle.Phase,
            Rate = host.TimeScale,
            Epoch = epoch,
            Into = cycle.Into(host.FixedStepCount) * (double)EngineHost.FixedStep,
        };
    }

    private MotionState Of(string kind, Motion m, float[] keys) => new()
    {
        Kind = kind,
        Serial = m.Serial,
        Keys = keys,
        Duration = m.Duration,
        Ease = m.Ease,
        Rate = host.TimeScale,
        Epoch = epoch,
        Elapsed = m.Elapsed,
        Source = m,
        Count = m.Count,
    };

    // The alphas of a fade as the page plays them, the last exactly the byte the fade ends at; null when the colour is
    // not where the fade has it.
    private static float[]? Fading(Motion fade, byte shown)
    {
        if (Math.Abs(Color32.ToByte(fade.Current.X) - shown) > 1)
        {
            return null;
        }

        var keys = new float[fade.Keys.Count];
        for (var k = 0; k < keys.Length; k++)
        {
            // Three decimals tell every byte apart.
            keys[k] = MathF.Round(Color32.ToByte(fade.Keys[k].X) / 255f, 3);
        }

        return keys;
    }

    // How far a bar is filled at each key of a tween of its value, as the page draws it; null when the value is not where
    // the tween has it, and for a tween that keeps the value (the king's bars are tweened at every blow, most of them to
    // where they are), which has nothing to show.
    private static float[]? Filling(Motion tween, SliderState sld)
    {
        if (MathF.Abs(tween.Current.X - sld.Value) > 0.0001f || tween.Keys.All(k => k.X == tween.Keys[0].X))
        {
            return null;
        }

        var keys = new float[tween.Keys.Count];
        var span = sld.Max - sld.Min;
        for (var k = 0; k < keys.Length; k++)
        {
            keys[k] = span > 0f ? SceneReader.Round(Math.Clamp((tween.Keys[k].X - sld.Min) / span, 0f, 1f), 10000f) : 0f;
        }

        return keys;
    }

    private static Rgba WithAlpha(Rgba c, float alpha) => Rgba.From(c.R, c.G, c.B, Color32.ToByte(alpha));

    private static bool Near(Vector3 a, Vector3 b, float within) =>
        MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;
}
