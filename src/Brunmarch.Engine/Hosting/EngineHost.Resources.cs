namespace Brunmarch.Engine.Hosting;

/// <summary>Registered scenes, templates, sprites and audio clips, and the bookkeeping of what plays.</summary>
public sealed partial class EngineHost
{
    /// <summary>What was played, stopped and played once, in order. Nothing empties it but its reader: a program that
    /// runs for long takes the entries it has dealt with out.</summary>
    public List<AudioRecord> AudioLog { get; } = [];

    /// <summary>The sources between <see cref="AudioSource.Play"/> and <see cref="AudioSource.Stop"/>, in the order they
    /// started; destroyed ones leave at the end of the frame.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => playingSources;

    /// <summary>Decides whether a sprite path exists, besides the registered paths.</summary>
    public Func<string, bool>? SpriteCatalog
    {
        get => Catalog.SpriteCatalog;
        set => Catalog.SpriteCatalog = value;
    }

    /// <summary>Decides whether an audio clip path exists, besides the registered paths.</summary>
    public Func<string, bool>? AudioCatalog
    {
        get => Catalog.AudioCatalog;
        set => Catalog.AudioCatalog = value;
    }

    internal ResourceCatalog Catalog { get; } = new();

    /// <summary>Registers the builder of a scene; it creates the scene's root objects.</summary>
    public void RegisterScene(string name, Action builder) => Catalog.RegisterScene(name, builder);

    /// <summary>Registers a template under a resource path.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => Catalog.RegisterTemplate(path, build);

    /// <summary>Registers sprite paths that exist.</summary>
    public void RegisterSprites(IEnumerable<string> paths) => Catalog.RegisterSprites(paths);

    /// <summary>Registers audio clip paths that exist.</summary>
    public void RegisterAudio(IEnumerable<string> paths) => Catalog.RegisterAudio(paths);

    internal void NotePlaying(AudioSource source, bool playing)
    {
        playingSources.Remove(source);
        if (playing)
        {
            playingSources.Add(source);
        }
    }
}
