using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Hosting;

/// <summary>The loaded scene's roots, its change count and the switch to the next scene.</summary>
public sealed partial class EngineHost
{
    /// <summary>The loaded scene (an empty unnamed scene until the first load).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Grows on every visible change anywhere in the scene; unchanged means nothing needs redrawing.</summary>
    public long SceneVersion { get; private set; }

    /// <summary>Queues a scene load; it happens at the end of the current (or next) frame. An unknown name is logged.</summary>
    public void LoadScene(string name) => pendingScene = name;

    /// <summary>Every object of the loaded scene, depth-first in sibling order, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var found = new List<GameObject>();
        foreach (var root in ActiveScene.RootList)
        {
            Collect(root.Transform, found);
        }

        return found;
    }

    internal void AddRoot(GameObject go)
    {
        ActiveScene.RootList.Add(go);
        NoteChange();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (ActiveScene.RootList.Remove(go))
        {
            NoteChange();
        }
    }

    internal int RootIndex(GameObject go) => ActiveScene.RootList.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (ActiveScene.Move(go, index))
        {
            go.MarkChanged();
        }
    }

    internal void NoteChange() => SceneVersion++;

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        foreach (var child in t.LiveChildren)
        {
            Collect(child, into);
        }
    }

    private void SwitchScene()
    {
        var name = pendingScene!;
        pendingScene = null;
        var builder = Catalog.SceneBuilder(name);
        if (builder == null)
        {
            Services.Log.Write(LogLevel.Error, $"No scene is registered under '{name}'.");
            return;
        }

        var kept = new List<GameObject>();
        foreach (var root in ActiveScene.RootList.ToArray())
        {
            if (root.KeepOnLoad)
            {
                kept.Add(root);
            }
            else
            {
                root.DestroyNow();
            }
        }

        Tweens.KillLoose();
        ActiveScene = new Scene(name);
        ActiveScene.RootList.AddRange(kept.Where(static go => !go.IsDestroyed && go.Transform.Parent == null));
        NoteChange();
        Guard(builder);
    }
}
