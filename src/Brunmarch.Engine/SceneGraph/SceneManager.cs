using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.SceneGraph;

/// <summary>Loads scenes by name on the current host.</summary>
public static class SceneManager
{
    /// <summary>The scene currently loaded, or null without a host.</summary>
    public static Scene? ActiveScene => EngineHost.Current?.ActiveScene;

    /// <summary>Replaces the current scene at the end of the frame by running the builder registered under the name; the
    /// roots marked with <see cref="GameObject.DontDestroyOnLoad"/> are kept.</summary>
    public static void LoadScene(string name) => EngineHost.Current?.LoadScene(name);
}
