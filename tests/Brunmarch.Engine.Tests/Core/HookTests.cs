/*
 * Checks which hooks reach a component as its object is activated, moved, disabled or destroyed,
 * and what a scene load leaves alive. EnableProbe logs its hooks without the object's name, so the
 * tests compare whole logs. A component counts as live while it is enabled and its object and
 * parents are active, and the enable and disable hooks mark changes of that combined state. The
 * last test keeps a root across a load, together with its child, routine, tween and pending
 * destruction.
 */
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.Tests.Core;

public sealed class HookTests
{
    /// <summary>
    /// Pairs the steps with the exact log they must leave. In "deactivate parent, disable, activate
    /// parent" the first step logs "Disable", the second changes nothing because the probe is
    /// already off, and the third can't enable it because its own flag is now false.
    /// </summary>
    public static TheoryData<string, string[]> EnableCases => new()
    {
        { "add", ["Enable"] },
        { "add to inactive", [] },
        { "add to inactive, activate", ["Enable"] },
        { "disable, enable", ["Enable", "Disable", "Enable"] },
        { "deactivate, activate", ["Enable", "Disable", "Enable"] },
        { "deactivate parent, disable, activate parent", ["Enable", "Disable"] },
        { "deactivate twice", ["Enable", "Disable"] },
        { "move under inactive, move back", ["Enable", "Disable", "Enable"] },
        { "destroy now", ["Enable", "Disable", "Destroy"] },
        { "disable, destroy now", ["Enable", "Disable", "Destroy"] },
        { "destroy parent at end of frame", ["Enable", "Disable", "Destroy"] },
    };

    [Theory]
    [MemberData(nameof(EnableCases))]
    public void EnableAndDisableFollowTheLiveState(string steps, string[] expected)
    {
        var host = TestHost.Create();
        var parent = new GameObject("P");
        var other = new GameObject("Off");
        other.SetActive(false);
        var go = new GameObject("A");
        go.Transform.SetParent(parent.Transform);
        // Matches both cases that begin this way. The object must be inactive before the probe is
        // added, because adding to an active one logs "Enable" at once.
        if (steps.StartsWith("add to inactive", StringComparison.Ordinal))
        {
            go.SetActive(false);
        }

        var probe = go.AddComponent<EnableProbe>();
        // "add" and "add to inactive" have no branch here, since adding the probe is their whole
        // scenario.
        switch (steps)
        {
            case "add to inactive, activate":
                go.SetActive(true);
                break;
            case "disable, enable":
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            case "deactivate, activate":
                go.SetActive(false);
                go.SetActive(true);
                break;
            case "deactivate parent, disable, activate parent":
                parent.SetActive(false);
                probe.Enabled = false;
                parent.SetActive(true);
                break;
            case "deactivate twice":
                go.SetActive(false);
                // The object is already inactive, so switching off its parent as well must not log
                // a second "Disable".
                parent.SetActive(false);
                break;
            case "move under inactive, move back":
                go.Transform.SetParent(other.Transform);
                go.Transform.SetParent(parent.Transform);
                break;
            case "destroy now":
                GameObject.DestroyImmediate(go);
                break;
            case "disable, destroy now":
                // The probe has had its "Disable" by the time it is destroyed, so the destruction
                // adds "Destroy" alone.
                probe.Enabled = false;
                GameObject.DestroyImmediate(go);
                break;
            case "destroy parent at end of frame":
                GameObject.Destroy(parent);
                host.Step(TestHost.Frame);
                break;
        }

        Assert.Equal(expected, probe.Log);
    }

    [Fact]
    public void FocusReachesOnlyLiveComponents()
    {
        var host = TestHost.Create();
        var live = new GameObject("Live").AddComponent<EnableProbe>();
        var off = new GameObject("Off").AddComponent<EnableProbe>();
        // Logs the "Disable" seen below; the two focus changes then add nothing to this probe.
        off.Enabled = false;

        host.Focus(false);
        host.Focus(true);

        Assert.Equal(["Enable", "Blur", "Focus"], live.Log);
        Assert.Equal(["Enable", "Disable"], off.Log);
    }

    [Fact]
    public void KeptRootSurvivesASceneLoadWithItsChildrenRoutinesAndTweens()
    {
        var host = TestHost.Create();
        host.RegisterScene("Main", () => new GameObject("Canvas"));
        var kept = new GameObject("Kept");
        var child = new GameObject("Child");
        child.Transform.SetParent(kept.Transform);
        var markedChild = new GameObject("MarkedChild");
        var gone = new GameObject("Gone");
        // Puts the marked child under a root that isn't kept. DontDestroyOnLoad doesn't save it
        // there: it goes with its parent.
        markedChild.Transform.SetParent(gone.Transform);
        GameObject.DontDestroyOnLoad(kept);
        GameObject.DontDestroyOnLoad(markedChild);
        var probe = kept.AddComponent<EnableProbe>();
        var ticks = 0;
        probe.StartRoutine(Count(() => ticks++));
        Tween.LocalMove(kept.Transform, new System.Numerics.Vector3(100f, 0f, 0f), 0.5f);
        var looseTweenValue = 0f;
        // This tween is tied to no object, unlike the move of the kept transform, and the load
        // ends it: its value stands still afterwards.
        Tween.To(() => looseTweenValue, v => looseTweenValue = v, 1f, 0.5f);
        // The delay must survive the load. One frame plus 0.6 s stays below 0.8 s, so the object
        // is still there at the first checks, and another 0.3 s passes the limit.
        GameObject.Destroy(kept, 0.8f);

        SceneManager.LoadScene("Main");
        host.Step(TestHost.Frame);
        // Both values are taken right after the load, so the later comparisons show what went on
        // running and what stopped.
        var ticksAfterLoad = ticks;
        var valueAfterLoad = looseTweenValue;
        Assert.Equal(["Kept", "Canvas"], host.ActiveScene.Roots.Select(r => r.Name));
        host.RunFor(0.6f);

        Assert.False(child.IsDestroyed);
        Assert.True(markedChild.IsDestroyed);
        Assert.True(gone.IsDestroyed);
        Assert.Same(kept, GameObject.Find("Kept"));
        Assert.True(ticks > ticksAfterLoad);
        Assert.Equal(100f, kept.Transform.LocalPosition.X);
        Assert.Equal(valueAfterLoad, looseTweenValue);
        Assert.False(kept.IsDestroyed);
        host.RunFor(0.3f);
        Assert.True(kept.IsDestroyed, "a delayed destruction of a kept object still happens");
    }

    private static System.Collections.IEnumerator Count(Action tick)
    {
        // Never ends by itself and ticks once per resume, so a growing count means that the host
        // still runs the routine.
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
