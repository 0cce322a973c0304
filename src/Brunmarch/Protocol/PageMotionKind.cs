using System.Text.Json;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Protocol;

/// <summary>One kind of motion the page plays: its letter on the wire, which of the engine's motions it takes, whether the
/// page can play one as the node stands and its keys in the page's terms, and the node's state where it ends.</summary>
public sealed class PageMotionKind
{
    /// <summary>The kind on the wire, one of <see cref="Wire"/>'s motion kinds.</summary>
    public required string Letter { get; init; }

    /// <summary>Kinds of one slot stand for one another on a node: of the motions they take, the last is read.</summary>
    public required int Slot { get; init; }

    /// <summary>Steps per unit its keys are rounded to.</summary>
    public required float Precision { get; init; }

    /// <summary>Whether the engine's motion is one of this kind on the node.</summary>
    public required Func<Motion, MotionSubject, bool> Takes { get; init; }

    /// <summary>The keys the page plays, or null when the page cannot play the motion as the node stands (its gate).</summary>
    public required Func<PageMotionKind, Motion, MotionSubject, float[]?> Keys { get; init; }

    /// <summary>Puts the node's state where the motion ends.</summary>
    public required Action<PageMotionKind, Motion, MotionSubject, float[]> Ends { get; init; }

    /// <summary>The node's field left out beside the motion, when the field is where its keys end (<see cref="IsAt"/>):
    /// the page takes it from the last key.</summary>
    public string? Stands { get; init; }

    public Func<NodeState, float[], bool>? IsAt { get; init; }

    /// <summary>Writes the keys where they are not the floats of <see cref="MotionState.Keys"/>.</summary>
    public Action<Utf8JsonWriter, MotionState>? WriteKeys { get; init; }

    public float Round(float v) => float.IsFinite(v) ? MathF.Round(v * Precision) / Precision : 0f;

    public void Write(Utf8JsonWriter w, MotionState m)
    {
        if (WriteKeys is { } write)
        {
            write(w, m);
            return;
        }

        foreach (var key in m.Keys)
        {
            w.WriteNumberValue(key);
        }
    }

    public override string ToString() => Letter;
}
