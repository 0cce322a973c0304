/*
 * Holds a host's tweens in the order added and steps them once per pass. Ended handles stay listed
 * until Advance or KillLoose sweeps them out. Kill only marks them ended, so a callback may call
 * it without shifting the indexes Advance is walking.
 */
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Tweening;

/// <summary>The running tweens of one host, advanced once per frame after the routines.</summary>
internal sealed class TweenRunner
{
    private readonly List<TweenHandle> running = [];

    public void Add(TweenHandle handle) => running.Add(handle);

    public void Advance(EngineHost host, float dt)
    {
        // A tween added by a callback lands past this count and waits for a later pass.
        var count = running.Count;
        var anyEnded = false;
        List<Exception>? errors = null;
        for (var i = 0; i < count; i++)
        {
            var handle = running[i];
            try
            {
                handle.Advance(host, dt);
            }
            catch (Exception e)
            {
                // Ends the tween that threw, so the sweep drops it instead of it throwing again
                // next frame.
                handle.Kill();
                (errors ??= []).Add(e);
            }

            anyEnded |= !handle.IsActive;
        }

        if (anyEnded)
        {
            running.RemoveAll(static h => !h.IsActive);
        }

        if (errors == null)
        {
            return;
        }

        foreach (var error in errors)
        {
            host.Report(error);
        }
    }

    public int Kill(object target, bool complete)
    {
        var killed = 0;
        // Completing runs callbacks that may add tweens; the copy leaves those unkilled and
        // uncounted.
        foreach (var handle in running.ToArray())
        {
            if (handle.IsActive && ReferenceEquals(handle.Target, target))
            {
                handle.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills the tweens whose object is gone and those that belong to no object (after a scene load).</summary>
    public void KillLoose()
    {
        foreach (var handle in running.ToArray())
        {
            if (handle.Owner == null || handle.Owner.IsDestroyed)
            {
                // Ends without completing, so completion callbacks do not run.
                handle.Kill();
            }
        }

        running.RemoveAll(static h => !h.IsActive);
    }
}
