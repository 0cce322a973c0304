/*
 * Pins down the order of the stages in one host step and how frame time is divided into fixed
 * steps. Probes, a routine, a tween and queued actions write to logs or counters, which the tests
 * compare after calling Step or RunFor. Fixed steps are 0.02 s long and use up scaled time, with
 * the remainder carried into the next frame. An error thrown by game code waits until the frame is
 * complete.
 */
using System.Collections;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsStagesInOrder()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        var a = new GameObject("A").AddComponent<Probe>();
        var b = new GameObject("B").AddComponent<Probe>();
        a.Log = log;
        b.Log = log;
        host.RegisterScene("Next", () => log.Add("Scene"));
        // A first frame gets the Start calls of A and B over with, and the clear removes their
        // lines, so the log holds just the frame under test.
        host.Step(TestHost.Frame);
        log.Clear();

        a.Run(Stages(log));
        Tween.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => log.Add("Tween"));
        // B is only queued here, so it still takes its fixed step and its update, and its destroy
        // hook runs after the end-of-frame routines.
        GameObject.Destroy(b.GameObject);
        // Queued actions run after the fixed steps, which is why C starts and updates in this
        // frame but has no "C:Fixed". Its Awake has run before the log is assigned, so that line
        // is missing too.
        host.Enqueue(() =>
        {
            log.Add("Input");
            new GameObject("C").AddComponent<Probe>().Log = log;
        });
        // The load comes last: it destroys A and C, after B from the queue, and then runs the
        // builder that logs "Scene".
        host.LoadScene("Next");
        host.Step(0.02f);

        Assert.Equal(
            ["A:Fixed", "B:Fixed", "Input", "C:Start", "A:Update", "B:Update", "C:Update", "Routine", "Tween",
                "EndOfFrame", "B:Destroy", "A:Destroy", "C:Destroy", "Scene"],
            log);
        Assert.Equal("Next", host.ActiveScene.Name);
    }

    [Fact]
    public void ComponentStartsBeforeItsFirstFixedStep()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        host.Step(0.02f);
        Assert.Equal(["A:Awake", "A:Start", "A:Fixed", "A:Update"], probe.Log);
    }

    /// <summary>
    /// Whole steps of 0.02 s are taken from the frame: 0.05 s holds two and leaves 0.01 s, while
    /// 0.01 s holds none. The 1 s case shows that a long frame still gets its full 50 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(1f / 30f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.01f, 0)]
    [InlineData(1f, 50)]
    public void FixedStepsFollowTheScaledTime(float dt, int expectedSteps)
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        host.Step(dt);
        Assert.Equal(expectedSteps, probe.FixedCount);
    }

    [Fact]
    public void FixedStepsAccumulateAcrossFrames()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        // Thirty frames of 1/30 s hold one whole step each with about 0.013 s to spare. Dropping
        // that remainder would give 30 steps instead of 50.
        host.RunFor(1f, 1f / 30f);
        Assert.Equal(50, probe.FixedCount);
        Assert.Equal(30, probe.UpdateCount);
    }

    [Fact]
    public void TimeReportsScaledAndUnscaledValues()
    {
        var host = TestHost.Create();
        host.TimeScale = 0.5f;
        float seenDelta = -1f, seenFixedDelta = -1f;
        var probe = new GameObject("A").AddComponent<Probe>();
        probe.OnUpdate = () => seenDelta = Time.DeltaTime;
        probe.OnFixed = () => seenFixedDelta = Time.DeltaTime;
        // At half speed 0.1 s becomes 0.05 s of game time, enough for two fixed steps.
        // Time.DeltaTime depends on who reads it: 0.02 in a fixed step, 0.05 in an update.
        host.Step(0.1f);

        Assert.Equal(0.05f, seenDelta);
        Assert.Equal(0.02f, seenFixedDelta);
        Assert.Equal(2, probe.FixedCount);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
        Assert.Equal(0.05f, Time.GameTime);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void ExceptionInGameCodeIsRethrownAfterTheFrameCompletes()
    {
        var host = TestHost.Create();
        var failing = new GameObject("A").AddComponent<Probe>();
        var other = new GameObject("B").AddComponent<Probe>();
        failing.OnUpdate = () => throw new InvalidOperationException("boom");

        var error = Assert.Throws<InvalidOperationException>(() => host.Step(TestHost.Frame));
        Assert.Equal("boom", error.Message);
        Assert.Equal(1, other.UpdateCount);

        // The failing probe throws again in the next frame, but with this off Step returns
        // normally and the other probe is still updated.
        host.ThrowOnErrors = false;
        host.Step(TestHost.Frame);
        Assert.Equal(2, other.UpdateCount);
    }

    private static IEnumerator Stages(List<string> log)
    {
        // Yields before logging, so "Routine" is written when the host resumes the routine, not
        // during the call that starts it.
        yield return null;
        log.Add("Routine");
        yield return WaitForEndOfFrame.Instance;
        log.Add("EndOfFrame");
    }
}
