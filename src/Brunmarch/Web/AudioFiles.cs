using System.Text.RegularExpressions;

namespace Brunmarch.Web;

/// <summary>Finds a clip's file under the content folder: "Audio/&lt;path&gt;" as .ogg, .mp3 or .wav, the first that exists.</summary>
public sealed partial class AudioFiles(string contentFolder)
{
    private static readonly (string Extension, string Type)[] Formats =
    [
        (".ogg", "audio/ogg"),
        (".mp3", "audio/mpeg"),
        (".wav", "audio/wav"),
    ];

    public string ContentFolder { get; } = Path.GetFullPath(contentFolder);

    /// <summary>A clip path is plain names separated by slashes; nothing that could leave the folder.</summary>
    public static bool IsValidPath(string path) => path.Length <= 200 && ClipPath().IsMatch(path);

    /// <summary>The clip's file and its content type, or null when it has none.</summary>
    public (string File, string Type)? Find(string clipPath)
    {
        if (!IsValidPath(clipPath))
        {
            return null;
        }

        var stem = Path.Combine(ContentFolder, clipPath.Replace('/', Path.DirectorySeparatorChar));
        foreach (var (extension, type) in Formats)
        {
            if (File.Exists(stem + extension))
            {
                return (stem + extension, type);
            }
        }

        return null;
    }

    [GeneratedRegex("^" + Resources.AudioRoot + @"[\p{L}\p{N}_\-]+(/[\p{L}\p{N}_\-]+)*\z")]
    private static partial Regex ClipPath();
}
