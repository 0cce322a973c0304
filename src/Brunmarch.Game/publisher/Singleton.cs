using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>Base of plain single-instance classes; T needs a non-public constructor without parameters.</summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>
{
    private static readonly object mLock = new();
    private static T? mInstance;

    public static T Instance
    {
        get
        {
            lock (mLock)
            {
                if (mInstance == null)
                {
                    mInstance = SingletonCreator.CreateSingleton<T>();
                    ResetRegistry.Register(Dispose);
                }

                return mInstance;
            }
        }
    }

    public static void Dispose()
    {
        lock (mLock)
        {
            mInstance = null;
        }
    }

    public virtual void OnSingletonInit()
    {
    }
}
