namespace Brunmarch.Engine.Hosting;

/// <summary>
/// State that belongs to one game, made on first use and forgotten when the next <see cref="EngineHost"/> starts.
/// The rule for our code: a static field that holds anything built, found or changed while a game runs (a manager, a
/// window, a table whose rows carry counts or texts of the current language, a found scene object) goes through
/// <see cref="PerHost{T}"/>, never a hand-written reset. A type's single instance uses the static accessor,
/// <c>public static Foo Ins =&gt; PerHost&lt;Foo&gt;.Get(() =&gt; new Foo());</c>; any other cache is a slot of its own,
/// <c>private static readonly PerHost&lt;List&lt;Row&gt;&gt; Rows = new(Build);</c> read as <c>Rows.Value</c>. A static
/// table that is built once and never changes, and reads no language or save, is the same for every game and needs
/// neither. The publisher's code (Singleton, SingletonMono, the Zembra classes) keeps its own design and registers
/// with <see cref="ResetRegistry"/> itself.
/// </summary>
public sealed class PerHost<T>
    where T : class
{
    private static readonly Action ForgetShared = () => shared = null;
    private static T? shared;

    private readonly Func<T?> make;
    private readonly Action forget;
    private T? value;

    /// <summary>A slot of its own, filled by <paramref name="create"/> on the first <see cref="Value"/> for a host, or
    /// looked up by it on each <see cref="Found"/> while it holds nothing usable.</summary>
    public PerHost(Func<T?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        make = create;
        forget = () => value = null;
    }

    /// <summary>The instance made for this host so far, or null while nothing has asked for it.</summary>
    public static T? Built => shared;

    /// <summary>This slot's value, made on the first call for this host; a value set here lasts until the next host.</summary>
    public T Value
    {
        get => value ?? Fill(make() ?? throw new InvalidOperationException($"The maker of a {typeof(T).Name} made nothing."))!;
        set => Fill(value);
    }

    /// <summary>This slot's value looked up again while none is held or while the held component's or transform's object
    /// is destroyed; null until the lookup finds one.</summary>
    public T? Found => IsUsable(value) ? value : Fill(make());

    /// <summary>The instance, made by <paramref name="create"/> on the first call for this host.</summary>
    public static T Get(Func<T> create)
    {
        if (shared == null)
        {
            shared = create();
            ResetRegistry.Register(ForgetShared);
        }

        return shared;
    }

    /// <summary>The instance <paramref name="find"/> looks up in the scene. It is looked up again while none is held
    /// or while the held component's object is destroyed, so it may answer null until the scene has one.</summary>
    public static T? Find(Func<T?> find)
    {
        if (!IsUsable(shared))
        {
            shared = find();
            ResetRegistry.Register(ForgetShared);
        }

        return shared;
    }

    private static bool IsUsable(T? held) =>
        held != null && held is not (Component { GameObject.IsDestroyed: true } or Transform { GameObject.IsDestroyed: true });

    private T? Fill(T? made)
    {
        value = made;
        ResetRegistry.Register(forget);
        return made;
    }
}
