using System.Text.Json;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The stored form of a map from enumeration member names to shown flags, in the map's order.</summary>
internal static class FlagMapJson
{
    public static string Write<T>(IEnumerable<KeyValuePair<T, bool>> flags)
        where T : struct, Enum =>
        StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (type, flag) in flags)
            {
                writer.WriteBoolean(type.ToString(), flag);
            }

            writer.WriteEndObject();
        });

    /// <summary>
    /// The members in stored order whose names are members of <typeparamref name="T"/> and whose values are booleans.
    /// A damaged text gives nothing and a damaged flag is skipped, each with one log line for the key; other names are
    /// ignored.
    /// </summary>
    public static List<KeyValuePair<T, bool>> Read<T>(string key, string json)
        where T : struct, Enum
    {
        var result = new List<KeyValuePair<T, bool>>();
        var damaged = new List<string>();
        using (JsonDocument? doc = JsonText.Parse(json))
        {
            if (doc?.RootElement.ValueKind != JsonValueKind.Object)
            {
                SaveDataCtrl.LogUnreadable(key);
                return result;
            }

            foreach (JsonProperty member in doc.RootElement.EnumerateObject())
            {
                T[] named = Array.FindAll(Enum.GetValues<T>(), t => t.ToString() == member.Name);
                if (named.Length == 0)
                {
                    continue;
                }

                T type = named[0];
                if (member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    result.Add(KeyValuePair.Create(type, member.Value.ValueKind == JsonValueKind.True));
                }
                else
                {
                    damaged.Add(member.Name);
                }
            }
        }

        if (damaged.Count > 0)
        {
            Debug.LogWarning($"Save entry {key}: the flags of {string.Join(", ", damaged)} cannot be read; they keep their start values.");
        }

        return result;
    }
}
