using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>The running routines of one host, resumed in the routine stage and the end-of-frame stage.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = [];

    /// <summary>Adds a routine and runs it at once up to its first wait.</summary>
    public void Start(EngineHost host, Routine routine)
    {
        running.Add(routine);
        try
        {
            routine.Resume(host, false);
        }
        catch (Exception e)
        {
            routine.Stop();
            host.Report(e);
        }
    }

    /// <summary>Resumes every routine whose wait is over; a routine whose object is no longer active stops.</summary>
    public void Run(EngineHost host, bool endOfFrame)
    {
        var count = running.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && !routine.Owner.GameObject.ActiveInHierarchy)
            {
                routine.Stop();
            }

            if (!routine.IsDone)
            {
                try
                {
                    if (routine.IsReady(host, endOfFrame))
                    {
                        routine.Resume(host, endOfFrame);
                    }
                }
                catch (Exception e)
                {
                    routine.Stop();
                    host.Report(e);
                }
            }

            anyDone |= routine.IsDone;
        }

        if (anyDone)
        {
            running.RemoveAll(static r => r.IsDone);
        }
    }
}
