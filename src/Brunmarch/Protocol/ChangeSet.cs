namespace Brunmarch.Protocol;

/// <summary>The nodes that are new or differ since the last frame, each with what the page had of it (null for a new
/// node) and the key the page is to sort it among its siblings by (null: it keeps its key), and the ids that are gone.
/// <see cref="Carried"/> holds the nodes given another parent and those below them, whose motions the page ends.</summary>
public sealed record ChangeSet(
    IReadOnlyList<NodeState> Changed, IReadOnlyList<NodeState?> Before, IReadOnlyList<int> Removed, IReadOnlyList<int?>? Orders = null,
    IReadOnlySet<int>? Carried = null)
{
    public bool IsEmpty => Changed.Count == 0 && Removed.Count == 0;
}
