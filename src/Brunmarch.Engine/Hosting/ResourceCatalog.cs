namespace Brunmarch.Engine.Hosting;

/// <summary>What resources exist for one host: scene builders, templates, sprites and audio clips by path.</summary>
internal sealed class ResourceCatalog
{
    private readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> spritePaths = new(StringComparer.Ordinal);
    private readonly HashSet<string> audioPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public Func<string, bool>? SpriteCatalog { get; set; }

    public Func<string, bool>? AudioCatalog { get; set; }

    public void RegisterScene(string name, Action builder) => scenes[name] = builder;

    public Action? SceneBuilder(string name) => scenes.GetValueOrDefault(name);

    public void RegisterTemplate(string path, Func<GameObject> build) => templates[path] = new Template(path, build);

    public Template? Template(string path) => templates.GetValueOrDefault(path);

    public void RegisterSprites(IEnumerable<string> paths) => spritePaths.UnionWith(paths);

    public void RegisterAudio(IEnumerable<string> paths) => audioPaths.UnionWith(paths);

    public Sprite? Sprite(string path)
    {
        if (sprites.TryGetValue(path, out var known))
        {
            return known;
        }

        if (!spritePaths.Contains(path) && SpriteCatalog?.Invoke(path) != true)
        {
            return null;
        }

        var sprite = new Sprite(path);
        sprites[path] = sprite;
        return sprite;
    }

    public AudioClip? Clip(string path)
    {
        if (clips.TryGetValue(path, out var known))
        {
            return known;
        }

        if (!audioPaths.Contains(path) && AudioCatalog?.Invoke(path) != true)
        {
            return null;
        }

        var clip = new AudioClip(path);
        clips[path] = clip;
        return clip;
    }
}
