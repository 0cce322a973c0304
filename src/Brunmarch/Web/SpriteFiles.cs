using System.Text;
using System.Text.RegularExpressions;
using Brunmarch.Sprites;

namespace Brunmarch.Web;

/// <summary>Finds a sprite's art under the content folder ("Sprites/&lt;path&gt;.png"), or makes its placeholder.</summary>
public sealed partial class SpriteFiles(string contentFolder)
{
    public string ContentFolder { get; } = Path.GetFullPath(contentFolder);

    /// <summary>A sprite path is plain names separated by slashes; nothing that could leave the folder.</summary>
    public static bool IsValidPath(string path) => path.Length <= 200 && SpritePath().IsMatch(path);

    /// <summary>The art file of a sprite, or null when there is none.</summary>
    public string? ArtFile(string spritePath)
    {
        if (!IsValidPath(spritePath))
        {
            return null;
        }

        var file = Path.Combine(ContentFolder, spritePath.Replace('/', Path.DirectorySeparatorChar) + ".png");
        return File.Exists(file) ? file : null;
    }

    public static byte[] Placeholder(string spritePath) => Encoding.UTF8.GetBytes(PlaceholderSvg.For(spritePath));

    [GeneratedRegex("^" + Resources.SpriteRoot + @"[\p{L}\p{N}_\-]+(/[\p{L}\p{N}_\-]+)*$")]
    private static partial Regex SpritePath();
}
