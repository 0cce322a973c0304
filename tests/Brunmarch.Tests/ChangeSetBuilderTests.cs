using Brunmarch.Protocol;

namespace Brunmarch.Tests;

// The change set follows nodes by where they stand as long as it can; whatever the scene did to the order, it must
// come out as a plain comparison by id would have it, and leave its bookkeeping right for the change sets after it.
public sealed class ChangeSetBuilderTests
{
    private static readonly NodeState[] Scene = [.. Enumerable.Range(1, 200).Select(id => Node(id))];

    public static TheoryData<string> Edits => ["block gone", "far move ahead", "far move back", "run inserted", "moved and changed", "neighbours swapped", "all new", "changed in place", "emptied"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void ChangeSetsMatchAComparisonById(string edit)
    {
        var edited = Edit(edit);
        var changes = new ChangeSetBuilder();
        changes.Next(Scene);

        var there = changes.Next(edited);
        var still = changes.Next(edited);
        var back = changes.Next(Scene);

        AssertCompared(Scene, edited, there);
        Assert.True(still.IsEmpty);
        AssertCompared(edited, Scene, back);
    }

    // The page sorts each node's children by the keys it was sent. Whatever a scene does to its children (some leave,
    // come in anywhere, go to the end or to another parent), the keys must sort them as the scene has them, a child that
    // stays in order must keep its key, and the keys must stay near the places.
    [Fact]
    public void ThePagesSiblingKeysSortChildrenAsTheSceneHasThemAndLeavingRenumbersNone()
    {
        var random = new Random(7);
        var tree = new Dictionary<int, List<int>> { [1] = [2, 3, 4], [2] = [], [3] = [], [4] = [] };
        var next = 5;
        for (var i = 0; i < 30; i++)
        {
            tree[2 + (i % 3)].Add(next++);
        }

        var changes = new ChangeSetBuilder();
        var page = new Dictionary<int, (int Parent, int Key)>();
        Take(page, changes.Next(Flatten(tree)));
        for (var round = 0; round < 3000; round++)
        {
            var parent = tree[2 + random.Next(3)];
            var edit = random.Next(5);
            if (parent.Count > 0 && edit == 0)
            {
                parent.RemoveAt(random.Next(parent.Count));
            }
            else if (parent.Count > 0 && edit == 1)
            {
                var child = parent[random.Next(parent.Count)];
                parent.Remove(child);
                parent.Add(child);
            }
            else if (parent.Count > 0 && edit == 2)
            {
                var child = parent[random.Next(parent.Count)];
                parent.Remove(child);
                var other = tree[2 + random.Next(3)];
                other.Insert(random.Next(other.Count + 1), child);
            }
            else
            {
                // Mostly at the end, as a damage number comes in, and now and then anywhere.
                parent.Insert(edit == 3 ? parent.Count : random.Next(parent.Count + 1), next++);
            }

            var scene = Flatten(tree);
            Take(page, changes.Next(scene));
            foreach (var (id, children) in tree)
            {
                var sorted = children.OrderBy(c => page[c].Key).ToList();
                Assert.True(sorted.SequenceEqual(children), $"round {round}: the page sorts {string.Join(",", sorted)} where the scene has {string.Join(",", children)}");
                Assert.All(children, c => Assert.Equal(id, page[c].Parent));
                Assert.Equal(children.Count, children.Select(c => page[c].Key).Distinct().Count());
                Assert.All(children, c => Assert.True(page[c].Key <= children.Count + 65, $"key {page[c].Key} among {children.Count}"));
            }
        }

        var left = tree[2];
        var stayed = left.Skip(1).ToList();
        left.RemoveAt(0);
        var gone = changes.Next(Flatten(tree));
        Assert.DoesNotContain(gone.Changed, n => stayed.Contains(n.Id));
    }

    // A node as the page has it: its parent, and the key it sorts by, which a new node without one has as 0.
    private static void Take(Dictionary<int, (int Parent, int Key)> page, ChangeSet set)
    {
        for (var i = 0; i < set.Changed.Count; i++)
        {
            var n = set.Changed[i];
            var key = set.Orders?[i] ?? (set.Before[i] is null ? 0 : page[n.Id].Key);
            page[n.Id] = (n.Parent, key);
        }

        foreach (var id in set.Removed)
        {
            page.Remove(id);
        }
    }

    private static NodeState[] Flatten(Dictionary<int, List<int>> tree)
    {
        var nodes = new List<NodeState> { Node(1) with { Order = 0 } };
        foreach (var (order, box) in tree[1].Index())
        {
            nodes.Add(Node(box) with { Parent = 1, Order = order });
            nodes.AddRange(tree[box].Select((id, at) => Node(id) with { Parent = box, Order = at }));
        }

        return [.. nodes];
    }

    private static void AssertCompared(IReadOnlyList<NodeState> from, IReadOnlyList<NodeState> to, ChangeSet set)
    {
        var before = from.ToDictionary(n => n.Id);
        var changed = to.Where(n => !before.TryGetValue(n.Id, out var b) || !b.Equals(n)).ToList();
        Assert.Equal(changed.Select(n => n.Id), set.Changed.Select(n => n.Id));
        Assert.Equal(changed.Select(n => before.GetValueOrDefault(n.Id)), set.Before);
        Assert.Equal(from.Select(n => n.Id).Except(to.Select(n => n.Id)), set.Removed);
    }

    private static NodeState[] Edit(string edit)
    {
        var nodes = Scene.ToList();
        switch (edit)
        {
            case "block gone":
                nodes.RemoveRange(20, 100);
                break;
            case "far move ahead":
                nodes.Add(nodes[4]);
                nodes.RemoveAt(4);
                break;
            case "far move back":
                nodes.Insert(3, nodes[189]);
                nodes.RemoveAt(190);
                break;
            case "run inserted":
                nodes.InsertRange(50, Enumerable.Range(1000, 80).Select(id => Node(id)));
                break;
            case "moved and changed":
                nodes.RemoveAt(9);
                nodes.Add(Node(10, x: 5));
                break;
            case "neighbours swapped":
                (nodes[30], nodes[31]) = (Node(32, x: 1), nodes[30]);
                break;
            case "all new":
                nodes = [.. Enumerable.Range(500, 150).Select(id => Node(id))];
                break;
            case "changed in place":
                nodes[0] = Node(1, x: 2);
                nodes[150] = Node(151) with { Name = "renamed" };
                nodes[151] = Node(152);
                break;
            case "emptied":
                nodes.Clear();
                break;
        }

        return [.. nodes];
    }

    private static NodeState Node(int id, float x = 0f) =>
        new() { Id = id, Parent = 0, Order = id, Name = $"n{id}", Active = true, X = x, Y = 0f, Width = 10f, Height = 10f };
}
