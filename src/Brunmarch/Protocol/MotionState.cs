using Brunmarch.Engine.Tweening;

namespace Brunmarch.Protocol;

/// <summary>A running tween as the page plays it: its kind (<see cref="PageMotionDefine"/>), its keys in the page's terms
/// (x and y pairs of a position or a scale, single alphas, how far a bar is filled), its duration, ease and rate of play.
/// Two are equal when the page plays them alike: how far one has run is sent with it but not compared.</summary>
public sealed class MotionState : IEquatable<MotionState>
{
    public required PageMotionKind Kind { get; init; }

    public required int Serial { get; init; }

    public required float[] Keys { get; init; }

    /// <summary>A count's first and last numbers, which go as its keys.</summary>
    public (long From, long To) Count { get; init; }

    public required float Duration { get; init; }

    public required Ease Ease { get; init; }

    /// <summary>Game seconds per real second: the time scale, 0 while the game stands still.</summary>
    public required float Rate { get; init; }

    /// <summary>The reader's count of page resyncs; a new one makes every running motion go again.</summary>
    public required int Epoch { get; init; }

    /// <summary>Game seconds the tween had run when read.</summary>
    public required double Elapsed { get; init; }

    /// <summary>The engine's motion, to tell one that ran its course (the page's ends there by itself) from one that was
    /// stopped.</summary>
    public required Motion Source { get; init; }

    public bool Equals(MotionState? other) =>
        other is not null && Serial == other.Serial && Kind == other.Kind && Duration == other.Duration && Ease == other.Ease
        && Rate == other.Rate && Epoch == other.Epoch && Count == other.Count && Keys.AsSpan().SequenceEqual(other.Keys);

    public override bool Equals(object? obj) => Equals(obj as MotionState);

    public override int GetHashCode() => HashCode.Combine(Serial, Rate, Epoch);

    /// <summary>Whether the page, playing <paramref name="was"/>, shows <paramref name="now"/>: the same motions, or
    /// those less the ones that ran their course, which end on the page by themselves where the program's end.</summary>
    public static bool Same(IReadOnlyList<MotionState>? was, IReadOnlyList<MotionState>? now)
    {
        var count = now?.Count ?? 0;
        var i = 0;
        if (was is not null)
        {
            foreach (var m in was)
            {
                if (i < count && m.Equals(now![i]))
                {
                    i++;
                }
                else if (!m.Source.Completed)
                {
                    return false;
                }
            }
        }

        return i == count;
    }
}
