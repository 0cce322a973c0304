/*
 * Pins down when routines start, resume and end. Tests start an iterator through Probe.Run,
 * advance the host with Step or RunFor, and read what the iterator wrote to a list or flag. The
 * iterators at the end of the class serve as scripts: Count records numbered steps between equal
 * waits, After runs an action once a wait is over, and EndItself stops its own routine from
 * inside. Starting a routine runs it immediately up to its first wait, so a list already holds the
 * first step before any frame has passed.
 */
using System.Collections;

namespace Brunmarch.Engine.Tests.Core;

public sealed class RoutineTests
{
    [Fact]
    public void RoutineRunsAtOnceUpToItsFirstWait()
    {
        TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var steps = new List<int>();
        // No frame is stepped here, so the single 1 in the list must have been added inside Run
        // itself.
        probe.Run(Count(steps, 3, null));
        Assert.Equal([1], steps);
    }

    /// <summary>
    /// None of these waits has anything left to wait for, yet each must still cost exactly one
    /// frame: one step per host.Step, not all three at once.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("seconds0")]
    [InlineData("until")]
    public void WaitsOfZeroResumeInTheNextFrame(string kind)
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        object? wait = kind switch
        {
            "seconds0" => new WaitForSeconds(0f),
            "until" => new WaitUntil(() => true),
            _ => null,
        };
        // Count yields this same wait object after step 1 and again after step 2, so a wait
        // instance has to work a second time.
        var steps = new List<int>();
        probe.Run(Count(steps, 3, wait));

