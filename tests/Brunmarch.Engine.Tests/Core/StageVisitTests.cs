/*
 * Checks which components a frame visits, in what order, and how changes to the object tree during
 * a frame affect that. Components are made through Add, which points them at one shared log; the
 * test then steps the host and compares the log with the expected sequence. Changes in mid-stage
 * are made from a Probe callback, so they happen while the engine is going through its components.
 * The last two tests cover the active state in a hierarchy and what happens to objects and
 * components attached while their owner is being destroyed.
 */
namespace Brunmarch.Engine.Tests.Core;

public sealed class StageVisitTests
{
    [Fact]
    public void EachStageVisitsTheHooksAComponentHasInTheOrderTheComponentsWereAdded()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        Add<Probe>("A", log);
        Add<StartOnly>("B", log);
        Add<UpdateOnly>("C", log);
        Add<FixedOnly>("D", log);
        Add<Probe>("E", log);
        // Drops what was logged during setup, so the expected list holds only the hooks of the
        // step that follows.
        log.Clear();

        // This step is long enough for two fixed rounds and one update. Start comes right before a
        // component's own first turn, not in a separate pass: A starts and takes its fixed step
        // before B starts. B gets its Start in the fixed stage although it has no FixedUpdate.
        host.Step(0.04f);

        Assert.Equal(
            ["A:Start", "A:Fixed", "B:Start", "D:Fixed", "E:Start", "E:Fixed", "A:Fixed", "D:Fixed", "E:Fixed",
                "A:Update", "C:Update", "E:Update"],
            log);
    }

    // An object activated during a stage takes part in it only when its components' turn is still ahead.
    [Theory]
    [InlineData("Update", "Late", new[] { "Early:Fixed", "Early:Update", "Late:Start", "Late:Update" })]
    [InlineData("Update", "Early", new[] { "Late:Fixed", "Late:Update" })]
    [InlineData("Fixed", "Late", new[] { "Early:Fixed", "Late:Start", "Late:Fixed", "Early:Update", "Late:Update" })]
    [InlineData("Fixed", "Early", new[] { "Late:Fixed", "Early:Start", "Early:Update", "Late:Update" })]
    public void ObjectActivatedDuringAStageIsVisitedWhenItsTurnIsAhead(string stage, string activated, string[] expected)
    {
        var host = TestHost.Create();
        var log = new List<string>();
        var early = Add<Probe>("Early", log);
        var late = Add<Probe>("Late", log);
        var target = activated == "Late" ? late : early;
        var actor = activated == "Late" ? early : late;
        // Deactivated before its first frame, so its Start is still owed and shows up in the
        // expected logs once it is visited. The actor's Start happens in the step below and is
        // cleared away.
        target.GameObject.SetActive(false);
        host.Step(0.02f);
        log.Clear();
        var done = false;
        void Activate()
        {
            // Activates the target only once, even if the hook is called again.
            if (!done)
            {
                done = true;
                target.GameObject.SetActive(true);
            }
        }

        if (stage == "Update")
        {
            actor.OnUpdate = Activate;
        }
        else
        {
            actor.OnFixed = Activate;
        }

        // Example for "Fixed" and "Early": Late activates Early after Early's place in the fixed
        // stage has passed, so Early gets no Fixed. The update stage is still to come, and there
        // it receives Start and then Update.
        host.Step(0.02f);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void ComponentTakenOutAndPutBackBeforeItsTurnIsVisitedOnce()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        var first = Add<Probe>("First", log);
        var parent = new GameObject("Parent");
        var second = Add<UpdateOnly>("Second", log);
        second.Transform.SetParent(parent.Transform);
        var other = new GameObject("Other");
        host.Step(0.02f);
        log.Clear();
        // Runs in First's turn, before Second's. Second leaves and returns in three ways: by its
        // own flag, by its parent's flag and by moving to another parent. It must be neither
        // skipped nor queued twice, so one Second:Update is expected.
        first.OnUpdate = () =>
        {
            second.Enabled = false;
            second.Enabled = true;
            parent.SetActive(false);
            parent.SetActive(true);
            second.Transform.SetParent(other.Transform);
            second.Transform.SetParent(parent.Transform);
        };

        host.Step(0.02f);

        Assert.Equal(["First:Fixed", "First:Update", "Second:Update"], log);
    }

    [Fact]
    public void ActiveInHierarchyFollowsFlagsParentsAndDestruction()
    {
        TestHost.Create();
        var root = new GameObject("Root");
        var middle = new GameObject("Middle");
        var leaf = new GameObject("Leaf");
        var off = new GameObject("Off");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        off.SetActive(false);

        root.SetActive(false);
        Assert.Equal([false, false, false], Active(root, middle, leaf));
        leaf.SetActive(false);
        root.SetActive(true);
        // Leaf was switched off by its own flag, so turning the root back on does not bring it
        // back, while middle, whose flag was never cleared, returns.
        Assert.Equal([true, true, false], Active(root, middle, leaf));
        leaf.SetActive(true);
        middle.Transform.SetParent(off.Transform);
        // Moving middle under an inactive parent turns the whole branch off, though the flags of
        // middle and leaf are both set.
        Assert.Equal([true, false, false], Active(root, middle, leaf));
        off.SetActive(true);
        Assert.Equal([true, true, true], Active(root, middle, leaf));
        // Once detached, middle no longer depends on off, so switching off must leave the branch
        // active.
        off.Transform.DetachChildren();
        off.SetActive(false);
        Assert.Equal([true, true, true], Active(root, middle, leaf));

        var late = new GameObject("Late");
        // The hook attaches a live object to a branch that is being destroyed. Late must survive
        // this but counts as inactive while it hangs there, and becomes active again when moved
        // under the living root.
        middle.AddComponent<Probe>().OnDestroying = () => late.Transform.SetParent(leaf.Transform);
        GameObject.DestroyImmediate(middle);
        Assert.Equal([true, false, false, false], Active(root, middle, leaf, late));
        Assert.False(late.IsDestroyed);
        late.Transform.SetParent(root.Transform);
        Assert.True(late.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentAddedToADyingObjectByItsDestroyHookIsDestroyedWithIt()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        EnableProbe? added = null;
        // The component is added while its object is already being destroyed, so the destruction
        // must also pick up what was added after it began and run its destroy hook.
        go.AddComponent<Probe>().OnDestroying = () => added = go.AddComponent<EnableProbe>();

        GameObject.Destroy(go);
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);

        Assert.NotNull(added);
        Assert.True(added.IsDestroyed);
        Assert.Contains("Destroy", added.Log);
    }

    private static bool[] Active(params GameObject[] objects) => [.. objects.Select(o => o.ActiveInHierarchy)];

    private static T Add<T>(string name, List<string> log)
        where T : Component, new()
    {
        // The log is assigned only after AddComponent returns, so a hook that runs while the
        // component is being added writes to the component's own initial list, not to the shared
        // one.
        var component = new GameObject(name).AddComponent<T>();
        switch (component)
        {
            case Probe probe:
                probe.Log = log;
                break;
            case Logged logged:
                logged.Log = log;
                break;
        }

        return component;
    }

    /// <summary>
    /// Base for components that override a single hook, so a log line from one of them shows that
    /// its stage was visited, and hooks it lacks leave no trace.
    /// </summary>
    private abstract class Logged : Component
    {
        public List<string> Log { get; set; } = [];

        protected void Write(string hook) => Log.Add($"{GameObject.Name}:{hook}");
    }

    private sealed class StartOnly : Logged
    {
        protected internal override void Start() => Write("Start");
    }

    private sealed class UpdateOnly : Logged
    {
        protected internal override void Update() => Write("Update");
    }

    private sealed class FixedOnly : Logged
    {
        protected internal override void FixedUpdate() => Write("Fixed");
    }
}
