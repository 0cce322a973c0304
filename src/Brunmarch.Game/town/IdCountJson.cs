using System.Globalization;
using System.Text.Json;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The stored form of a map from decimal ids to counts, in the map's order.</summary>
internal static class IdCountJson
{
    public static string Write(IEnumerable<KeyValuePair<int, int>> counts) =>
        StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (id, cnt) in counts)
            {
                writer.WriteNumber(id.ToString(CultureInfo.InvariantCulture), cnt);
            }

            writer.WriteEndObject();
        });

    /// <summary>
    /// The members in stored order whose names are decimal ids and whose values are 64-bit integers. A damaged text
    /// gives nothing; damaged members are skipped; each fault leaves one log line for the key.
    /// </summary>
    public static List<KeyValuePair<int, long>> Read(string key, string json)
    {
        var result = new List<KeyValuePair<int, long>>();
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
                if (int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                    && member.Value.ValueKind == JsonValueKind.Number
                    && member.Value.TryGetInt64(out long cnt))
                {
                    result.Add(KeyValuePair.Create(id, cnt));
                }
                else
                {
                    damaged.Add(member.Name);
                }
            }
        }

        if (damaged.Count > 0)
        {
            Debug.LogWarning($"Save entry {key}: the members {string.Join(", ", damaged)} cannot be read; they are skipped.");
        }

        return result;
    }
}
