using System.Collections;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. The hooks run only while the object is active in the
/// hierarchy and the component is enabled (<see cref="Awake"/>, <see cref="OnDisable"/> and <see cref="OnDestroy"/>
/// always run).</summary>
public abstract class Component
{
    private bool enabled = true;
    private bool liveNotified;

    // A set: a routine that ends leaves it, and an object may run many at once.
    private HashSet<Routine>? routines;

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
                SyncLive();
            }
        }
    }

    /// <summary>Sets a field the screen shows; the object is marked changed only when the value differs.</summary>
    private protected void SetShown<T>(ref T field, T next) => GameObject.SetShown(ref field, next);

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    /// <summary>The order in which the component was added to its host; the frame loop visits in this order.</summary>
    internal int Order { get; set; }

    /// <summary>The frame-loop hooks the component's type overrides.</summary>
    internal ComponentHooks Hooks { get; private set; }

    /// <summary>The host's visit lists the component is in, one bit per list.</summary>
    internal byte Listed { get; set; }

    /// <summary>True while the component was last told it is live and is not destroyed: it belongs in the visit lists
    /// of the hooks it has.</summary>
    internal bool Listable => liveNotified && !IsDestroyed;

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

    /// <summary>The application gained (true) or lost (false) the player's focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The component became enabled on an object active in the hierarchy: right after <see cref="Awake"/>
    /// when it is so already, else when it gets so (its own flag, its object's or a parent's active flag, a move
    /// under an active parent).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>The component stopped being enabled on an object active in the hierarchy; also just before
    /// <see cref="OnDestroy"/> when it still was.</summary>
    protected internal virtual void OnDisable()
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

    internal void Attach(GameObject gameObject)
    {
        GameObject = gameObject;
        Hooks = HookTable.Of(GetType());
    }

    /// <summary>Calls <see cref="OnEnable"/> or <see cref="OnDisable"/> when the live state changed since the last call.</summary>
    internal void SyncLive()
    {
        var live = IsLive;
        if (live == liveNotified)
        {
            return;
        }

        liveNotified = live;
        var host = GameObject.Host;
        host?.Relist(this);
        if (host == null)
        {
            if (live)
            {
                OnEnable();
            }
            else
            {
                OnDisable();
            }
        }
        else
        {
            host.RunHook(this, live ? static c => c.OnEnable() : static c => c.OnDisable());
        }
    }

    /// <summary>True once when the component was last told it is live; the caller then owes it <see cref="OnDisable"/>.</summary>
    internal bool TakeLiveNotice()
    {
        var was = liveNotified;
        liveNotified = false;
        GameObject.Host?.Relist(this);
        return was;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        GameObject.Host?.NoteDestroyed(this);
    }

    internal void Forget(Routine routine) => routines?.Remove(routine);
}
