using System.Runtime.InteropServices;

namespace Brunmarch.Protocol;

/// <summary>Remembers what the page was last sent and works out what changed since.</summary>
public sealed class ChangeSetBuilder
{
    // What was sent of each node, stamped with the change set that last saw it; the nodes of the last change set in
    // their order, so the ids that are gone come out in the order they were sent.
    private readonly Dictionary<int, Sent> sent = [];
    private List<NodeState> last = [];
    private List<NodeState> spare = [];
    private int round;

    /// <summary>Compares the scene as it stands with what was sent last, and takes it as sent.</summary>
    public ChangeSet Next(IReadOnlyList<NodeState> scene)
    {
        var changed = new List<NodeState>();
        var was = new List<NodeState?>();
        round++;
        var kept = 0;
        foreach (var node in scene)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(sent, node.Id, out var known);
            if (known && slot.Round == round - 1)
            {
                kept++;
            }

            // Most nodes are the very state object sent last time; only the others are compared and kept anew.
            if (!known || !ReferenceEquals(slot.State, node))
            {
                var before = known ? slot.State : null;
                if (!known || !before!.Equals(node))
                {
                    changed.Add(node);
                    was.Add(before);
                }

                slot.State = node;
            }

            slot.Round = round;
        }

        spare.Clear();
        spare.AddRange(scene);

        var removed = new List<int>();
        if (kept < last.Count)
        {
            foreach (var node in last)
            {
                if (sent[node.Id].Round != round)
                {
                    removed.Add(node.Id);
                    sent.Remove(node.Id);
                }
            }
        }

        (last, spare) = (spare, last);
        return new ChangeSet(changed, was, removed);
    }

    /// <summary>Forgets what was sent, so the next change set holds the whole scene.</summary>
    public void Reset()
    {
        sent.Clear();
        last.Clear();
    }

    private struct Sent
    {
        public NodeState State;
        public int Round;
    }
}
