using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.SceneGraph;

/// <summary>The described tweens running on the object.</summary>
public sealed partial class GameObject
{
    private List<Motion>? motions;

    /// <summary>The described tweens running on this object, in the order they started; the later of two on one value
    /// is the one that sets it. Starting or ending one counts as a change of the object.</summary>
    public IReadOnlyList<Motion> Motions => motions is null ? [] : motions;

    internal void AddMotion(Motion motion)
    {
        (motions ??= []).Add(motion);
        MarkChanged();
    }

    internal void RemoveMotion(Motion motion)
    {
        if (motions?.Remove(motion) == true)
        {
            MarkChanged();
        }
    }
}
