namespace Brunmarch.Protocol;

/// <summary>A sprite's frame cycle as the page plays it: the frames in turn, each for <see cref="Step"/> seconds of
/// game time, at the rate of play. Equal when the page plays them alike: where the cycle stood when read is sent with
/// it but not compared.</summary>
public sealed class CycleState : IEquatable<CycleState>
{
    public required string?[] Frames { get; init; }

    public required float Step { get; init; }

    /// <summary>The fixed step at which the first frame began, round the whole cycle.</summary>
    public required long Phase { get; init; }

    public required float Rate { get; init; }

    public required int Epoch { get; init; }

    /// <summary>Game seconds into the cycle when read.</summary>
    public required double Into { get; init; }

    public bool Equals(CycleState? other) =>
        other is not null && Step == other.Step && Phase == other.Phase && Rate == other.Rate && Epoch == other.Epoch
        && Frames.AsSpan().SequenceEqual(other.Frames);

    public override bool Equals(object? obj) => Equals(obj as CycleState);

    public override int GetHashCode() => HashCode.Combine(Step, Phase, Rate, Epoch);
}
