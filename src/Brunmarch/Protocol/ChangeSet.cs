namespace Brunmarch.Protocol;

/// <summary>The nodes that are new or differ since the last frame, and the ids that are gone.</summary>
public sealed record ChangeSet(IReadOnlyList<NodeState> Changed, IReadOnlyList<int> Removed)
{
    public bool IsEmpty => Changed.Count == 0 && Removed.Count == 0;
}
