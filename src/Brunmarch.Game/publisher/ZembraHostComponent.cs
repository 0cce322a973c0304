using System.Runtime.CompilerServices;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>A self-registering scene component the Java side calls back by object name: one per run, kept
/// across scene loads; a second copy destroys itself.</summary>
public abstract class ZembraHostComponent<T> : Component
    where T : ZembraHostComponent<T>, new()
{
    // Kept on the engine host, so each game (and each test beside another) registers its own.
    private static readonly PerHost<StrongBox<T?>> Registered = new(() => new StrongBox<T?>());

    protected bool m_bInitialized;

    /// <summary>The registered component, created on an object of the given name when there is none.</summary>
    protected static T GetOrCreate(string objectName)
    {
        var held = Registered.Value;
        if (held.Value == null)
        {
            new GameObject(objectName).AddComponent<T>();
        }

        return held.Value!;
    }

    protected override void Awake()
    {
        var held = Registered.Value.Value;
        if (held != null && held != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Register();
        GameObject.DontDestroyOnLoad(GameObject);
        m_bInitialized = true;
    }

    protected override void OnEnable()
    {
        if (Registered.Value.Value == null)
        {
            Register();
        }
    }

    protected override void OnDestroy()
    {
        var held = Registered.Value;
        if (held.Value == this)
        {
            held.Value = null;
        }
    }

    private void Register() => Registered.Value.Value = (T)this;
}
