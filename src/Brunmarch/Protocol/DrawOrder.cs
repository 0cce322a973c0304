/*
 * Groups the flat scene list by parent id, sorts each group by Order, then walks the groups lazily
 * with an explicit stack, so a node comes out before its children and its whole subtree before its
 * next sibling.
 */
namespace Brunmarch.Protocol;

/// <summary>The order the page draws in: depth first in sibling order, skipping every node under an inactive one.</summary>
public static class DrawOrder
{
    public static IEnumerable<NodeState> Visible(IReadOnlyList<NodeState> scene)
    {
        var children = new Dictionary<int, List<NodeState>>();
        foreach (var node in scene)
        {
            if (!children.TryGetValue(node.Parent, out var list))
            {
                children[node.Parent] = list = [];
            }

            list.Add(node);
        }

        foreach (var list in children.Values)
        {
            list.Sort((a, b) => a.Order.CompareTo(b.Order));
        }

        var stack = new Stack<NodeState>();
        PushChildren(0);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            PushChildren(node.Id);
        }

        void PushChildren(int parent)
        {
            if (children.TryGetValue(parent, out var list))
            {
                // Pushed backwards because the stack pops the last one first: orders 0, 1, 2 go in
                // as 2, 1, 0.
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    // An inactive node is never pushed, so its children are never looked up.
                    if (list[i].Active)
                    {
                        stack.Push(list[i]);
                    }
                }
            }
        }
    }
}
