/*
 * Checks how SceneReader turns the live scene into a flat run of node states, and how
 * ChangeSetBuilder picks from them what a page must be sent. A test builds nodes, reads them,
 * edits the scene and reads again. Both objects keep state between calls: the reader takes over
 * states that have not changed and finds objects by id, and the builder compares each read with
 * what it sent before. A test about changes therefore passes a first read through the builder as
 * its starting point.
 */
using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

public sealed class SceneReaderTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so host, reader and builder
    /// start empty every time.
    /// </summary>
    private readonly EngineHost host = new(EngineServices.ForTests());
    private readonly SceneReader reader = new();
    private readonly ChangeSetBuilder changes = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorldRectComposesParentsPositionScaleAndRotation()
    {
        var root = Node.Create("Root").At(100, 50).Scale(2, 2).Add(
            Node.Create("Child").At(10, 0).Size(40, 20),
            Node.Create("Turned").Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).Add(
                Node.Create("Inner").At(10, 0))).Build();

        var nodes = reader.Read(host).ToDictionary(n => n.Name);

        // The child's 10 is doubled by the root's scale: 100 + 2 × 10 = 120. Its size stays 40 by
        // 20, as the scale is given separately.
        Assert.Equal((120f, 50f, 40f, 20f, 2f, 2f), (nodes["Child"].X, nodes["Child"].Y, nodes["Child"].Width, nodes["Child"].Height, nodes["Child"].ScaleX, nodes["Child"].ScaleY));
        Assert.Equal(90f, nodes["Inner"].Rotation);
        // The quarter turn takes (10, 0) to (0, 10), the root's scale makes that (0, 20), and the
        // root's place gives (100, 70).
        Assert.Equal(root.Transform.Find("Turned/Inner")!.Position.X, nodes["Inner"].X, 0.1f);
        Assert.Equal(root.Transform.Find("Turned/Inner")!.Position.Y, nodes["Inner"].Y, 0.1f);
        // Parent 0 stands for no parent, and Order counts from 0 among siblings, so the second
        // child has 1.
        Assert.Equal((root.Id, 0, 1), (nodes["Turned"].Parent, nodes["Root"].Parent, nodes["Turned"].Order));
        // The local offset is in world units, with the parent's scale in it: 120 - 100 = 20. A
        // root's offset is its own position.
        Assert.Equal((20f, 0f, 100f, 50f), (nodes["Child"].LocalX, nodes["Child"].LocalY, nodes["Root"].LocalX, nodes["Root"].LocalY));
    }

    /// <summary>
    /// Each row names an edit and the nodes that must be sent after it. The names are matched by
    /// the switch in the test below, whose default branch does the scaling, so a new row needs a
    /// case of its own.
    /// </summary>
    public static TheoryData<string, string[]> Moves() => new()
    {
        { "parent moved", ["Root"] },
        { "child moved", ["Child"] },
        { "parent turned", ["Root", "Child"] },
        { "parent scaled", ["Root", "Child"] },
    };

    // The page places a node by its offset from its parent's centre in world axes: what moves only with its parent is
    // not sent, what turns or scales with it is.
    [Theory]
    [MemberData(nameof(Moves))]
    public void AChildIsSentWhenItsOffsetFromItsParentChanges(string move, string[] sent)
    {
        var root = Node.Create("Root").At(100, 50).Add(Node.Create("Child").At(10, 0).Size(40, 20).Image()).Build();
        // The first set holds every node and is dropped; it only sets what the next one is
        // compared with.
        changes.Next(reader.Read(host));
        var child = root.Transform.Find("Child")!;
        switch (move)
        {
            case "parent moved":
                // Both nodes move, but the child stays at (10, 0) from its parent, so only the
                // parent is sent.
                root.Transform.LocalPosition = new Vector3(-30, 7, 0);
                break;
            case "child moved":
                child.LocalPosition = new Vector3(12, 0, 0);
                break;
            case "parent turned":
                // The child's offset turns from (10, 0) to (0, 10), so it is sent although its own
                // transform was not touched.
                root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            default:
                // The child's offset grows from (10, 0) to (20, 0).
                root.Transform.LocalScale = new Vector3(2, 2, 1);
                break;
        }

        var set = changes.Next(reader.Read(host));

        Assert.Equal(sent, set.Changed.Select(n => n.Name));
        // The offset must also agree with the engine's own world positions, not just be sent at
        // the right time.
        var placed = reader.Read(host).Single(n => n.Name == "Child");
        Assert.Equal(child.Position.X - root.Transform.Position.X, placed.LocalX, 0.05f);
        Assert.Equal(child.Position.Y - root.Transform.Position.Y, placed.LocalY, 0.05f);
    }

    [Fact]
    public void PageTurnsBeforeTheParentsScaleAsTheEngineDoes()
    {
        var root = Node.Create("Squashed").Scale(2, 1).Add(
            Node.Create("Turned").Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).Add(
                Node.Create("Leaf").At(10, 0))).Build();

        var leaf = reader.Read(host).Single(n => n.Name == "Leaf");

        // The uneven scale tells the two orders apart. Turning first gives (0, 10), and doubling X
        // leaves that as it is; scaling first would give (20, 0) and then (0, 20).
        Assert.Equal((0f, 10f), (leaf.X, leaf.Y));
        Assert.Equal(root.Transform.Find("Turned/Leaf")!.Position.Y, leaf.Y, 0.1f);
    }

    [Fact]
    public void OnlyWhatChangedIsInTheNextChangeSet()
    {
        var canvas = Node.Create("Canvas").Add(
            Node.Create("Ttl").Text("前"),
            Node.Create("Panel").Add(Node.Create("A").Image(), Node.Create("B").Image()),
            Node.Create("Gone").Image()).Build();
        // Six nodes: the canvas, its three children and the two in the panel. A second read with
        // no edit between must give an empty set.
        Assert.Equal(6, changes.Next(reader.Read(host)).Changed.Count);
        Assert.True(changes.Next(reader.Read(host)).IsEmpty);

        // Each edit is followed by its own read, so each set holds that edit alone.
        canvas.Transform.Find("Ttl")!.GameObject.GetComponent<Text>()!.Value = "後";
        var one = changes.Next(reader.Read(host));
        canvas.Transform.Find("Panel")!.LocalPosition = new Vector3(5, 0, 0);
        var moved = changes.Next(reader.Read(host));
        // The object is kept in a variable because its id is needed after it has left the canvas.
        var gone = canvas.Transform.Find("Gone")!.GameObject;
        GameObject.DestroyImmediate(gone);
        var removed = changes.Next(reader.Read(host));
        int[] below = [canvas.Transform.Find("Panel/A")!.GameObject.Id, canvas.Transform.Find("Panel/B")!.GameObject.Id];
        canvas.Transform.Find("Panel")!.GameObject.SetActive(false);
        var hidden = changes.Next(reader.Read(host));
        canvas.Transform.Find("Panel")!.GameObject.SetActive(true);
        var shown = changes.Next(reader.Read(host));

        Assert.Equal("後", Assert.Single(one.Changed).Text!.Value);
        // The page places a node by its offset from its parent, so children that move with the panel are not sent.
        Assert.Equal(["Panel"], moved.Changed.Select(n => n.Name));
        Assert.Equal([gone.Id], removed.Removed);
        // The hidden panel itself is still sent, marked inactive; only its children leave.
        Assert.False(Assert.Single(hidden.Changed).Active);

        // What is under an inactive object is not drawn: the page lets it go and gets it whole when it shows again.
        Assert.Equal(below, hidden.Removed);
        Assert.Equal(["Panel", "A", "B"], shown.Changed.Select(n => n.Name));
        // Before is the state the page already has. The panel never left, so it has one; A and B
        // were removed and count as new.
        Assert.Equal([false, true, true], shown.Before.Select(b => b is null));
    }

    // What was sent is kept from one change set to the next; objects gone over several reads, a reconnect and ids the
    // page still holds must all come out right.
    [Fact]
    public void GoneObjectsLeaveOnceInTheOrderTheyWereSentAndAReconnectSendsAll()
    {
        var canvas = Node.Create("Canvas").Add(
            Node.Create("A").Image(), Node.Create("B").Image(), Node.Create("C").Image(), Node.Create("D").Image()).Build();
        GameObject Child(string name) => canvas.Transform.Find(name)!.GameObject;
        var (a, b, c, d) = (Child("A"), Child("B"), Child("C"), Child("D"));
        changes.Next(reader.Read(host));

        // D is destroyed before B, so that the expected order, B then D, can only come from the
        // order in which they were sent.
        GameObject.DestroyImmediate(d);
        GameObject.DestroyImmediate(b);
        var first = changes.Next(reader.Read(host));
        var still = changes.Next(reader.Read(host));
        // A loses its parent but is still in the scene, so it must come as changed. C, destroyed
        // in the same step, must come only as removed.
        a.Transform.SetParent(null);
        GameObject.DestroyImmediate(c);
        var moved = changes.Next(reader.Read(host));
        // Stands for a reconnect: the builder forgets what it sent, so all that is left goes again
        // with no state before it. The reader is not reset and still finds objects by id.
        changes.Reset();
        var again = changes.Next(reader.Read(host));

        Assert.Equal([b.Id, d.Id], first.Removed);
        Assert.True(still.IsEmpty);
        Assert.Equal([c.Id], moved.Removed);
        Assert.Equal(["A"], moved.Changed.Select(n => n.Name));
        Assert.Equal(["A", "Canvas"], again.Changed.Select(n => n.Name).Order());
        Assert.All(again.Before, Assert.Null);
        Assert.Same(a, reader.Find(a.Id));
        Assert.Null(reader.Find(c.Id));
    }

    // A read that takes unchanged subtrees over from the reads before it must come out as a first read of the same
    // scene does, whatever moved, changed or left deep inside them.
    [Fact]
    public void ReadingAfterEachEditMatchesAFreshRead()
    {
        var canvas = Node.Create("Canvas").Add(
            Node.Create("Win").Image().Add(
                Node.Create("List").Add(Enumerable.Range(0, 5).Select(i => Node.Create($"Row{i}").Text($"{i}"))),
                Node.Create("Ttl").Text("t")),
            Node.Create("Other").At(0, 100).Add(
                Node.Create("Deep").Add(Node.Create("Leaf").Image()))).Build();
        // Looks the path up when an edit runs, not when the list is made, so a path must fit the
        // scene as the earlier edits left it. "Win/List/Deep", for one, exists only after the
        // subtree was moved there.
        Transform At(string path) => canvas.Transform.Find(path)!;
        (string Edit, Action Apply)[] edits =
        [
            ("nothing", () => { }),
            ("text deep in a list", () => At("Win/List/Row3").GameObject.GetComponent<Text>()!.Value = "three"),
            ("colour of a leaf", () => At("Other/Deep/Leaf").GameObject.GetComponent<Image>()!.Color = new Color32(1, 2, 3, 4)),
            ("nothing again", () => { }),
            ("canvas scaled", () => canvas.Transform.LocalScale = new Vector3(2, 2, 1)),
            ("title beside a part the scaling moved", () => At("Win/Ttl").GameObject.GetComponent<Text>()!.Value = "u"),
            ("grandparent moved", () => At("Other").LocalPosition = new Vector3(40, 0, 0)),
            ("grandparent turned", () => At("Other").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f)),
            ("last row first", () => At("Win/List/Row4").SetAsFirstSibling()),
            ("first row last", () => At("Win/List/Row4").SetAsLastSibling()),
            ("row destroyed", () => GameObject.DestroyImmediate(At("Win/List/Row1").GameObject)),
            ("row added", () => new GameObject("Row5").Transform.SetParent(At("Win/List"))),
            ("subtree moved to another parent", () => At("Other/Deep").SetParent(At("Win/List"))),
            ("subtree moved back keeping its world", () => At("Win/List/Deep").SetParent(At("Other"), worldPositionStays: true)),
            ("window hidden", () => At("Win").GameObject.SetActive(false)),
            ("list resized", () => At("Win/List").Size = new Vector2(10, 20)),
            ("window shown again", () => At("Win").GameObject.SetActive(true)),
            ("row hidden", () => At("Win/List/Row2").GameObject.SetActive(false)),
            ("new root", () => new GameObject("Popup")),
        ];

        // Fills the reader, so that the very first edit already meets states it can take over.
        reader.Read(host);
        foreach (var (edit, apply) in edits)
        {
            apply();

            var read = reader.Read(host).ToArray();

            // A new reader has nothing to take over and works everything out from the scene. Both
            // must give equal states in the same order; the edit's name tells which step failed.
            Assert.True(new SceneReader().Read(host).SequenceEqual(read), edit);
            // The lookup by id must keep up with the edits as well. An object it cannot find gives
            // null and fails the comparison.
            Assert.All(read, n => Assert.Equal(n.Id, reader.Find(n.Id)?.Id));
        }
    }

    [Fact]
    public void UnchangedObjectsKeepTheirStateObjects()
    {
        Node.Create("Canvas").Add(Node.Create("A").Text("x"), Node.Create("B").Image()).Build();
        var first = reader.Read(host).ToArray();

        var second = reader.Read(host).ToArray();

        // Asks for the very same instances, where the test above is content with equal values.
        Assert.All(first.Zip(second), p => Assert.Same(p.First, p.Second));
    }

    [Fact]
    public void WidgetStatesAreRead()
    {
        Node.Create("Canvas").Add(
            Node.Create("Sld").Slider(0, 5, true, 2),
            Node.Create("Tgl").Toggle(true),
            Node.Create("Dd").Dropdown(["a", "b"]),
            Node.Create("In").Input(6, ContentType.Alphanumeric),
            Node.Create("Btn").Button(false),
            Node.Create("Spr").SpriteRenderer(),
            Node.Create("Anim").With<FrameAnimator>(),
            Node.Create("Still").With<FrameAnimator>(a => a.Enabled = false)).Build();

        var nodes = reader.Read(host).ToDictionary(n => n.Name);

        // The value comes before the whole-number flag here, the other way round from the build
        // call. The last true was not asked for above: it is what the widget starts with, as it is
        // for the toggle, dropdown and input.
        Assert.Equal(new SliderState(0, 5, 2, true, true), nodes["Sld"].Slider);
        Assert.Equal(new ToggleState(true, true), nodes["Tgl"].Toggle);
        // With no choice given, the first option, 0, is selected. The expected options are a new
        // list, so states must compare them by content.
        Assert.Equal(new DropdownState(["a", "b"], 0, true), nodes["Dd"].Dropdown);
        // The content type goes to the page as a short word, "alnum", not as the enum's name.
        Assert.Equal(new InputState(string.Empty, 6, "alnum", false, true), nodes["In"].Input);
        Assert.Equal(new ButtonState(false), nodes["Btn"].Button);
        Assert.Null(nodes["Spr"].Image);
        // A node counts as animated only while its FrameAnimator is enabled; a disabled one reads
        // the same as none.
        Assert.Equal((true, false, false), (nodes["Anim"].Animated, nodes["Still"].Animated, nodes["Spr"].Animated));
    }
}
