using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.SceneGraph;

/// <summary>Looking up: components on the object and below it, and active objects by name or path in the loaded
/// scene.</summary>
public sealed partial class GameObject
{
    /// <summary>The first component of the type, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The components of the type on this object and its descendants, depth-first in sibling order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(Transform, includeInactive, found);
        return found;
    }

    /// <summary>The first active object with the name in the loaded scene (depth-first in sibling order), or the active
    /// object at a path "A/B/C" from a root; null when there is none.</summary>
    public static GameObject? Find(string name)
    {
        var scene = EngineHost.Current?.ActiveScene;
        if (scene == null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (name.Contains('/'))
        {
            var found = SceneSearch.FindByPath(scene, name);
            return found != null && found.ActiveInHierarchy ? found : null;
        }

        foreach (var root in scene.RootList)
        {
            var found = FindActive(root.Transform, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect<T>(Transform t, bool includeInactive, List<T> into)
        where T : class
    {
        if (!includeInactive && !t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in t.GameObject.components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in t.LiveChildren)
        {
            Collect(child, includeInactive, into);
        }
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject.activeSelf)
        {
            return null;
        }

        if (t.GameObject.name == name)
        {
            return t.GameObject;
        }

        foreach (var child in t.LiveChildren)
        {
            var found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
