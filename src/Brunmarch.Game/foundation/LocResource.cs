using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Reads one text family out of a language's embedded text file (family, then key, then text).</summary>
internal static class LocResource
{
    private const string Prefix = "Brunmarch.Game.Foundation.Texts.";

    public static Dictionary<TKey, string> EnumFamily<TKey>(string file, string family)
        where TKey : struct, Enum
    {
        var dic = new Dictionary<TKey, string>();
        foreach ((string key, string text) in Read(file, family))
        {
            if (Enum.TryParse(key, false, out TKey member) && Enum.IsDefined(member)
                && !char.IsAsciiDigit(key[0]))
            {
                dic.Add(member, text);
            }
            else
            {
                Debug.Log($"Unknown text key {family}/{key} in {file}");
            }
        }

        return dic;
    }

    public static Dictionary<int, string> IdFamily(string file, string family)
    {
        var dic = new Dictionary<int, string>();
        foreach ((string key, string text) in Read(file, family))
        {
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            {
                dic.Add(id, text);
            }
            else
            {
                Debug.Log($"Unknown text key {family}/{key} in {file}");
            }
        }

        return dic;
    }

    private static List<(string Key, string Text)> Read(string file, string family)
    {
        var pairs = new List<(string, string)>();
        using Stream? stream = typeof(LocResource).Assembly.GetManifestResourceStream(Prefix + file);
        if (stream == null)
        {
            Debug.Log("Missing text file " + file);
            return pairs;
        }

        using JsonDocument doc = JsonDocument.Parse(stream);
        if (!doc.RootElement.TryGetProperty(family, out JsonElement fam) || fam.ValueKind != JsonValueKind.Object)
        {
            return pairs;
        }

        foreach (JsonProperty p in fam.EnumerateObject())
        {
            pairs.Add((p.Name, p.Value.GetString() ?? string.Empty));
        }

        return pairs;
    }
}
