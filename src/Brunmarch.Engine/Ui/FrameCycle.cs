namespace Brunmarch.Engine.Ui;

/// <summary>Frames a sprite renderer's game code shows in turn, each for <see cref="Steps"/> fixed steps, declared so a
/// front end can play them itself. Two declarations of one running cycle are equal: <see cref="Phase"/> is the fixed
/// step at which the first frame began, taken round the whole cycle.</summary>
public sealed class FrameCycle : IEquatable<FrameCycle>
{
    /// <param name="frames">The frames in the order they show; the same array for every declaration of a cycle.</param>
    /// <param name="steps">Fixed steps each frame shows for.</param>
    /// <param name="step">The fixed step (<see cref="Hosting.EngineHost.FixedStepCount"/>) at which a frame began.</param>
    /// <param name="index">That frame's place in <paramref name="frames"/>.</param>
    public FrameCycle(Sprite?[] frames, int steps, long step, int index)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames.Length, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Frames = frames;
        Steps = steps;
        Phase = Wrap(step - ((long)index * steps));
    }

    public IReadOnlyList<Sprite?> Frames { get; }

    public int Steps { get; }

    public long Phase { get; }

    /// <summary>Fixed steps the whole cycle takes.</summary>
    public long Length => (long)Steps * Frames.Count;

    /// <summary>Fixed steps into the cycle at a fixed step.</summary>
    public long Into(long step) => Wrap(step - Phase);

    /// <summary>The frame the cycle shows at a fixed step.</summary>
    public Sprite? At(long step) => Frames[(int)(Into(step) / Steps)];

    public bool Equals(FrameCycle? other) =>
        other is not null && ReferenceEquals(Frames, other.Frames) && Steps == other.Steps && Phase == other.Phase;

    public override bool Equals(object? obj) => Equals(obj as FrameCycle);

    public override int GetHashCode() => HashCode.Combine(Frames, Steps, Phase);

    private long Wrap(long step) => ((step % Length) + Length) % Length;
}
