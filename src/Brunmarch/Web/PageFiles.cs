/*
 * Copies the embedded resources under "wwwroot/" into memory once, when the class is initialized,
 * and answers lookups by name from that table afterwards.
 */
using System.Reflection;

namespace Brunmarch.Web;

/// <summary>The page's files, built into the program so it runs the same from any folder.</summary>
public static class PageFiles
{
    private static readonly Dictionary<string, (byte[] Body, string Type)> Files = Load();

    /// <summary>
    /// The name must match exactly, case included and without a leading slash. A hit hands out the
    /// stored array itself, so a caller that writes to it changes what later calls get.
    /// </summary>
    public static bool TryGet(string name, out byte[] body, out string contentType)
    {
        if (Files.TryGetValue(name, out var file))
        {
            body = file.Body;
            contentType = file.Type;
            return true;
        }

        body = [];
        contentType = string.Empty;
        return false;
    }

    private static Dictionary<string, (byte[], string)> Load()
    {
        var asm = Assembly.GetExecutingAssembly();
        var files = new Dictionary<string, (byte[], string)>(StringComparer.Ordinal);
        foreach (var resource in asm.GetManifestResourceNames())
        {
            if (!resource.StartsWith("wwwroot/", StringComparison.Ordinal))
            {
                continue;
            }

            using var stream = asm.GetManifestResourceStream(resource)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // "wwwroot/app.js" is kept as "app.js"; any folder below the prefix stays part of the
            // name.
            var name = resource["wwwroot/".Length..];
            files[name] = (copy.ToArray(), TypeOf(name));
        }

        return files;
    }

    /// <summary>
    /// Extensions are matched case-sensitively, so "a.JS" gets the fallback type.
    /// </summary>
    private static string TypeOf(string name) => Path.GetExtension(name) switch
    {
        ".html" => "text/html; charset=utf-8",
        ".js" => "text/javascript; charset=utf-8",
        ".css" => "text/css; charset=utf-8",
        _ => "application/octet-stream",
    };
}
