namespace Brunmarch.Engine.Assets;

/// <summary>An image resource, known by its path (for example "Sprites/Ui/Frame"). One instance per path and host.</summary>
public sealed class Sprite
{
    internal Sprite(string path)
    {
        Path = path;
    }

    /// <summary>The resource path.</summary>
    public string Path { get; }

    public override string ToString() => Path;
}
