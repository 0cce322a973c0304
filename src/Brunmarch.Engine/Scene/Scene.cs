namespace Brunmarch.Engine;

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
}
