/*
 * Runs an iterator in steps between its waits. RoutineRunner calls Resume once at the start and
 * later whenever IsReady allows it; SetWait turns each yielded value into the state that IsReady
 * tests. Both a normal end and an outside stop go through Stop, which also takes the routine off
 * its owner's set.
 */
using System.Collections;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>One running routine: a stack of iterators (nested routines) and what the top one waits for.</summary>
internal sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind wait;
    private double until;
    private Func<bool>? condition;
    private RoutineHandle? awaited;
    /// <summary>
    /// The first frame number in which the routine may resume, whatever it waits for.
    /// </summary>
    private int eligibleFrame;

    public Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    private enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Until,
        Routine,
    }

    public Component Owner { get; }

    public RoutineHandle Handle { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        // This can happen while Resume is still inside MoveNext, which is why Resume checks IsDone
        // before it touches the stack again.
        stack.Clear();
        Owner.Forget(this);
    }

    /// <summary>True when the routine may resume in this stage of the current frame.</summary>
    public bool IsReady(EngineHost host, bool endOfFrameStage)
    {
        if (IsDone || host.FrameCount < eligibleFrame || (wait == WaitKind.EndOfFrame) != endOfFrameStage)
        {
            return false;
        }

        return wait switch
        {
            WaitKind.Seconds => host.GameTimeExact >= until,
            WaitKind.Until => condition!(),
            WaitKind.Routine => !awaited!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait or its end.</summary>
    public void Resume(EngineHost host, bool inEndOfFrameStage)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            var moved = top.MoveNext();

            // The step may have stopped the routine (its object deactivated or destroyed, its routines stopped).
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                }

                // The outer iterator goes on in the same call, so the end of a nested one costs no
                // extra frame.
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current, host, inEndOfFrameStage);
            return;
        }
    }

    private void SetWait(object? yielded, EngineHost host, bool inEndOfFrameStage)
    {
        // A routine that yields in frame 10 resumes in frame 11 at the earliest, even when the
        // routine stage of frame 10 is still to come.
        eligibleFrame = host.FrameCount + 1;
        condition = null;
        awaited = null;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                wait = WaitKind.Seconds;
                // Counted in game time from the yield: 0.5 seconds yielded at 4.0 is over at 4.5.
                // Zero seconds still waits for the next frame.
                until = host.GameTimeExact + seconds.Seconds;
                break;
            case WaitForEndOfFrame:
                wait = WaitKind.EndOfFrame;
                // Yielded before the end-of-frame stage of frame 10, the wait ends in that stage;
                // yielded during it, the wait lasts until the stage of frame 11.
                if (!inEndOfFrameStage)
                {
                    eligibleFrame = host.FrameCount;
                }

                break;
            case WaitUntil waitUntil:
                wait = WaitKind.Until;
                condition = waitUntil.Condition;
                break;
            case RoutineHandle handle:
                wait = WaitKind.Routine;
                awaited = handle;
                break;
            // Null and any object not handled above wait one frame.
            default:
                wait = WaitKind.NextFrame;
                break;
        }
    }
}
