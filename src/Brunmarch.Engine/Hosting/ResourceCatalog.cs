/*
 * Holds the resources of one host in tables keyed by name or path, compared ordinally, so case
 * matters. Scenes and templates are plain registrations: the last one under a key wins, and an
 * unknown key gives null. Sprites and clips take two steps: a path is declared, through a
 * registered set or a catalog callback, and Known makes its object on the first request and hands
 * the same one to later requests.
 */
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

    public Sprite? Sprite(string path) => Known(sprites, spritePaths, SpriteCatalog, path, static p => new Sprite(p));

    public AudioClip? Clip(string path) => Known(clips, audioPaths, AudioCatalog, path, static p => new AudioClip(p));

    /// <summary>The one object of a path that exists (registered or in the catalog), made on first use; null otherwise.</summary>
    private static T? Known<T>(Dictionary<string, T> made, HashSet<string> registered, Func<string, bool>? catalog, string path, Func<string, T> make)
        where T : class
    {
        // An object already made is returned without asking the catalog again, so it stays
        // available even if the catalog is replaced or would now refuse the path.
        if (made.TryGetValue(path, out var known))
        {
            return known;
        }

        // With no catalog set, only registered paths exist. A refusal is not stored, so a path
        // registered later is found on the next request.
        if (!registered.Contains(path) && catalog?.Invoke(path) != true)
        {
            return null;
        }

        var created = make(path);
        made[path] = created;
        return created;
    }
}
