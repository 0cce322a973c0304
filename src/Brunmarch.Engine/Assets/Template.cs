namespace Brunmarch.Engine.Assets;

/// <summary>A registered object tree that can be instantiated any number of times.</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    internal Template(string path, Func<GameObject> build)
    {
        Path = path;
        this.build = build;
    }

    /// <summary>The path the template was registered under.</summary>
    public string Path { get; }

    /// <summary>Builds a new unparented copy of the tree (a root of the current scene).</summary>
    public GameObject Instantiate()
    {
        var go = build();
        go.Transform.SetParent(null);
        return go;
    }

    /// <summary>Builds a new copy under the parent, keeping its local layout; it becomes the last sibling.</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var go = Instantiate();
        go.Transform.SetParent(parent);
        return go;
    }
}
