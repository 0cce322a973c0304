namespace Brunmarch.Engine.Hosting;

/// <summary>
/// State that belongs to one game, made on first use and kept on the current <see cref="EngineHost"/>, so each host
/// (a new game, a restored backup, each of several tests running side by side) starts without the last one's values.
/// Without a current host the values are kept aside for all such code and forgotten when the next host starts.
/// The rule for our code: a static field that holds anything built, found or changed while a game runs (a manager, a
/// window, a table whose rows carry counts or texts of the current language, a found scene object) goes through
/// <see cref="PerHost{T}"/>, never a hand-written reset. A type's single instance uses the static accessor,
/// <c>public static Foo Ins =&gt; PerHost&lt;Foo&gt;.Get(() =&gt; new Foo());</c>; any other cache is a slot of its own,
/// <c>private static readonly PerHost&lt;List&lt;Row&gt;&gt; Rows = new(Build);</c> read as <c>Rows.Value</c>. A static
/// table that is built once and never changes, and reads no language or save, is the same for every game and needs
/// neither. The publisher's code (Singleton, SingletonMono, the Zembra classes) keeps its own interface and keeps its
/// instances in such slots too.
/// </summary>
public sealed class PerHost<T>
    where T : class
{
    private static readonly int Shared = HostValues.NewSlot();

    private readonly Func<T?> make;
    private readonly int slot;

    /// <summary>A slot of its own, filled by <paramref name="create"/> on the first <see cref="Value"/> for a host, or
    /// looked up by it on each <see cref="Found"/> while it holds nothing usable.</summary>
    public PerHost(Func<T?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        make = create;
        slot = HostValues.NewSlot();
    }

    /// <summary>The instance made for this host so far, or null while nothing has asked for it.</summary>
    public static T? Built => (T?)HostValues.Current.Get(Shared);

    /// <summary>This slot's value, made on the first call for this host; a value set here lasts until the next host.</summary>
    public T Value
    {
        get
        {
            var values = HostValues.Current;
            return (T?)values.Get(slot)
                ?? values.Store(slot, make() ?? throw new InvalidOperationException($"The maker of a {typeof(T).Name} made nothing."));
        }

        set => HostValues.Current.Store(slot, value);
    }

    /// <summary>This slot's value looked up again while none is held or while the held component's or transform's object
    /// is destroyed; null until the lookup finds one.</summary>
    public T? Found
    {
        get
        {
            var values = HostValues.Current;
            var held = (T?)values.Get(slot);
            return IsUsable(held) ? held : values.Store(slot, make());
        }
    }

    /// <summary>The instance, made by <paramref name="create"/> on the first call for this host.</summary>
    public static T Get(Func<T> create)
    {
        var values = HostValues.Current;
        return (T?)values.Get(Shared) ?? values.Store(Shared, create());
    }

    /// <summary>The instance <paramref name="find"/> looks up in the scene. It is looked up again while none is held
    /// or while the held component's object is destroyed, so it may answer null until the scene has one.</summary>
    public static T? Find(Func<T?> find)
    {
        var values = HostValues.Current;
        var held = (T?)values.Get(Shared);
        return IsUsable(held) ? held : values.Store(Shared, find());
    }

    /// <summary>Empties this slot for the current host; the next <see cref="Value"/> makes a new one.</summary>
    public void Forget() => HostValues.Current.Store<T?>(slot, null);

    private static bool IsUsable(T? held) =>
        held != null && held is not (Component { GameObject.IsDestroyed: true } or Transform { GameObject.IsDestroyed: true });
}
