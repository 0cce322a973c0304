using System.Collections;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>Delayed, repeated and conditional calls and timed routines, all on game time.</summary>
public sealed class InvokeCtrl : Component
{
    /// <summary>The component on the main scene's "GameManager", looked up again when the cached one is gone.</summary>
    public static InvokeCtrl Ins =>
        PerHost<InvokeCtrl>.Find(() => GameObject.Find(MainSceneNode.GameManager)?.GetComponent<InvokeCtrl>())
            ?? throw new InvalidOperationException("The scene has no \"GameManager\" with its timed-call component.");

    public RoutineHandle Do(IEnumerator ie) => StartRoutine(ie);

    public RoutineHandle Do(Action action) => Do(action, 0f, false);

    public RoutineHandle Do(Action action, float waitTime) => Do(action, waitTime, false);

    /// <summary>Runs action after waitTime seconds, and again every waitTime seconds while isLoop.</summary>
    public RoutineHandle Do(Action action, float waitTime, bool isLoop) => StartRoutine(DelayMethod(action, waitTime, isLoop));

    /// <summary>Calls funk now, then every waitTime seconds until it answers false.</summary>
    public RoutineHandle Do(Func<bool> funk, float waitTime)
    {
        var goOn = funk();
        return StartRoutine(Condition(funk, waitTime, goOn));
    }

    public void StopRoutine(ref RoutineHandle? c)
    {
        StopRoutine(c);
        c = null;
    }

    public void Stop(RoutineHandle? c) => StopRoutine(c);

    public Transform Inst(Template template) => template.Instantiate().Transform;

    public void Dest(Transform tr, float delay) => Dest(tr.GameObject, delay);

    /// <summary>Destroys go after delay seconds of game time; 0 means at the end of this frame.</summary>
    public void Dest(GameObject go, float delay) => GameObject.Destroy(go, delay);

    private static IEnumerator DelayMethod(Action action, float waitTime, bool isLoop)
    {
        do
        {
            yield return new WaitForSeconds(waitTime);
            action();
        }
        while (isLoop);
    }

    private static IEnumerator Condition(Func<bool> funk, float waitTime, bool goOn)
    {
        while (goOn)
        {
            yield return new WaitForSeconds(waitTime);
            goOn = funk();
        }
    }
}
