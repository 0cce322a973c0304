/*
 * Records hooks for the engine tests: it appends a "name:Hook" line, then runs the test's callback
 * where one is set, so tests can read the order of calls and act from inside a stage. A test may
 * replace Log to let several components write to one list.
 */
using System.Collections;

namespace Brunmarch.Engine.Tests.Core;

/// <summary>Writes each hook it receives into a shared log, as "name:Hook".</summary>
internal sealed class Probe : Component
{
    public List<string> Log { get; set; } = [];

    public Action? OnFixed { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnDestroying { get; set; }

    public int FixedCount { get; private set; }

    public int UpdateCount { get; private set; }

    public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);

    protected internal override void Awake() => Write("Awake");

    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        // The count and log line come before the callback, so a callback that throws or destroys
        // the object still leaves this visit recorded.
        UpdateCount++;
        Write("Update");
        OnUpdate?.Invoke();
    }

    protected internal override void FixedUpdate()
    {
        FixedCount++;
        Write("Fixed");
        OnFixed?.Invoke();
    }

    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");

    protected internal override void OnApplicationQuit() => Write("Quit");

    protected internal override void OnDestroy()
    {
        Write("Destroy");
        OnDestroying?.Invoke();
    }

    private void Write(string hook) => Log.Add($"{GameObject.Name}:{hook}");
}
