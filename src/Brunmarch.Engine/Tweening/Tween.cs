using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tweening;

/// <summary>Value animations on scaled game time. Several tweens may run on one target side by side; a tween whose
/// object was destroyed stops quietly; a duration of 0 applies the end value at once. A missing (null) target gives a
/// tween that has already stopped.</summary>
public static class Tween
{

    /// <summary>Animates a 64-bit number, interpolated in double; the last step sets exactly the end value.</summary>
    public static TweenHandle To(Func<long> get, Action<long> set, long end, float duration)
    {
        var start = get();
        return Run(null, null, duration, t => set(Lerp(start, end, t)), () => set(end));
    }

    /// <summary>Animates a float; the last step sets exactly the end value.</summary>
    public static TweenHandle To(Func<float> get, Action<float> set, float end, float duration)
    {
        var start = get();
        return Run(null, null, duration, t => set(start + ((end - start) * (float)t)), () => set(end));
    }

    /// <summary>Counts a text's number from <paramref name="start"/> to <paramref name="end"/>, interpolated in double and
    /// written with group separators ("#,0"); the last step writes exactly the end.</summary>
    public static TweenHandle CountText(Text? target, long start, long end, float duration)
    {
        if (target == null)
        {
            return Nothing();
        }

        Motion? described = null;
        var handle = Run(target, target.GameObject, duration, t => Show(target, described, Lerp(start, end, t)), () => Show(target, described, end));
        described = handle.Describe(MotionKind.Count, target.GameObject, target, false, [new Vector3(start, 0f, 0f), new Vector3(end, 0f, 0f)]);
        if (described != null)
        {
            described.Count = (start, end);
            described.Shown = start;
        }

        return handle;
    }

    /// <summary>A count's number as its text shows it.</summary>
    public static string Grouped(long number) => number.ToString("#,0", CultureInfo.InvariantCulture);

    private static void Show(Text text, Motion? count, long number)
    {
        text.Value = Grouped(number);
        if (count != null)
        {
            count.Shown = number;
        }
    }

    /// <summary>Animates the alpha of an image's colour to a value in [0, 1].</summary>
    public static TweenHandle Fade(Image? target, float alpha, float duration) =>
        target == null ? Nothing() : Fade(target, () => target.Color, c => target.Color = c, alpha, duration);

    /// <summary>Animates the alpha of a text's colour to a value in [0, 1].</summary>
    public static TweenHandle Fade(Text? target, float alpha, float duration) =>
        target == null ? Nothing() : Fade(target, () => target.Color, c => target.Color = c, alpha, duration);

    /// <summary>Animates the alpha of a sprite renderer's colour to a value in [0, 1].</summary>
    public static TweenHandle Fade(SpriteRenderer? target, float alpha, float duration) =>
        target == null ? Nothing() : Fade(target, () => target.Color, c => target.Color = c, alpha, duration);

    /// <summary>Animates a slider's value from where it is (its value-changed event fires on each change).</summary>
    public static TweenHandle SliderValue(Slider? target, float end, float duration) =>
        target == null ? Nothing() : SliderValue(target, target.Value, end, duration);

    /// <summary>Animates a slider's value from <paramref name="start"/> (its value-changed event fires on each change).</summary>
    public static TweenHandle SliderValue(Slider? target, float start, float end, float duration)
    {
        if (target == null)
        {
            return Nothing();
        }

        return Described(Run(target, target.GameObject, duration, t => target.Value = start + ((end - start) * (float)t), () => target.Value = end),
            MotionKind.Value, target.GameObject, target, false, [new Vector3(start, 0f, 0f), new Vector3(end, 0f, 0f)]);
    }

    /// <summary>Moves to a local position.</summary>
    public static TweenHandle LocalMove(Transform? target, Vector3 end, float duration)
    {
        if (target == null)
        {
            return Nothing();
        }

        var start = target.LocalPosition;
        return Described(Run(target, target.GameObject, duration, t => target.LocalPosition = Vector3.Lerp(start, end, (float)t), () => target.LocalPosition = end),
            MotionKind.Position, target.GameObject, null, false, [start, end]);
    }

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(Transform? target, Vector3 end, float duration)
    {
        if (target == null)
        {
            return Nothing();
        }

        var start = target.Position;
        return Described(Run(target, target.GameObject, duration, t => target.Position = Vector3.Lerp(start, end, (float)t), () => target.Position = end),
            MotionKind.Position, target.GameObject, null, true, [start, end]);
    }

