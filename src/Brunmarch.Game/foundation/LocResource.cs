/*
 * Turns an embedded JSON file into dictionaries, one family at a time. EnumFamily and IdFamily
 * each hand Family a key parser; Family gets the raw pairs through Read, which asks Families for
 * the whole file. Families parses a file on first use and keeps the result in a static cache
 * shared by all languages, keyed by file name. A missing file or family yields an empty
 * dictionary, and a key its parser rejects is logged and left out.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Reads one text family out of a language's embedded text file (family, then key, then text).</summary>
internal static class LocResource
{
    // The project names the embedding once and stamps that name into the assembly.
    private static readonly string Prefix = typeof(LocResource).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "TextsResourcePrefix").Value ?? string.Empty;

    // A file is parsed once; every builder after that reads its families from here.
    private static readonly ConcurrentDictionary<string, Dictionary<string, (string Key, string Text)[]>> Parsed = new();

    private delegate bool KeyParser<TKey>(string key, out TKey parsed);

    /// <summary>
    /// Enum.TryParse also takes numbers, so without the digit test a key "3" would pass as the
    /// member with value 3. An empty key already fails TryParse, so key[0] is not reached for it.
    /// </summary>
    public static Dictionary<TKey, string> EnumFamily<TKey>(string file, string family)
        where TKey : struct, Enum =>
        Family(file, family, static (string key, out TKey member) =>
            Enum.TryParse(key, false, out member) && Enum.IsDefined(member) && !char.IsAsciiDigit(key[0]));

    /// <summary>
    /// NumberStyles.None admits digits only: "12" gives 12, while "-1", " 12" and "1,000" are
    /// rejected and logged.
    /// </summary>
    public static Dictionary<int, string> IdFamily(string file, string family) =>
        Family(file, family, static (string key, out int id) =>
            int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out id));

    private static Dictionary<TKey, string> Family<TKey>(string file, string family, KeyParser<TKey> parse)
        where TKey : notnull
    {
        var dic = new Dictionary<TKey, string>();
        foreach ((var key, var text) in Read(file, family))
        {
            if (parse(key, out var parsed))
            {
                // Add throws when two keys parse to the same value, as "7" and "07" do in an id
                // family.
                dic.Add(parsed, text);
            }
            else
            {
                Debug.Log($"Unknown text key {family}/{key} in {file}");
            }
        }

        return dic;
    }

    private static (string Key, string Text)[] Read(string file, string family)
    {
        var families = Families(file);
        return families != null && families.TryGetValue(family, out var pairs) ? pairs : [];
    }

    private static Dictionary<string, (string Key, string Text)[]>? Families(string file)
    {
        if (Parsed.TryGetValue(file, out var cached))
        {
            return cached;
        }

        using var stream = typeof(LocResource).Assembly.GetManifestResourceStream(Prefix + file);
        if (stream == null)
        {
            Debug.Log("Missing text file " + file);
            return null;
        }

        using var doc = JsonDocument.Parse(stream);
        var families = new Dictionary<string, (string Key, string Text)[]>();
        foreach (var fam in doc.RootElement.EnumerateObject())
        {
            if (fam.Value.ValueKind == JsonValueKind.Object)
            {
                families[fam.Name] = fam.Value.EnumerateObject()
                    .Select(static p => (p.Name, p.Value.GetString() ?? string.Empty))
                    .ToArray();
            }
        }

        // Reached only after a complete parse, so a missing file is not remembered and is logged
        // again at each request.
        Parsed[file] = families;
        return families;
    }
}
