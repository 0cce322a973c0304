/*
 * Checks the delayed, repeating and conditional calls and the routines that InvokeCtrl runs on
 * game time. Each test builds its own MainScene, hands work to InvokeCtrl.Ins, then moves the
 * clock by hand: Host.Step plays one frame of the given length, Host.RunFor a span cut into such
 * frames. Nothing waits for real time, so the counts after each step are exact.
 */
using System.Collections;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class InvokeCtrlTests
{
    [Fact]
    public void ADelayedCallRunsOnceAfterItsWait()
    {
        using var game = new MainScene();
        var runs = 0;

        InvokeCtrl.Ins.Do(() => runs++, 5f);
        // Nine frames of 0.5 end at 4.5, so the next half second is the frame that completes the
        // wait of 5.
        game.Host.RunFor(4.5f, 0.5f);
        Assert.Equal(0, runs);

        game.Host.Step(0.5f);
        Assert.Equal(1, runs);
        game.Host.RunFor(20f, 0.5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ACallWithoutWaitRunsInTheNextFrame()
    {
        using var game = new MainScene();
        var runs = 0;

        InvokeCtrl.Ins.Do(() => runs++);
        Assert.Equal(0, runs);
        game.Host.Step(1f / 30f);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void APauseOfTheTimeScaleDelaysADelayedCall()
    {
        using var game = new MainScene();
        var runs = 0;
        InvokeCtrl.Ins.Do(() => runs++, 5f);

        game.Host.Step(2.5f);
        game.Host.TimeScale = 0f;
        // The 60 seconds at scale zero add nothing to the wait. It has 2.5 from before the pause
        // and gets 2 after it, 4.5 in all, so only the last 0.5 makes the call due.
        game.Host.RunFor(60f, 2.5f);
        game.Host.TimeScale = 1f;
        game.Host.Step(2f);
        Assert.Equal(0, runs);

        game.Host.Step(0.5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ARepeatingCallRunsAfterEveryFullWait()
    {
        using var game = new MainScene();
        var runs = 0;

        InvokeCtrl.Ins.Do(() => runs++, 1f, true);
        game.Host.RunFor(3.5f, 0.5f);

        // Full waits end at 1, 2 and 3; the last half second completes none, and there is no run
        // at the start.
        Assert.Equal(3, runs);
    }

    [Fact]
    public void AConditionThatFailsAtOnceIsCalledExactlyOnceInsideDo()
    {
        using var game = new MainScene();
        var calls = 0;

        // A lambda that returns a bool selects the condition form of Do, which asks once before
        // any wait; the false ends it there.
        InvokeCtrl.Ins.Do(() =>
        {
            calls++;
            return false;
        }, 1f);
        Assert.Equal(1, calls);

        game.Host.RunFor(5f, 0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AConditionIsCalledEveryWaitUntilItAnswersFalse()
    {
        using var game = new MainScene();
        var times = new List<float>();

        InvokeCtrl.Ins.Do(() =>
        {
            times.Add(Time.GameTime);
            // The time is added before the count is read, so the third call sees 3 and answers
            // false. That gives calls at 0, 1 and 2.
            return times.Count < 3;
        }, 1f);
        game.Host.RunFor(10f, 0.5f);

        Assert.Equal([0f, 1f, 2f], times);
    }

    [Fact]
    public void StopRoutineEndsTheRoutineAndClearsTheHandle()
    {
        using var game = new MainScene();
        var runs = 0;
        var handle = InvokeCtrl.Ins.Do(() => runs++, 1f, true);
        game.Host.Step(1f);

        // The handle goes in by reference so that StopRoutine can set the caller's variable to
        // null.
        InvokeCtrl.Ins.StopRoutine(ref handle);
        game.Host.RunFor(5f, 0.5f);

        Assert.Null(handle);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ARoutineRunsOnGameTimeAndDiesWithTheComponent()
    {
        using var game = new MainScene();
        var steps = new List<int>();
        InvokeCtrl.Ins.Do(Counting(steps));
        game.Host.Step(1f);

        // The routine has noted 0 and 1 by now. It has no end of its own, so only the loss of the
        // component that runs it can keep the next five seconds from adding more.
        GameObject.DestroyImmediate(GameObject.Find(MainSceneNode.GameManager));
        game.Host.RunFor(5f, 1f);

        Assert.Equal([0, 1], steps);
    }

    [Fact]
    public void InstCreatesAnUnparentedCopyAndDestWaitsItsDelay()
    {
        using var game = new MainScene();
        var box = InvokeCtrl.Ins.Inst(Resources.LoadTemplate(MessageWindowNode.Path)!);
        Assert.Null(box.Parent);

        InvokeCtrl.Ins.Dest(box, 1f);
        game.Host.Step(0.5f);
        Assert.False(box.GameObject.IsDestroyed);
        game.Host.Step(0.5f);
        Assert.True(box.GameObject.IsDestroyed);
    }

    private static IEnumerator Counting(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return new WaitForSeconds(1f);
        }
    }
}
