using System.Runtime.InteropServices;

namespace Brunmarch.Protocol;

/// <summary>Remembers what the page was last sent and works out what changed since. The page sorts a node's children by
/// keys it is sent: a node keeps its key while it stays in order with its siblings' keys, so one that leaves, as a damage
/// number does several times a second, renumbers none of the siblings after it.</summary>
public sealed class ChangeSetBuilder
{
    // Keys run ahead of the places when nodes keep coming in at the end while others leave at the front; past this many
    // beyond the sibling count, the parent's children are numbered by their places again.
    private const int KeySlack = 64;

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

    // The key each node is sorted by on the page, with the parent it is sorted under there; the parents whose children
    // came, went elsewhere among them or are new this round; each such parent's children in their order, in lists kept
    // for the next round.
    private readonly Dictionary<int, (int Parent, int Key)> keys = [];
    private readonly HashSet<int> reordered = [];
    private readonly Dictionary<int, List<NodeState>> siblings = [];
    private readonly Stack<List<NodeState>> lists = [];

    // The nodes given another parent this round; where each changed node stands in this round's change set, for the
    // first so many of them, as the passes that add nodes to it look them up.
    private readonly HashSet<int> moved = [];
    private readonly Dictionary<int, int> places = [];
    private int placed;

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

        foreach (var id in removed)
        {
            keys.Remove(id);
        }

        places.Clear();
        placed = 0;
        var carried = moved.Count > 0 ? Carry(changed, was) : null;
        var orders = reordered.Count > 0 ? Order(changed, was) : null;
        (last, spare) = (spare, last);
        return new ChangeSet(changed, was, removed, orders, carried);
    }

    /// <summary>Forgets what was sent, so the next change set holds the whole scene.</summary>
    public void Reset()
    {
        sent.Clear();
        last.Clear();
        keys.Clear();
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
                reordered.Add(node.Parent);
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

            if (!ReferenceEquals(slot.State, node))
            {
                Compare(slot.State, node, changed, was);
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
            Compare(before, node, changed, was);
        }
    }

    private void Compare(NodeState before, NodeState node, List<NodeState> changed, List<NodeState?> was)
    {
        if (before.Parent != node.Parent || before.Order != node.Order)
        {
            reordered.Add(node.Parent);
        }

        if (before.Parent != node.Parent)
        {
            moved.Add(node.Id);
        }

        if (!before.SameOnPage(node))
        {
            changed.Add(node);
            was.Add(before);
        }
    }

    // The page ends the motions of a node given another parent and of everything below it: those that go on are written
    // again, and those that stopped as it left need no word. The scene comes parents first.
    private HashSet<int> Carry(List<NodeState> changed, List<NodeState?> was)
    {
        var carried = new HashSet<int>();
        foreach (var node in CollectionsMarshal.AsSpan(spare))
        {
            if (!moved.Contains(node.Id) && !carried.Contains(node.Parent))
            {
                continue;
            }

            carried.Add(node.Id);
            if (node.Motions is not null && !moved.Contains(node.Id) && PlaceOf(changed, node.Id) < 0)
            {
                changed.Add(node);
                was.Add(node);
            }
        }

        moved.Clear();
        return carried;
    }

    // Gives a key to each child of a reordered parent that is out of order with the keys before it on the page: keys
    // only grow along the children, and a child that keeps its key is not sent. A child that needs a new key and is not
    // changed otherwise goes as itself, with nothing but its key to write.
    private List<int?> Order(List<NodeState> changed, List<NodeState?> was)
    {
        foreach (var node in CollectionsMarshal.AsSpan(spare))
        {
            if (reordered.Contains(node.Parent))
            {
                ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(siblings, node.Parent, out _);
                (list ??= lists.Count > 0 ? lists.Pop() : []).Add(node);
            }
        }

        var orders = new List<int?>(changed.Count);
        CollectionsMarshal.SetCount(orders, changed.Count);
        foreach (var (parent, children) in siblings)
        {
            // The scene comes in sibling order; only a scene put together by hand may not.
            if (!IsSorted(children))
            {
                children.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            }

            var last = -1;
            foreach (var child in children)
            {
                if (keys.TryGetValue(child.Id, out var held) && held.Parent == parent && held.Key > last)
                {
                    last = held.Key;
                    continue;
                }

                last = Math.Max(last + 1, child.Order);
                Give(child, parent, last, changed, was, orders);
            }

            if (last > children[^1].Order + KeySlack)
            {
                foreach (var child in children)
                {
                    if (keys[child.Id].Key != child.Order)
                    {
                        Give(child, parent, child.Order, changed, was, orders);
                    }
                }
            }

            children.Clear();
            lists.Push(children);
        }

        siblings.Clear();
        reordered.Clear();
        return orders;
    }

    private static bool IsSorted(List<NodeState> children)
    {
        for (var i = 1; i < children.Count; i++)
        {
            if (children[i - 1].Order > children[i].Order)
            {
                return false;
            }
        }

        return true;
    }

    private void Give(NodeState child, int parent, int key, List<NodeState> changed, List<NodeState?> was, List<int?> orders)
    {
        keys[child.Id] = (parent, key);
        var i = PlaceOf(changed, child.Id);
        if (i < 0)
        {
            i = changed.Count;
            changed.Add(child);
            was.Add(child);
            orders.Add(null);
        }

        orders[i] = key;
    }

    // Where a node stands in this round's change set, or -1.
    private int PlaceOf(List<NodeState> changed, int id)
    {
        for (; placed < changed.Count; placed++)
        {
            places[changed[placed].Id] = placed;
        }

        return places.TryGetValue(id, out var i) ? i : -1;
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
