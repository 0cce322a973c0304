/*
 * Checks how transforms place, order, find and activate objects in a parent tree. A test first
 * calls TestHost.Create, whose host becomes the current one; game objects made afterwards are
 * roots of its active scene until SetParent moves them under another transform. The host itself is
 * dropped because the scene is reached through that current host. The placement tests set local
 * values and compare world values, or the reverse, while the path and activity tests share the
 * window tree from BuildWindow.
 */
using System.Numerics;

namespace Brunmarch.Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void ReparentKeepsLocalLayoutAndMakesTheLastSibling()
    {
        TestHost.Create();
        var cont = new GameObject("Cont");
        cont.Transform.LocalPosition = new Vector3(100f, -200f, 0f);
        // A child is already there, so index 1 for the box below proves that it was appended and
        // not put first.
        new GameObject("First").Transform.SetParent(cont.Transform);
        var box = new GameObject("Box");
        box.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        box.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        box.Transform.Size = new Vector2(300f, 80f);

        // Without worldPositionStays the local values are carried over untouched, so the object
        // moves in the world by the parent's offset.
        box.Transform.SetParent(cont.Transform);

        Assert.Equal(new Vector3(10f, 20f, 0f), box.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 0f), box.Transform.LocalScale);
        Assert.Equal(new Vector2(300f, 80f), box.Transform.Size);
        Assert.Equal(1, box.Transform.SiblingIndex);
        Assert.Same(box.Transform, cont.Transform.GetChild(cont.Transform.ChildCount - 1));
        // The unscaled parent just adds its offset: 100 + 10 = 110 and -200 + 20 = -180.
        Assert.Equal(new Vector3(110f, -180f, 0f), box.Transform.Position);
    }

    [Fact]
    public void ReparentCanKeepTheWorldPosition()
    {
        TestHost.Create();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(50f, 50f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var go = new GameObject("A");
        go.Transform.LocalPosition = new Vector3(70f, 10f, 0f);
        // Keeping the world place means solving for a new local one: (70 - 50) / 2 = 10 and (10 -
        // 50) / 2 = -20, with the parent's offset taken off before its scale is divided out.
        go.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(10f, -20f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(70f, 10f, 0f), go.Transform.Position);
    }

    // World placements are kept between reads; every change above an object must reach it, and the kept values must
    // equal a composition from scratch.
    [Fact]
    public void WorldPlacementFollowsEveryChangeAboveIt()
    {
        TestHost.Create();
        var top = new GameObject("Top");
        var middle = new GameObject("Middle");
        var leaf = new GameObject("Leaf");
        var other = new GameObject("Other");
        middle.Transform.SetParent(top.Transform);
        leaf.Transform.SetParent(middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        other.Transform.LocalPosition = new Vector3(0f, 500f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The steps build on each other, so their order matters. They cover a move, a scale and a
        // turn above the leaf, a change of parent, a move of the new parent, a detach to root, and
        // finally a write to the leaf's own world position.
        var steps = new Action[]
        {
            () => top.Transform.LocalPosition = new Vector3(100f, 0f, 0f),
            () => middle.Transform.LocalScale = new Vector3(2f, 3f, 1f),
            () => top.Transform.LocalRotation = turn,
            () => middle.Transform.SetParent(other.Transform),
            () => other.Transform.LocalPosition = new Vector3(-40f, 7f, 0f),
            () => middle.Transform.SetParent(null),
            () => leaf.Transform.Position = new Vector3(1f, 2f, 0f),
        };

        foreach (var step in steps)
        {
            // Reading first makes the leaf keep a world placement, which the step must then make
            // stale. Without this read a missing invalidation could go unnoticed.
            _ = leaf.Transform.Position;
            step();
            Assert.Equal(Composed(leaf.Transform), leaf.Transform.LocalToWorldMatrix);
            Assert.Equal(Vector3.Transform(leaf.Transform.LocalPosition, Composed(middle.Transform)), leaf.Transform.Position);
            // World scale is the plain product of the scales axis by axis, and it holds even after
            // the top object has been turned.
            Assert.Equal(middle.Transform.LossyScale * leaf.Transform.LocalScale, leaf.Transform.LossyScale);
        }

        // By now the middle object is a root at the origin with scale (2, 3, 1), so the write gave
        // the leaf a local position of about (0.5, 0.667). Dividing and multiplying back may
        // round, hence three decimals.
        Assert.Equal(1f, leaf.Transform.Position.X, 3);
        Assert.Equal(2f, leaf.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Checks the composition in both directions: local to world against the table, then the world
    /// result written back to recover the local position.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldCases))]
    public void WorldPositionComposesParents(Vector3 parentPos, Vector3 parentScale, Quaternion parentRot, Vector3 local, Vector3 expected)
    {
        TestHost.Create();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = parentPos;
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalRotation = parentRot;
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = local;

        var world = child.Transform.Position;
        Assert.Equal(expected.X, world.X, 3);
        Assert.Equal(expected.Y, world.Y, 3);
        Assert.Equal(expected.Z, world.Z, 3);

        // Z is left out of the way back, because a parent scale of 0 on that axis flattens 7 to 0
        // and the local value cannot be recovered from it.
        child.Transform.Position = world;
        Assert.Equal(local.X, child.Transform.LocalPosition.X, 3);
        Assert.Equal(local.Y, child.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Multiplies local matrices from the object up to its root, without using any kept world
    /// matrix. The local matrix stands on the left because System.Numerics transforms row vectors,
    /// so the innermost placement applies first.
    /// </summary>
    private static Matrix4x4 Composed(Transform t) => t.Parent == null ? t.LocalMatrix : t.LocalMatrix * Composed(t.Parent);

    /// <summary>
    /// Columns are parent position, scale and rotation, then the child's local and expected world
    /// position. In the second row 100 + 2 * 5 = 110 and 200 + 3 * 6 = 218. A default quaternion
    /// has four zeros, not the identity's W of 1, and must still act as no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Quaternion, Vector3, Vector3> WorldCases() => new()
    {
        { new(0f, 0f, 0f), Vector3.One, default, new(5f, 6f, 0f), new(5f, 6f, 0f) },
        { new(100f, 200f, 0f), new(2f, 3f, 1f), default, new(5f, 6f, 0f), new(110f, 218f, 0f) },
        { new(10f, 0f, 0f), new(1f, 1f, 0f), default, new(5f, 6f, 7f), new(15f, 6f, 0f) },
        { Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new(10f, 0f, 0f), new(0f, 10f, 0f) },
        { Vector3.Zero, Vector3.One, Quaternion.Identity, new(3f, 4f, 0f), new(3f, 4f, 0f) },
    };

    // A leaf under a turned child of a non-uniformly scaled parent: the turn comes before the parent's scale.
    [Theory]
    [InlineData(2f, 1f, 90f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 1f, 90f, 0f, 1f, -2f, 0f)]
    [InlineData(1f, 3f, -90f, 2f, 0f, 0f, -6f)]
    [InlineData(2f, 2f, 90f, 1f, 0f, 0f, 2f)]
    public void WorldPositionTurnsBeforeTheParentsScale(float sx, float sy, float degrees, float x, float y, float wx, float wy)
    {
        // In the first row the leaf at (1, 0) turns by 90 degrees to (0, 1), and the scale (2, 1)
        // leaves that as it is. Scaling first would give (0, 2). The last row scales evenly, where
        // the order makes no difference.
        TestHost.Create();
        var parent = new GameObject("P");
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var leaf = new GameObject("L");
        leaf.Transform.SetParent(child.Transform);
        leaf.Transform.LocalPosition = new Vector3(x, y, 0f);

        var world = leaf.Transform.Position;
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);

        // Writing the world position has to undo the steps in reverse, the parent's scale first
        // and the child's turn after it.
        leaf.Transform.Position = new Vector3(wx, wy, 0f);
        Assert.Equal(x, leaf.Transform.LocalPosition.X, 4);
        Assert.Equal(y, leaf.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// A path starts at the direct children, so "Sv/Cont" finds nothing from the window.
    /// "Bg/Twin/Deep" needs the search to go on to the second Twin after the first one turns out to
    /// have no such child.
    /// </summary>
    [Theory]
    [InlineData("Bg/Sv/Cont", "Cont")]
    [InlineData("Bg/Hidden/Text", "Text")]
    [InlineData("Bg", "Bg")]
    [InlineData("Bg/Missing", null)]
    [InlineData("Sv/Cont", null)]
    [InlineData("Bg/Twin/Deep", "Deep")]
    public void FindByPathWalksDescendantsIncludingInactiveOnes(string path, string? expected)
    {
        TestHost.Create();
        var root = BuildWindow();
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void SceneFindSkipsInactiveObjectsAndAcceptsPaths()
    {
        TestHost.Create();
        var root = BuildWindow();
        // A bare name is matched at any depth, while a path given to the scene search begins with
        // the name of a root.
        Assert.Same(root.Transform.Find("Bg/Sv/Cont")!.GameObject, GameObject.Find("Cont"));
        // Text is switched on itself; it is skipped because its parent Hidden is off.
        Assert.Null(GameObject.Find("Text"));
        Assert.Same(root.Transform.Find("Bg/Sv")!.GameObject, GameObject.Find("Window/Bg/Sv"));
        Assert.Null(GameObject.Find("Window/Bg/Hidden/Text"));
        Assert.Null(GameObject.Find("Nothing"));
        Assert.Null(GameObject.Find(string.Empty));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        TestHost.Create();
        var parent = new GameObject("P");
        var kids = new[] { "A", "B", "C" }.Select(n => new GameObject(n)).ToArray();
        foreach (var kid in kids)
        {
            kid.Transform.SetParent(parent.Transform);
        }

        kids[0].Transform.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], Names(parent));
        kids[0].Transform.SetAsFirstSibling();
        Assert.Equal(["A", "B", "C"], Names(parent));
        // Moving C from index 2 to index 1 pushes B back by one, which turns A, B, C into A, C, B.
        kids[2].Transform.SiblingIndex = 1;
        Assert.Equal(["A", "C", "B"], Names(parent));

        var host = Hosting.EngineHost.Current!;
        var box = new GameObject("Box");
        // Roots are siblings too. The three kids left the root list when they were parented, so P
        // holds index 0 and the new box gets 1.
        Assert.Equal(1, box.Transform.SiblingIndex);
        box.Transform.SetAsFirstSibling();
        Assert.Equal(["Box", "P"], host.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void RenamedObjectIsFoundByItsNewName()
    {
        TestHost.Create();
        var root = BuildWindow();
        // The lookup must follow the current name, so the old path stops matching at once.
        root.Transform.Find("Bg/Sv/Cont")!.GameObject.Name = "1001";
        Assert.NotNull(root.Transform.Find("Bg/Sv/1001"));
        Assert.Null(root.Transform.Find("Bg/Sv/Cont"));
    }

    [Fact]
    public void ParentingUnderItselfOrADescendantIsRefused()
    {
        TestHost.Create();
        var root = BuildWindow();
        var bg = root.Transform.Find("Bg")!;
        // Both calls would close a loop in the tree. They are ignored without an exception, and
        // the existing links stay as they were.
        root.Transform.SetParent(bg);
        bg.SetParent(bg);
        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, bg.Parent);
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheParents()
    {
        TestHost.Create();
        var root = BuildWindow();
        var text = root.Transform.Find("Bg/Hidden/Text")!.GameObject;
        Assert.True(text.ActiveSelf);
        Assert.False(text.ActiveInHierarchy);
        // Text's own flag is not touched here; its state in the hierarchy changes because the last
        // inactive ancestor was switched on.
        root.Transform.Find("Bg/Hidden")!.GameObject.SetActive(true);
        Assert.True(text.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(text.ActiveInHierarchy);
    }

    private static string[] Names(GameObject parent) => parent.Transform.Children.Select(c => c.GameObject.Name).ToArray();

    /// <summary>
    /// Builds Window/Bg with the children Sv, Hidden, Twin and Twin, in that order. Hidden is
    /// inactive but its child Text is not, and just the second Twin has a child, Deep; the find
    /// tests depend on both details.
    /// </summary>
    private static GameObject BuildWindow()
    {
        var window = new GameObject("Window");
        var bg = Child(window, "Bg");
        Child(Child(bg, "Sv"), "Cont");
        var hidden = Child(bg, "Hidden");
        hidden.SetActive(false);
        Child(hidden, "Text");
        Child(bg, "Twin");
        Child(Child(bg, "Twin"), "Deep");
        return window;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }
}
