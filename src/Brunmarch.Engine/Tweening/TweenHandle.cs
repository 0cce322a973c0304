using System.Numerics;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Tweening;

/// <summary>A running tween: add completion callbacks, change its easing, or kill it.</summary>
public sealed class TweenHandle
{
    private readonly Action<double> apply;
    private readonly Action finish;
    private readonly float duration;
    private List<Action>? onComplete;
    private Action? onEnd;
    private double elapsed;
    private int startFrame;
    private bool reachedEnd;
    private Motion? motion;

    internal TweenHandle(object? target, GameObject? owner, float duration, Action<double> apply, Action finish)
    {
        Target = target;
        Owner = owner;
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        this.apply = apply;
        this.finish = finish;
    }

    /// <summary>True until the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>What <see cref="Tween.Kill(object, bool)"/> matches the tween by.</summary>
    public object? Target { get; private set; }

    internal GameObject? Owner { get; }

    internal Ease Ease { get; private set; } = Ease.OutQuad;

    internal float Duration => duration;

    internal double Elapsed => elapsed;

    /// <summary>Adds a callback that runs when the tween completes (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        (onComplete ??= []).Add(callback);
        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets what <see cref="Tween.Kill(object, bool)"/> matches the tween by.</summary>
    public TweenHandle SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end value and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!reachedEnd && !OwnerGone)
            {
                finish();
            }

            End();
            RunCallbacks();
        }
        else
        {
            End();
        }
    }

    internal bool OwnerGone => Owner?.IsDestroyed == true;

    internal void Begin(EngineHost? host)
    {
        startFrame = host?.FrameCount ?? 0;
        if (duration == 0f)
        {
            finish();
            reachedEnd = true;
        }
    }

    internal void OnEnd(Action action) => onEnd += action;

    /// <summary>Lists the tween on its object as a motion of these keys, unless it has already ended.</summary>
    internal Motion? Describe(MotionKind kind, GameObject owner, Component? widget, bool world, Vector3[] keys)
    {
        if (IsActive && !reachedEnd && duration > 0f && !owner.IsDestroyed)
        {
            motion = new Motion(this, kind, owner, widget, world, keys);
            owner.AddMotion(motion);
        }

        return motion;
    }

    /// <summary>Advances by scaled seconds; a tween starts moving in the frame after the one it was made in.</summary>
    internal void Advance(EngineHost host, float dt)
    {
        if (!IsActive)
        {
            return;
        }

        if (OwnerGone)
        {
            End();
            return;
        }

        if (!reachedEnd)
        {
            if (host.FrameCount <= startFrame)
            {
                return;
            }

            elapsed += dt;
            if (elapsed < duration)
            {
                apply(EaseCurve.Evaluate(Ease, elapsed / duration));
                return;
            }

            finish();
            reachedEnd = true;
            if (motion != null)
            {
                motion.Completed = true;
            }
        }

        End();
        RunCallbacks();
    }

    private void End()
    {
        IsActive = false;
        motion?.Owner.RemoveMotion(motion);
        onEnd?.Invoke();
    }

    private void RunCallbacks()
    {
        if (onComplete == null)
        {
            return;
        }

        foreach (var callback in onComplete)
        {
            callback();
        }
    }
}
