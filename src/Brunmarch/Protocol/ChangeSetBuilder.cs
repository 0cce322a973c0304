namespace Brunmarch.Protocol;

/// <summary>Remembers what the page was last sent and works out what changed since.</summary>
public sealed class ChangeSetBuilder
{
    private Dictionary<int, NodeState> sent = [];
    private Dictionary<int, NodeState> spare = [];

    /// <summary>Compares the scene as it stands with what was sent last, and takes it as sent.</summary>
    public ChangeSet Next(IReadOnlyList<NodeState> scene)
    {
        var changed = new List<NodeState>();
        var was = new List<NodeState?>();
        spare.Clear();
        foreach (var node in scene)
        {
            var known = sent.TryGetValue(node.Id, out var before);
            if (!known || !before!.Equals(node))
            {
                changed.Add(node);
                was.Add(before);
            }

            spare[node.Id] = node;
        }

        var removed = new List<int>();
        foreach (var id in sent.Keys)
        {
            if (!spare.ContainsKey(id))
            {
                removed.Add(id);
            }
        }

        (sent, spare) = (spare, sent);
        return new ChangeSet(changed, was, removed);
    }

    /// <summary>Forgets what was sent, so the next change set holds the whole scene.</summary>
    public void Reset() => sent.Clear();
}
