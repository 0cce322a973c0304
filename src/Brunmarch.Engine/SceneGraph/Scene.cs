namespace Brunmarch.Engine.SceneGraph;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = [];

    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The name the scene was loaded by (empty for the host's initial scene).</summary>
    public string Name { get; }

    /// <summary>The unparented objects of the scene, in sibling order.</summary>
    public IReadOnlyList<GameObject> Roots => RootList;

    /// <summary>Moves a root to an index (clamped); true when its place changed.</summary>
    internal bool Move(GameObject go, int index)
    {
        var current = RootList.IndexOf(go);
        if (current < 0)
        {
            return false;
        }

        var target = Math.Clamp(index, 0, RootList.Count - 1);
        if (current == target)
        {
            return false;
        }

        RootList.RemoveAt(current);
        RootList.Insert(target, go);
        return true;
    }
}
