using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Reads what of a node's motion the page plays itself, by the kinds of <see cref="PageMotionDefine"/>, and a
/// sprite's frame cycle while the sprite shown is the cycle's. The node's state then holds the values where they end.</summary>
internal sealed class MotionReader
{
    private readonly MotionSubject subject = new();
    private readonly (PageMotionKind? Kind, Motion? Motion)[] picked = new (PageMotionKind?, Motion?)[PageMotionDefine.Slots];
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
        var s = subject;
        s.Begin(go, state, parent, shift);
        Array.Clear(picked);
        foreach (var m in go.Motions)
        {
            foreach (var kind in PageMotionDefine.All)
            {
                if (kind.Takes(m, s))
                {
                    picked[kind.Slot] = (kind, m);
                    break;
                }
            }
        }

        List<MotionState>? motions = null;
        foreach (var (kind, m) in picked)
        {
            if (kind is not null && kind.Keys(kind, m!, s) is { } keys)
            {
                kind.Ends(kind, m!, s, keys);
                (motions ??= []).Add(Of(kind, m!, keys));
            }
        }

        return (motions is null ? s.State : s.State with { Motions = motions }, s.Passes);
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

    private MotionState Of(PageMotionKind kind, Motion m, float[] keys) => new()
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
}
