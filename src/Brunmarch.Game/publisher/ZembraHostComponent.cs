using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>A self-registering scene component the Java side calls back by object name: one per run, kept
/// across scene loads; a second copy destroys itself.</summary>
public abstract class ZembraHostComponent<T> : Component
    where T : ZembraHostComponent<T>, new()
{
    protected static T? s_instance;

    protected bool m_bInitialized;

    /// <summary>The registered component, created on an object of the given name when there is none.</summary>
    protected static T GetOrCreate(string objectName)
    {
        if (s_instance == null)
        {
            new GameObject(objectName).AddComponent<T>();
        }

        return s_instance!;
    }

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this)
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
        if (s_instance == null)
        {
            Register();
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private void Register()
    {
        s_instance = (T)this;
        ResetRegistry.Register(() => s_instance = null);
    }
}
