namespace Brunmarch.Engine.SceneGraph;

/// <summary>Destruction: at the end of the frame, after a delay or at once, of the object and everything below
/// it.</summary>
public sealed partial class GameObject
{
    internal bool DestroyQueued { get; set; }

    /// <summary>Destroys the object at the end of the frame, or after a delay of game time. Destroying twice is harmless.</summary>
    public static void Destroy(GameObject? go, float delaySeconds = 0f)
    {
        if (go == null || go.IsDestroyed || go.beingDestroyed)
        {
            return;
        }

        if (go.Host == null)
        {
            go.DestroyNow();
            return;
        }

        go.Host.QueueDestroy(go, delaySeconds);
    }

    /// <summary>Destroys the object and its descendants now. Destroying twice is harmless.</summary>
    public static void DestroyImmediate(GameObject? go) => go?.DestroyNow();

    internal void DestroyNow()
    {
        if (IsDestroyed || beingDestroyed)
        {
            return;
        }

        var subtree = new List<GameObject>();
        CollectObjects(Transform, subtree);

        // Marked before any hook runs, so a hook that destroys the object (or a part of it) again starts nothing. The
        // components are walked by index: a hook may add one to a dying object, and it goes with the object.
        foreach (var go in subtree)
        {
            go.beingDestroyed = true;
        }

        foreach (var go in subtree)
        {
            for (var i = 0; i < go.components.Count; i++)
            {
                go.components[i].StopAllRoutines();
            }
        }

        List<Exception>? errors = null;
        foreach (var go in subtree)
        {
            for (var i = 0; i < go.components.Count; i++)
            {
                try
                {
                    var component = go.components[i];
                    if (component.TakeLiveNotice())
                    {
                        component.OnDisable();
                    }
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }

        foreach (var go in subtree)
        {
            for (var i = 0; i < go.components.Count; i++)
            {
                try
                {
                    go.components[i].OnDestroy();
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }

        Transform.DetachFromParent();
        foreach (var go in subtree)
        {
            go.IsDestroyed = true;
            for (var i = 0; i < go.components.Count; i++)
            {
                go.components[i].MarkDestroyed();
            }
        }

        // Children a destroy hook put under a dying object are not destroyed, but nothing below a destroyed object is active.
        ClearActiveBelow(Transform);
        Host?.NoteDestroyed();
        MarkChanged();
        ReportAll(errors);
    }

    private void ReportAll(List<Exception>? errors)
    {
        if (errors == null)
        {
            return;
        }

        if (Host == null)
        {
            throw errors[0];
        }

        foreach (var error in errors)
        {
            Host.Report(error);
        }
    }

    private static void ClearActiveBelow(Transform t)
    {
        t.GameObject.activeInHierarchy = false;
        foreach (var child in t.LiveChildren)
        {
            ClearActiveBelow(child);
        }
    }

    private static void StopRoutinesBelow(Transform t)
    {
        foreach (var component in t.GameObject.components)
        {
            component.StopAllRoutines();
        }

        foreach (var child in t.LiveChildren)
        {
            StopRoutinesBelow(child);
        }
    }

    private static void CollectObjects(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        foreach (var child in t.LiveChildren)
        {
            CollectObjects(child, into);
        }
    }
}
