using System.Numerics;

namespace Brunmarch.Engine.Tweening;

/// <summary>A running tween described as its values, so a front end can play it itself: the value at a point of the
/// tween is the keys, evenly spaced over its eased progress, joined by straight lines (a hop's, see
/// <see cref="MotionKind.Hop"/>). It is listed on its object's
/// <see cref="GameObject.Motions"/> from its start to its end.</summary>
public sealed class Motion
{
    private static int nextSerial;

    private readonly TweenHandle handle;
    private readonly Vector3[] keys;

    internal Motion(TweenHandle handle, MotionKind kind, GameObject owner, Component? widget, bool world, Vector3[] keys)
    {
        this.handle = handle;
        this.keys = keys;
        Kind = kind;
        Owner = owner;
        Widget = widget;
        World = world;
        Serial = Interlocked.Increment(ref nextSerial);
    }

    /// <summary>Tells this motion from every other one of the process.</summary>
    public int Serial { get; }

    public MotionKind Kind { get; }

    /// <summary>The object moved, scaled or faded.</summary>
    public GameObject Owner { get; }

    /// <summary>The image, sprite renderer or text whose alpha an <see cref="MotionKind.Alpha"/> motion fades, or the slider
    /// whose value a <see cref="MotionKind.Value"/> motion sets.</summary>
    public Component? Widget { get; }

    /// <summary>The position keys are world positions rather than local ones.</summary>
    public bool World { get; }

    public IReadOnlyList<Vector3> Keys => keys;

    public float Duration => handle.Duration;

    public Ease Ease => handle.Ease;

    /// <summary>Seconds of game time the tween has run.</summary>
    public double Elapsed => handle.Elapsed;

    /// <summary>A hop's height and how many hops it makes.</summary>
    public (float Height, int Count) Hops { get; internal set; }

    /// <summary>A count's first and last numbers, exactly.</summary>
    public (long From, long To) Count { get; internal set; }

    /// <summary>The number a count has shown by now.</summary>
    public long Shown { get; internal set; }

    /// <summary>Set when the tween ran its whole course; a killed or early-completed one is not.</summary>
    public bool Completed { get; internal set; }

    /// <summary>The value the tween has set by now (its start before its first step).</summary>
    public Vector3 Current
    {
        get
        {
            var t = Math.Clamp(Elapsed / Duration, 0.0, 1.0);
            if (Kind == MotionKind.Hop)
            {
                return Tween.HopAt(keys[0], keys[^1], Hops.Height, Hops.Count, (float)EaseCurve.Evaluate(Ease, t));
            }

            var position = EaseCurve.Evaluate(Ease, t) * (keys.Length - 1);
            var index = Math.Min((int)position, keys.Length - 2);
            return Vector3.Lerp(keys[index], keys[index + 1], (float)(position - index));
        }
    }
}
