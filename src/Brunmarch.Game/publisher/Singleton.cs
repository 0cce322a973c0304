using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>Base of plain single-instance classes; T needs a non-public constructor without parameters.</summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>
{
    private static readonly object mLock = new();
    // Kept on the engine host, so each game (and each test beside another) has its own.
    private static readonly PerHost<T> Held = new(SingletonCreator.CreateSingleton<T>);

    public static T Instance
    {
        get
        {
            lock (mLock)
            {
                return Held.Value;
            }
        }
    }

    public static void Dispose()
    {
        lock (mLock)
        {
            Held.Forget();
        }
    }

    public virtual void OnSingletonInit()
    {
    }
}
