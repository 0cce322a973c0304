using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.SceneGraph;

/// <summary>An object of the scene: a name, an own active flag, components and a transform with ordered children.</summary>
public sealed partial class GameObject
{
    private static int nextId;

    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool beingDestroyed;

    /// <summary>Creates an unparented, active object; it becomes a root of the current host's scene.</summary>
    public GameObject(string name)
    {
        this.name = name ?? string.Empty;
        Id = Interlocked.Increment(ref nextId);
        Transform = new Transform(this);
        Host = EngineHost.Current;
        Host?.AddRoot(this);
    }

    /// <summary>A number that identifies this object for as long as the process runs.</summary>
    public int Id { get; }

    /// <summary>Grows by one on every visible change of the object or one of its components (transform, active flag,
    /// name, children, text, sprite, colour, interactable flag, widget value).</summary>
    public long Version { get; private set; }

    /// <summary>Grows on every change of <see cref="Version"/> of this object or of any object below it, so a reader
    /// can tell that a whole subtree is as it last saw it by looking at its top.</summary>
    public long SubtreeVersion { get; private set; }

    /// <summary>The object's name; may be changed at run time.</summary>
    public string Name
    {
        get => name;
        set => SetShown(ref name, value ?? string.Empty);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The object's transform, which is also its rectangle.</summary>
    public Transform Transform { get; }

    /// <summary>True once the object has been destroyed; cached references should then be looked up again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal EngineHost? Host { get; }

    internal bool KeepOnLoad { get; private set; }

    /// <summary>Keeps a root object, with everything below it, when <see cref="SceneManager.LoadScene"/> replaces the
    /// scene: it becomes one of the new scene's first roots. An object that is a child when the scene is replaced goes
    /// with its root.</summary>
    public static void DontDestroyOnLoad(GameObject? go)
    {
        if (go != null)
        {
            go.KeepOnLoad = true;
        }
    }

    /// <summary>Sets the own active flag. Deactivating stops the routines of every component below.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveBelow();
        MarkChanged();
        if (!value)
        {
            StopRoutinesBelow(Transform);
        }

        SyncLiveBelow();
    }

    /// <summary>Adds a component; its <see cref="Component.Awake"/> runs at once, then <see cref="Component.OnEnable"/>
    /// when the object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        MarkChanged();
        if (Host == null)
        {
            component.Awake();
        }
        else
        {
            Host.RegisterComponent(component);
            Host.RunHook(component, static c => c.Awake());
        }

        component.SyncLive();
        return component;
    }

    public override string ToString() => name;

    /// <summary>Brings the enable hooks of every component of this object and below up to date.</summary>
    internal void SyncLiveBelow()
    {
        foreach (var component in components.ToArray())
        {
            component.SyncLive();
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.SyncLiveBelow();
        }
    }

    /// <summary>Brings the kept active-in-hierarchy flag of this object, and of the part below it whose flag follows
    /// from it, up to date after its own flag or its parent changed. Runs no game code.</summary>
    internal void RefreshActiveBelow()
    {
        var parent = Transform.Parent;
        var active = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.activeInHierarchy);
        if (active == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = active;
        foreach (var child in Transform.LiveChildren)
        {
            child.GameObject.RefreshActiveBelow();
        }
    }

    internal void MarkChanged()
    {
        Version++;
        for (var t = Transform; t != null; t = t.Parent)
        {
            t.GameObject.SubtreeVersion++;
        }

        Host?.NoteChange();
    }

    /// <summary>Sets a field the screen shows; the object is marked changed only when the value differs.</summary>
    internal void SetShown<T>(ref T field, T next)
    {
        if (!EqualityComparer<T>.Default.Equals(field, next))
        {
            field = next;
            MarkChanged();
        }
    }
}
