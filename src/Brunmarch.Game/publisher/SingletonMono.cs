using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>Base of single-instance scene components: found in the scene or created on their own object.</summary>
public abstract class SingletonMono<T> : Component, ISingleton
    where T : SingletonMono<T>, new()
{
    private static T? mInstance;

    public static T Instance
    {
        get
        {
            if (mInstance == null || mInstance.IsDestroyed)
            {
                mInstance = SingletonCreator.CreateSingletonMono<T>();
                ResetRegistry.Register(() => mInstance = null);
            }

            return mInstance;
        }
    }

    public virtual void OnSingletonInit()
    {
    }

    protected override void OnDestroy() => mInstance = null;
}
