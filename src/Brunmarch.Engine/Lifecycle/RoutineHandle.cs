namespace Brunmarch.Engine.Lifecycle;

/// <summary>Identifies a routine started on a component; pass it to <see cref="Component.StopRoutine"/>.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Routine? routine)
    {
        Routine = routine;
    }

    /// <summary>True while the routine has not finished or been stopped.</summary>
    public bool IsRunning => Routine is { IsDone: false };

    internal static RoutineHandle Finished => new(null);

    internal Routine? Routine { get; }
}
