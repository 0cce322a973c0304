/*
 * Covers what a host does for its objects over their lifetime: which hooks run while they are
 * inactive or disabled, how time, quit and input behave from frame to frame, and what a new host
 * resets. Each test calls TestHost.Create first, since objects, Time and the per-host values
 * belong to the current host. Creating another host within a test is how the later ones check that
 * registered resets run and cached values are dropped. The final test covers the version counters
 * that record changes to objects.
 */
namespace Brunmarch.Engine.Tests.Core;

/// <summary>
/// xUnit doesn't run tests of the same collection in parallel with one another.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void ObjectDeactivatedDuringAFixedStepTakesNoFurtherStepInIt()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        var first = new GameObject("First").AddComponent<Probe>();
        var second = new GameObject("Second").AddComponent<Probe>();
        var child = new GameObject("Child");
        child.Transform.SetParent(second.Transform);
        var childProbe = child.AddComponent<Probe>();
        first.Log = second.Log = childProbe.Log = log;
        // Runs before Second and its child have started, so they must miss their Start as well as
        // the fixed step and the update. The logs are joined after the probes were added, which
        // keeps the Awake lines out.
        first.OnFixed = () => second.GameObject.SetActive(false);

        host.Step(0.02f);

        Assert.Equal(["First:Start", "First:Fixed", "First:Update"], log);
    }

    [Fact]
    public void ObjectDeactivatedInAFixedStepTakesNoLaterStepInTheSameFrame()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        probe.OnFixed = () => probe.GameObject.SetActive(false);
        // The frame has room for five fixed steps of 0.02 s. The probe switches itself off in the
        // first, so the other four and the update pass it by.
        host.Step(0.1f);
        Assert.Equal(1, probe.FixedCount);
        Assert.Equal(0, probe.UpdateCount);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void HooksRunOnlyWhenActiveInHierarchyAndEnabled(bool parentActive, bool enabled, bool runs)
    {
        var host = TestHost.Create();
        var parent = new GameObject("P");
        parent.SetActive(parentActive);
        var go = new GameObject("A");
        go.Transform.SetParent(parent.Transform);
        var probe = go.AddComponent<Probe>();
        probe.Enabled = enabled;

        host.Step(0.02f);
        host.Pause(true);
        host.Quit();

        // Awake comes with AddComponent, even under an inactive parent; the other hooks need the
        // object to be active and the probe enabled. The quit request is recorded in either case.
        var expected = runs
            ? new[] { "A:Awake", "A:Start", "A:Fixed", "A:Update", "A:Pause", "A:Quit" }
            : ["A:Awake"];
        Assert.Equal(expected, probe.Log);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void StartRunsOnceWhenTheObjectFirstBecomesActive()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        host.RunFor(0.2f);
        Assert.DoesNotContain("A:Start", probe.Log);

        go.SetActive(true);
        host.Step(TestHost.Frame);
        // Switching off and on again after the first Start must not bring a second one.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(TestHost.Frame);
        Assert.Equal(1, probe.Log.Count(l => l == "A:Start"));
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsButNotFrames()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        host.TimeScale = 0f;
        // RunFor counts unscaled time here: 30 updates still happen in the second, while game time
        // stays at zero.
        host.RunFor(1f);
        Assert.Equal(0, probe.FixedCount);
        Assert.Equal(30, probe.UpdateCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void ApplicationQuitDeliversTheQuitHookAtTheEndOfTheFrameOnce()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        // The probe asks to quit again in the second frame, and the host is told directly after
        // that, yet the hook is delivered once.
        probe.OnUpdate = Application.Quit;
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);
        host.Quit();
        Assert.True(host.QuitRequested);
        Assert.Equal(1, probe.Log.Count(l => l == "A:Quit"));
    }

    [Fact]
    public void BackKeyIsUpOnlyInTheFrameItWasReleased()
    {
        var host = TestHost.Create();
        var seen = new List<bool>();
        new GameObject("A").AddComponent<Probe>().OnUpdate = () => seen.Add(Input.GetBackKeyUp());
        host.Step(TestHost.Frame);
        // The press comes between two steps and is seen in the following one; the frame after that
        // reads false without anything having to clear it.
        host.PressBack();
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void InputQueuedFromAnotherThreadRunsInTheNextFrame()
    {
        var host = TestHost.Create();
        var ran = 0;
        var thread = new Thread(() => host.Enqueue(() => ran++));
        thread.Start();
        thread.Join();
        // Enqueue only stores the action: even with the other thread finished, nothing has run
        // until the host steps.
        Assert.Equal(0, ran);
        host.Step(TestHost.Frame);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void RunUntilFailsAfterTheTimeout()
    {
        var host = TestHost.Create();
        Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.5f));
        var start = Time.GameTime;
        host.RunUntil(() => Time.GameTime > start + 0.2f, 1f);
        // Game time advances a frame at a time, so the wait ends a little past 0.2 s; the upper
        // bound leaves room for that.
        Assert.InRange(Time.GameTime - start, 0.2f, 0.27f);
    }

    [Fact]
    public void NewHostRunsAndForgetsTheRegisteredResets()
    {
        TestHost.Create();
        var resets = 0;
        // The next host runs the reset and drops it, so the one after that finds nothing to run
        // and the count stays at 1. Code that needs a reset for every host has to register again.
        Hosting.ResetRegistry.Register(() => resets++);
        TestHost.Create();
        TestHost.Create();
        Assert.Equal(1, resets);
    }

    [Fact]
    public void TheSameResetRegisteredTwiceRunsOnce()
    {
        TestHost.Create();
        var resets = 0;
        // Held in a variable so that both calls pass the same delegate, which is what the registry
        // recognises as a repeat.
        Action reset = () => resets++;
        Hosting.ResetRegistry.Register(reset);
        Hosting.ResetRegistry.Register(reset);
        TestHost.Create();
        Assert.Equal(1, resets);
    }

    [Fact]
    public void PerHostMakesOneInstanceAndANewHostMakesAFreshOne()
    {
        TestHost.Create();
        var made = 0;
        Func<List<int>> create = () =>
        {
            made++;
            return [];
        };
        // Built reports what exists without creating it, so it is null until Get has run and null
        // again under a new host.
        Assert.Null(Hosting.PerHost<List<int>>.Built);
        var first = Hosting.PerHost<List<int>>.Get(create);
        Assert.Same(first, Hosting.PerHost<List<int>>.Get(create));
        Assert.Same(first, Hosting.PerHost<List<int>>.Built);

        TestHost.Create();
        Assert.Null(Hosting.PerHost<List<int>>.Built);
        Assert.NotSame(first, Hosting.PerHost<List<int>>.Get(create));
        Assert.Equal(2, made);
    }

    [Fact]
    public void APerHostSlotIsItsOwnAndStartsAfreshWithEachHost()
    {
        TestHost.Create();
        var made = 0;
        var rows = new Hosting.PerHost<List<int>>(() =>
        {
            made++;
            return [made];
        });
        // Has the same value type as the other slot but shares nothing with it, nor with the
        // static value of the type, whose Built stays null.
        var other = new Hosting.PerHost<List<int>>(() => [-1]);
        var first = rows.Value;
        Assert.Same(first, rows.Value);
        Assert.Equal([-1], other.Value);
        Assert.Null(Hosting.PerHost<List<int>>.Built);
        rows.Value = [7];
        Assert.Equal([7], rows.Value);

        TestHost.Create();
        // The assigned [7] belonged to the previous host. The new one calls the factory a second
        // time, so made is 2 and the list is [2].
        Assert.Equal([2], rows.Value);
        Assert.Equal(2, made);
    }

    [Fact]
    public void APerHostSlotLooksATransformUpAgainOnceItsObjectIsDestroyed()
    {
        TestHost.Create();
        GameObject? shown = null;
        var slot = new Hosting.PerHost<Transform>(() => shown?.Transform);
        // A lookup that finds nothing isn't remembered, so the slot finds the object as soon as
        // there is one.
        Assert.Null(slot.Found);
        shown = new GameObject("First");
        var first = slot.Found;
        Assert.Same(shown.Transform, first);

        shown = new GameObject("Second");
        // The lookup would now give Second, but the slot keeps its first result while that object
        // lives. Destroying it is what makes the slot look again.
        Assert.Same(first, slot.Found);
        GameObject.DestroyImmediate(first!.GameObject);
        Assert.Same(shown.Transform, slot.Found);
    }

    [Fact]
    public void PerHostLooksAComponentUpAgainOnceItsObjectIsDestroyed()
    {
        TestHost.Create();
        Assert.Null(Hosting.PerHost<Probe>.Find(() => null));
        var first = new GameObject("First").AddComponent<Probe>();
        Assert.Same(first, Hosting.PerHost<Probe>.Find(() => first));

        var second = new GameObject("Second").AddComponent<Probe>();
        // The remembered probe wins over the new lookup for as long as its object is alive.
        Assert.Same(first, Hosting.PerHost<Probe>.Find(() => second));
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, Hosting.PerHost<Probe>.Find(() => second));

        TestHost.Create();
        Assert.Null(Hosting.PerHost<Probe>.Built);
    }

    [Fact]
    public void ObjectsJoinTheSceneOfTheCurrentHostAndChangesBumpVersions()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        var before = go.Version;
        var sceneBefore = host.SceneVersion;
        go.Name = "B";
        go.SetActive(false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 0f);
        // The name, the active state and the position each add one to the object's version. For
        // the scene, the test asks only that its version grew.
        Assert.Equal(before + 3, go.Version);
        Assert.True(host.SceneVersion > sceneBefore);

        var unchanged = go.Version;
        // Setting the values that are already there must leave the version alone, so that an
        // unchanged number means an unchanged object.
        go.Name = "B";
        go.SetActive(false);
        Assert.Equal(unchanged, go.Version);
        Assert.Contains(go, host.AllObjects());
        Assert.NotEqual(go.Id, new GameObject("C").Id);
    }
}
