/*
 * Builds the instances that Singleton and SingletonMono hold, and keeps no reference itself. Plain
 * classes are made through reflection, while components are first looked for in the running scene.
 * OnSingletonInit runs only on an instance made here, after its construction.
 */
using System.Reflection;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

public static class SingletonCreator
{
    public static T CreateSingleton<T>()
        where T : class, ISingleton
    {
        // Public constructors are not searched, so a class that has only a public one ends in the
        // exception.
        var ctor = typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)
            .FirstOrDefault(c => c.GetParameters().Length == 0)
            ?? throw new InvalidOperationException("Non-public ctor() not found! in " + typeof(T).FullName);
        var instance = (T)ctor.Invoke(null);
        instance.OnSingletonInit();
        return instance;
    }

    public static T CreateSingletonMono<T>()
        where T : Component, ISingleton, new()
    {
        var host = EngineHost.Current;
        if (host != null)
        {
            foreach (var go in host.AllObjects())
            {
                // Destroyed objects and components are passed over, so a dead instance is never
                // handed out again.
                var found = go.IsDestroyed ? null : go.GetComponent<T>();
                if (found != null && !found.IsDestroyed)
                {
                    return found;
                }
            }
        }

        // For ZembraAdMgr the name is "[Singleton]ZembraAdMgr", until its Init renames the object.
        var obj = new GameObject("[Singleton]" + typeof(T).Name);
        GameObject.DontDestroyOnLoad(obj);
        var instance = obj.AddComponent<T>();
        instance.OnSingletonInit();
        return instance;
    }
}