        host.Step(TestHost.Frame);
        Assert.Equal([1, 2], steps);
        host.Step(TestHost.Frame);
        Assert.Equal([1, 2, 3], steps);
    }

    [Fact]
    public void WaitStartedDuringUpdateResumesInTheNextFrame()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var steps = new List<int>();
        probe.OnUpdate = () =>
        {
            // Limits the start to the first frame; without it the second Update would start
            // another routine and add an extra 1 to the list.
            if (Time.FrameCount == 1)
            {
                probe.Run(Count(steps, 2, new WaitForSeconds(0f)));
            }
        };

        host.Step(TestHost.Frame);
        // The routine began in the middle of this frame. Its zero wait must not be fulfilled by
        // whatever part of the same frame resumes routines, so 2 appears only after the next step.
        Assert.Equal([1], steps);
        host.Step(TestHost.Frame);
        Assert.Equal([1, 2], steps);
    }

    /// <summary>
    /// Each step adds timeScale / 30 seconds of game time: 1 s at scale 2 takes 15 frames, and 0.5
    /// s at scale 0.5 takes 30. The match is exact, so rounding in the summed time must not cost an
    /// extra frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(1f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 30)]
    public void WaitForSecondsCountsGameTime(float seconds, float timeScale, int expectedFrames)
    {
        var host = TestHost.Create();
        host.TimeScale = timeScale;
        var probe = new GameObject("A").AddComponent<Probe>();
        var done = false;
        probe.Run(After(new WaitForSeconds(seconds), () => done = true));

        var frames = 0;
        // The cap ends the loop if the wait never finishes, and the frame count then fails the
        // assertion instead of hanging the run.
        while (!done && frames < 1000)
        {
            host.Step(1f / 30f);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void TimeScaleZeroHoldsTimedWaits()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var done = false;
        probe.Run(After(new WaitForSeconds(0.5f), () => done = true));
        // The wait needs 0.5 s of game time: 0.3 pass here, none during the 5 s at scale 0, then
        // 0.25 more, which makes 0.55. The time from before the pause must be kept, since 0.25
        // alone would not be enough.
        host.RunFor(0.3f);

        host.TimeScale = 0f;
        host.RunFor(5f);
        Assert.False(done);

        host.TimeScale = 1f;
        host.RunFor(0.25f);
        Assert.True(done);
    }

    [Fact]
    public void EndOfFrameWaitStartedInUpdateResumesAtTheEndOfThatFrameAndOfTheNext()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var frames = new List<int>();
        probe.OnUpdate = () =>
        {
            if (Time.FrameCount == 1)
            {
                probe.Run(EndOfFrameTwice(frames));
            }
        };

        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);
        // The second wait begins while frame 1 is ending and must not be satisfied by that same
        // end of frame, which would give [1, 1].
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void NestedRoutineRunsToCompletionBeforeTheOuterGoesOn()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var log = new List<string>();
        probe.Run(Outer(log));
        // One second is ample for Inner's 0.1 s wait; the order of the log shows that Outer stays
        // suspended until Inner has run out.
        host.RunFor(1f);
        Assert.Equal(["outer", "inner1", "inner2", "outer done"], log);
    }

    [Fact]
    public void StoppedRoutineDoesNotResume()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var steps = new List<int>();
        var handle = probe.Run(Count(steps, 5, null));
        Assert.True(handle.IsRunning);

        probe.StopRoutine(handle);
        host.RunFor(0.5f);
        Assert.Equal([1], steps);
        Assert.False(handle.IsRunning);
        // Stopping a routine that has already ended, or passing null, must be harmless; the test
        // would fail if either call threw.
        probe.StopRoutine(handle);
        probe.StopRoutine(null);
    }

    // A destruction at the end of the frame still lets the routine take that frame's step.
    [Theory]
    [InlineData("destroy", 2)]
    [InlineData("destroyImmediate", 1)]
    [InlineData("deactivate", 1)]
    [InlineData("deactivateParent", 1)]
    public void RoutineDiesWithItsObject(string how, int stepsTaken)
    {
        var host = TestHost.Create();
        var parent = new GameObject("P");
        var go = new GameObject("A");
        go.Transform.SetParent(parent.Transform);
        var probe = go.AddComponent<Probe>();
        var steps = new List<int>();
        // Step 1 is taken here, before anything happens to the object, so each case has at least
        // that one step.
        var handle = probe.Run(Count(steps, 10, null));

        switch (how)
        {
            case "destroy":
                GameObject.Destroy(go);
                break;
            case "destroyImmediate":
                GameObject.DestroyImmediate(go);
                break;
            case "deactivate":
                go.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }

        host.RunFor(0.5f);
        // Switching the objects back on must not revive the routine. In the two destroy cases this
        // call lands on an object already destroyed and must not throw.
        go.SetActive(true);
        parent.SetActive(true);
        host.RunFor(0.5f);
        // Range starts at 1, so 2 steps means [1, 2]: Destroy waits for the end of the next frame,
        // in which the routine still takes step 2. The other cases end it at once and leave [1].
        Assert.Equal(Enumerable.Range(1, stepsTaken), steps);
        Assert.False(handle.IsRunning);
    }

    // The routine ends itself on its last step, or before its first wait when "first" is set.
    [Theory]
    [InlineData("stopAll", false)]
    [InlineData("stopAll", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate", true)]
    [InlineData("destroyImmediate", false)]
    [InlineData("destroyImmediate", true)]
    public void RoutineThatEndsItselfThrowsNothing(string how, bool first)
    {
        var host = TestHost.Create();
        // Makes errors surface as exceptions, so one raised while the routine tears itself down
        // fails the test.
        host.ThrowOnErrors = true;
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        var steps = new List<int>();

        // With first set, the callback runs before Run has returned, so the routine is ended
        // before the caller holds a handle. The handle that comes back must still report that it
        // is not running.
        var handle = probe.Run(EndItself(steps, first, () =>
        {
            switch (how)
            {
                case "stopAll":
                    probe.StopAllRoutines();
                    break;
                case "deactivate":
                    go.SetActive(false);
                    break;
                default:
                    GameObject.DestroyImmediate(go);
                    break;
            }
        }));
        host.RunFor(0.3f);

        Assert.Equal(first ? [1] : [1, 2], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutineKeepsRunningWhileItsComponentIsDisabled()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var steps = new List<int>();
        probe.Run(Count(steps, 3, null));
        // Disabling the component is unlike deactivating its object: the routine goes on and
        // finishes its three steps.
        probe.Enabled = false;
        host.RunFor(0.2f);
        Assert.Equal([1, 2, 3], steps);
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        TestHost.Create();
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        go.SetActive(false);
        var steps = new List<int>();
        // Run still returns a handle on an inactive object, but not even the part before the first
        // wait is executed, so the list stays empty.
        var handle = probe.Run(Count(steps, 3, null));
        Assert.False(handle.IsRunning);
        Assert.Empty(steps);
    }

    [Fact]
    public void RoutineCanWaitForAnotherRoutine()
    {
        var host = TestHost.Create();
        var probe = new GameObject("A").AddComponent<Probe>();
        var done = false;
        // The inner routine is started on its own and its handle becomes the wait of the second
        // one. Its 0.5 s lie between the two checks, at 0.4 and 0.6 s.
        var inner = probe.Run(After(new WaitForSeconds(0.5f), () => { }));
        probe.Run(After(inner, () => done = true));
        host.RunFor(0.4f);
        Assert.False(done);
        host.RunFor(0.2f);
        Assert.True(done);
    }

    /// <summary>
    /// Records a step before each wait and does not wait after the last one, so a count of 3 yields
    /// twice and the routine ends in the same resume that adds 3.
    /// </summary>
    private static IEnumerator Count(List<int> steps, int count, object? wait)
    {
        for (var i = 1; i <= count; i++)
        {
            steps.Add(i);
            if (i < count)
            {
                yield return wait;
            }
        }
    }

    private static IEnumerator EndItself(List<int> steps, bool first, Action end)
    {
        // The step is recorded before end runs, so it shows in the list even though end kills the
        // routine while this iterator is still executing.
        steps.Add(1);
        if (first)
        {
            end();
            yield break;
        }

        yield return null;
        steps.Add(2);
        end();
    }

    /// <summary>
    /// The wait may be a wait instruction or the handle of another routine; it is yielded unchanged
    /// and the engine tells them apart.
    /// </summary>
    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EndOfFrameTwice(List<int> frames)
    {
        // Uses a new instance first and the shared one second, so both forms must behave alike.
        yield return new WaitForEndOfFrame();
        frames.Add(Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        frames.Add(Time.FrameCount);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yields the bare iterator without starting it through Run, so the engine itself has to
        // run it as a nested routine.
        yield return Inner(log);
        log.Add("outer done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner1");
        yield return new WaitForSeconds(0.1f);
        log.Add("inner2");
    }
}
