using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>Base of single-instance scene components: found in the scene or created on their own object.</summary>
public abstract class SingletonMono<T> : Component, ISingleton
    where T : SingletonMono<T>, new()
{
    // Kept on the engine host, so each game (and each test beside another) has its own.
    private static readonly PerHost<T> Held = new(SingletonCreator.CreateSingletonMono<T>);

    public static T Instance
    {
        get
        {
            var held = Held.Value;
            if (held.IsDestroyed)
            {
                held = SingletonCreator.CreateSingletonMono<T>();
                Held.Value = held;
            }

            return held;
        }
    }

    public virtual void OnSingletonInit()
    {
    }

    protected override void OnDestroy() => Held.Forget();
}