    /// <summary>Scales to a local scale.</summary>
    public static TweenHandle Scale(Transform? target, Vector3 end, float duration)
    {
        if (target == null)
        {
            return Nothing();
        }

        var start = target.LocalScale;
        return Described(Run(target, target.GameObject, duration, t => target.LocalScale = Vector3.Lerp(start, end, (float)t), () => target.LocalScale = end),
            MotionKind.Scale, target.GameObject, null, false, [start, end]);
    }

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops that rise <paramref name="power"/> (world
    /// units) above the straight path.</summary>
    public static TweenHandle Jump(Transform? target, Vector3 end, float power, int jumps, float duration) =>
        target == null ? Nothing() : Hop(target, true, target.Position, end, power, jumps, duration, p => target.Position = p);

    /// <summary>Moves to a local position in <paramref name="jumps"/> hops that rise <paramref name="power"/> above the
    /// straight path.</summary>
    public static TweenHandle LocalJump(Transform? target, Vector3 end, float power, int jumps, float duration) =>
        target == null ? Nothing() : Hop(target, false, target.LocalPosition, end, power, jumps, duration, p => target.LocalPosition = p);

    /// <summary>Shakes the local position in the screen plane around the position it has when the first of its shakes
    /// starts, and ends exactly there.</summary>
    public static TweenHandle ShakePosition(Transform? target, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        RandomOf(target) is not { } random
            ? Nothing()
            : Shake(target!, MotionKind.Position, target!.PositionShakes, target.LocalPosition, v => target.LocalPosition = v,
                new ShakePattern(random, duration, strength, vibrato, randomness, snapping, fadeOut), duration);

    /// <summary>Shakes the scale in the screen plane around the scale it has when the first of its shakes starts, and
    /// ends exactly there.</summary>
    public static TweenHandle ShakeScale(Transform? target, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        RandomOf(target) is not { } random
            ? Nothing()
            : Shake(target!, MotionKind.Scale, target!.ScaleShakes, target.LocalScale, v => target.LocalScale = v,
                new ShakePattern(random, duration, strength, vibrato, randomness, snapping, fadeOut), duration);

    /// <summary>Kills every running tween of the target; with <paramref name="complete"/> they jump to their ends.</summary>
    public static int Kill(object target, bool complete = false) =>
        target == null ? 0 : EngineHost.Current?.Tweens.Kill(target, complete) ?? 0;

    private static TweenHandle Fade(object target, Func<Color32> get, Action<Color32> set, float alpha, float duration)
    {
        var owner = ((Component)target).GameObject;
        var start = get().Alpha01;
        return Described(Run(target, owner, duration, t => set(get().WithAlpha01(start + ((alpha - start) * (float)t))), () => set(get().WithAlpha01(alpha))),
            MotionKind.Alpha, owner, (Component)target, false, [new Vector3(start, 0f, 0f), new Vector3(alpha, 0f, 0f)]);
    }

    private static TweenHandle Shake(Transform target, MotionKind kind, ShakeOrigin shakes, Vector3 current, Action<Vector3> set, ShakePattern pattern, float duration)
    {
        var origin = shakes.Enter(current);
        var handle = Run(target, target.GameObject, duration, t =>
        {
            var offset = pattern.At(t);
            set(origin + new Vector3(offset.X, offset.Y, 0f));
        }, () => set(origin), deferBegin: true);
        handle.OnEnd(() =>
        {
            if (shakes.Leave() && !target.GameObject.IsDestroyed)
            {
                set(origin);
            }
        });
        handle.SetEase(Ease.Linear).Begin(EngineHost.Current);
        return pattern.Keys is { } keys
            ? Described(handle, kind, target.GameObject, null, false, [.. keys.Select(k => origin + new Vector3(k.X, k.Y, 0f))])
            : handle;
    }

    /// <summary>Where a hop from <paramref name="start"/> to <paramref name="end"/> is at a point of its progress.</summary>
    internal static Vector3 HopAt(Vector3 start, Vector3 end, float power, int hops, float t)
    {
        var hop = (t * hops) % 1f;
        return Vector3.Lerp(start, end, t) + new Vector3(0f, 4f * hop * (1f - hop) * power, 0f);
    }

    private static TweenHandle Hop(Transform target, bool world, Vector3 start, Vector3 end, float power, int jumps, float duration, Action<Vector3> set)
    {
        var hops = Math.Max(1, jumps);
        var handle = Run(target, target.GameObject, duration, t => set(HopAt(start, end, power, hops, (float)t)), () => set(end)).SetEase(Ease.Linear);
        if (handle.Describe(MotionKind.Hop, target.GameObject, null, world, [start, end]) is { } hop)
        {
            hop.Hops = (power, hops);
        }

        return handle;
    }

    private static TweenHandle Described(TweenHandle handle, MotionKind kind, GameObject owner, Component? widget, bool world, Vector3[] keys)
    {
        handle.Describe(kind, owner, widget, world, keys);
        return handle;
    }

    private static TweenHandle Nothing()
    {
        var handle = new TweenHandle(null, null, 0f, _ => { }, () => { });
        handle.Kill();
        return handle;
    }

    private static long Lerp(long start, long end, double t)
    {
        var value = start + (((double)end - start) * t);
        var low = Math.Min(start, end);
        var high = Math.Max(start, end);
        if (value <= low)
        {
            return low;
        }

        return value >= high ? high : (long)Math.Round(value);
    }

    // A shake draws from the random source of the host it runs in; without a target or a host there is nothing to shake.
    private static IRandomSource? RandomOf(Transform? target) =>
        target == null ? null : (target.GameObject.Host ?? EngineHost.Current)?.Services.Random;

    private static TweenHandle Run(object? target, GameObject? owner, float duration, Action<double> apply, Action finish, bool deferBegin = false)
    {
        var handle = new TweenHandle(target, owner, duration, apply, finish);
        var host = owner?.Host ?? EngineHost.Current;
        host?.Tweens.Add(handle);
        if (!deferBegin)
        {
            handle.Begin(host);
        }

        if (host == null)
        {
            handle.Kill(true);
        }

        return handle;
    }
}
