using System.Collections;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. The hooks run only while the object is active in the
/// hierarchy and the component is enabled (<see cref="Awake"/> and <see cref="OnDestroy"/> always run).</summary>
public abstract class Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    /// <summary>The object the component belongs to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Whether the hooks run; true by default.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                GameObject.MarkChanged();
            }
        }
    }

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    /// <summary>True when the hooks may run now.</summary>
    internal bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The first component of the type on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine: it runs at once up to its first wait and then resumes in the frame loop.
    /// It stops when its object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var host = GameObject.Host ?? EngineHost.Current;
        if (routine == null || host == null || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"A routine on '{GameObject.Name}' was not started: no routine, no host, or the object is not active.");
            return RoutineHandle.Finished;
        }

        var running = new Routine(this, routine);
        (routines ??= []).Add(running);
        host.StartRoutine(running);
        return running.Handle;
    }

    /// <summary>Stops the routine of the handle; a null or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Routine?.Stop();

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }

        foreach (var routine in routines.ToArray())
        {
            routine.Stop();
        }

        routines.Clear();
    }

    /// <summary>Runs once, when the component is added.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs before the first per-frame or fixed step, once the object is active in the hierarchy.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>The per-frame step.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>The fixed step, every 0.02 s of game time.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The component's object is being destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void Forget(Routine routine) => routines?.Remove(routine);
}
