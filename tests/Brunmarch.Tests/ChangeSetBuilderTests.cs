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
