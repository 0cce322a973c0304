using System.Runtime.InteropServices;

namespace Brunmarch.Protocol;

/// <summary>Remembers what the page was last sent and works out what changed since.</summary>
public sealed class ChangeSetBuilder
{
    // A node is mostly where it was, or a little further on once nodes before it are gone; a sent node is looked for
    // that far ahead before it counts as moved.
    private const int Window = 64;

    // What was sent of each node, keyed by the ids of the last change set and nothing else, and stamped with the
    // change set that last found it by id; the nodes of the last change set in their order, so the ids that are gone
    // come out in the order they were sent.
    private readonly Dictionary<int, Sent> sent = [];
    private List<NodeState> last = [];
    private List<NodeState> spare = [];
    private readonly List<int> differ = [];
    private bool[] found = [];
    private int round;

    /// <summary>Compares the scene as it stands with what was sent last, and takes it as sent.</summary>
    public ChangeSet Next(IReadOnlyList<NodeState> scene)
    {
        round++;
        spare.Clear();
        spare.AddRange(scene);
        var sentNodes = CollectionsMarshal.AsSpan(last);
        var changed = new List<NodeState>();
        var was = new List<NodeState?>();
        var removed = new List<int>();
        if (SameNodes(CollectionsMarshal.AsSpan(spare), sentNodes))
        {
            foreach (var i in differ)
            {
                Found(sentNodes, i, spare[i], changed, was);
            }
        }
        else
        {
            Merge(sentNodes, changed, was, removed);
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
    private bool SameNodes(ReadOnlySpan<NodeState> scene, ReadOnlySpan<NodeState> sentNodes)
    {
        differ.Clear();
        if (scene.Length != sentNodes.Length)
        {
            return false;
        }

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

    // Walks the scene along the nodes last sent: a node at its place or a little ahead of it is compared there, any
    // other is looked up by id; the sent nodes found neither way are gone.
    private void Merge(ReadOnlySpan<NodeState> sentNodes, List<NodeState> changed, List<NodeState?> was, List<int> removed)
    {
        if (found.Length < sentNodes.Length)
        {
            found = new bool[Math.Max(sentNodes.Length, found.Length * 2)];
        }

        Array.Clear(found, 0, sentNodes.Length);
        var at = 0;
        foreach (var node in CollectionsMarshal.AsSpan(spare))
        {
            if (at < sentNodes.Length && (ReferenceEquals(sentNodes[at], node) || sentNodes[at].Id == node.Id))
            {
                found[at] = true;
                Found(sentNodes, at++, node, changed, was);
                continue;
            }

            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(sent, node.Id, out var known);
            if (!known)
            {
                slot = new Sent(node, round);
                changed.Add(node);
                was.Add(null);
                continue;
            }

            var place = Ahead(sentNodes, at + 1, node.Id);
            if (place >= 0)
            {
                at = place;
                found[at] = true;
                Found(sentNodes, at++, node, changed, was);
                continue;
            }

            if (!ReferenceEquals(slot.State, node) && !slot.State.SameOnPage(node))
            {
                changed.Add(node);
                was.Add(slot.State);
            }

            slot = new Sent(node, round);
        }

        for (var i = 0; i < sentNodes.Length; i++)
        {
            if (!found[i] && sent[sentNodes[i].Id].Round != round)
            {
                removed.Add(sentNodes[i].Id);
                sent.Remove(sentNodes[i].Id);
            }
        }
    }

    // The node is at its place among the nodes last sent.
    private void Found(ReadOnlySpan<NodeState> sentNodes, int place, NodeState node, List<NodeState> changed, List<NodeState?> was)
    {
        var before = sentNodes[place];
        if (!ReferenceEquals(before, node))
        {
            sent[node.Id] = new Sent(node, round);
            if (!before.SameOnPage(node))
            {
                changed.Add(node);
                was.Add(before);
            }
        }
    }

    // Where a node that was sent stands a little ahead among the nodes last sent, or -1 when it moved from elsewhere.
    private static int Ahead(ReadOnlySpan<NodeState> sentNodes, int from, int id)
    {
        var end = Math.Min(sentNodes.Length, from + Window);
        for (var i = from; i < end; i++)
        {
            if (sentNodes[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Sent(NodeState State, int Round);
}
