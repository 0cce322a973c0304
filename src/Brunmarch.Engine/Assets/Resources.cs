using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Assets;

/// <summary>Loads templates, sprites and audio clips by path. A missing resource answers null.</summary>
public static class Resources
{
    /// <summary>The folder every sprite path starts with.</summary>
    public const string SpriteRoot = "Sprites/";

    /// <summary>The folder every audio clip path starts with.</summary>
    public const string AudioRoot = "Audio/";

    /// <summary>The template registered under the path, or null.</summary>
    public static Template? LoadTemplate(string path) =>
        string.IsNullOrEmpty(path) ? null : EngineHost.Current?.Catalog.Template(path);

    /// <summary>The sprite at the path, or null when no such sprite exists.</summary>
    public static Sprite? LoadSprite(string path) =>
        string.IsNullOrEmpty(path) ? null : EngineHost.Current?.Catalog.Sprite(path);

    /// <summary>The audio clip at the path, or null when no such clip exists.</summary>
    public static AudioClip? LoadAudio(string path) =>
        string.IsNullOrEmpty(path) ? null : EngineHost.Current?.Catalog.Clip(path);
}
