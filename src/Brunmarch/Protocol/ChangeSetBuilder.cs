using System.Runtime.InteropServices;

namespace Brunmarch.Protocol;

/// <summary>Remembers what the page was last sent and works out what changed since.</summary>
public sealed class ChangeSetBuilder
{
    // What was sent of each node, keyed by the ids of the last change set and nothing else, and stamped with the
    // change set that last compared it; the nodes of the last change set in their order, so the ids that are gone come
    // out in the order they were sent.
    private readonly Dictionary<int, Sent> sent = [];
    private readonly List<int> differ = [];
    private List<NodeState> last = [];
    private List<NodeState> spare = [];
    private int round;

    /// <summary>Compares the scene as it stands with what was sent last, and takes it as sent.</summary>
    public ChangeSet Next(IReadOnlyList<NodeState> scene)
    {
        round++;
        spare.Clear();
        spare.AddRange(scene);
        var changed = new List<NodeState>();
        var was = new List<NodeState?>();
        var removed = new List<int>();
        if (!SameNodes(CollectionsMarshal.AsSpan(spare)))
        {
            CompareAll(changed, was, removed);
        }
        else
        {
            foreach (var i in differ)
            {
                var node = spare[i];
                var before = last[i];
                sent[node.Id] = new Sent(node, round);
                if (!before.Equals(node))
                {
                    changed.Add(node);
                    was.Add(before);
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

    // Whether the scene holds the nodes last sent in the same places, as it does in most frames; the places whose
    // state object is not the one sent are kept to compare.
    private bool SameNodes(ReadOnlySpan<NodeState> scene)
    {
        differ.Clear();
        if (scene.Length != last.Count)
        {
            return false;
        }

        var sentNodes = CollectionsMarshal.AsSpan(last);
        for (var i = 0; i < scene.Length; i++)
        {
            if (!ReferenceEquals(scene[i], sentNodes[i]))
            {
                if (scene[i].Id != sentNodes[i].Id)
                {
                    return false;
                }

                differ.Add(i);
            }
        }

        return true;
    }

    private void CompareAll(List<NodeState> changed, List<NodeState?> was, List<int> removed)
    {
        var kept = 0;
        foreach (var node in spare)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(sent, node.Id, out var known);
            if (known)
            {
                kept++;
                if (!ReferenceEquals(slot.State, node) && !slot.State.Equals(node))
                {
                    changed.Add(node);
                    was.Add(slot.State);
                }
            }
            else
            {
                changed.Add(node);
                was.Add(null);
            }

            slot = new Sent(node, round);
        }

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
    }

    private readonly record struct Sent(NodeState State, int Round);
}
