using System.Reflection;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>Delivers the Java side's calls: a method name on the components of a scene object found by name.</summary>
public static class JavaMessages
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Runs the call now, on the main thread. A method with one text parameter gets the argument; a method
    /// without parameters is called without it. Returns false when no object or method answers.</summary>
    public static bool Send(string objectName, string method, string? arg)
    {
        var target = GameObject.Find(objectName);
        if (target == null)
        {
            Debug.LogWarning("JavaMessages: no object " + objectName + " for " + method);
            return false;
        }

        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            var type = component.GetType();
            var withText = type.GetMethod(method, Methods, [typeof(string)]);
            if (withText != null)
            {
                withText.Invoke(component, BindingFlags.DoNotWrapExceptions, null, [arg], null);
                delivered = true;
                continue;
            }

            var plain = type.GetMethod(method, Methods, Type.EmptyTypes);
            if (plain != null)
            {
                plain.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null);
                delivered = true;
            }
        }

        if (!delivered)
        {
            Debug.LogWarning("JavaMessages: " + objectName + " has no method " + method);
        }

        return delivered;
    }

    /// <summary>Queues the call for the next frame; safe from the Java side's own threads.</summary>
    public static void Post(string objectName, string method, string? arg)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        host.Enqueue(() => Send(objectName, method, arg));
    }
}
