/*
 * Checks when destruction takes effect and that an object goes through it once. Each test first
 * makes a host, because new objects, Find and the static destroy calls work on the current host,
 * then moves time on with Step or RunFor. Destroy leaves the object alive until the frame ends or
 * its delay runs out, while DestroyImmediate acts within the call. Probes write lines such as
 * "A:Destroy" to a log, and counting those lines shows a second destruction that IsDestroyed alone
 * would hide. The last tests cover scene loads, which also wait for a step.
 */
namespace Brunmarch.Engine.Tests.Core;

public sealed class DestroyTests
{
    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        var seenDuringFrame = new List<bool>();
        // The hook looks right after its own Destroy call, so the two entries record the state
        // inside the frame: not yet destroyed and still found by name. A single Update in the step
        // keeps the list at two entries.
        probe.OnUpdate = () =>
        {
            GameObject.Destroy(go);
            seenDuringFrame.Add(go.IsDestroyed);
            seenDuringFrame.Add(GameObject.Find("A") != null);
        };

        host.Step(TestHost.Frame);

        Assert.Equal([false, true], seenDuringFrame);
        Assert.True(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
        Assert.Empty(host.ActiveScene.Roots);
        Assert.Equal(1, probe.Log.Count(l => l == "A:Destroy"));
    }

    // "self" destroys the object from its own hook, "parent" a child from its parent's hook, both at once or queued.
    [Theory]
    [InlineData("self", true)]
    [InlineData("self", false)]
    [InlineData("parent", true)]
    [InlineData("parent", false)]
    public void DestroyingAgainFromADestroyHookStartsNoSecondDestruction(string who, bool immediate)
    {
        var host = TestHost.Create();
        // Makes the host rethrow what game code throws during a step, so a hook that fails on the
        // repeated call can't pass unnoticed.
        host.ThrowOnErrors = true;
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var parentProbe = parent.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        // One shared log puts both objects' hooks in a single sequence, which lets the final check
        // cover their order, parent before child, as well as their number.
        childProbe.Log = parentProbe.Log;
        var target = who == "self" ? parent : child;
        parentProbe.OnDestroying = () =>
        {
            if (immediate)
            {
                GameObject.DestroyImmediate(target);
            }
            else
            {
                GameObject.Destroy(target);
            }
        };

        GameObject.DestroyImmediate(parent);
        // Gives the queued variants frames in which to carry out the extra request. A second
        // destruction would show up as another ":Destroy" line.
        host.RunFor(0.2f);

        Assert.Equal(["P:Destroy", "C:Destroy"], parentProbe.Log.Where(l => l.EndsWith(":Destroy", StringComparison.Ordinal)));
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    /// <summary>
    /// The second call meets the object in a different state each time: queued, already gone, or
    /// waiting on a timer. In "immediate,destroy", for example, the request is queued for an object
    /// that is already destroyed.
    /// </summary>
    [Theory]
    [InlineData("destroy,destroy")]
    [InlineData("destroy,immediate")]
    [InlineData("immediate,immediate")]
    [InlineData("immediate,destroy")]
    [InlineData("delayed,destroy")]
    public void DestroyingTwiceIsHarmless(string sequence)
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        foreach (var how in sequence.Split(','))
        {
            switch (how)
            {
                case "destroy":
                    GameObject.Destroy(go);
                    break;
                case "delayed":
                    GameObject.Destroy(go, 0.1f);
                    break;
                default:
                    GameObject.DestroyImmediate(go);
                    break;
            }
        }

        // Runs past the 0.1 s delay, so in "delayed,destroy" the timer also runs out on an object
        // that the plain Destroy has already taken.
        host.RunFor(0.5f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, probe.Log.Count(l => l == "A:Destroy"));
    }

    /// <summary>
    /// The delay of 1 s is used up in pieces: 0.9 s leaves it short, 3 s at time scale zero add
    /// nothing, and the last 0.15 s bring the total to about 1.05 s.
    /// </summary>
    [Fact]
    public void DelayedDestroyCountsGameTimeAndStopsAtTimeScaleZero()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        GameObject.Destroy(go, 1f);
        host.RunFor(0.9f);
        Assert.False(go.IsDestroyed);

        host.TimeScale = 0f;
        host.RunFor(3f);
        Assert.False(go.IsDestroyed);

