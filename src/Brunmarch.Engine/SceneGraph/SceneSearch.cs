namespace Brunmarch.Engine.SceneGraph;

/// <summary>Path lookups shared by the scene-wide find and the test driver.</summary>
internal static class SceneSearch
{
    /// <summary>The object at "Root/Child/..." from one of the scene's roots, inactive ones included.</summary>
    public static GameObject? FindByPath(Scene scene, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? string.Empty : path[(slash + 1)..];
        foreach (var root in scene.RootList)
        {
            if (root.Name != rootName)
            {
                continue;
            }

            var found = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }
}
