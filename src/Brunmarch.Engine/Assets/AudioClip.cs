namespace Brunmarch.Engine.Assets;

/// <summary>A sound resource, known by its path (for example "Audio/Click"). One instance per path and host.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path)
    {
        Path = path;
    }

    /// <summary>The resource path.</summary>
    public string Path { get; }

    public override string ToString() => Path;
}