        host.TimeScale = 1f;
        host.RunFor(0.15f);
        Assert.True(go.IsDestroyed);
    }

    // Delays that run out in the same frame go in the order they were asked for; the others, and one destroyed
    // meanwhile, keep their place.
    [Fact]
    public void ManyDelaysRunOutEachInItsTurn()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        // The delays fall into three windows of one second: O0, O2 and O4 in the first, O1 and O5
        // in the second, O3 in the third.
        var delays = new[] { 0.5f, 1.5f, 0.5f, 2.5f, 0.5f, 1.5f };
        var objects = delays.Select((delay, i) =>
        {
            var go = new GameObject($"O{i}");
            go.AddComponent<Probe>().Log = log;
            GameObject.Destroy(go, delay);
            return go;
        }).ToArray();
        // O5 goes now while its 1.5 s delay is still pending. Clearing the log afterwards drops
        // the line from this destruction, so an "O5:Destroy" found later could only come from the
        // timer.
        GameObject.DestroyImmediate(objects[5]);
        log.Clear();

        host.RunFor(1f);
        var first = log.ToArray();
        host.RunFor(1f);
        // The log keeps growing, so skipping what the first window wrote leaves the lines of the
        // second.
        var second = log.Skip(first.Length).ToArray();
        host.RunFor(1f);

        Assert.Equal(["O0:Destroy", "O2:Destroy", "O4:Destroy"], first.Where(l => l.EndsWith(":Destroy", StringComparison.Ordinal)));
        Assert.Equal(["O1:Destroy"], second.Where(l => l.EndsWith(":Destroy", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count(l => l == "O3:Destroy"));
        Assert.DoesNotContain("O5:Destroy", log);
    }

    /// <summary>
    /// Only the parent is handed to Destroy; the child's hook and flag show that the request
    /// reaches down the hierarchy.
    /// </summary>
    [Fact]
    public void DestroyTakesTheWholeSubtree()
    {
        var host = TestHost.Create();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        GameObject.Destroy(parent);
        host.Step(TestHost.Frame);
        Assert.True(child.IsDestroyed);
        Assert.Contains("C:Destroy", probe.Log);
    }

    [Fact]
    public void DetachChildrenEmptiesTheParentAtOnceAndQueuedDestructionStillHappens()
    {
        var host = TestHost.Create();
        var parent = new GameObject("List");
        var cells = Enumerable.Range(0, 3).Select(i => new GameObject("Cell" + i)).ToList();
        foreach (var cell in cells)
        {
            cell.Transform.SetParent(parent.Transform);
            // The request is made while the cell still hangs under the parent, so the later
            // detaching must not lose it.
            GameObject.Destroy(cell);
        }

        parent.Transform.DetachChildren();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(cells, c => Assert.False(c.IsDestroyed));

        // Takes the name and the parent of a cell that is about to go, within the same frame. It
        // survives only if the queued destruction holds on to the object itself, not to its name
        // or its place under the parent.
        var fresh = new GameObject("Cell0");
        fresh.Transform.SetParent(parent.Transform);
        host.Step(TestHost.Frame);

        Assert.All(cells, c => Assert.True(c.IsDestroyed));
        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh.Transform, parent.Transform.Find("Cell0"));
    }

    [Fact]
    public void DestroyedObjectIsNotFoundAndCanBeFoundAgainWhenReplaced()
    {
        var host = TestHost.Create();
        var first = new GameObject("Manager");
        var cached = GameObject.Find("Manager");
        Assert.Same(first, cached);

        GameObject.Destroy(first);
        host.Step(TestHost.Frame);
        // The old reference stays a usable C# object after destruction, so holders have to ask
        // IsDestroyed; it doesn't turn into null.
        Assert.True(cached!.IsDestroyed);

        var second = new GameObject("Manager");
        Assert.Same(second, GameObject.Find("Manager"));
    }

    [Fact]
    public void DestroyedObjectStaysOutOfTheSceneWhenReparented()
    {
        var host = TestHost.Create();
        var cont = new GameObject("Cont");
        var cell = new GameObject("Cell");
        GameObject.DestroyImmediate(cell);
        // Neither call throws on the destroyed cell, and neither brings it back: the new parent
        // gains no child and the host doesn't list the cell.
        cell.Transform.SetParent(cont.Transform);
        cell.SetActive(true);
        Assert.Equal(0, cont.Transform.ChildCount);
        Assert.DoesNotContain(cell, host.AllObjects());
    }

    [Fact]
    public void SceneLoadDestroysTheOldSceneAndBuildsTheNewOne()
    {
        var host = TestHost.Create();
        host.RegisterScene("Main", () => new GameObject("Canvas"));
        var old = new GameObject("Old");
        SceneManager.LoadScene("Main");
        // LoadScene only records the request, so code that runs after it in the same frame still
        // finds the old objects alive.
        Assert.False(old.IsDestroyed);

        host.Step(TestHost.Frame);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Main", SceneManager.ActiveScene!.Name);
        Assert.Equal(["Canvas"], host.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndTheSceneStays()
    {
        var host = TestHost.Create();
        var keep = new GameObject("Keep");
        host.LoadScene("Nowhere");
        host.Step(TestHost.Frame);
        Assert.False(keep.IsDestroyed);
        // The cast needs a host whose services log to a CaptureLogSink, as those from ForTests do.
        Assert.Contains(((CaptureLogSink)host.Services.Log).Lines, l => l.Text.Contains("Nowhere"));
    }
}
