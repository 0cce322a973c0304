namespace Brunmarch.Engine.Hosting;

/// <summary>The single instance of <typeparamref name="T"/> for the current host. It is made on first use and
/// forgotten through <see cref="ResetRegistry"/> when the next <see cref="EngineHost"/> starts, so a singleton's
/// accessor is one line: <c>public static Foo Ins =&gt; PerHost&lt;Foo&gt;.Get(() =&gt; new Foo());</c>.</summary>
public static class PerHost<T>
    where T : class
{
    private static readonly Action Forget = () => value = null;
    private static T? value;

    /// <summary>The instance made for this host so far, or null while nothing has asked for it.</summary>
    public static T? Built => value;

    /// <summary>The instance, made by <paramref name="create"/> on the first call for this host.</summary>
    public static T Get(Func<T> create)
    {
        if (value == null)
        {
            value = create();
            ResetRegistry.Register(Forget);
        }

        return value;
    }

    /// <summary>The instance <paramref name="find"/> looks up in the scene. It is looked up again while none is held
    /// or while the held component's object is destroyed, so it may answer null until the scene has one.</summary>
    public static T? Find(Func<T?> find)
    {
        if (value == null || value is Component { GameObject.IsDestroyed: true })
        {
            value = find();
            ResetRegistry.Register(Forget);
        }

        return value;
    }
}
