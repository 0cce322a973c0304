using System.Globalization;
using System.Text.Json;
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

    /// <summary>The members in stored order whose names are decimal ids and whose values are 64-bit integers.</summary>
    public static List<KeyValuePair<int, long>> Read(string key, string json) =>
        StoredMapJson.Read<int, long>(key, json, "it is skipped", m =>
        {
            var cnt = 0L;
            var ok = int.TryParse(m.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                && m.Value.ValueKind == JsonValueKind.Number
                && m.Value.TryGetInt64(out cnt);
            return new(true, ok, id, cnt);
        });
}
